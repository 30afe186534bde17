using Raylib_cs;
using Color = Raylib_cs.Color;
using Throttle.Engine;
using Throttle.Host.Rendering;
using Throttle.Host.Text;
using Throttle.Host.Ui;

namespace Throttle.Host;

/// <summary>Draws a finished frame into the window: 3D cameras, UI, host overlays, optional capture.</summary>
internal sealed class WindowPresenter : IPresenter, IDisposable
{
    // The window's GPU copies of meshes and textures, shared by the 3D and the UI pass.
    readonly GpuCache _gpu = new();
    readonly SceneRenderer _scene;
    readonly UiRenderer _ui;
    readonly FrameTimeGraph _graph = new();
    string? _capturePath;

    /// <summary>A presenter whose UI draws with <paramref name="text"/>, which it then owns.</summary>
    public WindowPresenter(TextDrawer text)
    {
        _scene = new SceneRenderer(_gpu);
        _ui = new UiRenderer(_gpu, text);
    }

    bool _captureByUser;
    bool _drawing;
    bool? _captureResult;
    string? _capturedFile;
    DateTime _captureTime;
    long _presented;

    /// <summary>Shows the frame-time graph (F3).</summary>
    public bool ShowFrameGraph { get; set; }

    /// <summary>Real duration of the frame being drawn, for the graph.</summary>
    public double FrameMilliseconds { get; set; }

    /// <summary>Whether the last capture was written; null before any.</summary>
    public bool? LastCaptureOk => _captureResult;

    /// <summary>Saves the next presented frame as PNG at <paramref name="path"/>.</summary>
    public void RequestCapture(string path, bool userRequested = false)
    {
        _capturePath = path;
        _captureByUser = userRequested;
    }

    public void Present(GameRuntime runtime)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        _graph.Add(FrameMilliseconds);
        Raylib.BeginDrawing();
        _drawing = true;
        Raylib.ClearBackground(new Color(24, 28, 36, 255));
        bool first = _presented++ == 0;
        if (first) StartupTrace.Mark("first present: begin");
        // Plain try blocks, not a callback per layer: a frame allocates nothing for them.
        try { _scene.Render(runtime, w, h); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report(runtime.Log, "scene", e); }
        if (first) StartupTrace.Mark("first present: scene drawn");
        try { _ui.Render(runtime, w, h); }
        catch (Exception e) when (e is not OutOfMemoryException) { Report(runtime.Log, "ui", e); }
        if (first) StartupTrace.Mark("first present: ui drawn");
        if (ShowFrameGraph) _graph.Draw(w);
        if (_capturePath != null) Capture(runtime.Log);
        Raylib.EndDrawing();
        if (first) StartupTrace.Mark("first present: shown");
        _drawing = false;
    }

    readonly HashSet<string> _reported = new();

    // A drawing fault loses that layer for the frame, not the game; each distinct fault is logged once.
    void Report(Log log, string layer, Exception e)
    {
        string key = $"{layer}: {e.GetType().Name}: {e.Message}";
        if (_reported.Add(key)) log.Error($"drawing the {key}");
    }

    /// <summary>Closes a frame that a failure left open.</summary>
    public void AbortFrame()
    {
        if (_drawing) Raylib.EndDrawing();
        _drawing = false;
    }

    /// <summary>After the frame was shown: tidy what the library's own capture key left behind.</summary>
    public void AfterFrame(Log log)
    {
        if (_capturedFile == null) return;
        ScreenCapture.RemoveLibraryDuplicate(_captureTime, log);
        _capturedFile = null;
    }

    void Capture(Log log)
    {
        string path = _capturePath!;
        bool user = _captureByUser;
        _capturePath = null;
        _captureResult = ScreenCapture.SaveBackBuffer(path, log);
        if (user)
        {
            // F12 also triggers the library's built-in capture into the working directory.
            _capturedFile = path;
            _captureTime = DateTime.UtcNow.AddSeconds(-1);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
    }
}
