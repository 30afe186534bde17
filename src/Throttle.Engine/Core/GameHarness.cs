using System.Numerics;

namespace Throttle.Engine;

/// <summary>
/// Runs a game with no window at a fixed frame time: the loop every scenario test and the headless
/// app use. Build a scene in code or load a registered one, script input, step frames, read the log.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Creates a harness with in-memory settings (or the given store) and log capture on.</summary>
    public GameHarness(StoredSettings? settings = null, Log? log = null, float frameTime = 1f / 60f)
    {
        Log = log ?? new Log();
        Log.Capture = true;
        Runtime = new GameRuntime(settings, Log);
        FrameTime = frameTime;
    }

    /// <summary>A harness whose settings live in a file under <paramref name="dataDir"/>.</summary>
    public static GameHarness WithDataDir(string dataDir, float frameTime = 1f / 60f)
    {
        var log = new Log();
        var settings = new StoredSettings(new FileSettingsBackend(Path.Combine(dataDir, FileSettingsBackend.DefaultFileName)), log);
        return new GameHarness(settings, log, frameTime);
    }

    /// <summary>The runtime the harness steps.</summary>
    public GameRuntime Runtime { get; }
    /// <summary>The runtime's log (keeps lines for tests).</summary>
    public Log Log { get; }

    /// <summary>Real seconds each frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>The runtime's input, written before a step.</summary>
    public Input Input => Runtime.Input;
    /// <summary>The runtime's clock.</summary>
    public GameTime Time => Runtime.Time;
    /// <summary>The runtime's stored settings.</summary>
    public StoredSettings Settings => Runtime.Settings;
    /// <summary>The runtime's scenes.</summary>
    public SceneManager Scenes => Runtime.Scenes;
    /// <summary>The runtime's templates.</summary>
    public Templates Templates => Runtime.Templates;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>Loads a registered scene at once (its start hooks run in the next frame).</summary>
    public void LoadScene(string name) => Runtime.Scenes.LoadNow(name);

    /// <summary>Loads the scene with that build index at once.</summary>
    public void LoadScene(int buildIndex) => Runtime.Scenes.LoadNow(buildIndex);

    /// <summary>Builds a scene from code at once, as if it had been loaded under <paramref name="name"/>.</summary>
    public void BuildScene(Action<GameRuntime> build, string name = "Test")
    {
        if (!Runtime.Scenes.Exists(name)) Runtime.Scenes.Register(name, 1000 + Runtime.Scenes.Count, build);
        else Runtime.Scenes.Register(name, Runtime.Scenes.Get(name)!.BuildIndex, build);
        Runtime.Scenes.LoadNow(name);
    }

    /// <summary>Creates a root object in the current scene.</summary>
    public SceneObject Create(string name) => Runtime.CreateObject(name);

    /// <summary>Creates an active root object at <paramref name="position"/>.</summary>
    public SceneObject Create(string name, Vector3 position) => Runtime.CreateObject(name, position, Quaternion.Identity);

    /// <summary>Holds a key for one frame.</summary>
    public void Tap(Key key) => Runtime.Input.Tap(key);

    /// <summary>Presses the pointer at a screen point (origin bottom-left), runs a frame, releases, runs a frame.</summary>
    public void Click(Vector2 screenPoint, int button = 0)
    {
        Input.SetPointer(screenPoint);
        Input.SetPointerButton(button, true);
        Step();
        Input.SetPointerButton(button, false);
        Step();
    }

    /// <summary>Texts of the captured log lines.</summary>
    public IReadOnlyList<string> LogTexts => Log.Texts;

    /// <summary>Ends the runtime.</summary>
    public void Dispose() => Runtime.Dispose();
}
