using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Stunt;
namespace Throttle.Bench;

/// <summary>
/// The stunt arena with six cars of the vehicle kit (the player on the autopilot, the two AI cars of the
/// scene, two spawned by the menu and one more), all driving: a frame of exactly one 0.02 s physics step
/// (every car's wheels, engine, assists, stunt detection and AI, plus the world step), and the world's
/// solver step alone.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser]
public class StuntBenchmarks
{
    GameHarness _step = null!;
    PhysicsWorld _world = null!;

    static GameHarness StartArena()
    {
        var h = new GameHarness(frameTime: 0.02f);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true, Seed = 1 });
        h.LoadScene(StuntScene.Name);
        h.Step();
        var menu = h.Runtime.FindFirst<VehicleMenu>()!;
        menu.SpawnBot();
        menu.SpawnBot();
        h.Runtime.Templates.Spawn(StuntScene.AiTemplate, new System.Numerics.Vector3(-30f, 0.05f, 60f), System.Numerics.Quaternion.Identity);
        h.RunFor(5f);
        int cars = h.Runtime.FindAll<Throttle.Kits.Vehicles.VehicleController>().Count;
        if (cars != 6) throw new InvalidOperationException($"the arena has {cars} cars, not six");
        return h;
    }

    [GlobalSetup]
    public void Setup()
    {
        _step = StartArena();
        _world = _step.Runtime.Physics();
    }

    /// <summary>A frame of 0.02 s, so exactly one physics step with all six cars.</summary>
    [Benchmark]
    public void ArenaPhysicsStepFrame() => _step.Step();

    /// <summary>The world's solver step alone on the same arena.</summary>
    [Benchmark]
    public void WorldStepOnly()
    {
        _world.Step(0.02f);
        _world.DispatchEvents();
    }

    [GlobalCleanup]
    public void Cleanup() => _step.Dispose();
}
