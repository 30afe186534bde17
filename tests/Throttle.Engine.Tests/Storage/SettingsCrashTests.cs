using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Throttle.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Throttle.Engine.Tests.Storage;

/// <summary>
/// Kills processes that keep saving settings at random moments of their whole life and checks that
/// what each left behind is in place, complete, and never older than a save it reported as done.
/// </summary>
public class SettingsCrashTests(ITestOutputHelper output)
{
    static readonly Regex Report = new(@"^(loaded|flushed) (\d+);$", RegexOptions.Compiled);

    // Saves a writer makes before it ends by itself: kills are drawn over all of them.
    const int Life = 160;
    const int Lanes = 6, KillsPerLane = 40;
    // A slow machine gets more time, never a weaker proof: the lane draws until it has its kills.
    static readonly TimeSpan Budget = TimeSpan.FromMinutes(2);

    sealed class Tally
    {
        public int Kills, StartUpKills, EndedFirst, Missing, Damaged;
        public readonly int[] Quarters = new int[4];
    }

    [Fact]
    public async Task Killed_writer_leaves_the_file_in_place_complete_and_never_older_than_its_last_completed_save()
    {
        // Separate folders side by side: more kills in the same time.
        var lanes = Enumerable.Range(0, Lanes).Select(i => Task.Run(() => RunLane(7331 + i))).ToArray();
        await Task.WhenAll(lanes);
        var total = new Tally();
        foreach (var t in lanes.Select(l => l.Result))
        {
            total.Kills += t.Kills;
            total.StartUpKills += t.StartUpKills;
            total.EndedFirst += t.EndedFirst;
            total.Missing += t.Missing;
            total.Damaged += t.Damaged;
            for (int q = 0; q < 4; q++) total.Quarters[q] += t.Quarters[q];
        }
        output.WriteLine($"kills {total.Kills} (at start-up {total.StartUpKills}, by quarter of the life {string.Join("/", total.Quarters)}; " +
                         $"{total.EndedFirst} writers had ended before their kill); " +
                         $"file missing after {total.Missing}, damaged after {total.Damaged}");
        Assert.True(total.Kills >= 200, $"only {total.Kills} kills");
        // Kills are called for at a number of reported saves drawn over the life: every part gets its share on any machine.
        Assert.All(total.Quarters, q => Assert.True(q >= 10, "kills cluster in part of the writer's life: " + string.Join("/", total.Quarters)));
        Assert.True(total.StartUpKills >= 5);
        Assert.Equal(0, total.Missing);
        Assert.Equal(0, total.Damaged);
    }

    static Tally RunLane(int seed)
    {
        using var dir = new TempFolder();
        string file = dir.File(FileSettingsBackend.DefaultFileName);
        var rng = new Random(seed);
        var tally = new Tally();
        int lastFlushed = 0;
        var watch = Stopwatch.StartNew();
        for (int round = 0; tally.Kills < KillsPerLane && watch.Elapsed < Budget; round++)
        {
            // Most kills come after a number of the writer's own reported saves drawn over its whole
            // life (and a moment more, to land anywhere in the next save), however fast it goes; some
            // come while it is still starting.
            bool startUp = rng.Next(10) == 0;
            int target = rng.Next((int)(0.9 * Life));
            var (loaded, flushed, killed) = startUp
                ? RunAndKill(file, null, TimeSpan.FromMilliseconds(rng.NextDouble() * 150))
                : RunAndKill(file, target, TimeSpan.FromMilliseconds(rng.NextDouble() * 0.5));
            if (!killed) tally.EndedFirst++;
            else
            {
                tally.Kills++;
                if (startUp) tally.StartUpKills++;
                // Counted by when the kill was called for: a fast disk makes several more saves before it lands.
                else tally.Quarters[Math.Min(3, target * 4 / Life)]++;
            }

            // The writer itself must have started from at least the last completed save.
            if (loaded >= 0 && loaded < lastFlushed) throw new Exception($"round {round}: writer loaded {loaded} after save {lastFlushed}");
            if (flushed.Count > 0)
            {
                Assert.Equal(Enumerable.Range(loaded + 1, flushed.Count), flushed);
                lastFlushed = flushed[^1];
            }

            // Once a save has completed the file itself must be there, whole: the last good copy is
            // only for a damaged disk, never for an ordinary kill.
            if (lastFlushed > 0 && !File.Exists(file)) tally.Missing++;
            var log = new Log { Capture = true };
            var settings = new StoredSettings(new FileSettingsBackend(file), log);
            if (log.Lines.Any(l => l.Level >= LogLevel.Warning)) tally.Damaged++;
            int counter = settings.GetInt("counter");
            // At most one save was in flight when the kill came.
            Assert.InRange(counter, lastFlushed, lastFlushed + 1);
            if (counter > 0)
            {
                Assert.StartsWith("value " + counter.ToString(CultureInfo.InvariantCulture), settings.GetString("echo"));
                Assert.Equal(counter / 2f, settings.GetFloat("half"));
            }
            lastFlushed = Math.Max(lastFlushed, counter);
        }
        return tally;
    }

    /// <summary>
    /// Starts the writer, waits for its start line and <paramref name="afterSaves"/> reported saves
    /// (null: waits for nothing), then <paramref name="after"/>, and kills it. Also says whether it had
    /// ended by itself.
    /// </summary>
    static (int Loaded, List<int> Flushed, bool Killed) RunAndKill(string file, int? afterSaves, TimeSpan after)
    {
        bool afterLoad = afterSaves != null;
        var start = ChildProcess.Of("Throttle.SettingsCrashProbe.dll", fileLimit: null, file, Life.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var enough = new ManualResetEventSlim(!afterLoad);
        var reader = Task.Run(() =>
        {
            string? line;
            int saves = 0;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                lock (lines)
                {
                    lines.Add(line);
                    if (line.StartsWith("flushed ", StringComparison.Ordinal)) saves++;
                    if (line.StartsWith("loaded ", StringComparison.Ordinal) && afterSaves == 0 || saves >= afterSaves) enough.Set();
                }
            }
            enough.Set();
        });
        var errors = process.StandardError.ReadToEndAsync();
        if (!enough.Wait(TimeSpan.FromSeconds(60)))
            throw new Exception("writer did not get going: " + (process.HasExited ? errors.Result : ""));
        Thread.Sleep(after);
        bool killed = !process.HasExited;
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { killed = false; } // it had already ended
        process.WaitForExit();
        if (!reader.Wait(TimeSpan.FromSeconds(10))) throw new Exception("writer output did not end");

        int loaded = -1;
        var flushed = new List<int>();
        foreach (var line in lines)
        {
            // A line cut short by the kill lacks its terminator and is not counted.
            var m = Report.Match(line);
            if (!m.Success) continue;
            int n = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            if (m.Groups[1].Value == "loaded") loaded = n;
            else flushed.Add(n);
        }
        if (afterLoad && loaded < 0) throw new Exception("writer printed no start line");
        return (loaded, flushed, killed);
    }
}
