using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Bench;

/// <summary>
/// One headless frame (1/60 s) of the motorbike ride in full flow: the autopilot riding at speed
/// through streamed road pieces and four lanes of traffic, with every ride component, trigger and
/// contact running. The game's own budget is the frame, not the physics alone.
/// </summary>
/// <remarks>
/// A warmed-up frame, as a run reaches only after thousands of frames: for what a player's run costs,
/// start-up and warm-up included, see <see cref="RideProcessBenchmarks"/>.
/// </remarks>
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

/// <summary>
/// The headless ride as a user runs it: a whole process of the Release build of the game,
/// <c>dotnet Throttle.dll --headless --scene Ride --autopilot --frames N</c> or the native release
/// build's <c>Throttle</c> with the same options, start-up and warm-up
/// included (3,600 frames are the 60 simulated seconds of <c>--seconds 60</c>). Differences between
/// frame counts give the cost per frame early in a run and late in it.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 7)]
public class RideProcessBenchmarks
{
    [Params(1, 3000, 3600, 12000, 15000)]
    public int Frames;

    /// <summary>The framework-dependent dll or the native release build.</summary>
    [Params("dll", "native")]
    public string Build = "dll";

    (string File, string Args) _app;
    string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _app = WholeProcess.Launch(Build, WholeProcess.RepoRoot());
        _root = Path.Combine(Path.GetTempPath(), "throttle-ride-bench-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>One whole run in a fresh data folder (a new player's first ride).</summary>
    [Benchmark]
    public void HeadlessRide()
    {
        var data = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        WholeProcess.Run(_app.File, $"{_app.Args}--headless --scene Ride --autopilot --frames {Frames} --seed 5 --data-dir \"{data}\"");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
