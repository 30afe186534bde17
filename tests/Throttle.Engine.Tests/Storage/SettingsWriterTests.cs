/*
 * Exercises StoredSettings against fake backends that can be stuck, failing or healthy, and
 * against real settings files in a temporary folder. A test changes values, lets harness frames or
 * a direct Save or Drain push them out, and then looks at what reached the backend. TrySave may
 * run on another thread than the test, so the fakes count attempts with interlocked operations and
 * replace or extend their stored sets under a lock. Checks on written values come only after Save,
 * Drain, a scene load or disposal has returned.
 */
using System.Diagnostics;

namespace Throttle.Engine.Tests.Storage;

/// <summary>The frame hands its settings changes to a writer and never waits for the disk.</summary>
public class SettingsWriterTests
{
    /// <summary>A disk-like backend whose saves wait at a gate the test opens; it keeps every set it was given.</summary>
    sealed class GatedBackend : ISettingsBackend
    {
        /// <summary>
        /// Starts closed and, once set, stays open, so one Set releases the waiting save and lets
        /// later ones through without a pause.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(false);
        public readonly List<Dictionary<string, SettingValue>> Written = new();
        int _entered;

        public int Entered => Volatile.Read(ref _entered);
        public string Location => "gated";
        public bool SavesInBackground => true;

        public Dictionary<string, SettingValue> Load(Log log) => new(StringComparer.Ordinal);

        public bool TrySave(IReadOnlyDictionary<string, SettingValue> values, out string error)
        {
            // Counted before the wait, so Entered can be 1 while Written is still empty: that is
            // how a test knows a save is stuck inside.
            Interlocked.Increment(ref _entered);
            Gate.Wait();
            // The copy keeps the record apart from the dictionary passed in, which the caller may
            // go on changing.
            lock (Written) Written.Add(new Dictionary<string, SettingValue>(values, StringComparer.Ordinal));
            error = "";
            return true;
        }
    }

    /// <summary>A backend that fails while <see cref="FailWith"/> is set and counts every attempt.</summary>
    sealed class FlakyBackend : ISettingsBackend
    {
        /// <summary>
        /// Volatile because the test flips it while a background save may be reading it.
        /// </summary>
        public volatile string? FailWith;
        public Dictionary<string, SettingValue> Stored = new(StringComparer.Ordinal);
        int _attempts;

        public int Attempts => Volatile.Read(ref _attempts);
        public string Location => "flaky";
        public bool SavesInBackground { get; init; }

        public Dictionary<string, SettingValue> Load(Log log) => new(StringComparer.Ordinal);

        public bool TrySave(IReadOnlyDictionary<string, SettingValue> values, out string error)
        {
            // Failed and successful attempts both count, since this runs before the failure check.
            Interlocked.Increment(ref _attempts);
            error = FailWith ?? "";
            if (FailWith != null) return false;
            // Locks the backend itself, the same object the test locks to read Stored. A failed
            // attempt returns earlier and leaves the last stored set as it was.
            lock (this) Stored = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
            return true;
        }
    }

