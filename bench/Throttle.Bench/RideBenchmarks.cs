using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Game.Scenes;
using Throttle.Kits.Rider;

namespace Throttle.Bench;

/// <summary>
/// One headless frame (1/60 s) of the motorbike ride in full flow: the autopilot riding at speed
/// through streamed road pieces and four lanes of traffic, with every ride component, trigger and
/// contact running. The game's own budget is the frame, not the physics alone.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RideFrameBenchmarks
{
    GameHarness _h = null!;

    [GlobalSetup]
    public void Setup() => _h = StartRide();

    /// <summary>A harness riding on the autopilot, past the intro and up to cruising speed with traffic spawned ahead.</summary>
    internal static GameHarness StartRide()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        h.Settings.SetInt("ThrottleMode", 0);
        Restart(h);
        return h;
    }

    internal static void Restart(GameHarness h)
    {
        h.LoadScene(RideScene.Name);
        h.Runtime.FindFirst<TrafficSpawner>()!.seed = 11;
        h.RunFor(8f);
    }

    [Benchmark]
    public void RideFrame()
    {
        _h.Step();
        // A crash or the clock would freeze the ride; keep it flowing so each frame does the full work.
        if (_h.Time.TimeScale == 0f) Restart(_h);
    }

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}

/// <summary>
/// Ten simulated seconds of the headless ride on the autopilot (600 frames of 1/60 s), for the ride's
/// speed as simulated seconds per wall second: 10 s divided by the mean. The ride is restarted past
/// its intro whenever it ends, so every run is riding.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser]
public class RideSpeedBenchmarks
{
    const int Frames = 600;
    GameHarness _h = null!;

    [GlobalSetup]
    public void Setup() => _h = RideFrameBenchmarks.StartRide();

    [Benchmark]
    public void TenSimulatedSeconds()
    {
        for (int i = 0; i < Frames; i++)
        {
            _h.Step();
            if (_h.Time.TimeScale == 0f) RideFrameBenchmarks.Restart(_h);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
