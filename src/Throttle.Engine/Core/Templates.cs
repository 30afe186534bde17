using System.Numerics;

namespace Throttle.Engine;

/// <summary>
/// Named scene-object templates. A template is built once, on first use, into an inert prototype
/// kept outside every scene; spawning clones that prototype.
/// </summary>
public sealed class Templates
{
    readonly GameRuntime _runtime;
    readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    int _building;

    internal Templates(GameRuntime runtime) => _runtime = runtime;

    internal bool BuildingPrototype => _building > 0;

    /// <summary>Registers a template: <paramref name="build"/> fills a fresh root object named <paramref name="name"/>.</summary>
    public void Register(string name, Action<SceneObject> build)
    {
        _builders[name] = build;
        if (_prototypes.Remove(name, out var old)) old.IsAlive = false;
    }

    /// <summary>Whether a template of that name is registered.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>The template's prototype (inert: its components never run), or null when unknown.</summary>
    public SceneObject? Get(string name)
    {
        if (_prototypes.TryGetValue(name, out var p)) return p;
        if (!_builders.TryGetValue(name, out var build)) return null;
        _building++;
        try
        {
            p = _runtime.CreateObject(name);
            build(p);
        }
        finally { _building--; }
        _prototypes[name] = p;
        return p;
    }

    /// <summary>Spawns a copy of a template; null (and a logged error) when there is no such template.</summary>
    public SceneObject? Spawn(string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var p = Get(name);
        if (p == null)
        {
            _runtime.Log.Error($"template {name} not found");
            return null;
        }
        return Clone(p, position, rotation, parent);
    }

    /// <summary>Builds a copy of the template at the origin; null (logged) when there is none.</summary>
    public SceneObject? Spawn(string name) => Spawn(name, Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Deep-copies <paramref name="original"/> with its subtree and every component's fields, named
    /// after the original followed by "(Clone)". References into the copied subtree point at the copy.
    /// </summary>
    public SceneObject Clone(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        _runtime.BeginBatch();
        try
        {
            var copy = ObjectCloner.Clone(_runtime, original, parent);
            if (parent != null)
            {
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
            }
            else
            {
                copy.Transform.LocalPosition = position;
                copy.Transform.LocalRotation = rotation;
            }
            return copy;
        }
        finally { _runtime.EndBatch(); }
    }

    /// <summary>Clone at the original's own pose.</summary>
    public SceneObject Clone(SceneObject original) =>
        Clone(original, original.Transform.Position, original.Transform.Rotation);
}
