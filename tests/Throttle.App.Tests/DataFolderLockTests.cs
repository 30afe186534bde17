/*
 * Runs the app in this process on a data folder whose lock the test itself holds, then again once
 * the lock is released, and checks how replay and log file paths that cannot be used are refused.
 * Each refusal must give the usage exit code and a message on standard error. The test framework
 * builds a new instance for each test, so each has its own folder, which Dispose removes.
 */
using Throttle.App;
using Throttle.Engine;

namespace Throttle.App.Tests;

/// <summary>One game at a time on a data folder: a second one says so in one line and exits 2, touching nothing.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or still has an open file raises an IOException, which
        // must not fail a test that has otherwise passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = AppMain.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_2_and_runs_once_it_is_free()
    {
        // The lock lasts until the end of this using block; the runs inside it meet a taken
        // folder, the one after it a free folder.
        using (var held = FolderLock.TryTake(_dir, out _, out string error))
        {
            Assert.True(held != null, error);
            // Taken after the lock, so files that locking creates count as already there. Sorted
            // because GetFiles promises no order; paths are compared, not contents.
            var before = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order().ToArray();
            var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--data-dir", _dir);
            Assert.Equal(AppMain.ExitUsage, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Throttle: another Throttle is already running on the data folder '{_dir}'; quit it first or give --data-dir", line);
            // Not even the log was written.
            Assert.Equal(before, Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order().ToArray());

            // A replay never writes the data folder, so it plays while the folder is in use.
            var (replayCode, _, replayErr) = Run("--headless", "--replay", Path.Combine(_dir, "none.replay"), "--data-dir", _dir);
            // A folder in use gives the same exit code, so the message checked next is what shows
            // that the missing replay, not the lock, stopped this run.
            Assert.Equal(AppMain.ExitUsage, replayCode);
            Assert.Contains("no such file", replayErr);
        }
        // Same arguments as the refused run, so the released lock is what makes the difference.
        var (again, _, err) = Run("--headless", "--frames", "5", "--data-dir", _dir);
        Assert.Equal("", err);
        Assert.Equal(AppMain.ExitOk, again);
    }

    [Fact]
    public void A_replay_that_is_a_folder_says_so()
    {
        Directory.CreateDirectory(_dir);
        var (code, _, stderr) = Run("--headless", "--replay", _dir);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Equal($"Throttle: replay {_dir}: it is a folder, not a file (see --help)", stderr.TrimEnd());
    }

    [Fact]
    public void A_replay_with_a_log_file_that_cannot_be_written_exits_2()
    {
        // This folder serves twice: it holds the replay and is also passed as the log file, which
        // fails because a folder cannot be opened for writing as a file.
        Directory.CreateDirectory(_dir);
        string replay = Path.Combine(_dir, "run.replay");
        // A readable replay with a single frame of 1/60 s, so the log file is what the app has to
        // complain about.
        var data = new Throttle.Engine.Replay.ReplayData { Scene = "Ride", Clock = new ClockState(0, 0, 0, 0, 1, 0, 0, 0.02f) };
        data.Frames.Add(new Throttle.Engine.Replay.RawInputFrame { Delta = 1.0 / 60 });
        Throttle.Engine.Replay.ReplayCodec.Save(data, replay);
        var (code, stdout, stderr) = Run("--headless", "--replay", replay, "--log-file", _dir);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Checks only the part that names the option; the reason after it is left open.
        Assert.StartsWith("Throttle: option --log-file: ", line);
    }
}
