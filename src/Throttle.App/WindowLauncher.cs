using Throttle.Engine;
using Throttle.Host;
using Throttle.Game.Composition;

namespace Throttle.App;

/// <summary>Starts the windowed host on the first scene.</summary>
internal static class WindowLauncher
{
    /// <summary>With --fps, the window runs at that rate with vsync off and leaves the game's frame-rate choice alone.</summary>
    public static WindowOptions Paced(WindowOptions window, LaunchOptions options) =>
        options.Fps is int fps ? window with { Vsync = false, FpsCap = fps, FrameRateFixed = true } : window;

    /// <summary>
    /// Opens the window while <paramref name="createGame"/> makes the game and its first scene is built
    /// on a worker thread; the frames then run on this thread.
    /// </summary>
    public static int Run(LaunchOptions options, Log log, Func<(GameHarness Harness, SceneDefinition First)> createGame)
    {
        GameHarness? harness = null;
        try
        {
            int code = WindowHost.Run(log, Paced(new WindowOptions(
                Seconds: options.Seconds,
                Frames: options.Frames,
                ScreenshotPath: options.ScreenshotPath,
                DataDir: options.Game.DataDir), options), () =>
            {
                var (made, first) = createGame();
                harness = made;
                StartupTrace.Mark("catalog, platform, replays");
                made.Runtime.Scenes.LoadNow(first.Name);
                StartupTrace.Mark("first scene built");
                return made.Runtime;
            });
            if (harness != null) Replays.Finish(harness.Runtime);
            StartupTrace.Mark("replays finished");
            return code;
        }
        finally
        {
            harness?.Dispose();
            StartupTrace.Mark("game disposed");
        }
    }
}
