using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game;
using Throttle.Kits.Racing;
using Throttle.Game.Composition;
using Throttle.Game.Race;

namespace Throttle.Bench;

/// <summary>
/// A race of eight cars on the vehicle kit (the player on the autopilot and seven opponents) under
/// way on the first circuit: one whole headless frame of 1/60 s, one frame of exactly one physics step
/// (every car's wheels and drivers plus the world step), and the world's solver step alone.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser]
public class RaceBenchmarks
{
    GameHarness _frame = null!, _step = null!;
    PhysicsWorld _world = null!;

    internal static GameHarness StartRace(float frameTime)
    {
        var h = new GameHarness(frameTime: frameTime);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true, Seed = 1 });
        h.Settings.SetInt("CurrentModeType", 1);
        h.Settings.SetInt("CurrentModeLevel", 1);
        h.Settings.SetInt(RaceKeys.Opponents, 7);
        h.Settings.SetString(RaceKeys.PlayerVehicle, "RaceCar0");
        Restart(h);
        return h;
    }

    static void Restart(GameHarness h)
    {
        h.LoadScene(RaceScene.Name);
        h.RunFor(10f);
        if (h.Runtime.FindFirst<ModeRaceManager>()!.racers.Count != 8) throw new InvalidOperationException("the race has not eight cars");
    }

    static void Keep(GameHarness h)
    {
        // A finished race stops driving; start over so every measured frame races.
        if (h.Runtime.FindFirst<ModeRaceManager>()!.State == RaceState.Finished) Restart(h);
    }

    [GlobalSetup]
    public void Setup()
    {
        _frame = StartRace(1f / 60f);
        _step = StartRace(0.02f);
        _world = _step.Runtime.Physics();
    }

    /// <summary>One frame of 1/60 s: frame hooks, race bookkeeping, cameras, UI and 0–1 physics steps.</summary>
    [Benchmark]
    public void RaceFrame()
    {
        _frame.Step();
        Keep(_frame);
    }

    /// <summary>A frame of 0.02 s, so exactly one physics step: all eight cars' wheels, drivers and the world step.</summary>
    [Benchmark]
    public void RacePhysicsStepFrame()
    {
        _step.Step();
        Keep(_step);
    }

    /// <summary>The world's solver step alone on the same race.</summary>
    [Benchmark]
    public void WorldStepOnly()
    {
        _world.Step(0.02f);
        _world.DispatchEvents();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frame.Dispose();
        _step.Dispose();
    }
}
