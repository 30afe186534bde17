namespace Throttle.Engine;

// Looking objects and components up in the loaded hierarchies.
public sealed partial class GameRuntime
{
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
