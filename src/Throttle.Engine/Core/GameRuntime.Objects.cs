using System.Numerics;

namespace Throttle.Engine;

public sealed partial class GameRuntime
{
    readonly List<SceneObject> _roots = new();
    int _batchDepth;
    readonly List<Component> _batchPending = new();
    string? _buildingScene;

    /// <summary>Root objects in creation order (objects of loaded scenes and survivors).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active root object in the current scene.</summary>
    public SceneObject CreateObject(string name) => CreateObject(name, Vector3.Zero, Quaternion.Identity);

    /// <summary>Creates an active object at that pose, under <paramref name="parent"/> or as a root of the current scene.</summary>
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



    /// <summary>
    /// Defers creation hooks until the matching <see cref="EndBatch"/>, so a scene or template is wired
    /// up completely before any of its components sees it.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch: when the outermost one ends, the deferred creation hooks run in creation order.</summary>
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
}
