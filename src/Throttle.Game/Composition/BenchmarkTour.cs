using Throttle.Engine;
using Throttle.Game.Ride;
using Throttle.Game.Menu;
using Throttle.Game.Stunt;
using Throttle.Game.Race;
using Throttle.Game.RoadRun;
using Throttle.Game.PaintGarage;
using Throttle.Game.Painter;
using Throttle.Game.Draw;
namespace Throttle.Game.Composition;

/// <summary>
/// The built-in benchmark: a fixed tour of the game's scenes (the menu, the garage, the ride on
/// autopilot, every other playable mode with scripted input) for a fixed number of frames each,
/// timing every frame's update and draw. It lives on an object kept across loads and injects its
/// input after the host's, so it drives a window as it drives a headless run.
/// </summary>
public sealed class BenchmarkTour : Component, IFrameInterceptor
{
    /// <summary>Frames timed in each scene by default.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frames run in each scene before timing starts (loading, JIT, first uploads).</summary>
    public const int WarmUpFrames = 90;

    /// <summary>The tour, in order; scenes this build lacks are skipped.</summary>
    public static readonly IReadOnlyList<(string Scene, TourScript Script)> Tour =
    [
        (MainMenuScene.Name, TourScript.Idle),
        (GarageScene.Name, TourScript.Idle),
        (RideScene.Name, TourScript.Autopilot),
        (StuntScene.Name, TourScript.Drive),
        (RaceScene.Name, TourScript.Drive),
        (RoadRunScene.Name, TourScript.Drive),
        (PaintGarageScene.Name, TourScript.Paint),
        (PainterScene.Name, TourScript.Paint),
        (DrawScene.Name, TourScript.Paint),
    ];

    /// <summary>The report, once the tour ended.</summary>
    public BenchmarkReport? Report { get; private set; }

    /// <summary>Frames timed per scene.</summary>
    public int frames = DefaultFrames;

    /// <summary>Called with the report when the tour ends.</summary>
    public Action<BenchmarkReport>? finished;

    /// <summary>Scene loaded when the tour ends, where the results are shown; null stays put.</summary>
    public string? returnTo;

    readonly List<(string Scene, TourScript Script)> _stages = new();
    readonly List<SceneTimings> _done = new();
    SceneTimings? _current;
    int _stage = -1, _frame;
    bool _loading, _cancelled, _escapeHeld;
    TourKeepsake? _saved;
    string? _showing;

    /// <summary>True once every stage ran.</summary>
    public bool Done { get; private set; }

    /// <summary>Starts a tour on <paramref name="runtime"/>: loads the first scene of it next frame.</summary>
    public static BenchmarkTour Start(GameRuntime runtime, int framesPerScene, Action<BenchmarkReport>? finished = null,
        string? returnTo = null)
    {
        var holder = runtime.CreateObject("BenchmarkTour");
        runtime.KeepAcrossLoads(holder);
        var tour = holder.Add<BenchmarkTour>(t =>
        {
            t.frames = Math.Max(1, framesPerScene);
            t.finished = finished;
            t.returnTo = returnTo;
        });
        foreach (var stage in Tour)
            if (runtime.Scenes.Exists(stage.Scene)) tour._stages.Add(stage);
        Replays.SetPaused(runtime, true);
        // Measured as fast as the machine goes, whatever pace the player chose; that pace comes back after.
        runtime.Screen.SetFrameRate(false, 0);
        // The tour plays on a copy: nothing it does reaches the player's save, even if the game is killed mid-tour.
        tour._saved = new TourKeepsake(runtime);
        runtime.Log.Info($"benchmark: {tour._stages.Count} scenes, {tour.frames} frames each");
        tour.Next();
        return tour;
    }

    void Next()
    {
        if (_current != null) _done.Add(_current);
        _current = null;
        _stage++;
        if (_stage >= _stages.Count)
        {
            Finish();
            return;
        }
        _frame = 0;
        _loading = true;
        Runtime.FrameInterceptor = this;
        Runtime.Scenes.Load(_stages[_stage].Scene);
    }

