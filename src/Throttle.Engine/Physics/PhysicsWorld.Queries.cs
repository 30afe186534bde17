using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

// Casts and overlap tests.
public sealed partial class PhysicsWorld
{
    int _qMask;
    bool _qTriggers;
    Func<Collider, bool>? _qSkip;
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _rayPostAll = null!;
    List<RaycastHit>? _qHits;
    Vector3 _qOrigin, _qDirection;
    float _qMax;
    readonly List<IDynamicTreeProxy> _qProxies = new();
    readonly SphereShape _qSphere = new(1f);

    DynamicTree.SweepCastFilterPre _sweepPre = null!;

    /// <summary>
    /// Must run before the first cast, since the casts pass these delegates to the tree. They
    /// capture only the world and read the current query from its fields, so no closure is created
    /// per call.
    /// </summary>
    void InitQueries()
    {
        _rayPre = proxy => proxy is RigidBodyShape s && Accepts(s) != null;
        _sweepPre = proxy => proxy is RigidBodyShape s && Accepts(s) != null;
        _rayPostAll = r =>
        {
            // The tree call behind this filter gets no distance limit, so the limit is applied
            // here; a hit at exactly _qMax counts.
            if (r.Lambda <= _qMax && r.Entity is RigidBodyShape s && Accepts(s) is { } c)
                _qHits!.Add(MakeHit(_qOrigin, _qDirection, r.Lambda, r.Normal, c));
            return false; // keep going: every hit is wanted
        };
    }

    Collider? Accepts(RigidBodyShape s)
    {
        var c = (s.RigidBody?.Tag as BodyEntry)?.ColliderOf(s);
        if (c == null) return null;
        if (c.IsTrigger && !_qTriggers) return null;
        if ((_qMask & (1 << c.SceneObject.Layer)) == 0) return null;
        if (_qSkip != null && _qSkip(c)) return null;
        return c;
    }

    static RaycastHit MakeHit(Vector3 origin, Vector3 dir, float lambda, JVector normal, Collider c)
    {
        var n = normal.ToV();
        float len = n.Length();
        // A normal too short to normalise is replaced by the reversed ray direction, which avoids
        // dividing by almost zero.
        return new RaycastHit(origin + dir * lambda, len > 1e-12f ? n / len : -dir, lambda, c);
    }

    /// <summary>
    /// Scales the direction to length 1, so that the solver's lambda is a distance in world units:
    /// (0, 0, 5) becomes (0, 0, 1). Returns false for a zero or non-finite direction and for a
    /// negative limit; an infinite limit passes. The comparisons are written negated so that NaN
    /// fails them too.
    /// </summary>
    static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        direction /= len;
        return true;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                        int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, skip: null, includeTriggers);

    /// <summary>
    /// The nearest collider along the ray that <paramref name="skip"/> does not turn down (a wheel's ray
    /// past its own car's body): one cast, where every hit would otherwise be gathered and sorted.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
                        Func<Collider, bool>? skip, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance) || !PhysicsMath.IsFinite(origin)) return false;
        Flush();
        _qMask = layerMask;
        _qTriggers = includeTriggers;
        _qSkip = skip;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayPre, null, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), MathF.BitIncrement(maxDistance), _rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape s || Accepts(s) is not { } c) return false;
        hit = MakeHit(origin, direction, lambda, normal, c);
        return true;
    }

    /// <summary>Whether anything is along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
                        int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
                                   int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
                          int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!PrepareRay(ref direction, ref maxDistance) || !PhysicsMath.IsFinite(origin)) return 0;
        Flush();
        _qMask = layerMask;
        _qTriggers = includeTriggers;
        _qSkip = null;
        _qHits = results;
        _qOrigin = origin;
        _qDirection = direction;
        _qMax = maxDistance;
        try
        {
            _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayPre, _rayPostAll, out _, out _, out _);
        }
        finally { _qHits = null; }
        // A collider made of several solver shapes (meshes, compounds) is reported once, at its nearest hit.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (int i = results.Count - 1; i > 0; i--)
            for (int k = 0; k < i; k++)
                if (results[k].Collider == results[i].Collider) { results.RemoveAt(i); break; }
        return results.Count;
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        // The unnormalised difference gives both direction and limit. When the two points coincide
        // its length is 0, PrepareRay refuses it and the result is false.
        var d = to - from;
        return Raycast(from, d, out hit, d.Length(), layerMask, includeTriggers);
    }

    /// <summary>Whether anything lies on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask = AllLayers, bool includeTriggers = false) =>
        Linecast(from, to, out _, layerMask, includeTriggers);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>: the first collider
    /// it would touch within <paramref name="maxDistance"/>. <see cref="RaycastHit.Distance"/> is how far the
    /// centre travelled, <see cref="RaycastHit.Point"/> where it touches.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                           int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !PrepareRay(ref direction, ref maxDistance) || !PhysicsMath.IsFinite(origin)) return false;
        Flush();
        _qMask = layerMask;
        _qTriggers = includeTriggers;
        _qSkip = null;
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, in pos, in dir, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, _sweepPre, null, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape s || Accepts(s) is not { } c) return false;
        var n = normal.ToV();
        // Normal of the surface touched, facing the sphere.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        float len = n.Length();
        hit = new RaycastHit(pointB.ToV(), len > 1e-12f ? n / len : -direction, lambda, c);
        return true;
    }

    /// <summary>Every collider touching or inside the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !PhysicsMath.IsFinite(center)) return 0;
        Flush();
        _qMask = layerMask;
        _qTriggers = includeTriggers;
        _qSkip = null;
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _qProxies.Clear();
        _world.DynamicTree.Query(_qProxies, in box);
        _qSphere.Radius = radius;
        var sphereRot = JQuaternion.Identity;
        var sphereAt = center.ToJ();
        foreach (var proxy in _qProxies)
        {
            if (proxy is not RigidBodyShape s || Accepts(s) is not { } c || results.Contains(c)) continue;
            var body = s.RigidBody;
            var rot = body.Orientation;
            var pos = body.Position;
            var sphere = _qSphere;
            var shape = s;
            if (NarrowPhase.Overlap(in sphere, in shape, in sphereRot, in rot, in sphereAt, in pos))
                results.Add(c);
        }
        _qProxies.Clear();
        return results.Count;
    }
}
