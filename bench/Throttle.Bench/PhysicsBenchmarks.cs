using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Bench;

/// <summary>
/// One physics step of 500 awake boxes resting on a ground (250 on the ground, 250 on top of them),
/// through the engine's components and through the solver alone with the same settings. With
/// <see cref="PhysicsThreading.Auto"/> 500 awake bodies are above the threshold, so both use worker threads.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const float Dt = 0.02f;

    [Params(PhysicsThreading.SingleThread, PhysicsThreading.Auto)]
    public PhysicsThreading Threading;

    [Params(1, 4)]
    public int Substeps;

    bool MultiThreaded => Threading != PhysicsThreading.SingleThread;

    GameRuntime _runtime = null!;
    PhysicsWorld _physics = null!;
    World _raw = null!;

    static IEnumerable<Vector3> Pile()
    {
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 250; i++)
                yield return new Vector3((i % 16) * 1.2f - 9f, 0.5f + layer * 1.0f, (i / 16) * 1.2f - 9f);
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        _physics = _runtime.Physics();
        _physics.AllowSleeping = false;
        _physics.Threading = Threading;
        _physics.SubstepCount = Substeps;
        var ground = _runtime.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(200, 2, 200));
        foreach (var p in Pile())
        {
            var o = _runtime.CreateObject("box");
            o.Transform.Position = p;
            o.Add<BoxCollider>();
            o.Add<Throttle.Engine.Physics.RigidBody>();
        }

        _raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = _physics.SubstepCount, AllowDeactivation = false };
        var g = _raw.CreateRigidBody();
        g.AddShape(new BoxShape(200, 2, 200));
        g.Position = new JVector(0, -1, 0);
        g.MotionType = MotionType.Static;
        foreach (var p in Pile())
        {
            var b = _raw.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, 1f - MathF.Exp(-0.05f * Dt));
            b.Friction = 0.6f;
        }
        // Settle both piles before measuring the steady state.
        for (int i = 0; i < 150; i++)
        {
            EngineStep();
            RawStep();
        }
    }

    [Benchmark(Baseline = true)]
    public void RawStep() => _raw.Step(Dt, MultiThreaded);

    [Benchmark]
    public void EngineStep()
    {
        _physics.Step(Dt);
        _physics.DispatchEvents();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _raw.Dispose();
    }
}

/// <summary>Ray casts into a field of 1,000 static box colliders.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    GameRuntime _runtime = null!;
    PhysicsWorld _physics = null!;
    readonly List<RaycastHit> _hits = new();
    (Vector3 Origin, Vector3 Dir)[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        _physics = _runtime.Physics();
        for (int i = 0; i < 1000; i++)
        {
            var o = _runtime.CreateObject("c");
            o.Transform.Position = new Vector3((i % 10) * 4f, ((i / 10) % 10) * 4f, (i / 100) * 4f);
            o.Layer = i % 4;
            o.Add<BoxCollider>();
        }
        var rng = new Random(7);
        _rays = new (Vector3, Vector3)[64];
        for (int i = 0; i < _rays.Length; i++)
        {
            var origin = new Vector3(-5, (float)rng.NextDouble() * 36f, (float)rng.NextDouble() * 36f);
            var dir = Vector3.Normalize(new Vector3(1, (float)rng.NextDouble() * 0.2f - 0.1f, (float)rng.NextDouble() * 0.2f - 0.1f));
            _rays[i] = (origin, dir);
        }
        _physics.Flush();
    }

    int _next;

    /// <summary>Nearest hit along one ray (the rays cross the field; many hit a box).</summary>
    [Benchmark]
    public bool RaycastNearest()
    {
        var (o, d) = _rays[_next++ & 63];
        return _physics.Raycast(o, d, out _, 100f);
    }

    /// <summary>Nearest hit with a layer mask that skips three layers in four.</summary>
    [Benchmark]
    public bool RaycastMasked()
    {
        var (o, d) = _rays[_next++ & 63];
        return _physics.Raycast(o, d, out _, 100f, 1 << 3);
    }

    /// <summary>Every hit along one ray, sorted.</summary>
    [Benchmark]
    public int RaycastAll()
    {
        var (o, d) = _rays[_next++ & 63];
        return _physics.RaycastAll(o, d, _hits, 100f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}

/// <summary>
/// A step with hooks to call: 100 resting boxes whose objects listen to contact stays, half of them
/// inside a trigger zone that listens too. Shows the per-step cost and that the steady state allocates nothing.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsEventBenchmarks
{
    sealed class Listener : Component
    {
        public int Calls;
        protected override void OnContactStay(Contact contact) => Calls++;
        protected override void OnTriggerStay(Collider other) => Calls++;
    }

    GameRuntime _runtime = null!;
    PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        _physics = _runtime.Physics();
        _physics.AllowSleeping = false;
        var ground = _runtime.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(100, 2, 100));
        var zone = _runtime.CreateObject("zone");
        zone.Transform.Position = new Vector3(-6, 1, 0);
        zone.Add<BoxCollider>(b => { b.Size = new Vector3(12, 2, 30); b.IsTrigger = true; });
        zone.Add<Listener>();
        for (int i = 0; i < 100; i++)
        {
            var o = _runtime.CreateObject("box");
            o.Transform.Position = new Vector3((i % 10) * 1.2f - 6f, 0.5f, (i / 10) * 1.2f - 6f);
            o.Add<BoxCollider>();
            o.Add<Throttle.Engine.Physics.RigidBody>();
            o.Add<Listener>();
        }
        for (int i = 0; i < 100; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        _physics.Step(0.02f);
        _physics.DispatchEvents();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}
