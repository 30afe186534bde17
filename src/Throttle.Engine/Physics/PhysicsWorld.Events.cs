using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

/// <summary>Two colliders in a stable order (by id), so pair sets iterate the same way every run.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly Collider A, B;

    public ColliderPair(Collider x, Collider y)
    {
        if (x.Id <= y.Id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
    public bool Equals(ColliderPair o) => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);
}

/// <summary>A touching pair of solid colliders, alive from the solver's begin to its end.</summary>
internal sealed class ContactPair
{
    public Arbiter? Arbiter;
    public Collider A = null!, B = null!; // A belongs to the arbiter's first body
    public bool IsNew, Ended, EndSent, Resting;
    public BodyEntry? Rest1, Rest2; // the two bodies, while the pair rests
    public readonly Contact ForA = new(), ForB = new();
}

// Trigger and contact bookkeeping: solver callbacks, removals, dispatch.
public sealed partial class PhysicsWorld
{
    enum TriggerPhase { Enter, Stay, Exit }

    HashSet<ColliderPair> _triggerNow = new(), _triggerPrev = new();
    readonly object _triggerGate = new();
    readonly List<(ColliderPair Pair, TriggerPhase Phase)> _triggerEvents = new();
    List<ColliderPair> _pendingExits = new(), _pendingExitsSwap = new();

    readonly Dictionary<Arbiter, ContactPair> _contactByArbiter = new();
    readonly List<ContactPair> _contacts = new();
    readonly Stack<ContactPair> _contactPool = new();
    bool _dispatching, _motionSwitched;

    // ------------------------------------------------------------------ solver callbacks (inside the step)

    void OnBeginCollide(Arbiter arb)
    {
        // Raised for both bodies of the pair; the first one records it.
        if (_contactByArbiter.ContainsKey(arb)) return;
        if (arb.Body1.Tag is not BodyEntry e1 || arb.Body2.Tag is not BodyEntry e2) return;
        ref ContactData cd = ref arb.Handle.Data;
        var a = e1.ColliderOf(cd.Key.Key1);
        Collider? b;
        if (a != null && e1.Colliders.Count > 1 && !OwnsShape(a, cd.Key.Key1)) a = null;
        if (a == null)
        {
            a = e1.ColliderOf(cd.Key.Key2);
            b = e2.ColliderOf(cd.Key.Key1);
        }
        else b = e2.ColliderOf(cd.Key.Key2);
        if (a == null || b == null) return;
        // The solver keeps one arbiter per shape pair: give it this collider pair's own surface values.
        cd.Friction = SurfaceRule.PairFriction(a.Friction, b.Friction);
        cd.Restitution = SurfaceRule.PairBounciness(a.Bounciness, b.Bounciness);

        var p = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
        p.Arbiter = arb;
        p.A = a;
        p.B = b;
        p.IsNew = true;
        p.Ended = false;
        p.EndSent = false;
        // Velocities are still those from before the impact here: this is the approach speed.
        Capture(p, arb, withImpulse: false);
        _contactByArbiter.Add(arb, p);
        _contacts.Add(p);
    }

    static bool OwnsShape(Collider c, ulong id)
    {
        foreach (var s in c.Shapes) if (s.ShapeId == id) return true;
        return false;
    }

    void OnEndCollide(Arbiter arb)
    {
        if (!_contactByArbiter.Remove(arb, out var p)) return;
        p.Arbiter = null;
        p.Ended = true;
    }

