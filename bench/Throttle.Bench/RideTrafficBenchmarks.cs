using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Game.Ride;
using Throttle.Game.Scenes;
using Throttle.Kits.Rider;

namespace Throttle.Bench;

/// <summary>
/// One headless ride frame (1/60 s) against how much traffic there is: the lanes filled at the level's
/// spacing and at an eighth of it (about eight times the cars). Traffic work should grow with the cars,
/// not with their square: the ratio of the two means tells.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser]
public class RideTrafficBenchmarks
{
    [Params(1, 8)]
    public int Density;

    GameHarness _h = null!;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        SceneCatalog.RegisterAll(_h.Runtime, new GameOptions { Autopilot = true });
        _h.Settings.SetInt("ThrottleMode", 0);
        // No clock and no crash: every measured frame rides through the traffic.
        _h.Settings.SetInt("SelectedDriveType", 1);
        Restart();
    }

    void Restart()
    {
        _h.LoadScene(RideScene.Name);
        var spawner = _h.Runtime.FindFirst<TrafficSpawner>()!;
        spawner.seed = 11;
        spawner.spacing /= Density;
        _h.Runtime.FindFirst<CollisionController>()!.deadVelocity = float.MaxValue;
        _h.RunFor(8f);
    }

    /// <summary>Live traffic cars when measuring (printed by the setup check).</summary>
    public int Cars => TrafficCar.Live(_h.Runtime).Count;

    [Benchmark]
    public void RideFrame()
    {
        _h.Step();
        if (_h.Time.TimeScale == 0f) Restart();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// density {Density}: {Cars} traffic cars at the end");
        _h.Dispose();
    }
}
