using Throttle.App;

namespace Throttle.App.Tests;

/// <summary>Two headless autopilot rides with the same seed log the same lines; another seed, other lines.</summary>
public sealed class SeedRunTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "throttle-seed-" + Guid.NewGuid().ToString("N"));
    int _runs;

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>A ride in a fresh data folder, so every run starts from the same settings.</summary>
    string[] Ride(string seed)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string dir = Path.Combine(_root, (_runs++).ToString());
        int code = AppMain.Run(["--headless", "--data-dir", dir, "--scene", "Ride", "--autopilot", "--seconds", "40", "--seed", seed], stdout, stderr);
        Assert.Equal((AppMain.ExitOk, ""), (code, stderr.ToString()));
        // The local service's port comes from the system, the saved replay's file name carries the
        // wall-clock time and the data folder; the rest is the run.
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r'))
            .Where(l => !l.StartsWith("[info] local web service on ", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("[info] replay saved: ", StringComparison.Ordinal) && !l.StartsWith("[info] best run on this level: ", StringComparison.Ordinal))
            .ToArray();
    }

    [Fact]
    public void The_same_seed_logs_the_same_lines_and_another_seed_does_not()
    {
        var first = Ride("3");
        Assert.Contains(first, l => l.Contains("金币"));
        Assert.Equal(first, Ride("3"));
        Assert.NotEqual(first, Ride("4"));
    }
}
