using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Engine.Tests.Support;
using Throttle.Game.Composition;
using Xunit.Abstractions;

using Throttle.Game;

namespace Throttle.App.Tests;

/// <summary>
/// Kills a game that keeps riding and saving replays and best runs at random moments, drawn from its
/// own reported progress: the best run it had kept is never lost or damaged, never worse than one it
/// reported, and the next start leaves no temporary behind.
/// </summary>
public sealed class ReplayCrashTests(ITestOutputHelper output)
{
    static readonly Regex Saved = new(@"^saved (\d+) score (-?\d+|none);$", RegexOptions.Compiled);
    static readonly Regex Best = new(@"^best (-?\d+);$", RegexOptions.Compiled);
    static readonly Regex Writing = new(@"^writing (-?\d+|none);$", RegexOptions.Compiled);

    const int Lanes = 4, KillsPerLane = 10;
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(60);

    sealed class Tally
    {
        public int Kills, MidRecording, MidBest, Lost, Damaged, Worse, Leftovers;
    }

    [Fact]
    public async Task A_killed_game_keeps_its_best_run_whole_and_the_next_start_clears_its_temporaries()
    {
        var lanes = Enumerable.Range(0, Lanes).Select(i => Task.Run(() => RunLane(4100 + i))).ToArray();
        await Task.WhenAll(lanes);
        var t = new Tally();
        foreach (var l in lanes.Select(l => l.Result))
        {
            t.Kills += l.Kills; t.MidRecording += l.MidRecording; t.MidBest += l.MidBest;
            t.Lost += l.Lost; t.Damaged += l.Damaged; t.Worse += l.Worse; t.Leftovers += l.Leftovers;
        }
        output.WriteLine($"kills {t.Kills} (mid-recording {t.MidRecording}, before a better run's best-run copy was done {t.MidBest}); " +
                         $"best lost {t.Lost}, damaged {t.Damaged}, worse than reported {t.Worse}; temporaries left after the next start {t.Leftovers}");
        Assert.True(t.Kills >= Lanes * KillsPerLane / 2, $"only {t.Kills} kills");
        // Kills land while a run is being recorded into its temporary. The best-run copy itself (a link
        // and a rename) is too short to be hit often; the kills aimed at it come right as it begins.
        Assert.True(t.MidRecording >= t.Kills / 4, $"only {t.MidRecording} kills while recording");
        Assert.Equal(0, t.Lost);
        Assert.Equal(0, t.Damaged);
        Assert.Equal(0, t.Worse);
        Assert.Equal(0, t.Leftovers);
    }

    static Tally RunLane(int seed)
    {
        var rng = new Random(seed);
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        string root = Path.Combine(Path.GetTempPath(), "throttle-replaycrash-" + Guid.NewGuid().ToString("N"));
        try
        {
            string? dir = null;
            int bestSoFar = int.MinValue;
            for (int round = 0; tally.Kills < KillsPerLane && watch.Elapsed < Budget; round++)
            {
                // A fresh folder now and then, so new best runs keep being written.
                if (round % 4 == 0)
                {
                    dir = Path.Combine(root, round.ToString(CultureInfo.InvariantCulture));
                    bestSoFar = int.MinValue;
                }
                string replays = Path.Combine(dir!, Replays.FolderName);
                string best = Replays.BestPath(replays, "Ride", 0);
                // Half the kills come as a run that beats the best is being copied over it, the others
                // a moment after some save, mostly in the next recording.
                bool atBest = rng.Next(2) == 0;
                int afterSaves = rng.Next(1, 6);
                var delay = atBest ? TimeSpan.Zero : TimeSpan.FromMilliseconds(rng.NextDouble() * 20);
                var (killed, reportedBest, inBestCopy) = RunAndKill(dir!, seed * 100 + round, atBest ? null : afterSaves, bestSoFar, delay);
                if (!killed) continue;
                tally.Kills++;
                if (Directory.Exists(replays) && Directory.GetFiles(replays, "*" + Replays.TempExtension).Length > 0) tally.MidRecording++;
                string bestFolder = Path.GetDirectoryName(best)!;
                if (inBestCopy) tally.MidBest++;
                if (reportedBest != null) bestSoFar = Math.Max(bestSoFar, reportedBest.Value);

                if (bestSoFar != int.MinValue)
                {
                    if (!File.Exists(best)) tally.Lost++;
                    else if (!ReplayCodec.TryLoad(best, out var data, out _, ReplayParts.NoFrames)) tally.Damaged++;
                    else if (int.Parse(data!.Option(Replays.ScoreOption)!, CultureInfo.InvariantCulture) < bestSoFar) tally.Worse++;
                }

                // The next start clears what the killed one was writing.
                using (var h = new GameHarness())
                    Replays.Install(h.Runtime, new GameOptions { DataDir = dir! }, replays);
                foreach (string folder in new[] { replays, bestFolder })
                    if (Directory.Exists(folder)) tally.Leftovers += Directory.GetFiles(folder, "*.tmp").Length;
            }
            return tally;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs the probe and kills it <paramref name="delay"/> after its <paramref name="afterSaves"/>-th
    /// save, or (null) after it announces a run that beats <paramref name="bestSoFar"/>. Says whether
    /// it was killed, the last best it reported, and whether that kill fell before the better run's
    /// best-run copy was reported done.
    /// </summary>
    static (bool Killed, int? Best, bool InBestCopy) RunAndKill(string dir, int seed, int? afterSaves, int bestSoFar, TimeSpan delay)
    {
        var start = ChildProcess.Of("Throttle.ReplayCrashProbe.dll", fileLimit: null, dir, seed.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        int saves = 0;
        int? best = null;
        bool waitingForBest = false;
        var enough = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            string? line;
            int known = bestSoFar;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                if (Best.Match(line) is { Success: true } b)
                {
                    best = int.Parse(b.Groups[1].Value, CultureInfo.InvariantCulture);
                    known = Math.Max(known, best.Value);
                    waitingForBest = false;
                }
                else if (Writing.Match(line) is { Success: true } w && int.TryParse(w.Groups[1].Value, CultureInfo.InvariantCulture, out int score) && score > known)
                {
                    waitingForBest = true;
                    if (afterSaves == null) enough.Set();
                }
                else if (Saved.IsMatch(line) && Interlocked.Increment(ref saves) >= (afterSaves ?? int.MaxValue)) enough.Set();
            }
            enough.Set();
        });
        _ = process.StandardError.ReadToEndAsync();
        if (!enough.Wait(TimeSpan.FromSeconds(30))) throw new Exception("the probe did not save");
        if (delay > TimeSpan.Zero) Thread.Sleep(delay);
        bool killed = !process.HasExited;
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { killed = false; }
        process.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(10));
        return (killed, best, killed && waitingForBest);
    }
}
