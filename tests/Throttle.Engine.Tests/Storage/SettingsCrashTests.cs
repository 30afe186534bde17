using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Throttle.Engine.Tests.Storage;

/// <summary>
/// Kills a process that keeps saving settings at random moments and checks that what it left behind
/// always loads and never goes back behind a save it reported as complete.
/// </summary>
public class SettingsCrashTests
{
    static readonly Regex Report = new(@"^(loaded|flushed) (\d+);$", RegexOptions.Compiled);

    [Fact]
    public void Killed_writer_never_leaves_a_file_older_than_its_last_completed_flush()
    {
        using var dir = new TempFolder();
        string file = dir.File(FileSettingsBackend.DefaultFileName);
        var rng = new Random(7331);
        int lastFlushed = 0;
        int kills = 0, killsAfterAFlush = 0;
        for (int round = 0; round < 20; round++)
        {
            // Kill once a random number of flushes was reported, a random few milliseconds later.
            var (loaded, flushed) = RunAndKill(file, rng.Next(0, 8), TimeSpan.FromMilliseconds(rng.NextDouble() * 4));
            kills++;
            // The writer itself must have started from at least the last completed flush.
            Assert.True(loaded >= lastFlushed, $"round {round}: writer loaded {loaded} after flush {lastFlushed}");
            if (flushed.Count > 0)
            {
                Assert.Equal(Enumerable.Range(loaded + 1, flushed.Count), flushed);
                lastFlushed = flushed[^1];
                killsAfterAFlush++;
            }

            var log = new Log { Capture = true };
            var settings = new StoredSettings(new FileSettingsBackend(file), log);
            int counter = settings.GetInt("counter");
            // At most one save was in flight when the kill came.
            Assert.InRange(counter, lastFlushed, lastFlushed + 1);
            if (counter > 0)
            {
                Assert.StartsWith("value " + counter.ToString(CultureInfo.InvariantCulture), settings.GetString("echo"));
                Assert.Equal(counter / 2f, settings.GetFloat("half"));
            }
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            lastFlushed = Math.Max(lastFlushed, counter);
        }
        Assert.Equal(20, kills);
        Assert.True(killsAfterAFlush >= 15, $"only {killsAfterAFlush} kills came after a flush");
    }

    /// <summary>Starts the writer, waits for <paramref name="flushes"/> reported flushes and then <paramref name="after"/>, kills it.</summary>
    static (int Loaded, List<int> Flushed) RunAndKill(string file, int flushes, TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Throttle.SettingsCrashProbe.dll"));
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var enough = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                lock (lines)
                {
                    lines.Add(line);
                    if (lines.Count > flushes) enough.Set();
                }
            }
        });
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(20)), "writer did not get going: " + (process.HasExited ? errors.Result : ""));
        Thread.Sleep(after);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.True(reader.Wait(TimeSpan.FromSeconds(10)));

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
        Assert.True(loaded >= 0, "writer printed no start line");
        return (loaded, flushed);
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
