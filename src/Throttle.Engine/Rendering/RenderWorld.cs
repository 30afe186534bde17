using System.Numerics;
namespace Throttle.Engine.Rendering;

/// <summary>
/// The runtime's drawable things, kept in lists as components are enabled and disabled so the host
/// never walks the scene to draw. It also advances particles and animators each frame.
/// Get it with <c>runtime.GetSystem&lt;RenderWorld&gt;()</c>.
/// </summary>
public sealed class RenderWorld : IRuntimeSystem, IRuntimeBound
{
    GameRuntime? _runtime;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public RenderList<Camera> Cameras { get; } = new(keepOrder: true);
    /// <summary>Enabled mesh renderers.</summary>
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();
    /// <summary>Enabled line renderers.</summary>
    public RenderList<LineRenderer> Lines { get; } = new();
    /// <summary>Enabled particle effects.</summary>
    public RenderList<ParticleEffect> Particles { get; } = new();
    /// <summary>Enabled projectors.</summary>
    public RenderList<Projector> Projectors { get; } = new();
    /// <summary>Enabled world texts.</summary>
    public RenderList<Text3D> Texts { get; } = new();
    /// <summary>Enabled lights, in enabling order.</summary>
    public RenderList<Light> Lights { get; } = new(keepOrder: true);
    /// <summary>Enabled lamps.</summary>
    public RenderList<PointLight> PointLights { get; } = new();
    /// <summary>The most lamps one view lights with (the nearest to its camera).</summary>
    public const int MaxPointLights = 8;

    /// <summary>
    /// Fills <paramref name="into"/> with the lamps nearest to <paramref name="from"/> (at most its length)
    /// that can reach within <paramref name="reach"/> of it; returns how many.
    /// </summary>
    public int NearestPointLights(Vector3 from, float reach, Span<PointLight> into)
    {
        int n = 0;
        Span<float> dist = stackalloc float[into.Length];
        var items = PointLights.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var l = items[i];
            float d = Vector3.Distance(l.Position, from) - l.Range;
            if (d > reach || l.Intensity <= 0f) continue;
            int at = n;
            while (at > 0 && dist[at - 1] > d) at--;
            if (at >= into.Length) continue;
            int last = Math.Min(n, into.Length - 1);
            for (int k = last; k > at; k--) { into[k] = into[k - 1]; dist[k] = dist[k - 1]; }
            into[at] = l;
            dist[at] = d;
            if (n < into.Length) n++;
        }
        return n;
    }
    /// <summary>Enabled animators.</summary>
    public RenderList<Animator> Animators { get; } = new();
    /// <summary>Enabled colour-grading effects.</summary>
    public RenderList<ColorGrading> Gradings { get; } = new(keepOrder: true);

    /// <summary>Fog, sky and ambient of the scene.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>The runtime this world belongs to.</summary>
    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("render world not bound");

    /// <summary>Attaches the world to its runtime.</summary>
    public void Bind(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.Scenes.SceneBuilding += _ => Settings.Reset();
    }

    /// <summary>The render world of a runtime (created on first use).</summary>
    public static RenderWorld Of(GameRuntime runtime) => runtime.GetSystem<RenderWorld>();

    void IRuntimeSystem.EarlyFrame() { }

    void IRuntimeSystem.LateFrame()
    {
        var rt = Runtime;
        float dt = rt.Time.DeltaTime;
        var anim = Animators.Items;
        for (int i = 0; i < anim.Count; i++) anim[i].Advance(dt);
        var ps = Particles.Items;
        for (int i = 0; i < ps.Count; i++) ps[i].Simulate(dt);
    }

    /// <summary>The first enabled light (the sun), or null.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>First enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cams = Cameras.Items;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].SceneObject.Tag == Camera.MainCameraTag) return cams[i];
            return null;
        }
    }
}

/// <summary>
/// The enabled components of one kind. Unordered lists remove in O(1) by swapping with the last item;
/// ordered ones (cameras, lights: "the first one" matters) keep their enabling order.
/// </summary>
public sealed class RenderList<T> where T : class
{
    readonly List<T> _items = new();
    readonly Dictionary<T, int>? _index;

    /// <summary>An empty list; <paramref name="keepOrder"/> keeps enabling order on removal.</summary>
    public RenderList(bool keepOrder = false)
    {
        if (!keepOrder) _index = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>The items.</summary>
    public IReadOnlyList<T> Items => _items;
    /// <summary>Number of items.</summary>
    public int Count => _items.Count;
    /// <summary>Item at an index.</summary>
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (_index == null)
        {
            if (!_items.Contains(item)) _items.Add(item);
            return;
        }
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        if (_index == null) { _items.Remove(item); return; }
        if (!_index.Remove(item, out int i)) return;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _index[moved] = i;
        }
        _items.RemoveAt(last);
    }
}
