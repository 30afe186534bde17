/*
 * Runs prepared runtimes through WindowHost.Run in real windows and checks how a run ends, by
 * time, frame count, Quit or failure, and what it leaves behind. A Probe component acts on chosen
 * frames and records what the game sees; the tests read it after Run has returned. The exit codes
 * checked are 0 for a normal end, 1 when no window opens and 2 when the screenshot cannot be
 * written.
 */
using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host.Tests.Window;

public sealed class WindowHostTests
{
    /// <summary>
    /// Gives a new path on each call and does not create the folder.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), $"throttle-host-{Guid.NewGuid():N}");

    /// <summary>
    /// Set up through its fields before the run. The Saw fields are joined with |=, so one frame
    /// where the condition held is enough, while LastSize keeps only the latest frame.
    /// </summary>
    sealed class Probe : Component
    {
        public int Frames;
        public bool SawWindow, SawOpener, SawHookRethrow;
        /// <summary>
        /// Frames is at least 1 when compared, so -1 never matches, and a ThrowEvery of 0 turns the
        /// faults off.
        /// </summary>
        public int QuitAt = -1, ThrowEvery, ResizeAt = -1, FullscreenAt = -1;
        public (int W, int H) LastSize;
        public bool SawFullscreen;

        protected override void OnFrame()
        {
            Frames++;
            SawWindow |= Screen.HasWindow && Screen.Width > 0;
            SawOpener |= Runtime.UrlOpener != null;
            SawHookRethrow |= Runtime.RethrowHookExceptions;
            if (Frames == QuitAt) Runtime.Quit();
            if (Frames == ResizeAt) Screen.SetResolution(800, 600, false);
            if (Frames == FullscreenAt) Screen.SetResolution(1280, 720, true);
            SawFullscreen |= Screen.Fullscreen;
            LastSize = (Screen.Width, Screen.Height);
            // Thrown last, so a faulty frame is still counted and its observations are kept.
            if (ThrowEvery > 0 && Frames % ThrowEvery == 0) throw new InvalidOperationException("probe fault");
        }
    }

    [WindowFact]
    public void Timed_run_saves_a_full_size_screenshot_in_a_new_folder_and_exits_cleanly()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        // Neither folder exists yet, so Run has to create both before it can save.
        string shot = Path.Combine(TempDir(), "nested", "frame.png");
        var log = new Log { Capture = true };
        using var runtime = new GameRuntime(log: log);
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Seconds: 0.3, ScreenshotPath: shot));
        Assert.True(code == 0, string.Join(" | ", log.Texts));
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_frame_cap_the_game_asks_for_paces_the_window_at_once()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        using var runtime = new GameRuntime();
        var probe = runtime.CreateObject("probe").Add<Probe>();
        // Set before the window exists, so the run must pick the cap up from its start.
        runtime.Screen.SetFrameRate(false, 20);
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Seconds: 1.0));
        // 20 frames a second for one second gives about 20 frames. The 24 leaves a little room,
        // and a run that ignored the cap with vsync off would normally go far past it.
        Assert.Equal(0, code);
        // A loaded machine only makes fewer frames, so the upper bound holds under load.
        Assert.InRange(probe.Frames, 3, 24);
    }

    [WindowFact]
    public void Frame_limit_runs_exactly_that_many_frames_with_the_window_wired_and_unwires_after()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        using var runtime = new GameRuntime();
        // Fullscreen is asked for in frame 3 and an 800 by 600 window in frame 7. The five frames
        // left before the limit of 12 give the new size time to show in LastSize.
        var probe = runtime.CreateObject("probe").Add<Probe>(p => { p.FullscreenAt = 3; p.ResizeAt = 7; });
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 12));
        Assert.Equal(0, code);
        Assert.Equal(12, probe.Frames);
        Assert.True(probe.SawWindow && probe.SawOpener);
        Assert.True(probe.SawFullscreen, "fullscreen request applied");
        Assert.Equal((800, 600), probe.LastSize);
        Assert.False(probe.SawHookRethrow, "one faulty component must not stop a windowed game");
        // The runtime is still alive here, so it must no longer refer to the closed window.
        Assert.False(runtime.Screen.HasWindow);
        Assert.Null(runtime.UrlOpener);
        Assert.Null(runtime.Presenter);
    }

    [WindowFact]
    public void Game_quit_ends_the_run_and_faulty_hooks_do_not()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        var log = new Log { Capture = true };
        using var runtime = new GameRuntime(log: log);
        // Faults come in frames 3 and 6, before the quit in frame 8, so reaching 8 proves that the
        // run survived both.
        var probe = runtime.CreateObject("probe").Add<Probe>(p => { p.QuitAt = 8; p.ThrowEvery = 3; });
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 1000));
        Assert.True(code == 0, string.Join(" | ", log.Texts));
        // The frame that calls Quit is the last one. The limit of 1000 only ends the test if Quit
        // has no effect.
        Assert.Equal(8, probe.Frames);
        Assert.Contains(log.Texts, t => t.Contains("probe fault"));
    }

    [WindowFact]
    public void Unwritable_screenshot_is_a_failure_exit()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        // An ordinary file stands where the screenshot path needs a folder, so creating that
        // folder fails whatever rights the user has.
        string blocker = Path.Combine(TempDir(), "file");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "not a folder");
        using var runtime = new GameRuntime();
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 2, ScreenshotPath: Path.Combine(blocker, "shot.png")));
        Assert.Equal(2, code);
    }

    [Theory]
    [InlineData("")]
    [InlineData(":59999")]
    public void Missing_display_is_a_clean_failure_exit(string display)
    {
        // Runs the one-time display preparation before DISPLAY is saved and changed; otherwise it
        // could replace the test's value later.
        _ = WindowEnvironment.Unavailable;
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        var log = new Log { Capture = true };
        try
        {
            WindowEnvironment.SetEnv("DISPLAY", display);
            using var runtime = new GameRuntime(log: log);
            Assert.Equal(1, WindowHost.Run(runtime, new WindowOptions(Frames: 1)));
        }
        finally
        {
            // Restored even when the assertion fails, since the other window tests in this process
            // use the same variable.
            WindowEnvironment.SetEnv("DISPLAY", before ?? "");
        }
        Assert.Contains(log.Texts, t => t.StartsWith("could not open a window"));
    }
}
