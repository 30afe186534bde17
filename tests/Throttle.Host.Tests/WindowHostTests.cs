/*
 * Runs an empty runtime in a real window for 0.3 seconds and checks that the run exits with 0 and
 * leaves a 1280 by 720 picture.
 */
using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host.Tests;

public sealed class WindowHostTests
{
    [WindowFact]
    public void Timed_run_saves_a_screenshot_and_exits_cleanly()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        string dir = Path.Combine(Path.GetTempPath(), $"throttle-shot-{Guid.NewGuid():N}");
        // The nested folder is not created here, so the run has to make it before saving.
        string shot = Path.Combine(dir, "nested", "frame.png");
        using var runtime = new GameRuntime();
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Seconds: 0.3, ScreenshotPath: shot, DataDir: dir));
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
        }
        finally { Raylib.UnloadImage(img); }
    }
}
