namespace Throttle.Engine;

/// <summary>A scene's content: a builder that creates its objects and components.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<GameRuntime> Build);

/// <summary>An asynchronous scene load: progress over a few frames, then the scene is built.</summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    /// <summary>The scene being loaded.</summary>
    public SceneDefinition Scene { get; }

    /// <summary>0 to 0.9 while loading, 1 when done (0.9 while activation is held back).</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene has been built and made current.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until set true.</summary>
    public bool AllowActivation { get; set; } = true;

    internal int FramesLeft;

    /// <summary>Raised once when the scene is built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>Registry of scenes by name and build index; loads replace every object except survivors.</summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes before it builds (progress rises over them).</summary>
    public const int AsyncLoadFrames = 4;

    readonly GameRuntime _runtime;
    readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    readonly List<SceneLoadOperation> _async = new();
    SceneDefinition? _requested;

    internal SceneManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Name of the scene loaded last ("" before any load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build index of the scene loaded last (-1 before any load).</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built (before its start hooks).</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Raised after the old scene is unloaded and before the new one is built (per-scene settings reset here).</summary>
    public event Action<SceneDefinition>? SceneBuilding;

    /// <summary>Every registered scene.</summary>
    public IEnumerable<SceneDefinition> All => _byIndex.Values;

    /// <summary>Number of scenes with a build index.</summary>
    public int Count => _byIndex.Count;

    /// <summary>Registers a scene under a name and build index with the code that builds it.</summary>
    public void Register(string name, int buildIndex, Action<GameRuntime> build)
    {
        var def = new SceneDefinition(name, buildIndex, build);
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.BuildIndex);
        _byName[name] = def;
        _byIndex[buildIndex] = def;
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Exists(string name) => _byName.ContainsKey(name);
    /// <summary>Whether a scene with that build index is registered.</summary>
    public bool Exists(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    /// <summary>The scene of that name, or null.</summary>
    public SceneDefinition? Get(string name) => _byName.GetValueOrDefault(name);
    /// <summary>The scene with that build index, or null.</summary>
    public SceneDefinition? Get(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Loads at the end of this frame. An unknown scene is a logged error and changes nothing.</summary>
    public bool Load(string name) => Request(Get(name), name);

    /// <summary>Loads the scene with that build index at the end of this frame; false (logged) when there is none.</summary>
    public bool Load(int buildIndex) => Request(Get(buildIndex), buildIndex.ToString());

    bool Request(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            _runtime.Log.Error($"scene {what} is not in the build");
            return false;
        }
        _requested = def;
        return true;
    }

    /// <summary>Starts an asynchronous load; null (and a logged error) for an unknown scene.</summary>
    public SceneLoadOperation? LoadAsync(string name) => StartAsync(Get(name), name);

    /// <summary>Starts loading the scene with that build index over the next frames; null when there is none.</summary>
    public SceneLoadOperation? LoadAsync(int buildIndex) => StartAsync(Get(buildIndex), buildIndex.ToString());

    SceneLoadOperation? StartAsync(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            _runtime.Log.Error($"scene {what} is not in the build");
            return null;
        }
        var op = new SceneLoadOperation(def) { FramesLeft = AsyncLoadFrames };
        _async.Add(op);
        return op;
    }

    /// <summary>Replaces the loaded scene at once (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        var def = Get(name) ?? throw new ArgumentException($"scene {name} is not in the build", nameof(name));
        Build(def);
    }

    /// <summary>Loads the scene with that build index at once (tests and hosts).</summary>
    public void LoadNow(int buildIndex)
    {
        var def = Get(buildIndex) ?? throw new ArgumentException($"scene {buildIndex} is not in the build", nameof(buildIndex));
        Build(def);
    }

    internal void ProceedLoads()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = 0.9f * (AsyncLoadFrames - op.FramesLeft) / AsyncLoadFrames;
                continue;
            }
            if (!op.AllowActivation) continue;
            _async.RemoveAt(i);
            Build(op.Scene);
            op.Complete();
            return; // one scene per frame
        }
        if (_requested != null)
        {
            var def = _requested;
            _requested = null;
            Build(def);
        }
    }

    void Build(SceneDefinition def)
    {
        UnloadAll(includeSurvivors: false);
        // A scene load is a pause the player expects: what the old scene stored reaches the disk here.
        _runtime.Settings.Drain();
        ActiveSceneName = def.Name;
        ActiveSceneIndex = def.BuildIndex;
        SceneBuilding?.Invoke(def);
        _runtime.BuildingScene = def.Name;
        _runtime.BeginBatch();
        try
        {
            def.Build(_runtime);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"scene {def.Name} failed to build: {e.GetType().Name}: {e.Message}");
            if (_runtime.RethrowHookExceptions) throw;
        }
        finally
        {
            _runtime.BuildingScene = null;
            _runtime.EndBatch();
        }
        _runtime.Log.Info($"scene {def.Name} loaded");
        SceneLoaded?.Invoke(def);
    }

    internal void UnloadAll(bool includeSurvivors)
    {
        var roots = _runtime.Roots.ToArray();
        foreach (var r in roots)
            if (includeSurvivors || !r.SurvivesLoads) _runtime.DestroyNow(r);
    }
}
