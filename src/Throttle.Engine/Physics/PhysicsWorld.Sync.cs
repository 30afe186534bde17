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
        SyncIn(dt);
        MultiThreaded = Threading switch
        {
            PhysicsThreading.MultiThread => true,
            PhysicsThreading.SingleThread => false,
            _ => _world.RigidBodies.ActiveCount >= MultiThreadThreshold,
        };
        _world.Step(dt, MultiThreaded);
        MultiThreaded = false;
        if (_kinematicCount > 0 && _triggerCount > 0) DetectKinematicTriggers();
        SyncOut();
    }

    void SyncIn(float dt)
    {
        _kinematicCount = 0;
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var t = e.Owner.Transform;
            if (t.Version != e.SyncedVersion) Teleported(e);
            if (e.HasChildColliders) CheckChildPoses(e);
            var rb = e.Body;
            if (rb == null) continue;
            if (rb.IsKinematic)
            {
                _kinematicCount++;
                MoveKinematic(e, rb, dt);
            }
            else
            {
                if (rb.HasMoveTarget) MoveDynamic(e, rb);
                if (rb.HasPendingForces) ApplyForces(e, rb, dt);
            }
        }
        // Pose checks may have asked for rebuilds.
        if (_rebuild.Count > 0) Flush();
    }

    void Teleported(BodyEntry e)
    {
        var t = e.Owner.Transform;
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
            if (v == c.CheckedVersion) continue;
            c.CheckedVersion = v;
            e.RelativePose(c, out var pos, out var rot);
            if (Vector3.DistanceSquared(pos, c.BuiltPosition) > 1e-8f ||
                MathF.Abs(Quaternion.Dot(rot, c.BuiltRotation)) < 0.999999f ||
                Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f)
                QueueRebuild(e);
        }
    }

    static void MoveKinematic(BodyEntry e, RigidBody rb, float dt)
    {
        if (rb.HasMoveTarget)
        {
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
        rb.HasMoveRotation = false;
    }

    static void ApplyForces(BodyEntry e, RigidBody rb, float dt)
    {
        var dv = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        var dw = rb.ApplyInverseInertia(rb.PendingTorque) * dt;
        e.Jitter.Velocity += dv.ToJ();
        e.Jitter.AngularVelocity += dw.ToJ();
        rb.PendingForce = rb.PendingTorque = rb.PendingAcceleration = Vector3.Zero;
        rb.HasPendingForces = false;
    }

    void SyncOut()
    {
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Body == null) continue;
            e.PrevPos = e.CurPos;
            e.PrevRot = e.CurRot;
            if (!e.Jitter.IsActive) continue;
            e.ReadPose(out var pos, out var rot);
            if (pos == e.CurPos && rot == e.CurRot) continue;
            var t = e.Owner.Transform;
            t.Position = pos;
            t.Rotation = rot;
            e.SyncedVersion = t.Version;
            e.CurPos = pos;
            e.CurRot = rot;
        }
    }

    // ------------------------------------------------------------------ drawing between steps

    void IRuntimeSystem.EarlyFrame() { }

    void IRuntimeSystem.LateFrame()
    {
        if (_runtime == null) return;
        float alpha = _runtime.Time.PhysicsStepFraction;
        var entries = _entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var rb = e.Body;
            if (rb == null) continue;
            var t = e.Owner.Transform;
            bool smooth = rb.Interpolate && t.Version == e.SyncedVersion &&
                          (e.PrevPos != e.CurPos || e.PrevRot != e.CurRot);
            if (!smooth)
            {
                if (e.Overridden) { t.RenderOverride = null; e.Overridden = false; }
                continue;
            }
            var p = Vector3.Lerp(e.PrevPos, e.CurPos, alpha);
            var r = Quaternion.Slerp(e.PrevRot, e.CurRot, alpha);
            t.RenderOverride = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            e.Overridden = true;
        }
    }
}