    protected override void OnFrame()
    {
        if (_showing != null)
        {
            if (Runtime.Scenes.ActiveSceneName != _showing) return;
            if (Runtime.Find(BenchmarkPanel.RootName) == null) BenchmarkPanel.Show(Runtime, Report!);
            // The Esc that stopped the tour must not also close its results.
            if (!_escapeHeld) Runtime.Destroy(SceneObject);
            return;
        }
        if (Done || _stage >= _stages.Count) return;
        if (_cancelled)
        {
            Log.Info("benchmark: stopped by the player");
            if (_current is { Count: > 0 }) _done.Add(_current);
            _current = null;
            Finish();
            return;
        }
        var (scene, _) = _stages[_stage];
        if (_loading)
        {
            if (Runtime.Scenes.ActiveSceneName != scene) return;
            _loading = false;
            _current = new SceneTimings(scene, frames);
            if (_stages[_stage].Script == TourScript.Autopilot && Runtime.FindFirst<AutopilotDriver>() == null)
                Runtime.CreateObject("Autopilot").Add<AutopilotDriver>();
            return;
        }
        _frame++;
        // The cost read here is the previous frame's, which ran wholly in this scene.
        if (_frame > WarmUpFrames) _current!.Add(Runtime.LastFrameCost);
        if (_current!.Count >= frames) Next();
    }

    /// <inheritdoc/>
    public double BeforeFrame(GameRuntime runtime, double realDelta)
    {
        // Esc stops the tour; the scene being measured never sees it.
        _escapeHeld = runtime.Input.IsRawKeyHeld(Key.Escape);
        if (_escapeHeld)
        {
            runtime.Input.DropKey(Key.Escape);
            if (!Done) _cancelled = true;
        }
        if (Done || _loading || _stage < 0 || _stage >= _stages.Count) return realDelta;
        var input = runtime.Input;
        float t = _frame / 60f;
        switch (_stages[_stage].Script)
        {
            case TourScript.Drive:
                input.SetKey(Key.W, true);
                input.SetKey(Key.A, (int)(t / 1.5f) % 4 == 1);
                input.SetKey(Key.D, (int)(t / 1.5f) % 4 == 3);
                input.SetKey(Key.LeftShift, (int)t % 5 == 0);
                break;
            case TourScript.Paint:
                var size = new System.Numerics.Vector2(runtime.Screen.Width, runtime.Screen.Height);
                input.SetPointer(size * 0.5f + new System.Numerics.Vector2(MathF.Cos(t * 2f), MathF.Sin(t * 3f)) * size * 0.25f);
                input.SetPointerButton(0, (int)(t * 2f) % 3 != 0);
                break;
        }
        return realDelta;
    }

    protected override void OnDestroy()
    {
        if (Runtime.FrameInterceptor == this) Runtime.FrameInterceptor = null;
        // The tour outlives scene loads: gone before it finished, it went with the game (a quit, a
        // closed window), and the player's save and painted car are left as it found them.
        if (!Done)
        {
            Replays.SetPaused(Runtime, false);
            _saved?.Restore(quitting: true);
            _saved = null;
            Menu.FrameRateSetting.Apply(Runtime);
        }
    }

    void Finish()
    {
        Done = true;
        ReleaseInput();
        Replays.SetPaused(Runtime, false);
        _saved?.Restore(quitting: false);
        _saved = null;
        Menu.FrameRateSetting.Apply(Runtime);
        var report = new BenchmarkReport(_done);
        Report = report;
        foreach (string line in report.TableLines()) Log.Info("benchmark: " + line);
        finished?.Invoke(report);
        if (returnTo != null && Runtime.Scenes.Exists(returnTo))
        {
            _showing = returnTo;
            Runtime.Scenes.Load(returnTo);
        }
        else
        {
            if (Runtime.FrameInterceptor == this) Runtime.FrameInterceptor = null;
            Runtime.Destroy(SceneObject);
        }
    }

    void ReleaseInput()
    {
        foreach (var k in (Key[])[Key.W, Key.A, Key.D, Key.LeftShift]) Input.SetKey(k, false);
        Input.SetPointerButton(0, false);
    }
}
