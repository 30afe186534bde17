using System.Collections.Concurrent;
using Throttle.Engine.Ui;

namespace Throttle.Engine;

/// <summary>Seconds a frame spent updating the game and drawing it.</summary>
public readonly record struct FrameCost(double UpdateSeconds, double DrawSeconds);

/// <summary>
/// One running game: its objects, clock, input, settings, scenes and per-frame systems. Everything
/// runs on the thread that calls <see cref="Frame"/>; only <see cref="PostMessage"/> may be called from
/// other threads.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic] static GameRuntime? _current;

    readonly ConcurrentQueue<(string Receiver, string Method, string Argument)> _messages = new();
    readonly List<IRuntimeSystem> _systems = new();
    readonly List<IPhysicsSystem> _physics = new();

    /// <summary>Creates a runtime. <paramref name="settings"/> defaults to an in-memory store.</summary>
    public GameRuntime(StoredSettings? settings = null, Log? log = null)
    {
        Log = log ?? new Log();
        Settings = settings ?? new StoredSettings(new MemorySettingsBackend(), Log);
        // The language is the process's; a new runtime starts in the default until its settings say otherwise.
        Localization.Tr.Reset();
        Time = new GameTime();
        Input = new Input();
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Templates = new Templates(this);
        Gui = new Gui(this);
        Screen = new Screen();
        Random = new Random(Seed = System.Random.Shared.Next(1, int.MaxValue));
        _current = this;
    }

    /// <summary>Seed <see cref="Random"/> was last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// The one source of game randomness of this run (traffic, layouts, AI choices). Game code draws
    /// from it and never from <see cref="System.Random.Shared"/> or a clock-seeded generator, so a run
    /// with a fixed seed repeats.
    /// </summary>
    public Random Random { get; private set; }

    /// <summary>Restarts <see cref="Random"/> from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    /// <summary>The runtime whose frame is running on this thread (or the last one created on it).</summary>
    public static GameRuntime? Current => _current;

    /// <summary>The log of this run.</summary>
    public Log Log { get; }
    /// <summary>The player's stored settings.</summary>
    public StoredSettings Settings { get; }
    /// <summary>The run's clock: scaled and real time, frame and fixed steps.</summary>
    public GameTime Time { get; }
    /// <summary>Input state of the current frame.</summary>
    public Input Input { get; }

    /// <summary>The player's controls: actions and what they are bound to, stored in <see cref="Settings"/>.</summary>
    public ActionMap Actions => _actions ??= new ActionMap(Input, Settings, Log, Time);
    ActionMap? _actions;
    /// <summary>The registered scenes and the loaded one.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Named object templates to spawn.</summary>
    public Templates Templates { get; }
    /// <summary>The immediate-mode GUI.</summary>
    public Gui Gui { get; }
    /// <summary>The window's size and mode (a fixed size when headless).</summary>
    public Screen Screen { get; }

    /// <summary>
    /// Opens a URL outside the game. Null (headless) means URLs are only logged; the window host sets
    /// it to the desktop's opener.
    /// </summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Logs the URL and hands it to <see cref="UrlOpener"/> when there is one.</summary>
    public void OpenUrl(string url)
    {
        Log.Info($"open url {url}");
        UrlOpener?.Invoke(url);
    }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>Sees each frame's real length and raw input before the frame uses them (replays).</summary>
    public IFrameInterceptor? FrameInterceptor { get; set; }

    /// <summary>Draws a finished frame (the window host); null when headless.</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>Set by <see cref="Quit"/>; hosts end their loop when they see it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit()
    {
        Log.Info("application quit requested");
        QuitRequested = true;
    }

    volatile string? _quitAsked;

    /// <summary>
    /// Asks, from any thread (a signal handler), for the same quit as <see cref="Quit"/>: the next
    /// frame logs <paramref name="reason"/> and quits, so the host ends its loop the usual way.
    /// </summary>
    public void QuitFromAnyThread(string reason) => _quitAsked = reason;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds of real time, in the order the design
    /// fixes. Input must already hold this frame's raw state.
    /// </summary>
    public void Frame(double realDelta)
    {
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _current = this;
        if (_quitAsked is { } reason)
        {
            _quitAsked = null;
            Log.Info(reason);
            Quit();
        }
        // A recorder sees, and a replay replaces, what the host hands this frame before anything reads it.
        if (FrameInterceptor != null) realDelta = FrameInterceptor.BeforeFrame(this, realDelta);
        Time.BeginFrame(realDelta);

        // 1. Input edges, then messages queued for named receivers, then systems that turn input into events (UI).
        Input.BeginFrame(Time.UnscaledDeltaTime);
        _actions?.BeginFrame();
        DeliverMessages();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyFrame();

        // 2. Components created since last frame start before any of their frames.
        StartPending();

        // 3. Physics at a fixed step on scaled time.
        RunPhysicsSteps();

        // 4. Frame hooks, then routines, then delayed calls.
        CallFrameHooks();
        Routines.ResumeFrame();
        Delayed.RunDue();

        // 5. After-frame hooks, late systems (animation, particles, audio), removals, scene loads.
        CallAfterFrameHooks();
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrame();
        RunDelayedDestroys();
        ProcessDestroys();
        Scenes.ProceedLoads();

        // 6. Immediate GUI is recorded, the host draws, then end-of-frame routines.
        Gui.BeginPass();
        CallGuiHooks();
        Gui.EndPass();
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Presenter?.Present(this);
        long presentEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        Routines.ResumeEndOfFrame();

        // 7. The frame's settings changes go to the writer, which saves off this thread.
        Settings.FlushIfDirty();
        Time.EndFrame();
        long frameEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameCost = new FrameCost(
            (double)(frameEnd - frameStart - (presentEnd - presentStart)) / System.Diagnostics.Stopwatch.Frequency,
            (double)(presentEnd - presentStart) / System.Diagnostics.Stopwatch.Frequency);
    }

    /// <summary>What the last frame cost: the game's own work, and drawing it (the presenter, with the buffer swap).</summary>
    public FrameCost LastFrameCost { get; private set; }

    void RunPhysicsSteps()
    {
        int steps = Time.TakePhysicsSteps();
        for (int s = 0; s < steps; s++)
        {
            Time.InPhysicsStep = true;
            CallPhysicsHooks();
            Routines.ResumePhysicsStep();
            float dt = Time.PhysicsStep;
            for (int i = 0; i < _physics.Count; i++) _physics[i].Step(dt);
            for (int i = 0; i < _physics.Count; i++) _physics[i].DispatchEvents();
            Time.InPhysicsStep = false;
            Time.CompletePhysicsStep();
        }
    }

    /// <summary>
    /// Queues a message for the object named <paramref name="receiver"/>: at the start of the next frame
    /// every component on it with a method of that name taking one string (or nothing) is called.
    /// Safe from any thread.
    /// </summary>
    public void PostMessage(string receiver, string method, string argument) =>
        _messages.Enqueue((receiver ?? "", method ?? "", argument ?? ""));

    void DeliverMessages()
    {
        // Only what was queued before this frame; replies posted during delivery wait a frame.
        int n = _messages.Count;
        for (int i = 0; i < n && _messages.TryDequeue(out var m); i++)
        {
            var target = Find(m.Receiver);
            if (target == null)
            {
                Log.Warning($"message {m.Method} for missing object {m.Receiver} dropped");
                continue;
            }
            if (!MessageDispatch.Send(target, m.Method, m.Argument))
                Log.Warning($"no receiver method {m.Method} on {m.Receiver}");
        }
    }

    /// <summary>Adds a per-frame engine system (UI events, animation, audio); kept until the runtime ends.</summary>
    public void AddSystem(IRuntimeSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>Adds a physics world stepped inside each physics step.</summary>
    public void AddPhysics(IPhysicsSystem system)
    {
        if (!_physics.Contains(system)) _physics.Add(system);
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and added on first use.</summary>
    public T GetSystem<T>() where T : class, new()
    {
        foreach (var s in _systems) if (s is T t) return t;
        foreach (var s in _physics) if (s is T t) return t;
        foreach (var s in _services) if (s is T t) return t;
        var created = new T();
        if (created is IRuntimeBound bound) bound.Bind(this);
        bool placed = false;
        if (created is IRuntimeSystem rs) { AddSystem(rs); placed = true; }
        if (created is IPhysicsSystem ps) { AddPhysics(ps); placed = true; }
        if (!placed) _services.Add(created);
        return created;
    }

    /// <summary>The system of type <typeparamref name="T"/> if one was added.</summary>
    public T? FindSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        foreach (var s in _physics) if (s is T t) return t;
        foreach (var s in _services) if (s is T t) return t;
        return null;
    }

    readonly List<object> _services = new();

    /// <summary>Ends the runtime: destroys every object and releases its systems.</summary>
    public void Dispose()
    {
        Scenes.UnloadAll(includeSurvivors: true);
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        foreach (var s in _physics) (s as IDisposable)?.Dispose();
        foreach (var s in _services) (s as IDisposable)?.Dispose();
        // Quitting waits for the last save, and says so when it could not be made.
        if (!Settings.Drain()) Log.Error("settings could not be saved before quitting: the changes since the last save are lost");
        if (_current == this) _current = null;
    }
}

/// <summary>A per-frame engine facility.</summary>
public interface IRuntimeSystem
{
    /// <summary>After input and messages, before components start (UI turns pointer input into events here).</summary>
    void EarlyFrame();

    /// <summary>After the after-frame hooks, before removals (animation, particles, audio advance here).</summary>
    void LateFrame();
}

/// <summary>A physics world stepped by the runtime inside each fixed step.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    void Step(float dt);

    /// <summary>Raises the trigger and contact hooks of the step just taken.</summary>
    void DispatchEvents();
}

/// <summary>A system that needs its runtime when created through <see cref="GameRuntime.GetSystem{T}"/>.</summary>
public interface IRuntimeBound
{
    /// <summary>Called once when the system is created for <paramref name="runtime"/>.</summary>
    void Bind(GameRuntime runtime);
}

/// <summary>Draws a finished frame: cameras, retained UI and the recorded immediate GUI.</summary>
public interface IPresenter
{
    /// <summary>Draws the frame <paramref name="runtime"/> just finished.</summary>
    void Present(GameRuntime runtime);
}
