using Raylib_cs;
using Throttle.Engine;
using Throttle.Host.Text;

namespace Throttle.Host;

/// <summary>How the window host runs a game.</summary>
/// <param name="Title">Window title.</param>
/// <param name="Width">Initial window width in pixels.</param>
/// <param name="Height">Initial window height in pixels.</param>
/// <param name="Vsync">Ask the driver to wait for the display's refresh.</param>
/// <param name="FpsCap">Frames per second at most; 0 for no cap.</param>
/// <param name="Seconds">End the run after this many seconds of real time.</param>
/// <param name="Frames">End the run after this many frames.</param>
/// <param name="ScreenshotPath">Save the last frame of a limited run as PNG here (directories are created).</param>
/// <param name="DataDir">The game's data folder; F12 screenshots go to its "screenshots" folder.</param>
/// <param name="FrameRateFixed">
/// The launch fixed <paramref name="Vsync"/> and <paramref name="FpsCap"/> (--fps, the benchmark): the
/// game's own frame-rate requests (<see cref="Screen.SetFrameRate"/>) are left unapplied.
/// </param>
public sealed record WindowOptions(
    string Title = "Throttle",
    int Width = 1280,
    int Height = 720,
    bool Vsync = true,
    int FpsCap = 0,
    double? Seconds = null,
    long? Frames = null,
    string? ScreenshotPath = null,
    string DataDir = ".",
    bool FrameRateFixed = false);

/// <summary>
/// Runs a game in a desktop window: polls window input into the runtime, steps its frames with the
/// measured frame time, draws through the renderers, plays sound on the audio device.
/// Host keys: F11 fullscreen, F3 frame-time graph, F12 screenshot. Esc is left to the game.
/// </summary>
public static partial class WindowHost
{
    /// <summary>Seconds a screenshot run waits when neither <see cref="WindowOptions.Seconds"/> nor <see cref="WindowOptions.Frames"/> is given.</summary>
    public const double DefaultScreenshotSeconds = 2.0;

    /// <summary>
    /// Opens the window and runs <paramref name="runtime"/> until the window closes, the game quits or a
    /// limit of <paramref name="options"/> is reached. Returns the process exit code: 0 on a normal end,
    /// 1 when no window could be opened or a frame failed, 2 when a requested screenshot could not be saved.
    /// </summary>
    public static int Run(GameRuntime runtime, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        using var text = StartFonts();
        return OpenWindow(options, runtime.Log) ? RunInWindow(runtime, options, text) : 1;
    }

    /// <summary>
    /// Like <see cref="Run(GameRuntime, WindowOptions)"/>, for a runtime that <paramref name="prepare"/>
    /// makes on a worker thread while this thread opens the window. The worker must not touch the window
    /// library; the frames run on this thread once it is done. What it throws is rethrown here.
    /// </summary>
    public static int Run(Log log, WindowOptions options, Func<GameRuntime> prepare)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(prepare);
        using var text = StartFonts();
        using var worker = new PreparedRuntime(prepare);
        StartupTrace.Mark("opening the window");
        bool open = OpenWindow(options, log);
        StartupTrace.Mark("window open");
        GameRuntime runtime;
        try
        {
            runtime = worker.Wait();
        }
        catch
        {
            if (open) Raylib.CloseWindow();
            throw;
        }
        return open ? RunInWindow(runtime, options, text) : 1;
    }

    // Font files are found and read while the window opens; the presenter takes the drawer over.
    static TextDrawer StartFonts()
    {
        var text = new TextDrawer();
        text.StartLoading();
        return text;
    }

    static int RunInWindow(GameRuntime runtime, WindowOptions options, TextDrawer text)
    {
        var run = new WindowRun(runtime, options, text);
        try
        {
            run.Attach();
            StartupTrace.Mark("audio, presenter, input attached");
            while (run.NextFrame()) { }
        }
        finally
        {
            StartupTrace.Mark("frames ended");
            run.Detach();
            StartupTrace.Mark("detached");
            Raylib.CloseWindow();
            StartupTrace.Mark("window closed");
        }
        return run.Finish();
    }

    // The window itself: driver hints, size, and what the window must not do on its own.
    static bool OpenWindow(WindowOptions options, Log log)
    {
        if (DisplayProblem() is { } problem)
        {
            log.Error($"could not open a window: {problem}");
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("could not open a window");
            return false;
        }

        // Esc is the game's "back", never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.FpsCap));
        LogGraphicsInfo(log);
        return true;
    }

    static void HandleHostKeys(GameRuntime runtime, WindowPresenter presenter, string dataDir, Log log)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            var s = runtime.Screen;
            SetFullscreen(!s.Fullscreen);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) presenter.ShowFrameGraph = !presenter.ShowFrameGraph;
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && !Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            string dir = Path.Combine(dataDir, "screenshots");
            string file = Path.Combine(dir, $"throttle-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            presenter.RequestCapture(file, userRequested: true);
        }
    }

    static void ApplyScreenMode(GameRuntime runtime, WindowOptions options)
    {
        if (runtime.Screen.TakePendingFrameRate() is { } rate && !options.FrameRateFixed) ApplyFrameRate(rate.Vsync, rate.Cap);
        var pending = runtime.Screen.TakePendingMode();
        if (pending is { } mode)
        {
            if (mode.Fullscreen != IsFullscreen()) SetFullscreen(mode.Fullscreen);
            if (!mode.Fullscreen) Raylib.SetWindowSize(mode.Width, mode.Height);
        }
        runtime.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), IsFullscreen());
        if (runtime.Screen.CursorLocked != Raylib.IsCursorHidden())
        {
            if (runtime.Screen.CursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    // Both take effect from the next buffer swap; no window is reopened.
    static void ApplyFrameRate(bool vsync, int cap)
    {
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(Math.Max(0, cap));
    }

    static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Borderless at desktop size: no video mode switch, quick to enter and leave.
    static void SetFullscreen(bool on)
    {
        if (on != IsFullscreen()) Raylib.ToggleBorderlessWindowed();
    }
}
