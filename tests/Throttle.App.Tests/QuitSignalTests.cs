/*
 * Starts the real game as a child process on an autopilot ride, signals it once it has something
 * to lose, and checks what it leaves on disk. A background task collects the output and tells the
 * test when the first award appears. After the exit, the saved replay, the best run and the
 * settings are opened afresh from the data folder and held against the lines the game printed.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Engine.Tests.Support;
using Throttle.Game.Composition;

namespace Throttle.App.Tests;

/// <summary>Ctrl+C, SIGTERM and SIGHUP quit a running game the way its own quit does: replay, best run and last award saved.</summary>
public sealed class QuitSignalTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_to_a_headless_ride_saves_its_replay_best_run_and_last_award(string signal)
    {
        // A ride long enough that only the signal ends it.
        var start = ChildProcess.Of("Throttle.dll", fileLimit: null,
            "--headless", "--scene", "Ride", "--autopilot", "--seconds", "36000", "--seed", "9", "--data-dir", _dir);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var awarded = new ManualResetEventSlim();
        // Reading goes on until the output closes, so the child never blocks on a full pipe while
        // the test waits for the award or the exit.
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                lock (lines) lines.Add(line);
                // Coins turned from score: the ride has something to lose.
                if (line.Contains("金币", StringComparison.Ordinal)) awarded.Set();
            }
        });
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(awarded.Wait(TimeSpan.FromSeconds(60)), "the ride awarded nothing");
        Thread.Sleep(300);
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, process.Id.ToString()]) { UseShellExecute = false })!)
            kill.WaitForExit();
        // The clock starts once kill has returned, so starting that command is not counted. The
        // ten seconds below only catch a hang; the limit for a good quit is the one second
        // asserted later.
        var sent = Stopwatch.StartNew();
        Assert.True(process.WaitForExit(10_000), "the game did not quit");
        var took = sent.Elapsed;
        // The process can be gone before its last lines are read. Once the reader has ended the
        // list is complete, and the checks below can use it without the lock.
        await reader.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("", await errors);
        Assert.Equal(0, process.ExitCode);
        Assert.True(took < TimeSpan.FromSeconds(1), $"quitting took {took.TotalSeconds:F2} s");
        Assert.Contains($"[info] SIG{signal} received: quitting", lines);

        // The replay is whole, the best run kept, and the settings hold the balance the run ended with.
        string saved = Assert.Single(lines, l => l.StartsWith("[info] replay saved: ", StringComparison.Ordinal))["[info] replay saved: ".Length..];
        Assert.True(ReplayCodec.TryLoad(saved, out var data, out string why, ReplayParts.Stream), why);
        Assert.True(data!.FrameCount > 60);
        string best = Replays.BestPath(Path.Combine(_dir, Replays.FolderName), "Ride", 0);
        Assert.True(ReplayCodec.TryLoad(best, out _, out why, ReplayParts.NoFrames), why);
        string summary = Assert.Single(lines, l => l.StartsWith("[info] run summary: ", StringComparison.Ordinal));
        // If the summary lacks the coins, the group is empty and the parse throws, which fails the
        // test too.
        int coins = int.Parse(Regex.Match(summary, @"Coins=(\d+)").Groups[1].Value);
        Assert.True(coins > 0);
        var settings = new StoredSettings(new FileSettingsBackend(Path.Combine(_dir, FileSettingsBackend.DefaultFileName)), new Log());
        Assert.Equal(coins, settings.GetInt("Coins"));
    }
}
