using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Bench;

/// <summary>
/// One headless ride frame (1/60 s) against how much traffic there is: the level's own traffic, and eight
/// times the cars. Cars queue behind each other ten metres apart, so an eighth of the spacing alone
/// gives only four times the cars; the dense run also keeps traffic twice as far ahead, which gives
/// about eight. Traffic work should grow with the cars, not with their square: compare the means with
/// the car counts printed at the end of each run.
/// </summary>
/// <remarks>
/// Every measured frame rides on through traffic: no clock and no crash. A ride that ends anyway is
/// ridden again inside the measured frame (a scene build); the number of such restarts is printed,
/// and a run with any restart does not measure the steady state.
/// </remarks>
[SimpleJob(warmupCount: 5, iterationCount: 20)]
[MemoryDiagnoser, MinColumn, MedianColumn]
public class RideTrafficBenchmarks
{
    [Params(1, 8)]
    public int Density;

    GameHarness _h = null!;
    long _frames, _cars;
    int _restarts;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        _h.Runtime.Reseed(5);
        SceneCatalog.RegisterAll(_h.Runtime, new GameOptions { Autopilot = true });
        _h.Settings.SetInt("ThrottleMode", 0);
        _h.Settings.SetInt("SelectedDriveType", 1);
        Restart();
    }

    void Restart()
    {
        _h.LoadScene(RideScene.Name);
        var spawner = _h.Runtime.FindFirst<TrafficSpawner>()!;
        spawner.seed = 11;
        spawner.spacing /= Density;
        if (Density > 1)
        {
            spawner.aheadDistance *= 2f;
            spawner.removeAhead *= 2f;
        }
        _h.Runtime.FindFirst<CollisionController>()!.deadVelocity = float.MaxValue;
        _h.RunFor(8f);
    }

    [Benchmark]
    public void RideFrame()
    {
        _h.Step();
        _frames++;
        _cars += TrafficCar.Live(_h.Runtime).Count;
        if (_h.Time.TimeScale == 0f)
        {
            _restarts++;
            Restart();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        double cars = _frames > 0 ? (double)_cars / _frames : 0;
        Console.WriteLine($"// density {Density}: {cars:F1} traffic cars on average over {_frames} frames, {_restarts} restarts");
        _h.Dispose();
    }
}
