using System.Reflection;
using Throttle.Engine;

namespace Throttle.App;

/// <summary>
/// Starts the windowed host. The host is looked up by name so the app builds and runs headless
/// while the window host is not part of the build yet.
/// </summary>
internal static class WindowLauncher
{
    const string HostTypeName = "Throttle.Host.WindowHost";
    const string OptionsTypeName = "Throttle.Host.WindowOptions";

    public static int Run(GameRuntime runtime, SceneDefinition first, LaunchOptions options, TextWriter stderr)
    {
        var host = LoadHost();
        var run = host?.Host.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(GameRuntime), host.Value.Options]);
        if (host == null || run == null)
        {
            stderr.WriteLine("Throttle: the window host is not available in this build; use --headless");
            return AppMain.ExitFailure;
        }
        var values = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Seconds"] = options.Seconds,
            ["Frames"] = options.Frames,
            ["ScreenshotPath"] = options.ScreenshotPath,
            ["DataDir"] = options.Game.DataDir,
        };
        var ctor = host.Value.Options.GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var args = ctor.GetParameters()
            .Select(p => values.TryGetValue(p.Name ?? "", out var v) ? v : p.HasDefaultValue ? p.DefaultValue : null)
            .ToArray();
        var windowOptions = ctor.Invoke(args);
        runtime.Scenes.LoadNow(first.Name);
        return (int)run.Invoke(null, [runtime, windowOptions])!;
    }

    static (Type Host, Type Options)? LoadHost()
    {
        Assembly assembly;
        try { assembly = Assembly.Load("Throttle.Host"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
        var host = assembly.GetType(HostTypeName);
        var opts = assembly.GetType(OptionsTypeName);
        return host != null && opts != null ? (host, opts) : null;
    }
}
