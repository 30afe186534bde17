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
    public void Setup()
    {
        _h = new GameHarness();
        SceneCatalog.RegisterAll(_h.Runtime, new GameOptions { Autopilot = true });
        _h.Settings.SetInt("ThrottleMode", 0);
        _h.LoadScene(RideScene.Name);
        _h.Runtime.FindFirst<TrafficSpawner>()!.seed = 11;
        // Past the intro and up to cruising speed, with traffic spawned ahead.
        _h.RunFor(8f);
    }

    [Benchmark]
    public void RideFrame()
    {
        _h.Step();
        // A crash or the clock would freeze the ride; keep it flowing so each frame does the full work.
        if (_h.Time.TimeScale == 0f) Setup();
    }

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
