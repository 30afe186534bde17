using BenchmarkDotNet.Attributes;
using Throttle.Engine;

namespace Throttle.Bench;

/// <summary>
/// What a save costs the frame: one value written (a pass-by award) and the end-of-frame flush, on a
/// file store of 100 or 10,000 keys, against waiting for the disk. Only the game thread's share is timed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class SettingsSaveBenchmarks
{
    string _dir = "";
    StoredSettings _store = null!;
    int _counter;

    [Params(100, 10_000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "throttle-bench-" + Guid.NewGuid().ToString("N"));
        _store = new StoredSettings(new FileSettingsBackend(Path.Combine(_dir, FileSettingsBackend.DefaultFileName)), new Log());
        for (int i = 0; i < Keys; i++) _store.SetInt("Level" + i, i);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Save();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>One award stored and waited for on the disk: what every award cost the frame when saves were made in it.</summary>
    [Benchmark(Baseline = true)]
    public bool AwardThenWaitForTheDisk()
    {
        _store.SetInt("Coins", ++_counter);
        return _store.Save();
    }

    /// <summary>One award stored, then the frame's flush.</summary>
    [Benchmark]
    public bool AwardThenFrameFlush()
    {
        _store.SetInt("Coins", ++_counter);
        return _store.FlushIfDirty();
    }
}
