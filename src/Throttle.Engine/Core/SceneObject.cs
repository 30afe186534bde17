using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Throttle.Engine;

/// <summary>
/// An object in a scene: a name, tag and layer, a transform, a place in the hierarchy and the
/// components that give it behaviour.
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    SceneObject? _parent;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The runtime this object lives in.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The object's name (found by <see cref="GameRuntime.Find"/>).</summary>
    public string Name { get; set; }

    /// <summary>Tag used by the find-by-tag lookups; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0–31, used by physics masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            _layer = value;
        }
    }

    /// <summary>The object's position, rotation and scale.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => _parent;

    /// <summary>The child objects, in order.</summary>
    public IReadOnlyList<SceneObject> Children => ChildList;

    /// <summary>The attached components, in order of adding.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>False once the object has been destroyed and removed at the end of a frame.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True between a destroy request and the end of the frame that removes it.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Kept across scene loads (set on a root object).</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The scene that created it (null for objects that survive loads).</summary>
    public string? SceneName { get; internal set; }

    /// <summary>Whether this object itself is marked active.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True while this object lives in a template store, outside every scene.</summary>
    internal bool IsPrototype { get; set; }

    /// <summary>The root of this object's hierarchy.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    /// <summary>Marks the object active or inactive; hooks of its subtree follow.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Creates a child object.</summary>
    public SceneObject AddChild(string name)
    {
        var child = Runtime.CreateObject(name);
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null = the root). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and (approximately) scale stay.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new ArgumentException("an object cannot be its own ancestor", nameof(parent));

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Transform.Position;
            rot = Transform.Rotation;
            scale = Transform.LossyScale;
        }

        if (_parent != null) _parent.ChildList.Remove(this);
        else Runtime.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else Runtime.AddRoot(this);

        if (parent != null && !parent.IsPrototype && IsPrototype) SetPrototypeRecursive(false);
        if (parent != null && parent.IsPrototype && !IsPrototype) SetPrototypeRecursive(true);

        Transform.ForceDirty();
        if (keepWorldPose)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        RefreshActive();
        Runtime.OnHierarchyChanged(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Detaches this object to the root, keeping its world pose.</summary>
    public void DetachToRoot() => SetParent(null, keepWorldPose: true);

    void SetPrototypeRecursive(bool value)
    {
        IsPrototype = value;
        foreach (var c in ChildList) c.SetPrototypeRecursive(value);
    }

    /// <summary>Adds a component. <paramref name="configure"/> runs before its creation hook, as editor values would.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        configure?.Invoke(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    /// <summary>Adds a component of a runtime type (it needs a parameterless constructor).</summary>
    public Component Add([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type} is not a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.SceneObject = this;
        c.ObjectActive = _activeInHierarchy;
        ComponentList.Add(c);
        Runtime.ComponentListChanges++;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>; false when there is none.</summary>
    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result;
    }

    /// <summary>First component of the type on this object or its descendants (depth first).</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsPrototype) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in ChildList)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants (depth first).</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive, true);
        return result;
    }

    /// <summary>Appends every component of the type on this object and its descendants to <paramref name="into"/> (no list of its own).</summary>
    public void GetAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(into, includeInactive, true);

    void CollectInChildren<T>(List<T> into, bool includeInactive, bool isStart) where T : class
    {
        if (!includeInactive && !(isStart ? (_activeInHierarchy || IsPrototype) : _activeSelf)) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in ChildList) child.CollectInChildren(into, includeInactive, false);
    }

    /// <summary>First component of the type on this object or an ancestor (nearest first).</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// From the parent up to the root, the component of type <typeparamref name="T"/> on the highest
    /// ancestor that has one (this object itself is not looked at).
    /// </summary>
    public T? GetInTopmostAncestor<T>() where T : class
    {
        T? found = null;
        for (var o = _parent; o != null; o = o._parent)
        {
            var c = o.Get<T>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>A direct child by name, or a path of child names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in o.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Depth-first search of the descendants for a name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Whether the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    internal void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null ? !IsPrototype : _parent._activeInHierarchy);
        // A child's state follows from its parent's alone, so an unchanged node has unchanged children.
        if (now == _activeInHierarchy) return;
        SetActiveInHierarchy(now);
        Runtime.ActiveChanged(this, now);
        // Hooks may add or remove children: walk by index over the live list.
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].RefreshActive();
    }

    internal void InitActiveAsRoot() => SetActiveInHierarchy(_activeSelf && !IsPrototype);

    // Each component keeps a copy, so the per-frame hook loops need not visit the object.
    void SetActiveInHierarchy(bool active)
    {
        _activeInHierarchy = active;
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++) list[i].ObjectActive = active;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