    /// <summary>Reads points, normal, relative velocity (and impulse) of a pair from its arbiter.</summary>
    void Capture(ContactPair p, Arbiter arb, bool withImpulse)
    {
        ref ContactData cd = ref arb.Handle.Data;
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        var c = p.ForA;
        c.Collider = p.A;
        c.OtherCollider = p.B;
        c.BodyAtEnd = p.A.AttachedRigidBody;
        c.OtherBodyAtEnd = p.B.AttachedRigidBody;
        c.ClearPoints();
        float impulse = 0f;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var ct = ref Slot(ref cd, i);
            var n = ct.Normal.ToV();
            var point = (b1.Position + ct.RelativePosition1).ToV();
            // The solver's normal pushes the second body away from the first: the first side's normal is its opposite.
            c.AddPoint(point, -n);
            impulse += ct.Impulse;
            if (first)
            {
                first = false;
                var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, ct.RelativePosition1);
                var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, ct.RelativePosition2);
                c.RelativeVelocity = (v1 - v2).ToV();
                c.Normal = -n;
            }
        }
        // The solver keeps the impulse of its last substep; scale to the whole step.
        c.Impulse = withImpulse ? c.Normal * (impulse * _world.SubstepCount) : Vector3.Zero;
        p.ForB.MirrorFrom(c);
    }

    static ref ContactData.Contact Slot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    // ------------------------------------------------------------------ removal

    /// <summary>Ends every pair of a collider that leaves the world; their exit and end hooks run at the next dispatch.</summary>
    void PurgePairsOf(Collider c)
    {
        for (int i = _resting.Count - 1; i >= 0; i--)
            if (_resting[i].A == c || _resting[i].B == c) Revive(i);
        for (int i = 0; i < _contacts.Count; i++)
        {
            var p = _contacts[i];
            if (p.Ended || (p.A != c && p.B != c)) continue;
            EndNow(p);
        }
        if (_triggerPrev.Count > 0)
        {
            foreach (var pair in _triggerPrev)
                if (pair.Contains(c)) _pendingExits.Add(pair);
            RemovePairsOf(_triggerPrev, c);
        }
        RemovePairsOf(_triggerNow, c);
    }

    readonly List<ColliderPair> _pairScratch = new();

    // Without a predicate closure: colliders leave the world at every despawn.
    void RemovePairsOf(HashSet<ColliderPair> set, Collider c)
    {
        if (set.Count == 0) return;
        foreach (var pair in set)
            if (pair.Contains(c)) _pairScratch.Add(pair);
        foreach (var pair in _pairScratch) set.Remove(pair);
        _pairScratch.Clear();
    }

    /// <summary>Ends the contacts of a body whose solver shapes are about to be replaced or removed.</summary>
    internal void PurgeContactsOf(BodyEntry e)
    {
        for (int i = _resting.Count - 1; i >= 0; i--)
            if (_resting[i].A.Entry == e || _resting[i].B.Entry == e) Revive(i);
        for (int i = 0; i < _contacts.Count; i++)
        {
            var p = _contacts[i];
            if (p.Ended) continue;
            if (p.A.Entry == e || p.B.Entry == e) EndNow(p);
        }
    }

    void EndNow(ContactPair p)
    {
        if (p.Arbiter != null) _contactByArbiter.Remove(p.Arbiter);
        p.Arbiter = null;
        p.Ended = true;
    }

    // ------------------------------------------------------------------ dispatch (after the step)

    /// <summary>Runs the trigger and contact hooks of the step just taken.</summary>
    public void DispatchEvents()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            CollectTriggerEvents();
            DeliverPendingExits();
            for (int i = 0; i < _triggerEvents.Count; i++)
            {
                var (pair, phase) = _triggerEvents[i];
                if (phase != TriggerPhase.Exit && (pair.A.Entry == null || pair.B.Entry == null)) continue;
                DeliverTrigger(pair, phase);
            }
            _triggerEvents.Clear();
            DeliverPendingExits();
            DispatchContacts();
        }
        finally
        {
            // A hook that threw (rethrown in tests) must not leave this step's events to be sent again.
            _triggerEvents.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Calls one hook on every enabled component of the object that overrides it.</summary>
    void Deliver(SceneObject target, PhysicsHooks hook, Collider? other, Contact? contact)
    {
        var list = target.ComponentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if ((PhysicsHookTable.For(comp.GetType()) & hook) == 0 || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case PhysicsHooks.TriggerEnter: comp.CallTriggerEnter(other!); break;
                    case PhysicsHooks.TriggerStay: comp.CallTriggerStay(other!); break;
                    case PhysicsHooks.TriggerExit: comp.CallTriggerExit(other!); break;
                    case PhysicsHooks.ContactBegin: comp.CallContactBegin(contact!); break;
                    case PhysicsHooks.ContactStay: comp.CallContactStay(contact!); break;
                    default: comp.CallContactEnd(contact!); break;
                }
            }
            catch (Exception e) when (e is not HookException)
            {
                _runtime?.ReportHookFailure(comp, "On" + hook, e);
            }
        }
    }

    void DispatchContacts()
    {
        ReviveResting();
        // Index loop over a count taken now; hooks cannot begin pairs (that happens only inside the step).
        int n = _contacts.Count;
        _motionSwitched = false;
        for (int i = 0; i < n; i++)
        {
            var p = _contacts[i];
            // A resting pair has no news, and the solver, which drops arbiters silently only on our own
            // removals (purged as they happen), cannot have dropped it.
            bool resting = !p.IsNew && !p.Ended && p.Arbiter is { } a && !a.Body1.IsActive && !a.Body2.IsActive;
            bool listen = ((Listeners(p.A) | Listeners(p.B)) & PhysicsHooks.Contact) != 0;
            if (resting && !listen)
            {
                p.Resting = true;
                continue;
            }
            if (!resting) DropIfRemoved(p);
            if (p.IsNew)
            {
                p.IsNew = false;
                if (listen)
                {
                    if (p.Arbiter != null) UpdateImpulse(p);
                    SendContact(p, PhysicsHooks.ContactBegin);
                }
            }
            else if (!p.Ended && listen && p.Arbiter != null)
            {
                Capture(p, p.Arbiter, withImpulse: true);
                SendContact(p, PhysicsHooks.ContactStay);
            }
            if (p.Ended)
            {
                p.EndSent = true;
                if (listen)
                {
                    p.ForA.Impulse = Vector3.Zero;
                    p.ForB.Impulse = Vector3.Zero;
                    SendContact(p, PhysicsHooks.ContactEnd);
                }
            }
        }
        // A hook may have switched a body's motion type, which removes arbiters without an end event;
        // such pairs end and report it in the next dispatch.
        if (_motionSwitched)
            for (int i = 0; i < _contacts.Count; i++) DropIfRemoved(_contacts[i]);
        // Drop pairs whose end was delivered, keeping order; pairs ended by a hook after their turn wait a step.
        int w = 0;
        for (int r = 0; r < _contacts.Count; r++)
        {
            var p = _contacts[r];
            if (p.EndSent)
            {
                _contactPool.Push(p);
                continue;
            }
            if (p.Resting)
            {
                _resting.Add(p);
                p.Rest1 = (BodyEntry)p.Arbiter!.Body1.Tag!;
                p.Rest2 = (BodyEntry)p.Arbiter.Body2.Tag!;
                p.Rest1.RestingPairs++;
                p.Rest2.RestingPairs++;
                continue;
            }
            // Most steps end nothing: store only once something moved up.
            if (w != r) _contacts[w] = p;
            w++;
        }
        if (w < _contacts.Count) _contacts.RemoveRange(w, _contacts.Count - w);
    }

    /// <summary>Ends a pair whose arbiter the solver removed silently (the instance may be recycled later).</summary>
    bool DropIfRemoved(ContactPair p)
    {
        var arb = p.Arbiter;
        if (arb == null || (arb.Body1 is { } b1 && b1.Contacts.Contains(arb))) return false;
        _contactByArbiter.Remove(arb);
        p.Arbiter = null;
        p.Ended = true;
        return true;
    }

    void UpdateImpulse(ContactPair p)
    {
        ref ContactData cd = ref p.Arbiter!.Handle.Data;
        float impulse = 0f;
        for (int i = 0; i < 4; i++)
            if ((cd.UsageMask & (1u << i)) != 0) impulse += Slot(ref cd, i).Impulse;
        p.ForA.Impulse = p.ForA.Normal * (impulse * _world.SubstepCount);
        p.ForB.Impulse = -p.ForA.Impulse;
    }

    void SendContact(ContactPair p, PhysicsHooks hook)
    {
        SendContactSide(p.A, p.ForA, hook);
        SendContactSide(p.B, p.ForB, hook);
    }

    void SendContactSide(Collider self, Contact contact, PhysicsHooks hook)
    {
        if ((Listeners(self) & hook) == 0) return;
        SendContactTo(self.SceneObject, contact, hook);
        var bodyObj = BodyObject(self) ?? contact.BodyAtEnd?.SceneObject;
        if (bodyObj != null && bodyObj != self.SceneObject) SendContactTo(bodyObj, contact, hook);
    }

    void SendContactTo(SceneObject target, Contact contact, PhysicsHooks hook) => Deliver(target, hook, null, contact);

    static SceneObject? BodyObject(Collider c) => c.AttachedRigidBody?.SceneObject;

    /// <summary>Hooks overridden on the collider's object and its body's object (cached by component counts).</summary>
    static PhysicsHooks Listeners(Collider c)
    {
        var own = c.SceneObject;
        var body = BodyObject(c);
        int key = own.ComponentList.Count | ((body != null && body != own ? body.ComponentList.Count + 1 : 0) << 16);
        if (key == c.ListenerCount) return c.Listeners;
        var h = PhysicsHookTable.OfObject(own);
        if (body != null && body != own) h |= PhysicsHookTable.OfObject(body);
        c.Listeners = h;
        c.ListenerCount = key;
        return h;
    }
}
