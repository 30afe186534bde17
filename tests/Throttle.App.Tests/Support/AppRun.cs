using Throttle.App;

namespace Throttle.App.Tests.Support;

/// <summary>Runs the app headless in a data folder of its own, which goes when the fixture is disposed.</summary>
public sealed class AppRun : IDisposable
{
    /// <summary>A fixture whose folder name starts with <paramref name="prefix"/> (it shows which test left it behind).</summary>
    public AppRun(string prefix = "throttle-app-") => Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    /// <summary>The data folder every run is given.</summary>
    public string Dir { get; }

    /// <summary>Runs the app with "--headless --data-dir" <see cref="Dir"/> and <paramref name="args"/>: its exit code, output lines and error text.</summary>
    public (int Code, string[] Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = AppMain.Run(["--headless", "--data-dir", Dir, .. args], stdout, stderr);
        return (code, Lines(stdout.ToString()), stderr.ToString());
    }

    /// <summary>The non-empty lines of an output.</summary>
    public static string[] Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
