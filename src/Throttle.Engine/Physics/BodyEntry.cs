using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Throttle.Engine.Physics;

/// <summary>
/// One solver body: either a <see cref="RigidBody"/> with all its colliders, or one static collider on
/// its own. Holds what the sync needs between the scene and the solver.
/// </summary>
internal sealed class BodyEntry
{
    public readonly PhysicsWorld World;
    public readonly JBody Jitter;
    public readonly RigidBody? Body;
    public readonly SceneObject Owner;
    public readonly List<Collider> Colliders = new();

    /// <summary>Centre of mass in the owner's frame (position and rotation, no scale).</summary>
    public Vector3 ComLocal;
    public int SyncedVersion = int.MinValue;
    public Vector3 BuiltScale;
    public bool ShapesDirty, QueuedRebuild;
    public bool HasChildColliders, HasTriggers;
    public int Index = -1;

    // Poses after the last two steps, for drawing in between.
    public Vector3 PrevPos, CurPos;
    public Quaternion PrevRot = Quaternion.Identity, CurRot = Quaternion.Identity;
    public bool Overridden;

    // Membership of the world's short lists, so each per-step loop visits only the bodies it concerns.
    public bool QueuedSync, InMoving, InOverridden, WritingBack;

    // Contact pairs of this body left out of the dispatch while resting.
    public int RestingPairs;

    // Kinematic and all triggers: it may follow its transform by velocity (see PhysicsWorld.TryFollow).
    public bool OnlyTriggers, Follows;
    // A follower's centre of mass and rotation at the step's start; how far its shapes reach from that centre.
    public Vector3 FollowCom;
    public Quaternion FollowRot = Quaternion.Identity;
    public float Radius;

    // Transforms whose changes queue this body for the next sync in: the owner's and its child colliders'.
    readonly List<Transform> _watched = new();

