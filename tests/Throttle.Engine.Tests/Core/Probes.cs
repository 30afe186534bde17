/*
 * Supplies small components that record what the engine calls on them, so tests can check hooks by
 * result. Probe writes hook names in order, Counter keeps totals, and RoutineHost offers a routine
 * with a wait between two journal entries.
 */
using System.Collections;

namespace Throttle.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list per probe; give several probes the same list to compare their
    /// order.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnStart() => Note("start");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnAfterFrame() => Note("after");
}

public sealed class Counter : Component
{
    public int Frames;
    public int PhysicsSteps;
    protected override void OnFrame() => Frames++;
    protected override void OnPhysicsStep() => PhysicsSteps++;
}

public sealed class RoutineHost : Component
{
    public List<string> Journal = new();

    public IEnumerator Named()
    {
        Journal.Add("named-begin");
        // The second entry appears once a second has passed.
        yield return Wait.Seconds(1f);
        Journal.Add("named-end");
    }
}
