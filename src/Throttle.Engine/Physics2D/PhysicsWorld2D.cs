using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Physics2D;

/// <summary>
/// The 2D physics of one runtime (x-y plane). Reach it with <c>runtime.Physics2D()</c>; it is created
/// when the first 2D body or collider is enabled and stepped inside every fixed physics step. Hooks:
/// <c>OnContactBegin2D/End2D</c> and <c>OnTriggerEnter2D/Exit2D</c>, once per collider pair, sent to the
/// collider's object and, for a collider on a child, also to its body's object.
/// </summary>
public sealed class PhysicsWorld2D : IPhysicsSystem, IRuntimeBound, IDisposable
{
    readonly AWorld _world;
    GameRuntime? _runtime;
    readonly List<Body2DEntry> _entries = new();
    readonly List<Collider2D> _dirty = new();
    readonly List<Body2DEntry> _rebuild = new();
    readonly LayerMatrix _layers = new();
    int _nextId;

    readonly Dictionary<AContact, Pair2D> _byContact = new();
    readonly Dictionary<(int, int), Pair2D> _byPair = new();
    readonly List<Pair2D> _pairs = new();

    sealed class Pair2D
    {
        public Collider2D A = null!, B = null!;
        public int Touching;
        public bool IsNew, Ended, Trigger;
        public readonly Contact2D ForA = new(), ForB = new();
    }

    /// <summary>Creates a world with gravity (0, −9.81).</summary>
    public PhysicsWorld2D()
    {
        _world = new AWorld(new AVec(0f, -9.81f));
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
    }

    internal AWorld Aether => _world;