    public BodyEntry(PhysicsWorld world, SceneObject owner, RigidBody? body)
    {
        World = world;
        Owner = owner;
        Body = body;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f);
        Jitter.BeginCollide += world.BeginCollideHandler;
        Jitter.EndCollide += world.EndCollideHandler;
        ApplySettings();
        PlaceAtTransform();
    }

    public bool IsStatic => Body == null;
    public bool IsDynamic => Body != null && !Body.IsKinematic;

    /// <summary>
    /// Resting for trigger purposes: static, or a dynamic body the solver put to sleep. Kinematic bodies
    /// never rest here: their trigger overlaps are tested every step.
    /// </summary>
    public bool IsResting => Body == null || (!Jitter.IsActive && !Body.IsKinematic);

    public bool IsKinematic => Body != null && Body.IsKinematic;

    /// <summary>A watched transform changed (or may have): check this body at the next sync in.</summary>
    public void TransformMoved()
    {
        // Writing its own pose back from the solver is not a move by the game.
        if (WritingBack) return;
        QueueSync();
    }

    public void QueueSync()
    {
        if (QueuedSync || Index < 0) return;
        QueuedSync = true;
        World.QueueSync(this);
    }

    /// <summary>Watches the owner's transform and those of child colliders (again, after a rebuild).</summary>
    public void WatchTransforms()
    {
        UnwatchTransforms();
        Watch(Owner.Transform);
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].SceneObject != Owner) Watch(Colliders[i].Transform);
    }

    void Watch(Transform t)
    {
        var list = t.Watchers ??= new List<BodyEntry>(1);
        if (list.Contains(this)) return;
        list.Add(this);
        _watched.Add(t);
    }

    public void UnwatchTransforms()
    {
        foreach (var t in _watched)
        {
            var list = t.Watchers;
            if (list == null) continue;
            list.Remove(this);
            if (list.Count == 0) t.Watchers = null;
        }
        _watched.Clear();
    }

    public void Wake()
    {
        if (Body != null) Jitter.SetActivationState(true);
    }

    public void MarkShapesDirty() => World.QueueRebuild(this);

    /// <summary>Pushes motion type, damping, gravity and the other per-body settings to the solver.</summary>
    public void ApplySettings()
    {
        float friction = 0f, bounce = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            friction = MathF.Max(friction, Colliders[i].Friction);
            bounce = MathF.Max(bounce, Colliders[i].Bounciness);
        }
        if (Colliders.Count == 0) friction = 0.6f;
        Jitter.Friction = friction;
        Jitter.Restitution = bounce;

        if (Body == null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }
        var wanted = Body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Jitter.MotionType != wanted)
        {
            World.MotionTypeChanged();
            StopFollowing();
            // The solver drops this body's contacts on a switch without end events: end them here.
            World.PurgeContactsOf(this);
            Jitter.MotionType = wanted;
        }
        float dt = World.StepLength;
        Jitter.Damping = (PerStep(Body.LinearDamping, dt), PerStep(Body.AngularDamping, dt));
        Jitter.AffectedByGravity = Body.UseGravity;
        Jitter.EnableCcd = Body.ContinuousCollision;
        var allowed = ToMotionAxes(Body.Constraints);
        if (Jitter.AllowedMotion != allowed) Jitter.AllowedMotion = allowed;
    }

    // Per-second damping to the solver's per-step factor: v(t) = v0 e^(−d t).
    static float PerStep(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    static MotionAxes ToMotionAxes(RigidBodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidBodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidBodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidBodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidBodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidBodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidBodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>A follower no longer moves by velocity (it is re-placed, switched or taken out).</summary>
    public void StopFollowing()
    {
        if (!Follows) return;
        Follows = false;
        Jitter.Velocity = JVector.Zero;
        Jitter.AngularVelocity = JVector.Zero;
    }

    /// <summary>Teleports the solver body to where the owner's transform is now.</summary>
    public void PlaceAtTransform()
    {
        StopFollowing();
        var t = Owner.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        SetPose(pos, rot);
        SyncedVersion = t.Version;
        PrevPos = CurPos = pos;
        PrevRot = CurRot = rot;
    }

    /// <summary>The owner's position as the solver has it (the transform's when out of sync).</summary>
    public Vector3 CurPosOrTransform()
    {
        ReadPose(out var p, out _);
        return p;
    }

    public Quaternion CurRotOrTransform() => Jitter.Orientation.ToQ();

    /// <summary>Places the solver body at a pose of the owner without treating it as a teleport.</summary>
    /// <remarks>
    /// Each pose setter of the solver body refreshes its bounds in the broad phase and drops its cached
    /// contacts, so a pose is set once and only what changed: when both change, the position goes into
    /// the body's data directly and the orientation setter does the one refresh, with both in place.
    /// </remarks>
    public void SetPose(Vector3 pos, Quaternion rot)
    {
        var com = pos + Vector3.Transform(ComLocal, rot);
        bool moved = Jitter.Position.ToV() != com;
        bool turned = Jitter.Orientation.ToQ() != rot;
        if (moved && turned)
        {
            Jitter.Data.Position = com.ToJ();
            Jitter.Orientation = rot.ToJ();
        }
        else if (moved) Jitter.Position = com.ToJ();
        else if (turned) Jitter.Orientation = rot.ToJ();
    }

    /// <summary>The owner's pose from the solver body.</summary>
    public void ReadPose(out Vector3 pos, out Quaternion rot)
    {
        rot = Jitter.Orientation.ToQ();
        pos = Jitter.Position.ToV() - Vector3.Transform(ComLocal, rot);
    }

    /// <summary>The collider a solver shape of this body belongs to.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1) return Colliders[0];
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (ReferenceEquals(shapes[k], shape)) return Colliders[i];
        }
        return null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        if (Colliders.Count == 1) return Colliders[0];
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (shapes[k].ShapeId == shapeId) return Colliders[i];
        }
        return null;
    }

    /// <summary>Pose of a collider's object in this body's frame (owner position and rotation).</summary>
    public void RelativePose(Collider c, out Vector3 pos, out Quaternion rot)
    {
        if (c.SceneObject == Owner)
        {
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
            return;
        }
        var ot = Owner.Transform;
        var inv = Quaternion.Inverse(ot.Rotation);
        pos = Vector3.Transform(c.Transform.Position - ot.Position, inv);
        rot = Quaternion.Normalize(inv * c.Transform.Rotation);
    }


    /// <summary>
    /// Inertia of the body's solid shapes alone, scaled to <paramref name="mass"/>: triggers carry no mass,
    /// and a wide trigger counted in would make the body far harder to turn. False when there is no solid
    /// shape with a volume to take it from.
    /// </summary>
    bool SolidInertia(float mass, out JSymmetricMatrix inertia)
    {
        inertia = JSymmetricMatrix.Zero;
        float sum = 0f;
        for (int ci = 0; ci < Colliders.Count; ci++)
        {
            var c = Colliders[ci];
            if (c.IsTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                // About the body's origin, which sits at the solid shapes' centre of mass.
                JSymmetricMatrix part;
                float m;
                try { shape.CalculateMassInertia(out part, out _, out m); }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException) { return false; }
                if (!(m > 0f) || !float.IsFinite(m)) return false;
                inertia += part;
                sum += m;
            }
        }
        if (!(sum > 0f)) return false;
        inertia *= mass / sum;
        return true;
    }

    /// <summary>Rebuilds every solver shape of this body from its colliders (mass, centre of mass, friction).</summary>
    public void RebuildShapes()
    {
        ShapesDirty = false;
        if (Jitter.Shapes.Count > 0)
        {
            World.PurgeContactsOf(this);
            Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        HasChildColliders = false;
        HasTriggers = false;
        OnlyTriggers = Body is { IsKinematic: true } && Colliders.Count > 0;
        var s_base = World.ScratchShapes;
        var s_parts = World.ScratchParts;
        s_parts.Clear();

        Vector3 comSum = Vector3.Zero;
        float massSum = 0f;
        for (int ci = 0; ci < Colliders.Count; ci++)
        {
            var c = Colliders[ci];
            c.Shapes.Clear();
            RelativePose(c, out var relPos, out var relRot);
            var scale = c.Transform.LossyScale;
            c.BuiltPosition = relPos;
            c.BuiltRotation = relRot;
            c.BuiltScale = scale;
            c.CheckedVersion = c.Transform.Version;
            if (c.SceneObject != Owner) HasChildColliders = true;
            if (c.IsTrigger) HasTriggers = true;
            else OnlyTriggers = false;

            s_base.Clear();
            c.BuildShapes(scale, IsStatic, s_base);
            var offset = relPos + Vector3.Transform(c.Center * scale, relRot);
            foreach (var shape in s_base)
            {
                s_parts.Add((ci, shape, offset, relRot));
                if (c.IsTrigger || IsStatic || shape is TriangleShape) continue;
                shape.CalculateMassInertia(out _, out JVector com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                comSum += (offset + Vector3.Transform(com.ToV(), relRot)) * m;
                massSum += m;
            }
        }

        ComLocal = Body?.CenterOfMassOverride ?? (massSum > 0f ? comSum / massSum : Vector3.Zero);
        if (IsStatic) ComLocal = Vector3.Zero;

        foreach (var (ci, shape, offset, rot) in s_parts)
        {
            var translation = offset - ComLocal;
            RigidBodyShape final = shape;
            bool turned = MathF.Abs(rot.W) < 0.999999f;
            if (translation.LengthSquared() > 1e-12f || turned)
                final = new TransformedShape(shape, translation.ToJ(), PhysicsMath.RotationMatrix(rot));
            Colliders[ci].Shapes.Add(final);
            Jitter.AddShape(final, MassInertiaUpdateMode.Preserve);
        }
        s_parts.Clear();

        if (Body != null && HasTriggers && SolidInertia(Body.Mass, out var solid))
            Jitter.SetMassInertia(in solid, Body.Mass);
        else if (Body != null)
        {
            try { Jitter.SetMassInertia(Body.Mass); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                var inertia = JSymmetricMatrix.Identity;
                Jitter.SetMassInertia(in inertia, Body.Mass);
            }
        }
        BuiltScale = Owner.Transform.LossyScale;
        ApplySettings();
        PlaceAtTransform();
        WatchTransforms();
        Radius = 0f;
        var centre = Jitter.Position.ToV();
        foreach (var shape in Jitter.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            Radius = MathF.Max(Radius, Vector3.Distance((min + max) / 2f, centre) + Vector3.Distance(min, max) / 2f);
        }
    }
}
