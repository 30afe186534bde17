/*
 * Measures two separate worlds, each with its own harness. The frame harness holds 10,000 spinners
 * and 1,000 routine owners and is stepped until settled before its frames are timed. The spawn
 * harness only registers a template, which its benchmark spawns and destroys in the same call, so
 * copies do not pile up between iterations. Both harnesses live until cleanup.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;

namespace Throttle.Bench;

/// <summary>
/// The engine's own cost per frame (hooks, routines, removals, settings check) with a large scene,
/// and the cost of spawning a template.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 60)]
public class CoreBenchmarks
{
    sealed class Spinner : Component
    {
        public float Angle;
        protected override void OnFrame() => Angle += Time.DeltaTime;
    }

    sealed class Waiter : Component
    {
        public bool EveryFrame;
        public int Resumes;

        /// <summary>
        /// The flag is read once, here, so it has to be set before the start hook runs; changing it
        /// later does not switch routines.
        /// </summary>
        protected override void OnStart() => StartRoutine(EveryFrame ? Tick() : Pause());

        IEnumerator Tick()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }

        IEnumerator Pause()
        {
            // One wait object reused: yielding a fresh one each time would be the routine's own cost.
            var wait = Wait.Seconds(0.25f);
            while (true)
            {
                Resumes++;
                yield return wait;
            }
        }
    }

    sealed class Part : Component
    {
        public SceneObject? Sibling;
        public Transform? Anchor;
        public Part? Next;
        public List<SceneObject> Group = new();
        public Vector3 Offset;
        public int Index;
    }

    sealed class Body : Component
    {
        public float Mass = 1;
        public Vector3 Velocity = Vector3.Zero;
    }

    GameHarness _frameHarness = null!;
    GameHarness _spawnHarness = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frameHarness = new GameHarness();
        _frameHarness.BuildScene(rt =>
        {
            for (int i = 0; i < 100; i++)
            {
                var group = rt.CreateObject("group " + i);
                for (int j = 0; j < 100; j++) group.AddChild("spinner").Add<Spinner>();
            }
            // Even i resumes every frame and odd i waits 0.25 s at a time, giving 500 of each.
            for (int i = 0; i < 1000; i++)
                rt.CreateObject("waiter " + i).Add<Waiter>(w => w.EveryFrame = i % 2 == 0);
        });
        // Runs start hooks and first routine steps outside the measurement; 60 frames also take
        // the waiting routines through several waits if a frame is near 1/60 s.
        _frameHarness.Step(60);

        _spawnHarness = new GameHarness();
        _spawnHarness.Templates.Register("convoy", BuildConvoy);
        // Asks for the template once here, so any first-lookup cost stays out of the timed spawns.
        _spawnHarness.Templates.Get("convoy");
    }

    /// <summary>
    /// Builds a 20-object tree whose parts refer only to objects and components inside that same
    /// tree.
    /// </summary>
    static void BuildConvoy(SceneObject root)
    {
        var parts = new List<Part>();
        var objects = new List<SceneObject> { root };
        // The parent index (i - 1) / 3 is below i, so the parent is already listed: 1 to 3 hang
        // under the root, 4 to 6 under object 1, and 19 under object 6.
        for (int i = 1; i < 20; i++) objects.Add(objects[(i - 1) / 3].AddChild("part " + i));
        foreach (var o in objects)
        {
            parts.Add(o.Add<Part>());
            o.Add<Body>();
            o.Add<Spinner>();
        }
        // Needs its own pass, because Next points at a part that the first loop may not have added
        // yet. The modulo closes the ring: part 19 links back to part 0.
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            p.Index = i;
            p.Offset = new Vector3(i, 0, 0);
            p.Sibling = objects[(i + 1) % objects.Count];
            p.Anchor = root.Transform;
            p.Next = parts[(i + 1) % parts.Count];
            p.Group.AddRange(objects.Take(4));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frameHarness.Dispose();
        _spawnHarness.Dispose();
    }

    /// <summary>One frame with 10,000 frame hooks and 1,000 routines (half resume every frame).</summary>
    [Benchmark]
    public void FrameWith10kHooksAnd1kRoutines() => _frameHarness.Runtime.Frame(1.0 / 60.0);

    /// <summary>Spawns a 20-object template with three components each, then removes it.</summary>
    [Benchmark]
    public void SpawnAndRemove20ObjectTemplate()
    {
        var copy = _spawnHarness.Templates.Spawn("convoy", new Vector3(1, 2, 3), Quaternion.Identity)!;
        _spawnHarness.Runtime.DestroyNow(copy);
    }
}
