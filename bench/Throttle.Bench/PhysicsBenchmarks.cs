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
/// 500 boxes on a ground (250 on the ground, 250 on top of them), once through the engine's components
/// and once in the solver alone, built so that the solver does the same work in both: same shapes,
/// poses, mass, damping, friction (0.6 on every surface, so any combining rule gives 0.6) and no bounce.
/// What is left between the two is the engine's own work per step: sync in, sync out, contact and
/// trigger bookkeeping.
/// </summary>
public sealed class BoxPile : IDisposable
{
    public const float Dt = 0.02f;
    public const float Friction = 0.6f;

    public readonly GameRuntime Runtime;
    public readonly PhysicsWorld Physics;
    public readonly World Raw;
    readonly bool _multi;

    static IEnumerable<Vector3> Pile()
    {
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 250; i++)
                yield return new Vector3((i % 16) * 1.2f - 9f, 0.5f + layer * 1.0f, (i / 16) * 1.2f - 9f);
    }

    public BoxPile(PhysicsThreading threading, int substeps, bool sleeping)
    {
        _multi = threading != PhysicsThreading.SingleThread;
        Runtime = new GameRuntime();
        Physics = Runtime.Physics();
        Physics.AllowSleeping = sleeping;
        Physics.Threading = threading;
        Physics.SubstepCount = substeps;
        var ground = Runtime.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.Add<BoxCollider>(b => { b.Size = new Vector3(200, 2, 200); b.Friction = Friction; b.Bounciness = 0f; });
        foreach (var p in Pile())
        {
            var o = Runtime.CreateObject("box");
            o.Transform.Position = p;
            o.Add<BoxCollider>(b => { b.Friction = Friction; b.Bounciness = 0f; });
            o.Add<Throttle.Engine.Physics.RigidBody>(rb => { rb.Mass = 1f; rb.LinearDamping = 0f; rb.AngularDamping = 0.05f; });
        }

        Raw = new World { SolveMode = SolveMode.Deterministic, SubstepCount = substeps, AllowDeactivation = sleeping };
        var g = Raw.CreateRigidBody();
        g.AddShape(new BoxShape(200, 2, 200));
        g.Position = new JVector(0, -1, 0);
        g.MotionType = MotionType.Static;
        g.Friction = Friction;
        g.Restitution = 0f;
        foreach (var p in Pile())
        {
            var b = Raw.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.SetMassInertia(1f);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, 1f - MathF.Exp(-0.05f * Dt));
            b.Friction = Friction;
            b.Restitution = 0f;
        }
        // Settle both piles (asleep, when sleeping is on) before measuring the steady state.
        for (int i = 0; i < 300; i++)
        {
            EngineStep();
            RawStep();
        }
    }

    public int RawAwake => Raw.RigidBodies.ActiveCount;
    public int EngineAwake => Physics.Jitter.RigidBodies.ActiveCount;

    public void RawStep() => Raw.Step(Dt, _multi);

    /// <summary>The engine's own solver world stepped alone, without the engine's sync around it.</summary>
    public void OwnWorldStep() => Physics.Jitter.Step(Dt, _multi);

    public void EngineStep()
    {
        Physics.Step(Dt);
        Physics.DispatchEvents();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Raw.Dispose();
    }
}

/// <summary>
/// The engine's step against the solver's alone, on one pile built by the subclass. The two worlds hold
/// the same bodies yet do not step equally fast (here the engine's world steps in about 0.8 of the
/// raw world's time, for reasons inside the solver), so the engine's own world is also stepped bare:
/// the engine's sync costs EngineStep minus OwnWorldStep.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 15)]
[MemoryDiagnoser]
public abstract class BoxPileBenchmarks
{
    protected BoxPile Pile = null!;

    [Benchmark(Baseline = true)]
    public void RawStep() => Pile.RawStep();

    [Benchmark]
    public void EngineStep() => Pile.EngineStep();

    [Benchmark]
    public void OwnWorldStep() => Pile.OwnWorldStep();

    [GlobalCleanup]
    public void Cleanup() => Pile.Dispose();
}

/// <summary>One physics step of 500 awake boxes (sleeping off), engine against the solver alone.</summary>
public class PhysicsStepBenchmarks : BoxPileBenchmarks
{
    [Params(PhysicsThreading.SingleThread, PhysicsThreading.MultiThread)]
    public PhysicsThreading Threading;

    [Params(1, 4)]
    public int Substeps;

    [GlobalSetup]
    public void Setup() => Pile = new BoxPile(Threading, Substeps, sleeping: false);
}

/// <summary>
/// One physics step of the same 500 boxes after they all fell asleep: the solver does next to nothing,
/// so what the engine adds per body and per resting contact shows undiluted.
/// </summary>
public class PhysicsSleepBenchmarks : BoxPileBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Pile = new BoxPile(PhysicsThreading.SingleThread, 4, sleeping: true);
        if (Pile.RawAwake != 0 || Pile.EngineAwake != 0)
            throw new InvalidOperationException($"still awake: {Pile.RawAwake} raw bodies, {Pile.EngineAwake} engine bodies");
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

/// <summary>
/// The solver alone on the 500 awake boxes with its worker threads, each step followed by a busy pause
/// of <see cref="PauseMicroseconds"/> (what any caller does between steps: read poses, run the frame).
/// Subtract the pause from the mean to get the step: it shows what the workers cost to wake once
/// they have gone idle, which back-to-back steps never pay.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class PhysicsWakeBenchmarks
{
    [Params(0, 10, 25, 50, 200)]
    public int PauseMicroseconds;

    BoxPile _pile = null!;
    long _pauseTicks;

    [GlobalSetup]
    public void Setup()
    {
        _pile = new BoxPile(PhysicsThreading.MultiThread, 1, sleeping: false);
        _pauseTicks = PauseMicroseconds * System.Diagnostics.Stopwatch.Frequency / 1_000_000;
    }

    [Benchmark]
    public void RawStepThenPause()
    {
        _pile.RawStep();
        long end = System.Diagnostics.Stopwatch.GetTimestamp() + _pauseTicks;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < end) { }
    }

    [GlobalCleanup]
    public void Cleanup() => _pile.Dispose();
}
