using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>
/// Named animation flags and the poses they drive. Setting a bool flag raises
/// <see cref="BoolChanged"/> (components can play their own motion on it) and blends every pose bound
/// to that flag in or out over <see cref="BlendTime"/> seconds of scaled time.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly List<PoseBinding> _poses = new();

    /// <summary>Seconds a pose takes to blend fully in or out (0 = at once).</summary>
    public float BlendTime { get; set; } = 0.25f;

    /// <summary>Multiplies the blend speed (0 freezes the poses).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a bool flag changes value: (name, new value).</summary>
    public event Action<string, bool>? BoolChanged;

    /// <summary>Sets a bool flag; raises <see cref="BoolChanged"/> when its value changes.</summary>
    public void SetBool(string name, bool value)
    {
        bool old = _bools.TryGetValue(name, out var v) && v;
        _bools[name] = value;
        if (old != value) BoolChanged?.Invoke(name, value);
    }

    /// <summary>The flag's value; false when never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;
    /// <summary>A float parameter; 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>
    /// Binds a pose to a flag: while the flag is on, <paramref name="target"/> turns by
    /// <paramref name="eulerDegrees"/> and moves by <paramref name="offset"/> from the local pose it has
    /// now (its rest pose).
    /// </summary>
    public void AddPose(string flag, Transform target, Vector3 eulerDegrees, Vector3 offset = default)
    {
        _poses.Add(new PoseBinding
        {
            Flag = flag,
            Target = target,
            Rotation = Euler.FromEuler(eulerDegrees),
            Offset = offset,
            RestPosition = target.LocalPosition,
            RestRotation = target.LocalRotation,
        });
    }

    /// <summary>How far the poses of a flag are blended in (0..1).</summary>
    public float Weight(string flag)
    {
        foreach (var p in _poses) if (p.Flag == flag) return p.Weight;
        return GetBool(flag) ? 1f : 0f;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Animators.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Animators.Remove(this);

    internal void Advance(float dt)
    {
        float step = BlendTime <= 0 ? 1f : dt * Speed / BlendTime;
        for (int i = 0; i < _poses.Count; i++)
        {
            var p = _poses[i];
            if (p.Target == null || !p.Target.SceneObject.IsAlive) continue;
            float goal = GetBool(p.Flag) ? 1f : 0f;
            float w = p.Weight;
            if (w == goal && p.Applied) continue;
            w = w < goal ? MathF.Min(goal, w + step) : MathF.Max(goal, w - step);
            p.Weight = w;
            p.Applied = true;
            float s = w * w * (3 - 2 * w); // ease in and out
            p.Target.LocalRotation = Quaternion.Slerp(p.RestRotation, p.RestRotation * p.Rotation, s);
            p.Target.LocalPosition = p.RestPosition + p.Offset * s;
        }
    }

    /// <summary>One pose of one flag (copied with the animator by templates).</summary>
    sealed class PoseBinding : ICopiedWithComponent
    {
        public string Flag = "";
        public Transform? Target;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Offset;
        public Vector3 RestPosition;
        public Quaternion RestRotation = Quaternion.Identity;
        public float Weight;
        public bool Applied;
    }
}
