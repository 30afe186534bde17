using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

// Trigger overlaps: found by the solver's filter (and for kinematic pairs here), diffed per step, dispatched.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Returning false keeps the solver from making a contact. In a multi-threaded step this is
    /// called from worker threads, so the shared collection is only added to under the lock.
    /// </summary>
    sealed class ShapeFilter(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
                           ref JVector normal, ref float penetration)
        {
            var w = world;
            if (w._triggerCount == 0 && !w.AnyLayersIgnored) return true;
            var ca = (shapeA.RigidBody.Tag as BodyEntry)?.ColliderOf(shapeA);
            var cb = (shapeB.RigidBody.Tag as BodyEntry)?.ColliderOf(shapeB);
            if (ca == null || cb == null) return true;
            // Tested before the trigger case, so a pair on ignored layers is not reported as an
            // overlap either.
            if (w.AnyLayersIgnored && w.LayersIgnored(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
            if (!ca.IsTrigger && !cb.IsTrigger) return true;
            // Negative penetration means the shapes are still apart: the pair is not recorded, yet
            // it is refused a contact like any other trigger pair.
            if (penetration >= 0f)
            {
                if (w.MultiThreaded)
                    lock (w._triggerGate) w._triggerNow.Add(new ColliderPair(ca, cb));
                else
                    w._triggerNow.Add(new ColliderPair(ca, cb));
            }
            return false;
        }
    }

    /// <summary>
    /// Drops pairs of ignored layers before their shapes are tested, so colliders that may never touch
    /// cost no contact test (the narrow-phase filter still checks, for layers changed mid-step).
    /// </summary>
    sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var w = world;
            if (!w.AnyLayersIgnored) return true;
            // Anything that cannot be traced to two colliders is let through, as its layers are
            // unknown.
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            var ca = (sa.RigidBody.Tag as BodyEntry)?.ColliderOf(sa);
            var cb = (sb.RigidBody.Tag as BodyEntry)?.ColliderOf(sb);
            return ca == null || cb == null || !w.LayersIgnored(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
    }

    /// <summary>
    /// The solver tests no pair without a dynamic body, so triggers between kinematic bodies and static
    /// or kinematic colliders are found here, after the step, from the triggers' bounding boxes.
    /// </summary>
    void DetectKinematicTriggers()
    {
        var tree = _world.DynamicTree;
        var entries = _entries;
        // Layers holding a possible partner: a trigger whose layer meets none of them needs no query.
        int kinematicLayers = -1, staticLayers = -1;
        if (AnyLayersIgnored) PartnerLayers(out kinematicLayers, out staticLayers);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.HasTriggers || e.IsDynamic) continue;
            int partners = e.IsKinematic ? kinematicLayers | staticLayers : kinematicLayers;
            for (int ci = 0; ci < e.Colliders.Count; ci++)
            {
                var c = e.Colliders[ci];
                if (!c.IsTrigger) continue;
                if ((_layers.CollidesWith(c.SceneObject.Layer) & partners) == 0) continue;
                TestPose(e, out var pa, out var ra);
                foreach (var s in c.Shapes)
                {
                    var box = s.WorldBoundingBox;
                    if (e.Follows) s.CalculateBoundingBox(in ra, in pa, out box);
                    // Followers are tested where the step began, up to the shift away from where their boxes are.
                    if (_followShift > 0f)
                    {
                        var grow = new JVector(_followShift, _followShift, _followShift);
                        box = new JBoundingBox(box.Min - grow, box.Max + grow);
                    }
                    _kProxies.Clear();
                    tree.Query(_kProxies, in box);
                    foreach (var proxy in _kProxies)
                    {
                        if (proxy is not RigidBodyShape o || o.RigidBody == s.RigidBody || o.RigidBody.Tag is not BodyEntry eo) continue;
                        if (eo.IsDynamic || (!e.IsKinematic && !eo.IsKinematic)) continue;
                        var oc = eo.ColliderOf(o);
                        if (oc == null || (AnyLayersIgnored && LayersIgnored(c.SceneObject.Layer, oc.SceneObject.Layer))) continue;
                        TestPose(eo, out var pb, out var rb);
                        if (NarrowPhase.Overlap(in s, in o, in ra, in rb, in pa, in pb))
                            _triggerNow.Add(new ColliderPair(c, oc));
                    }
                }
            }
        }
        _kProxies.Clear();
    }

    readonly List<IDynamicTreeProxy> _kProxies = new();

    /// <summary>Bit masks of the layers that kinematic and static colliders sit on now.</summary>
    void PartnerLayers(out int kinematic, out int still)
    {
        kinematic = still = 0;
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.IsDynamic) continue;
            int layers = 0;
            for (int ci = 0; ci < e.Colliders.Count; ci++) layers |= 1 << e.Colliders[ci].SceneObject.Layer;
            if (e.IsKinematic) kinematic |= layers;
            else still |= layers;
        }
    }

    /// <summary>
    /// Needed after a teleport: CollectTriggerEvents carries a pair over while both bodies rest,
    /// and a partner left asleep could hold on to an overlap that is gone.
    /// </summary>
    void WakeTriggerPartners(BodyEntry e)
    {
        foreach (var pair in _triggerPrev)
        {
            if (pair.A.Entry == e) pair.B.Entry?.Wake();
            else if (pair.B.Entry == e) pair.A.Entry?.Wake();
        }
    }

    /// <summary>
    /// Carrying over resting pairs has to come first, or a body asleep inside a trigger would get
    /// an exit. A collider without an Entry fails the resting test and is not carried over.
    /// </summary>
    void CollectTriggerEvents()
    {
        var now = _triggerNow;
        var prev = _triggerPrev;
        // Sleeping bodies are not tested; a pair where nothing moves is still inside.
        foreach (var p in prev)
            if (!now.Contains(p) && p.A.Entry is { IsResting: true } && p.B.Entry is { IsResting: true })
                now.Add(p);
        // If the last step had P and Q and this one has Q and R, then Q gets Stay, R gets Enter
        // and P gets Exit.
        foreach (var p in now)
            _triggerEvents.Add((p, prev.Contains(p) ? TriggerPhase.Stay : TriggerPhase.Enter));
        foreach (var p in prev)
            if (!now.Contains(p)) _triggerEvents.Add((p, TriggerPhase.Exit));
        // This step's pairs become the reference for the next one; the old collection is emptied
        // and reused, which saves an allocation per step.
        _triggerPrev = now;
        _triggerNow = prev;
        _triggerNow.Clear();
    }

    /// <summary>
    /// A hook may end more pairs while it runs. The swap sends those to the other list, not the one
    /// being walked, and the loop goes on until no exits are left.
    /// </summary>
    void DeliverPendingExits()
    {
        while (_pendingExits.Count > 0)
        {
            (_pendingExits, _pendingExitsSwap) = (_pendingExitsSwap, _pendingExits);
            foreach (var p in _pendingExitsSwap) DeliverTrigger(p, TriggerPhase.Exit);
            _pendingExitsSwap.Clear();
        }
    }

    void DeliverTrigger(ColliderPair pair, TriggerPhase phase)
    {
        var hook = phase switch
        {
            TriggerPhase.Enter => PhysicsHooks.TriggerEnter,
            TriggerPhase.Stay => PhysicsHooks.TriggerStay,
            _ => PhysicsHooks.TriggerExit,
        };
        SendTrigger(pair.A, pair.B, phase, hook);
        SendTrigger(pair.B, pair.A, phase, hook);
    }

    void SendTrigger(Collider self, Collider other, TriggerPhase phase, PhysicsHooks hook)
    {
        // Leaves early when no component listens for this phase, before the body's object is
        // looked up.
        if ((Listeners(self) & hook) == 0) return;
        SendTriggerTo(self.SceneObject, other, phase, hook);
        var bodyObj = BodyObject(self);
        // A collider on a child also reports to its body's object; the comparison keeps an object
        // that holds both from being called twice.
        if (bodyObj != null && bodyObj != self.SceneObject) SendTriggerTo(bodyObj, other, phase, hook);
    }

    void SendTriggerTo(SceneObject target, Collider other, TriggerPhase phase, PhysicsHooks hook) =>
        Deliver(target, hook, other, null);
}
