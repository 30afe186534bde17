/*
 * Mirrors scene colliders and rigid bodies into an Aether world and copies the solved poses back
 * to their transforms. Registration, layer and hierarchy changes mostly just queue work in two
 * lists that Flush drains: first it assigns each queued collider to a body entry, then it rebuilds
 * the shapes of the affected entries. Step flushes, pushes in transforms changed since the last
 * sync, solves, and writes moved bodies back. Raycast flushes too, so queries see pending changes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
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
public sealed partial class PhysicsWorld2D : IPhysicsSystem, IRuntimeBound, IDisposable
{
    readonly AWorld _world;
    GameRuntime? _runtime;
    readonly List<Body2DEntry> _entries = new();
    readonly List<Collider2D> _dirty = new();
    readonly List<Body2DEntry> _rebuild = new();
    readonly LayerMatrix _layers = new();
    int _nextId;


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
        // The new matrix reaches existing shapes at the next Flush, not inside this call.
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
        // An id survives re-registration; numbering starts at 1 because 0 means none given yet.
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
        // Hands over the velocities held while the body had no entry, the counterpart of
        // SaveVelocities in Unregister.
        e.Body2D.LinearVelocity = new AVec(rb.StoredVelocity.X, rb.StoredVelocity.Y);
        e.Body2D.AngularVelocity = rb.StoredAngularVelocity;
        QueueRebuild(e);
        // Colliders below may have belonged to another entry or a static one; the next Flush moves
        // them here.
        MarkSubtree(rb.SceneObject);
    }

    internal void Unregister(RigidBody2D rb)
    {
        var e = rb.Entry;
        if (e == null) return;
        // Must run while rb.Entry is still set; without an entry SaveVelocities returns at once
        // and the velocities are lost.
        rb.SaveVelocities();
        // Runs backwards because Detach removes the collider from this same list.
        for (int i = e.Colliders.Count - 1; i >= 0; i--)
        {
            var c = e.Colliders[i];
            Detach(c);
            // Still registered, so the next Flush looks for another parent body or makes a static
            // entry.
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
        // Flush skips an entry that is still queued for rebuild once this is false.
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
        // An entry without a rigid body exists for one collider and goes with it; a rigid body's
        // entry stays, even with no colliders left.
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
                // A collider under a disabled rigid body gets no entry, so it leaves the
                // simulation instead of turning static.
                if (rb != null) want = rb.IsActiveAndEnabled ? rb.Entry : null;
                else if (c.Entry is { Body: null } own && own.Colliders.Count == 1) want = own;
                else want = new Body2DEntry(this, c.SceneObject, null);
            }
            // Same owner means only the collider's own data may have changed, so a rebuild is
            // enough; null on both sides needs nothing.
            if (c.Entry == want)
            {
                if (want != null) QueueRebuild(want);
                continue;
            }
            Detach(c);
            if (want == null) continue;
            // Tested before the collider is added: a count of zero marks an entry created in this
            // pass.
            if (want.Body == null && want.Colliders.Count == 0) _entries.Add(want); // a fresh static body
            want.Colliders.Add(c);
            c.Entry = want;
            QueueRebuild(want);
        }
        _dirty.Clear();
        // Runs after all colliders are assigned, so a body with three changed colliders is rebuilt
        // once, not three times.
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
        // Written as a negation so that NaN is rejected along with zero and negative steps.
        if (!(dt > 0f)) return;
        Flush();
        var g = _world.Gravity;
        foreach (var e in _entries)
        {
            var t = e.Owner.Transform;
            if (t.Version != e.SyncedVersion) e.PlaceAtTransform();
            var rb = e.Body;
            // With scale 2, dt 0.02 and gravity −9.81, this adds −0.3924 m/s to the Y velocity;
            // scale 0 adds nothing.
            if (rb != null && rb.GravityScale != 1f && e.Body2D.BodyType == BodyType.Dynamic && e.Body2D.Awake)
                e.Body2D.LinearVelocity += g * (rb.GravityScale * dt);
        }
        _world.Step(dt);
        foreach (var e in _entries)
        {
            if (e.Body2D.BodyType == BodyType.Static || !e.Body2D.Awake) continue;
            var p = e.Body2D.Position;
            float a = e.Body2D.Rotation;
            // An unchanged pose is not written, which leaves the transform's version alone.
            if (p.X == e.LastX && p.Y == e.LastY && a == e.LastAngle) continue;
            var t = e.Owner.Transform;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            e.LastX = p.X;
            e.LastY = p.Y;
            e.LastAngle = a;
            // Read after both writes above, so the next Step does not take them for a move made by
            // the game.
            e.SyncedVersion = t.Version;
        }
    }

    /// <summary>Stops following the runtime's hierarchy and clears the world.</summary>
    public void Dispose()
    {
        if (_runtime != null) _runtime.HierarchyChanged -= OnHierarchyChanged;
        _world.Clear();
    }
}
