/*
 * Loads the first scene into the runtime, then gives control to the window host with the run
 * limits, screenshot path and data folder, and returns the host's result.
 */
using Throttle.Engine;
using Throttle.Host;

namespace Throttle.App;

/// <summary>Starts the windowed host on the first scene.</summary>
internal static class WindowLauncher
{
    public static int Run(GameRuntime runtime, SceneDefinition first, LaunchOptions options)
    {
        runtime.Scenes.LoadNow(first.Name);
        return WindowHost.Run(runtime, new WindowOptions(
            Seconds: options.Seconds,
            Frames: options.Frames,
            ScreenshotPath: options.ScreenshotPath,
            DataDir: options.Game.DataDir));
    }
}
