/*
 * Shared helpers for the physics tests: a component that records hooks, a component that runs a
 * delegate in the physics step, and builders for simple 3D scenes. Colliders come without a body
 * unless the builder adds one, so Ground and Box are static while Ball is dynamic. The builders
 * need a GameRuntime, which tests get from BuildScene or from a running harness.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact hook it gets as "label.hook:other".</summary>
public sealed class HitRecorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    public List<Vector3> BeginVelocities = new();
    public List<Contact> Begins = new();
    /// <summary>
    /// Counts trigger stays and contact stays together. They are kept out of the journal, so tests
    /// can compare it as a short exact list however long an overlap lasts.
    /// </summary>
    public int Stays;

    void Note(string what, Collider other) => Journal.Add($"{Label}.{what}:{other.Name}");

    protected override void OnTriggerEnter(Collider other) => Note("enter", other);
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerExit(Collider other) => Note("exit", other);

    protected override void OnContactBegin(Contact contact)
    {
        Note("begin", contact.OtherCollider);
        BeginVelocities.Add(contact.RelativeVelocity);
    }

    protected override void OnContactStay(Contact contact) => Stays++;
    protected override void OnContactEnd(Contact contact) => Note("end", contact.OtherCollider);
}

/// <summary>Runs a delegate in every physics step.</summary>
public sealed class StepAction : Component
{
    /// <summary>
    /// Read anew in every step, so it may be set after the component is added; while it is null the
    /// step does nothing.
    /// </summary>
    public Action? Step;
    protected override void OnPhysicsStep() => Step?.Invoke();
}

internal static class Scene3D
{
    /// <summary>A static ground slab whose top face is at y = 0.</summary>
    public static SceneObject Ground(GameRuntime rt, float size = 40f)
    {
        var g = rt.CreateObject("ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.Add<BoxCollider>(b => b.Size = new Vector3(size, 1, size));
        return g;
    }

    /// <summary>
    /// The body callback is handed to Add for the RigidBody, which lets a test set gravity or
    /// velocity as the body is added.
    /// </summary>
    public static SceneObject Ball(GameRuntime rt, string name, Vector3 at, float radius = 0.25f, Action<RigidBody>? body = null)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        o.Add<SphereCollider>(s => s.Radius = radius);
        o.Add<RigidBody>(body);
        return o;
    }

    /// <summary>
    /// Stays static unless the caller adds a RigidBody to the returned object.
    /// </summary>
    public static SceneObject Box(GameRuntime rt, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        o.Add<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// The frame is as long as a physics step, so tests can treat one frame as one step.
    /// </summary>
    public static GameHarness Harness() => new(frameTime: 0.02f);
}
