namespace Throttle.Engine;

// Components coming to life: creation hooks, enabling and disabling, start before the first frame.
public sealed partial class GameRuntime
{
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
}
