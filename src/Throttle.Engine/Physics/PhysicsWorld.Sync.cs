using System.Numerics;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

// Each step: scene to solver, solve, solver to scene; and drawing between steps.
public sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ stepping

    /// <summary>One physics step: sync in, solve, sync out.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (dt != _stepLength)
        {
            _stepLength = dt;
            foreach (var e in _entries) e.ApplySettings();
        }
        Flush();
        if (_kinematicCountStale) CountKinematic();
        SyncIn(dt);
        MultiThreaded = Threading switch
        {
            PhysicsThreading.MultiThread => true,
            PhysicsThreading.SingleThread => false,
            _ => _world.RawData.ActiveContacts.Length >= MultiThreadThreshold,
        };
        _world.Step(dt, MultiThreaded);
        MultiThreaded = false;
        if (_kinematicCount > 0 && _triggerCount > 0) DetectKinematicTriggers();
        SyncOut();
    }

    // Bodies to look at in the next sync in: moved by the game, given forces or move targets, or
    // kinematic bodies that moved last step and must stop. Everything else is left alone.
    List<BodyEntry> _syncQueue = new(), _syncSwap = new();
    readonly List<BodyEntry> _stopNextStep = new();

    internal void QueueSync(BodyEntry e) => _syncQueue.Add(e);

    void SyncIn(float dt)
    {
        _followShift = 0f;
        // Handling a body may queue others: take the queue until it stays empty.
        while (_syncQueue.Count > 0)
        {
            (_syncQueue, _syncSwap) = (_syncSwap, _syncQueue);
            var entries = _syncSwap;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                e.QueuedSync = false;
                if (e.Index >= 0) SyncInOne(e, dt);
            }
            entries.Clear();
        }
        for (int i = 0; i < _stopNextStep.Count; i++) _stopNextStep[i].QueueSync();
        _stopNextStep.Clear();
        // Pose checks may have asked for rebuilds.
        if (_rebuild.Count > 0) Flush();
    }

    void SyncInOne(BodyEntry e, float dt)
    {
        var t = e.Owner.Transform;
        if (t.Version != e.SyncedVersion)
        {
            if (!TryFollow(e, dt)) Teleported(e);
        }
        else if (e.Follows) Halt(e);
        if (e.HasChildColliders) CheckChildPoses(e);
        var rb = e.Body;
        if (rb == null) return;
        if (rb.IsKinematic)
        {
            MoveKinematic(e, rb, dt);
            // It moves this step: next step it stops, unless moved again.
            if (rb.MovedLastStep || e.Follows) _stopNextStep.Add(e);
        }
        else
        {
            if (rb.HasMoveTarget) MoveDynamic(e, rb);
            if (rb.HasPendingForces) ApplyForces(e, rb, dt);
        }
    }

    /// <summary>
    /// Counts afresh instead of adjusting a total; the stale flag is raised when an entry comes or
    /// goes or a motion type changes.
    /// </summary>
    void CountKinematic()
    {
        _kinematicCountStale = false;
        _kinematicCount = 0;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].IsKinematic) _kinematicCount++;
    }

    void Teleported(BodyEntry e)
    {
        var t = e.Owner.Transform;
        // The limit is a squared distance, so the scale must differ by more than 0.00001 before
        // shapes are rebuilt; a plain move or turn rebuilds nothing.
        if (Vector3.DistanceSquared(t.LossyScale, e.BuiltScale) > 1e-10f) QueueRebuild(e);
        e.PlaceAtTransform();
        if (e.Body != null) t.RenderOverride = null;
        if (e.HasTriggers) WakeTriggerPartners(e);
    }

    void CheckChildPoses(BodyEntry e)
    {
        for (int i = 0; i < e.Colliders.Count; i++)
        {
            var c = e.Colliders[i];
            if (c.SceneObject == e.Owner) continue;
            int v = c.Transform.Version;
            // The version only says the child's transform changed. The shapes stay valid while its
            // pose relative to the body is the same, which is what gets compared below.
            if (v == c.CheckedVersion) continue;
            c.CheckedVersion = v;
            e.RelativePose(c, out var pos, out var rot);
            // Limits are about 0.0001 in position and 0.003 rad in rotation; Abs is there because
            // q and -q are the same rotation. Comparing with the built pose, not the last checked
            // one, lets many tiny moves add up until they count.
            if (Vector3.DistanceSquared(pos, c.BuiltPosition) > 1e-8f ||
                MathF.Abs(Quaternion.Dot(rot, c.BuiltRotation)) < 0.999999f ||
                Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f)
                QueueRebuild(e);
        }
    }

    /// <summary>
    /// Turns a move target into the velocity that reaches it in exactly one step, and stops the
    /// body on the step after. With neither a target nor MovedLastStep nothing is changed, so a
    /// velocity set by the game carries on.
    /// </summary>
    static void MoveKinematic(BodyEntry e, RigidBody rb, float dt)
    {
        if (rb.HasMoveTarget)
        {
            // The target is for the object's origin but the solver's position is the centre of
            // mass. With target (1,0,0), no rotation and ComLocal (0,0.5,0), the centre goes to
            // (1,0.5,0); from (0,0.5,0) with dt 0.02 that is 50 m/s along X.
            var targetCom = rb.MoveTargetPosition + Vector3.Transform(e.ComLocal, rb.MoveTargetRotation);
            e.Jitter.Velocity = ((targetCom - e.Jitter.Position.ToV()) / dt).ToJ();
            e.Jitter.AngularVelocity = PhysicsMath.AngularVelocityBetween(e.Jitter.Orientation.ToQ(), rb.MoveTargetRotation, dt).ToJ();
            e.Wake();
            rb.HasMoveTarget = false;
            rb.HasMoveRotation = false;
            rb.MovedLastStep = true;
        }
        else if (rb.MovedLastStep)
        {
            rb.MovedLastStep = false;
            e.Jitter.Velocity = JVector.Zero;
            e.Jitter.AngularVelocity = JVector.Zero;
        }
    }

    static void MoveDynamic(BodyEntry e, RigidBody rb)
    {
        e.SetPose(rb.MoveTargetPosition, rb.MoveTargetRotation);
        e.Wake();
        rb.HasMoveTarget = false;
        // With both flags down, the next MovePosition takes the body's current rotation instead of
        // this used one.
        rb.HasMoveRotation = false;
    }

    static void ApplyForces(BodyEntry e, RigidBody rb, float dt)
    {
        // A force of 10 on mass 2 plus an acceleration of 3 over 0.02 s adds (5 + 3) * 0.02 = 0.16
        // m/s. Impulses are not here: RigidBody adds them to the velocity at once.
        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        var dw = rb.ApplyInverseInertia(rb.PendingTorque) * dt;
        e.Jitter.Velocity += dv.ToJ();
        e.Jitter.AngularVelocity += dw.ToJ();
        rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = Vector3.Zero;
        rb.HasPendingForces = false;
    }

    // Bodies whose last two poses differ (drawn in between); and those with a drawn pose set.
    readonly List<BodyEntry> _moving = new(), _overridden = new();

    void SyncOut()
    {
        // Bodies that moved in the step before: their previous pose catches up.
        for (int i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            e.InMoving = false;
            e.PrevPos = e.CurPos;
            e.PrevRot = e.CurRot;
        }
        _moving.Clear();
        // Only awake bodies can have moved.
        var active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyEntry e || e.Body == null) continue;
            if (e.RestingPairs > 0) RestingBodyWoke();
            // A follower's pose is its transform's; where the solver carried it is only the way there.
            if (e.Follows) continue;
            e.ReadPose(out var pos, out var rot);
            if (pos == e.CurPos && rot == e.CurRot) continue;
            var t = e.Owner.Transform;
            e.WritingBack = true;
            t.SetPositionAndRotation(pos, rot);
            e.WritingBack = false;
            e.SyncedVersion = t.Version;
            e.CurPos = pos;
            e.CurRot = rot;
            if (!e.InMoving)
            {
                e.InMoving = true;
                _moving.Add(e);
            }
        }
    }

    // ------------------------------------------------------------------ drawing between steps

    void IRuntimeSystem.EarlyFrame() { }

    void IRuntimeSystem.LateFrame()
    {
        if (_runtime == null) return;
        float alpha = _runtime.Time.PhysicsStepFraction;
        // Drawn poses of bodies that stopped (or were moved by the game) go back to the transform's.
        int w = 0;
        for (int r = 0; r < _overridden.Count; r++)
        {
            var e = _overridden[r];
            if (e.Index >= 0 && e.InMoving && Smooth(e))
            {
                // Kept entries are packed to the front; w never passes r, so only slots already
                // read are overwritten.
                _overridden[w++] = e;
                continue;
            }
            if (e.Overridden) { e.Owner.Transform.RenderOverride = null; e.Overridden = false; }
            e.InOverridden = false;
        }
        _overridden.RemoveRange(w, _overridden.Count - w);

        for (int i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            if (e.Index < 0 || !Smooth(e)) continue;
            var t = e.Owner.Transform;
            // At a fraction of 0.25, a body that went from x = 0 to x = 4 is drawn at x = 1, so
            // the picture trails the solver.
            var p = Vector3.Lerp(e.PrevPos, e.CurPos, alpha);
            var r = Quaternion.Slerp(e.PrevRot, e.CurRot, alpha);
            t.RenderOverride = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            e.Overridden = true;
            if (!e.InOverridden)
            {
                e.InOverridden = true;
                _overridden.Add(e);
            }
        }
    }

    /// <summary>
    /// A version mismatch means the game has moved the object since the last sync, and it is then
    /// drawn where the game put it.
    /// </summary>
    static bool Smooth(BodyEntry e) =>
        e.Body is { Interpolate: true } && e.Owner.Transform.Version == e.SyncedVersion &&
        (e.PrevPos != e.CurPos || e.PrevRot != e.CurRot);
}
