namespace Throttle.Engine;

// Ending objects and components: at the end of the frame, after a delay, or at once.
public sealed partial class GameRuntime
{
    readonly List<SceneObject> _pendingDestroy = new();
    readonly List<Component> _pendingComponentDestroy = new();
    readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();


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
}
