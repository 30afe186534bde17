/*
 * Gathers the solver's fixture contacts into one pair per two colliders and holds their hooks back
 * until DispatchEvents. The begin and end callbacks look pairs up by contact or by collider ids
 * and count the contacts still touching. Ended pairs stay in the list until a dispatch drops them,
 * so an end can still be sent after its lookups are gone.
 */
using Throttle.Engine.Physics;
using nkast.Aether.Physics2D.Common;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

// Contact and trigger pairs: begun and ended by the library, sent to the objects once per pair after the step.
public sealed partial class PhysicsWorld2D
{
    readonly Dictionary<AContact, Pair2D> _byContact = new();
    readonly Dictionary<(int, int), Pair2D> _byPair = new();
    readonly List<Pair2D> _pairs = new();

    sealed class Pair2D
    {
        public Collider2D A = null!, B = null!;
        /// <summary>
        /// Contacts now open between the two colliders; a collider with several fixtures can have
        /// more than one.
        /// </summary>
        public int Touching;
        public bool IsNew, Ended, Trigger;
        public readonly Contact2D ForA = new(), ForB = new();
    }


    bool OnBeginContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        // The library would mix the two surfaces its own way; the pair follows the engine's rule instead.
        contact.Friction = SurfaceRule.PairFriction(a.Friction, b.Friction);
        contact.Restitution = SurfaceRule.PairBounciness(a.Bounciness, b.Bounciness);
        // The smaller id goes first, so ids 7 and 3 give (3, 7) whichever fixture is reported
        // first.
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (_byPair.TryGetValue(key, out var p))
        {
            p.Touching++;
            // Touching again before the dispatch cancels the pending end, so a count going 1, 0, 1
            // sends no hooks.
            p.Ended = false;
        }
        else
        {
            p = new Pair2D { A = a, B = b, Touching = 1, IsNew = true, Trigger = a.IsTrigger || b.IsTrigger };
            _byPair.Add(key, p);
            _pairs.Add(p);
            // Only the first contact is captured, so the end hook sees the same points, normal and
            // velocity as the begin hook.
            if (!p.Trigger) Capture(p, contact);
        }
        _byContact[contact] = p;
        return true;
    }

    void OnEndContact(AContact contact)
    {
        // Contacts of purged pairs are no longer in the map and must not lower any count.
        if (!_byContact.Remove(contact, out var p)) return;
        if (--p.Touching <= 0) p.Ended = true;
    }

    static void Capture(Pair2D p, AContact contact)
    {
        contact.GetWorldManifold(out AVec n, out FixedArray2<AVec> pts);
        int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        Span<Vector2> points = stackalloc Vector2[2];
        for (int i = 0; i < count; i++) points[i] = new Vector2(pts[i].X, pts[i].Y);
        // Without manifold points, velocities are sampled at the position of fixture A's body.
        var at = count > 0 ? pts[0] : contact.FixtureA.Body.Position;
        var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(at);
        var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(at);
        var rel = new Vector2(va.X - vb.X, va.Y - vb.Y);
        // The manifold normal points from fixture A to fixture B.
        var normal = new Vector2(n.X, n.Y);
        bool aFirst = contact.FixtureA.Tag == p.A;
        // Each side gets its own signs: if A falls at (0, -5) onto a resting B, A sees that
        // velocity with normal (0, 1), while B sees (0, 5) and (0, -1).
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
        // Freeing the key lets a new touch open a fresh pair while this one still waits to send
        // its end.
        _byPair.Remove(key);
        List<AContact>? stale = null;
        foreach (var kv in _byContact)
            if (kv.Value == p) (stale ??= new()).Add(kv.Key);
        if (stale != null) foreach (var k in stale) _byContact.Remove(k);
    }

    /// <summary>Runs the 2D trigger and contact hooks of the step just taken.</summary>
    public void DispatchEvents()
    {
        // Hooks may add pairs; those past this count wait for the next dispatch.
        int n = _pairs.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pairs[i];
            if (p.IsNew)
            {
                p.IsNew = false;
                Send(p, begin: true);
            }
            // A pair that began and ended since the last dispatch gets both hooks, begin first.
            if (p.Ended) Send(p, begin: false);
        }
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            // Compacts the list in place; pairs added during the hooks are kept even if ended, as
            // their begin is still unsent.
            if (p.Ended && r < n)
            {
                var key = p.A.Id < p.B.Id ? (p.A.Id, p.B.Id) : (p.B.Id, p.A.Id);
                // A newer pair may hold this key by now, so it is removed only if it still leads
                // to this one.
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
        // If the collider is no longer attached, the body captured at first touch is used; trigger
        // pairs capture none. A body on another object gets the hooks too.
        var bodyObj = self.AttachedRigidBody?.SceneObject ?? contact.Body?.SceneObject;
        if (bodyObj != null && bodyObj != self.SceneObject) Deliver(bodyObj, other, contact, trigger, begin);
    }

    void Deliver(SceneObject target, Collider2D other, Contact2D contact, bool trigger, bool begin)
    {
        var list = target.ComponentList;
        int n = list.Count;
        // Components added by a hook are left out, and the second test guards against a list that
        // shrinks meanwhile.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (!comp.IsActiveAndEnabled) continue;
            // A failing hook is reported and the remaining components still get theirs; only
            // HookException passes through.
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
}
