using BenchmarkDotNet.Attributes;
using Throttle.Engine;

namespace Throttle.Bench;

/// <summary>A settings write followed by the end-of-frame flush, to the file store and to memory.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 60)]
public class SettingsBenchmarks
{
    string _dir = "";
    StoredSettings _file = null!;
    StoredSettings _memory = null!;
    int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "throttle-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        _file = new StoredSettings(new FileSettingsBackend(Path.Combine(_dir, FileSettingsBackend.DefaultFileName)), log);
        _memory = new StoredSettings(new MemorySettingsBackend(), log);
        // A realistic store: the game keeps a few dozen keys.
        for (int i = 0; i < 40; i++)
        {
            _file.SetInt("Level" + i, 3);
            _memory.SetInt("Level" + i, 3);
        }
        _file.SetString("nextPowerUp", "1766400000");
        _file.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Write one int and flush: temporary file, flush to disk, rename with a kept copy.</summary>
    [Benchmark]
    public bool WriteAndFlushToFile()
    {
        _file.SetInt("Coins", ++_counter);
        return _file.FlushIfDirty();
    }

    /// <summary>The same against the in-memory store: the store's own overhead.</summary>
    [Benchmark]
    public bool WriteAndFlushToMemory()
    {
        _memory.SetInt("Coins", ++_counter);
        return _memory.FlushIfDirty();
    }
}
