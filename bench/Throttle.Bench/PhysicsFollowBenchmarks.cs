using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Bench;

/// <summary>
/// One physics step of 160 bodies driving in four lanes, each with a trigger volume on a kinematic body
/// of its own riding along as a child (volumes on a layer that meets only a layer nothing is on). A volume
/// of triggers alone is carried by velocity; with a solid speck in it, it is re-placed under its body
/// every step, as every such volume used to be. The work is otherwise the same.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser, MinColumn, MedianColumn]
public class PhysicsFollowBenchmarks
{
    const int Volumes = 9, Specks = 10, Lone = 11;

    [Params(false, true)]
    public bool SolidSpeck;

    GameRuntime _rt = null!;
    PhysicsWorld _physics = null!;
    readonly List<Throttle.Engine.Physics.RigidBody> _bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        _rt = new GameRuntime();
        _physics = _rt.Physics();
        _physics.Threading = PhysicsThreading.SingleThread;
        _physics.Gravity = Vector3.Zero;
        for (int l = 0; l < 32; l++)
        {
            if (l != Lone) _physics.IgnoreLayerCollision(Volumes, l);
            _physics.IgnoreLayerCollision(Specks, l);
        }
        for (int i = 0; i < 160; i++)
        {
            var car = _rt.CreateObject("car", new Vector3((i % 4) * 3.5f, 0.5f, (i / 4) * 10f), Quaternion.Identity);
            car.Add<BoxCollider>(b => b.Size = new Vector3(2f, 1.4f, 4.5f));
            _bodies.Add(car.Add<Throttle.Engine.Physics.RigidBody>(b => { b.Mass = 1400f; b.UseGravity = false; b.FreezeRotation = true; }));
            var zone = _rt.CreateObject("zone", Vector3.Zero, Quaternion.Identity, car);
            zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            zone.Layer = Volumes;
            zone.Add<Throttle.Engine.Physics.RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            zone.Add<BoxCollider>(b => { b.Size = new Vector3(8f, 2f, 5.5f); b.IsTrigger = true; });
            if (!SolidSpeck) continue;
            var speck = _rt.CreateObject("speck", Vector3.Zero, Quaternion.Identity, zone);
            speck.Layer = Specks;
            speck.Add<BoxCollider>(b => b.Size = new Vector3(0.01f, 0.01f, 0.01f));
        }
        for (int i = 0; i < 300; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Velocity = new Vector3(0f, 0f, 12f);
        _physics.Step(0.02f);
        _physics.DispatchEvents();
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
