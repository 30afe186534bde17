using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

// Kinematic bodies of triggers alone that follow a moving transform (a volume under a moving car, say).
public sealed partial class PhysicsWorld
{
    /// <summary>Farthest, metres, the solver may have carried a follower off its next pose before it is re-placed instead.</summary>
    const float FollowReach = 1f;

    // How far any follower's start pose lies from where the solver carries it this step.
    float _followShift;

    /// <summary>
    /// Places a follower exactly at its transform's pose for this step and gives it the velocity of its
    /// last move. Re-placing a moving body in the solver's tree costs a re-insert every step, as a re-placed
    /// body gets a tight box; carried by velocity, the solver widens its box along the way and the exact
    /// pose set here mostly stays inside it. Triggers see the same poses as when re-placed: the solver
    /// tests at the step's start, the kinematic pass at the pose kept here. False when the body is not a
    /// follower or has jumped: it is re-placed then.
    /// </summary>
    bool TryFollow(BodyEntry e, float dt)
    {
        if (!e.OnlyTriggers || e.Body is not { IsKinematic: true, HasMoveTarget: false, MovedLastStep: false }) return false;
        var t = e.Owner.Transform;
        if (Vector3.DistanceSquared(t.LossyScale, e.BuiltScale) > 1e-10f) return false;
        var rot = t.Rotation;
        var com = t.Position + Vector3.Transform(e.ComLocal, rot);
        if (Vector3.DistanceSquared(com, e.Jitter.Position.ToV()) > FollowReach * FollowReach) return false;
        var fromCom = e.Follows ? e.FollowCom : e.Jitter.Position.ToV();
        var fromRot = e.Follows ? e.FollowRot : e.Jitter.Orientation.ToQ();
        PlaceExactly(e, com, rot);
        e.Jitter.Velocity = ((com - fromCom) / dt).ToJ();
        e.Jitter.AngularVelocity = PhysicsMath.AngularVelocityBetween(fromRot, rot, dt).ToJ();
        e.Wake();
        e.Follows = true;
        e.FollowCom = com;
        e.FollowRot = rot;
        e.SyncedVersion = t.Version;
        e.PrevPos = e.CurPos = t.Position;
        e.PrevRot = e.CurRot = rot;
        t.RenderOverride = null;
        _followShift = MathF.Max(_followShift, Vector3.Distance(com, fromCom) + e.Radius * RotationAngle(fromRot, rot));
        if (e.HasTriggers) WakeTriggerPartners(e);
        return true;
    }

    /// <summary>A follower whose transform stayed put: back at its kept pose, at rest.</summary>
    void Halt(BodyEntry e)
    {
        e.StopFollowing();
        PlaceExactly(e, e.FollowCom, e.FollowRot);
    }

    /// <summary>Sets the pose without a tree refresh, re-inserting only shapes whose new box left their tree box.</summary>
    void PlaceExactly(BodyEntry e, Vector3 com, Quaternion rot)
    {
        e.Jitter.Data.Position = com.ToJ();
        e.Jitter.Data.Orientation = rot.ToJ();
        var tree = _world.DynamicTree;
        foreach (var s in e.Jitter.Shapes)
        {
            s.UpdateWorldBoundingBox(0f);
            var box = s.WorldBoundingBox;
            int node = ((IDynamicTreeProxy)s).NodePtr;
            var nodes = tree.Nodes;
            if ((uint)node >= (uint)nodes.Length || !nodes[node].ExpandedBox.Contains(in box)) tree.Update(s);
        }
    }

    static float RotationAngle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot);
    }

    /// <summary>The pose a body's triggers are tested at after the step: a follower's from the step's start.</summary>
    static void TestPose(BodyEntry e, out JVector pos, out JQuaternion rot)
    {
        if (e.Follows)
        {
            pos = e.FollowCom.ToJ();
            rot = e.FollowRot.ToJ();
        }
        else
        {
            pos = e.Jitter.Position;
            rot = e.Jitter.Orientation;
        }
    }
}