    /// <summary>
    /// Runs the work on a pool thread so that a blocked call fails the assertion instead of hanging
    /// the run. Work that exceeds the limit is not cancelled.
    /// </summary>
    static void Within(TimeSpan limit, Action work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(limit), what);
    }

    static void WaitFor(Func<bool> condition, string what)
    {
        // The condition is tested before the clock, so one that already holds passes at once;
        // otherwise it is polled for up to ten seconds.
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), what);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Frames_go_on_while_a_save_is_stuck_and_the_next_write_is_the_newest_whole_set()
    {
        var backend = new GatedBackend();
        var log = new Log();
        using var h = new GameHarness(new StoredSettings(backend, log), log);
        h.Settings.SetInt("Keep", 7);
        h.Settings.SetInt("Coins", 1);
        h.Step();
        // The first save has to be inside the gate before the values change again. Otherwise the
        // later changes could join that write and the count of two below would not hold.
        WaitFor(() => backend.Entered == 1, "the first save did not start");

        // The disk is stuck: frames still run, and their changes wait for the writer.
        Within(TimeSpan.FromSeconds(5), () =>
        {
            h.Settings.SetInt("Coins", 2);
            h.Settings.SetString("Name", "rider");
            h.Step();
            h.Settings.SetInt("Coins", 3);
            h.Settings.DeleteKey("Name");
            h.Settings.SetFloat("Volume", 0.5f);
            h.Step(30);
        }, "a frame waited for the disk");
        Assert.True(h.Settings.IsDirty);

        backend.Gate.Set();
        // The gate is opened first because the drain has to get past the stuck save.
        Assert.True(h.Settings.Drain());
        Assert.False(h.Settings.IsDirty);
        // Both later frames went out as one write holding every value, the untouched one included.
        Assert.Equal(2, backend.Written.Count);
        // Coins went 1, 2, 3 and only 3 remains; Name was set and deleted while the first save was
        // stuck, so it must be absent.
        Assert.Equal(new Dictionary<string, SettingValue>
        {
            ["Keep"] = SettingValue.Of(7), ["Coins"] = SettingValue.Of(3), ["Volume"] = SettingValue.Of(0.5f),
        }, backend.Written[1]);
    }

    [Fact]
    public void Delete_all_then_new_values_in_one_frame_write_only_the_new_values()
    {
        var backend = new GatedBackend();
        // No stuck save is wanted here, and with the gate closed Save would never return.
        backend.Gate.Set();
        var settings = new StoredSettings(backend, new Log());
        settings.SetInt("Old", 1);
        // Old has to reach the backend first, so that the second write proves the deletion was
        // carried through.
        Assert.True(settings.Save());
        settings.DeleteAll();
        settings.SetInt("New", 2);
        Assert.True(settings.Save());
        Assert.Equal(new Dictionary<string, SettingValue> { ["New"] = SettingValue.Of(2) }, backend.Written[^1]);
    }

    [Fact]
    public void Loading_a_scene_and_quitting_wait_for_what_was_stored()
    {
        using var dir = new TempFolder();
        using (var h = GameHarness.WithDataDir(dir.Path))
        {
            h.Scenes.Register("A", 0, _ => { });
            // B overwrites Coins while it is being built. Finding 5 in the file after the load
            // therefore shows that the old scene's value was written and 99 was still pending.
            h.Scenes.Register("B", 1, rt => rt.Settings.SetInt("Coins", 99));
            h.LoadScene("A");
            h.Settings.SetInt("Coins", 5);
            h.Step();
            h.LoadScene("B");
            // The old scene's value is on the disk once the next scene is built.
            Assert.Equal(5, new StoredSettings(new FileSettingsBackend(dir.File(FileSettingsBackend.DefaultFileName)), new Log()).GetInt("Coins"));
            // No frame follows this change, so only disposing the harness can bring it to the
            // file.
            h.Settings.SetString("Name", "last");
        }
        var again = new StoredSettings(new FileSettingsBackend(dir.File(FileSettingsBackend.DefaultFileName)), new Log());
        Assert.Equal(99, again.GetInt("Coins"));
        Assert.Equal("last", again.GetString("Name"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_store_is_reported_once_retried_after_a_pause_and_its_recovery_is_reported(bool background)
    {
        var backend = new FlakyBackend { FailWith = "disk on fire", SavesInBackground = background };
        var log = new Log();
        using var h = new GameHarness(new StoredSettings(backend, log), log);

        // A value changes every frame for a second of real time while nothing can be saved.
        var sw = Stopwatch.StartNew();
        // Coins rises by one each frame, so there is always a fresh change that could tempt the
        // settings into another attempt.
        int coins = 0, frames = 0;
        while (sw.Elapsed < TimeSpan.FromSeconds(1.2))
        {
            h.Settings.SetInt("Coins", ++coins);
            h.Step();
            frames++;
            Thread.Sleep(1);
        }
        // Sleep(1) can last several milliseconds on a loaded machine; fifty frames still show
        // that the attempts follow the pause, not the frames.
        Assert.True(frames > 50, $"only {frames} frames");
        Assert.True(h.Settings.IsFailing);
        // A failing store costs nothing in memory: the newest value is still readable.
        Assert.Equal(coins, h.Settings.GetInt("Coins"));
        var error = Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("could not be saved to flaky: disk on fire", error.Text);
        // Retries pause and the pause grows: a handful of attempts, not one per frame.
        Assert.InRange(backend.Attempts, 2, 4);

        backend.FailWith = null;
        sw.Restart();
        // Frames keep running because the retry comes only after the current pause has passed.
        while (h.Settings.IsFailing)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), "saving did not resume");
            h.Step();
            Thread.Sleep(2);
        }
        h.Step();
        Assert.Single(h.Log.Lines, l => l.Text == "settings saved to flaky again");
        // Still the single error from before; recovery must not add another.
        Assert.Single(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(h.Settings.Drain());
        // No value changed after the store healed, so this is the last count from the failing
        // period, delivered by a retry.
        lock (backend) Assert.Equal(coins, backend.Stored["Coins"].Int);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_says_when_the_last_changes_could_not_be_saved(bool failing)
    {
        var backend = new FlakyBackend { FailWith = failing ? "read-only" : null, SavesInBackground = true };
        var log = new Log();
        // Not a using declaration, because the test disposes the harness itself and reads the log
        // afterwards.
        var h = new GameHarness(new StoredSettings(backend, log), log);
        h.Settings.SetInt("Coins", 1);
        h.Step();
        h.Dispose();
        // Comparing with the flag checks both ways: the message must appear when saving fails and
        // must not when it works.
        Assert.Equal(failing, h.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("before quitting")));
    }

    [Fact]
    public void Quitting_while_the_store_fails_tries_once_more_at_once()
    {
        var backend = new FlakyBackend { FailWith = "read-only", SavesInBackground = true };
        // There is no harness and so no frames; the drain alone has to get the value written.
        var settings = new StoredSettings(backend, new Log());
        settings.SetInt("Coins", 1);
        Assert.False(settings.Drain());
        // Taken after the failed drain, so the check below counts only what the second drain does.
        int attempts = backend.Attempts;
        backend.FailWith = null;
        // Still inside the pause after the failure, yet the drain writes now.
        var sw = Stopwatch.StartNew();
        Assert.True(settings.Drain());
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(0.4));
        Assert.Equal(attempts + 1, backend.Attempts);
        Assert.False(settings.IsFailing);
    }
}