    /// <summary>Gravity in m/s².</summary>
    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVec(value.X, value.Y);
    }

    /// <summary>Makes colliders of the two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        _layers.Set(layerA, layerB, ignore);
        foreach (var e in _entries) QueueRebuild(e);
    }

    internal int CollidesWithMask(int layer) => _layers.CollidesWith(layer);

    void IRuntimeBound.Bind(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.HierarchyChanged += OnHierarchyChanged;
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Collider2D c)
    {
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextId;
        c.Registered = true;
        MarkDirty(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
    }

    internal void Register(RigidBody2D rb)
    {
        rb.World = this;
        if (rb.Entry != null) return;
        var e = new Body2DEntry(this, rb.SceneObject, rb);
        rb.Entry = e;
        _entries.Add(e);
        e.Body2D.LinearVelocity = new AVec(rb.StoredVelocity.X, rb.StoredVelocity.Y);
        e.Body2D.AngularVelocity = rb.StoredAngularVelocity;
        QueueRebuild(e);
        MarkSubtree(rb.SceneObject);
    }

    internal void Unregister(RigidBody2D rb)
    {
        var e = rb.Entry;
        if (e == null) return;
        rb.SaveVelocities();
        for (int i = e.Colliders.Count - 1; i >= 0; i--)
        {
            var c = e.Colliders[i];
            Detach(c);
            if (c.Registered) MarkDirty(c);
        }
        RemoveEntry(e);
        rb.Entry = null;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.QueuedDirty) return;
        c.QueuedDirty = true;
        _dirty.Add(c);
    }

    void QueueRebuild(Body2DEntry e)
    {
        e.ShapesDirty = true;
        if (e.QueuedRebuild) return;
        e.QueuedRebuild = true;
        _rebuild.Add(e);
    }

    void MarkSubtree(SceneObject root)
    {
        foreach (var c in root.GetAllInChildren<Collider2D>(includeInactive: true))
            if (c.Registered) MarkDirty(c);
    }

    void OnHierarchyChanged(SceneObject o) => MarkSubtree(o);

    void RemoveEntry(Body2DEntry e)
    {
        PurgePairsOf(e);
        _entries.Remove(e);
        e.InWorld = false;
        _world.Remove(e.Body2D);
    }

    void Detach(Collider2D c)
    {
        var e = c.Entry;
        if (e == null) return;
        PurgePairsOf(c);
        foreach (var f in c.Fixtures)
            if (f.Body == e.Body2D) e.Body2D.Remove(f);
        c.Fixtures.Clear();
        e.Colliders.Remove(c);
        c.Entry = null;
        if (e.Body == null) { if (e.InWorld) RemoveEntry(e); }
        else if (e.InWorld) QueueRebuild(e);
    }

    /// <summary>Applies pending collider and body changes.</summary>
    public void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.QueuedDirty = false;
            Body2DEntry? want = null;
            if (c.Registered && c.IsActiveAndEnabled)
            {
                var rb = c.SceneObject.GetInParent<RigidBody2D>();
                if (rb != null) want = rb.IsActiveAndEnabled ? rb.Entry : null;
                else if (c.Entry is { Body: null } own && own.Colliders.Count == 1) want = own;
                else want = new Body2DEntry(this, c.SceneObject, null);
            }
            if (c.Entry == want)
            {
                if (want != null) QueueRebuild(want);
                continue;
            }
            Detach(c);
            if (want == null) continue;
            if (want.Body == null && want.Colliders.Count == 0) _entries.Add(want); // a fresh static body
            want.Colliders.Add(c);
            c.Entry = want;
            QueueRebuild(want);
        }
        _dirty.Clear();
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var e = _rebuild[i];
            e.QueuedRebuild = false;
            if (e.InWorld && e.ShapesDirty) e.RebuildShapes();
        }
        _rebuild.Clear();
    }

    // ------------------------------------------------------------------ stepping

    /// <summary>One physics step: sync in, solve, write poses back.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Flush();
        var g = _world.Gravity;
        foreach (var e in _entries)
        {
            var t = e.Owner.Transform;
            if (t.Version != e.SyncedVersion) e.PlaceAtTransform();
            var rb = e.Body;
            if (rb != null && rb.GravityScale != 1f && e.Body2D.BodyType == BodyType.Dynamic && e.Body2D.Awake)
                e.Body2D.LinearVelocity += g * (rb.GravityScale * dt);
        }
        _world.Step(dt);
        foreach (var e in _entries)
        {
            if (e.Body2D.BodyType == BodyType.Static || !e.Body2D.Awake) continue;
            var p = e.Body2D.Position;
            float a = e.Body2D.Rotation;
            if (p.X == e.LastX && p.Y == e.LastY && a == e.LastAngle) continue;
            var t = e.Owner.Transform;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            e.LastX = p.X;
            e.LastY = p.Y;
            e.LastAngle = a;
            e.SyncedVersion = t.Version;
        }
    }

    // ------------------------------------------------------------------ events

    bool OnBeginContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (_byPair.TryGetValue(key, out var p))
        {
            p.Touching++;
            p.Ended = false;
        }
        else
        {
            p = new Pair2D { A = a, B = b, Touching = 1, IsNew = true, Trigger = a.IsTrigger || b.IsTrigger };
            _byPair.Add(key, p);
            _pairs.Add(p);
            if (!p.Trigger) Capture(p, contact);
        }
        _byContact[contact] = p;
        return true;
    }

    void OnEndContact(AContact contact)
    {
        if (!_byContact.Remove(contact, out var p)) return;
        if (--p.Touching <= 0) p.Ended = true;
    }

    static void Capture(Pair2D p, AContact contact)
    {
        contact.GetWorldManifold(out AVec n, out FixedArray2<AVec> pts);
        int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        Span<Vector2> points = stackalloc Vector2[2];
        for (int i = 0; i < count; i++) points[i] = new Vector2(pts[i].X, pts[i].Y);
        var at = count > 0 ? pts[0] : contact.FixtureA.Body.Position;
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(at);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(at);
        var rel = new Vector2(va.X - vb.X, va.Y - vb.Y);
        // The manifold normal points from fixture A to fixture B.
        var normal = new Vector2(n.X, n.Y);
        bool aFirst = contact.FixtureA.Tag == p.A;
        p.ForA.Set(p.A, p.B, aFirst ? rel : -rel, aFirst ? -normal : normal, points[..count]);
        p.ForB.Set(p.B, p.A, aFirst ? -rel : rel, aFirst ? normal : -normal, points[..count]);
    }

    internal void PurgePairsOf(Body2DEntry e)
    {
        foreach (var p in _pairs)
            if (!p.Ended && (p.A.Entry == e || p.B.Entry == e)) EndPair(p);
    }

    void PurgePairsOf(Collider2D c)
    {
        foreach (var p in _pairs)
            if (!p.Ended && (p.A == c || p.B == c)) EndPair(p);
    }

    void EndPair(Pair2D p)
    {
        p.Ended = true;
        p.Touching = 0;
        var key = p.A.Id < p.B.Id ? (p.A.Id, p.B.Id) : (p.B.Id, p.A.Id);
        _byPair.Remove(key);
        List<AContact>? stale = null;
        foreach (var kv in _byContact)
            if (kv.Value == p) (stale ??= new()).Add(kv.Key);
        if (stale != null) foreach (var k in stale) _byContact.Remove(k);
    }

    /// <summary>Runs the 2D trigger and contact hooks of the step just taken.</summary>
    public void DispatchEvents()
    {
        int n = _pairs.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pairs[i];
            if (p.IsNew)
            {
                p.IsNew = false;
                Send(p, begin: true);
            }
            if (p.Ended) Send(p, begin: false);
        }
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            if (p.Ended && r < n)
            {
                var key = p.A.Id < p.B.Id ? (p.A.Id, p.B.Id) : (p.B.Id, p.A.Id);
                if (_byPair.TryGetValue(key, out var cur) && cur == p) _byPair.Remove(key);
                continue;
            }
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    void Send(Pair2D p, bool begin)
    {
        SendSide(p.A, p.B, p.ForA, p.Trigger, begin);
        SendSide(p.B, p.A, p.ForB, p.Trigger, begin);
    }

    void SendSide(Collider2D self, Collider2D other, Contact2D contact, bool trigger, bool begin)
    {
        Deliver(self.SceneObject, other, contact, trigger, begin);
        var bodyObj = self.AttachedRigidBody?.SceneObject ?? contact.Body?.SceneObject;
        if (bodyObj != null && bodyObj != self.SceneObject) Deliver(bodyObj, other, contact, trigger, begin);
    }

    void Deliver(SceneObject target, Collider2D other, Contact2D contact, bool trigger, bool begin)
    {
        var list = target.ComponentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (begin) comp.CallTriggerEnter2D(other); else comp.CallTriggerExit2D(other);
                }
                else if (begin) comp.CallContactBegin2D(contact);
                else comp.CallContactEnd2D(contact);
            }
            catch (Exception e) when (e is not HookException)
            {
                _runtime?.ReportHookFailure(comp, trigger ? (begin ? "OnTriggerEnter2D" : "OnTriggerExit2D") : (begin ? "OnContactBegin2D" : "OnContactEnd2D"), e);
            }
        }
    }

    // ------------------------------------------------------------------ casts

    /// <summary>
    /// The nearest collider along the ray from <paramref name="origin"/> within <paramref name="maxDistance"/>
    /// (layer mask as in 3D; triggers skipped unless asked for).
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float maxDistance = 1000f,
                        int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(maxDistance)) return false;
        Flush();
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        RaycastHit2D best = default;
        bool found = false;
        _world.RayCast((fixture, point, normal, fraction) =>
        {
            if (fixture.Tag is not Collider2D c) return -1f;
            if ((c.IsTrigger && !includeTriggers) || (layerMask & (1 << c.SceneObject.Layer)) == 0) return -1f;
            best = new RaycastHit2D(new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * maxDistance, c);
            found = true;
            return fraction; // clip the ray here: later reports can only be nearer
        }, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        hit = best;
        return found;
    }

    public void Dispose()
    {
        if (_runtime != null) _runtime.HierarchyChanged -= OnHierarchyChanged;
        _world.Clear();
    }
}

/// <summary>Where a 2D ray met a collider.</summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, Collider2D Collider)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
}

/// <summary>Reaching the 2D physics world: <c>Runtime.Physics2D()</c>.</summary>
public static class Physics2DAccess
{
    /// <summary>The runtime's 2D physics world (created on first use).</summary>
    public static PhysicsWorld2D Physics2D(this GameRuntime runtime) => runtime.GetSystem<PhysicsWorld2D>();
}
