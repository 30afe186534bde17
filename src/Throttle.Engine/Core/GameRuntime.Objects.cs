using System.Numerics;

namespace Throttle.Engine;

public sealed partial class GameRuntime
{
    readonly List<SceneObject> _roots = new();
    readonly List<SceneObject> _pendingDestroy = new();
    readonly List<Component> _pendingComponentDestroy = new();
    readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();
    int _batchDepth;
    readonly List<Component> _batchPending = new();
    string? _buildingScene;

    /// <summary>Root objects in creation order (objects of loaded scenes and survivors).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active root object in the current scene.</summary>
    public SceneObject CreateObject(string name) => CreateObject(name, Vector3.Zero, Quaternion.Identity);

    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        o.SceneName = _buildingScene ?? Scenes.ActiveSceneName;
        if (Templates.BuildingPrototype) o.IsPrototype = true;
        if (!o.IsPrototype) _roots.Add(o);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.InitActiveAsRoot();
        if (parent != null) o.SetParent(parent, keepWorldPose: true);
        return o;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!o.IsPrototype && !_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void OnHierarchyChanged(SceneObject o) => HierarchyChanged?.Invoke(o);

    /// <summary>Raised after an object changed parent (physics re-binds bodies on it).</summary>
    public event Action<SceneObject>? HierarchyChanged;

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Root;
        root.SurvivesLoads = true;
        MarkScene(root, null);
    }

    static void MarkScene(SceneObject o, string? scene)
    {
        o.SceneName = scene;
        foreach (var c in o.ChildList) MarkScene(c, scene);
    }

    // ---------------------------------------------------------------- batches

    /// <summary>
    /// Defers creation hooks until the matching <see cref="EndBatch"/>, so a scene or template is wired
    /// up completely before any of its components sees it.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--_batchDepth > 0) return;
        // Creation hooks may add components: they join the same list and run in order.
        for (int i = 0; i < _batchPending.Count; i++)
        {
            var c = _batchPending[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Activate(c);
        }
        _batchPending.Clear();
    }

    internal string? BuildingScene
    {
        get => _buildingScene;
        set => _buildingScene = value;
    }

    // ---------------------------------------------------------------- lifecycle

    // Bumped whenever a component joins or leaves an object (caches of who listens to what compare it).
    internal int ComponentListChanges;

    internal void ComponentAdded(Component c)
    {
        c.Hooks = HookTable.For(c.GetType());
        if (c.SceneObject.IsPrototype) return;
        if (_batchDepth > 0)
        {
            _batchPending.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Creation (once), enable hook and start queueing for a component whose object is active.</summary>
    void Activate(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Safe(c, static x => x.CallCreate(), "OnCreate");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        RefreshEnabled(c);
    }

    void RefreshEnabled(Component c)
    {
        bool want = c.Created && c.IsActiveAndEnabled;
        if (want && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Safe(c, static x => x.CallEnable(), "OnEnable");
            if (!c.Started && !c.StartQueued && c.IsActiveAndEnabled)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
        }
        else if (!want && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Safe(c, static x => x.CallDisable(), "OnDisable");
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.SceneObject.IsPrototype || !c.Created) return;
        RefreshEnabled(c);
    }

    internal void ActiveChanged(SceneObject o, bool active)
    {
        if (o.IsPrototype) return;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Created && _batchDepth > 0) continue;
                Activate(c);
            }
            else
            {
                RefreshEnabled(c);
                Routines.StopAll(c);
            }
        }
        ActiveStateChanged?.Invoke(o, active);
    }

    /// <summary>Raised after an object's active-in-hierarchy state changed.</summary>
    public event Action<SceneObject, bool>? ActiveStateChanged;

    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startNow = new();

    void StartPending()
    {
        if (_pendingStart.Count == 0) return;
        _startNow.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startNow)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when it is enabled
            }
            c.Started = true;
            Safe(c, static x => x.CallStart(), "OnStart");
            Register(c);
        }
        _startNow.Clear();
    }

    /// <summary>Runs the start hooks that are due now (used by scene loads that want a started scene at once).</summary>
    internal void StartPendingNow() => StartPending();

    // ---------------------------------------------------------------- hook lists

    readonly List<Component?> _frameHooks = new();
    readonly List<Component?> _physicsHooks = new();
    readonly List<Component?> _afterHooks = new();
    readonly List<Component?> _guiHooks = new();
    int _holes;

    void Register(Component c)
    {
        if ((c.Hooks & HookMask.Frame) != 0) { c.FrameSlot = _frameHooks.Count; _frameHooks.Add(c); }
        if ((c.Hooks & HookMask.Physics) != 0) { c.PhysicsSlot = _physicsHooks.Count; _physicsHooks.Add(c); }
        if ((c.Hooks & HookMask.After) != 0) { c.AfterSlot = _afterHooks.Count; _afterHooks.Add(c); }
        if ((c.Hooks & HookMask.Gui) != 0) { c.GuiSlot = _guiHooks.Count; _guiHooks.Add(c); }
    }

    void Unregister(Component c)
    {
        if (c.FrameSlot >= 0) { _frameHooks[c.FrameSlot] = null; c.FrameSlot = -1; _holes++; }
        if (c.PhysicsSlot >= 0) { _physicsHooks[c.PhysicsSlot] = null; c.PhysicsSlot = -1; _holes++; }
        if (c.AfterSlot >= 0) { _afterHooks[c.AfterSlot] = null; c.AfterSlot = -1; _holes++; }
        if (c.GuiSlot >= 0) { _guiHooks[c.GuiSlot] = null; c.GuiSlot = -1; _holes++; }
    }

    void CompactHooks()
    {
        if (_holes == 0) return;
        Compact(_frameHooks, static (c, i) => c.FrameSlot = i);
        Compact(_physicsHooks, static (c, i) => c.PhysicsSlot = i);
        Compact(_afterHooks, static (c, i) => c.AfterSlot = i);
        Compact(_guiHooks, static (c, i) => c.GuiSlot = i);
        _holes = 0;
    }

    static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // Iterating by index over a count taken at the start: components started later join next frame.
    void CallFrameHooks()
    {
        var list = _frameHooks;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.CallFrame(); }
            catch (Exception e) { ReportHookFailure(c, "OnFrame", e); }
        }
    }

    void CallPhysicsHooks()
    {
        var list = _physicsHooks;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.CallPhysicsStep(); }
            catch (Exception e) { ReportHookFailure(c, "OnPhysicsStep", e); }
        }
    }

    void CallAfterFrameHooks()
    {
        var list = _afterHooks;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.CallAfterFrame(); }
            catch (Exception e) { ReportHookFailure(c, "OnAfterFrame", e); }
        }
    }

    void CallGuiHooks()
    {
        var list = _guiHooks;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            try { c.CallGui(); }
            catch (Exception e) { ReportHookFailure(c, "OnGui", e); }
        }
    }

    /// <summary>
    /// When true (the default in tests), an exception in a hook is rethrown after logging so faults
    /// surface; the game host sets it false so one faulty component cannot stop the frame.
    /// </summary>
    public bool RethrowHookExceptions { get; set; } = true;

    internal void ReportHookFailure(Component c, string hook, Exception e)
    {
        Log.Error($"{hook} of {c} failed: {e.GetType().Name}: {e.Message}");
        if (RethrowHookExceptions) throw new HookException($"{hook} of {c} failed", e);
    }

    internal void Safe(Component c, Action<Component> hook, string name)
    {
        try { hook(c); }
        catch (Exception e) when (e is not HookException) { ReportHookFailure(c, name, e); }
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys an object and its subtree at the end of this frame, or after <paramref name="delay"/> s of scaled time.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive || obj.IsDestroying) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.TimeSinceStartPrecise + delay));
            return;
        }
        obj.IsDestroying = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _pendingComponentDestroy.Contains(component)) return;
        _pendingComponentDestroy.Add(component);
    }

    void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.TimeSinceStartPrecise;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (o, due) = _delayedDestroy[i];
            if (!o.IsAlive) { _delayedDestroy.RemoveAt(i); continue; }
            if (due <= now)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(o);
            }
        }
    }

    void ProcessDestroys()
    {
        // Destroy hooks may destroy more: loop until nothing is left.
        while (_pendingComponentDestroy.Count > 0 || _pendingDestroy.Count > 0)
        {
            if (_pendingComponentDestroy.Count > 0)
            {
                var comps = _pendingComponentDestroy.ToArray();
                _pendingComponentDestroy.Clear();
                foreach (var c in comps) DestroyComponentNow(c, detach: true);
            }
            if (_pendingDestroy.Count > 0)
            {
                var objs = _pendingDestroy.ToArray();
                _pendingDestroy.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
        CompactHooks();
    }

    /// <summary>Destroys at once (scene unloads, builders); prefer <see cref="Destroy(SceneObject, float)"/> from components.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.IsDestroying = true;
        DestroySubtree(obj);
        if (obj.Parent != null) obj.Parent.ChildList.Remove(obj);
        else _roots.Remove(obj);
        CompactHooks();
    }

    void DestroySubtree(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i], detach: false);
        foreach (var child in obj.ChildList.ToArray())
        {
            child.IsDestroying = true;
            DestroySubtree(child);
        }
        obj.IsAlive = false;
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Raised when an object is removed (after its components' destroy hooks).</summary>
    public event Action<SceneObject>? ObjectDestroyed;

    void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Safe(c, static x => x.CallDisable(), "OnDisable");
        }
        c.IsDestroyed = true;
        if (c.Created) Safe(c, static x => x.CallDestroy(), "OnDestroy");
        Routines.StopAll(c);
        Delayed.Cancel(c, null);
        Unregister(c);
        if (detach && c.SceneObject.ComponentList.Remove(c)) ComponentListChanges++;
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with that name (searching every loaded hierarchy), or null.</summary>
    public SceneObject? Find(string name) => FindActive(name, byTag: false);

    // Depth first over active objects, matching the name or the tag (no delegate: per-frame callers use it).
    SceneObject? FindActive(string value, bool byTag)
    {
        foreach (var r in _roots)
        {
            var f = FindActive(r, value, byTag);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string value, bool byTag)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return null;
        if ((byTag ? o.Tag : o.Name) == value) return o;
        foreach (var c in o.ChildList)
        {
            var f = FindActive(c, value, byTag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Objects by name or '/'-path from a root, including inactive ones.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, byTag: true);

    /// <summary>Every active object with that tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.Tag == tag) list.Add(o); }, false);
        return list;
    }

    /// <summary>The first component of the type in the loaded scenes (active objects unless asked).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var f = includeInactive || r.ActiveInHierarchy ? r.GetInChildren<T>(includeInactive) : null;
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with every component of the type: for per-frame callers that keep their list.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var r in _roots)
            if (includeInactive || r.ActiveInHierarchy) r.GetAllInChildren(into, includeInactive);
    }

    /// <summary>Number of live objects (all hierarchies), for soak tests and diagnostics.</summary>
    public int CountObjects()
    {
        int n = 0;
        Walk(_ => n++, true);
        return n;
    }

    void Walk(Action<SceneObject> visit, bool includeInactive)
    {
        foreach (var r in _roots) WalkFrom(r, visit, includeInactive);
    }

    static void WalkFrom(SceneObject o, Action<SceneObject> visit, bool includeInactive)
    {
        if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) return;
        visit(o);
        foreach (var c in o.ChildList) WalkFrom(c, visit, includeInactive);
    }
}

/// <summary>An exception that escaped a component hook (rethrown in tests).</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);
