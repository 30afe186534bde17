/*
 * Ties one solver body to the scene object that places it and the colliders that give it shapes.
 * The constructor creates the body, then sets its type, settings and pose; at that point it has no
 * fixtures. RebuildShapes replaces the fixtures and runs ApplySettings again, since mass depends
 * on them. Collider poses are worked out relative to the owner's transform, reduced to x-y and one
 * angle.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

/// <summary>One 2D solver body: a <see cref="RigidBody2D"/> with its colliders, or one static collider.</summary>
internal sealed class Body2DEntry
{
    public readonly PhysicsWorld2D World;
    public readonly ABody Body2D;
    public readonly RigidBody2D? Body;
    public readonly SceneObject Owner;
    public readonly List<Collider2D> Colliders = new();
    public int SyncedVersion = int.MinValue;
    public bool ShapesDirty, QueuedRebuild, InWorld = true;
    public float LastX, LastY, LastAngle;

    public Body2DEntry(PhysicsWorld2D world, SceneObject owner, RigidBody2D? body)
    {
        World = world;
        Owner = owner;
        Body = body;
        Body2D = world.Aether.CreateBody(default, 0f, BodyType.Static);
        Body2D.Tag = this;
        ApplySettings();
        PlaceAtTransform();
    }

    public bool IsStatic => Body == null || Body.BodyType == RigidBodyType2D.Static;

    public void ApplySettings()
    {
        // No RigidBody2D means a static body, and a type other than kinematic or static becomes
        // dynamic. The type must be set before ApplyMass, which tests it on the solver body.
        var type = Body == null ? BodyType.Static : Body.BodyType switch
        {
            RigidBodyType2D.Kinematic => BodyType.Kinematic,
            RigidBodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        if (Body2D.BodyType != type) Body2D.BodyType = type;
        if (Body != null)
        {
            Body2D.IsBullet = Body.ContinuousCollision;
            Body2D.FixedRotation = Body.FreezeRotation;
            Body2D.LinearDamping = Body.LinearDamping;
            Body2D.AngularDamping = Body.AngularDamping;
            // The solver only knows gravity on or off; other scales are applied by the world.
            Body2D.IgnoreGravity = Body.GravityScale != 1f;
        }
        ApplyMass();
    }

    public void ApplyMass()
    {
        if (Body == null || Body2D.BodyType != BodyType.Dynamic) return;
        Body2D.ResetMassData();
        // Automatic mass that is not above zero, as when the colliders' density is 0, becomes 1;
        // manual mass replaces whatever the fixtures gave.
        if (!Body.UseAutoMass || !(Body2D.Mass > 0f)) Body2D.Mass = Body.UseAutoMass ? 1f : Body.ManualMass;
    }

    /// <summary>Angle about z of a rotation (the heading of its x axis in the x-y plane).</summary>
    public static float AngleOf(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(right.Y, right.X);
    }

    public void PlaceAtTransform()
    {
        var t = Owner.Transform;
        var p = t.Position;
        float a = AngleOf(t.Rotation);
        Body2D.SetTransform(new AVec(p.X, p.Y), a);
        LastX = p.X;
        LastY = p.Y;
        LastAngle = a;
        SyncedVersion = t.Version;
    }

    /// <summary>Where a collider's object sits in this body's frame.</summary>
    public Pose2D PoseOf(Collider2D c)
    {
        var scale = c.Transform.LossyScale;
        var s = new Vector2(scale.X, scale.Y);
        // A collider on the owner itself sits at the body's origin, so only its scale matters.
        if (c.SceneObject == Owner) return new Pose2D(Vector2.Zero, 0f, s);
        var ot = Owner.Transform;
        float ba = AngleOf(ot.Rotation);
        var d = c.Transform.Position - ot.Position;
        // Turning by minus the body's angle brings the world offset into its frame: with the body
        // at 90° and the collider 2 above it, (0, 2) becomes (2, 0).
        float cs = MathF.Cos(-ba), sn = MathF.Sin(-ba);
        var local = new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs);
        return new Pose2D(local, AngleOf(c.Transform.Rotation) - ba, s);
    }

    public void RebuildShapes()
    {
        ShapesDirty = false;
        // Pairs are ended before their fixtures go, so a touch found with the new shapes starts a
        // new pair.
        World.PurgePairsOf(this);
        while (Body2D.FixtureList.Count > 0) Body2D.Remove(Body2D.FixtureList[0]);
        foreach (var c in Colliders)
        {
            c.Fixtures.Clear();
            c.Build(this, PoseOf(c), IsStatic);
            foreach (var f in c.Fixtures)
            {
                f.Tag = c;
                f.IsSensor = c.IsTrigger;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
                int layer = c.SceneObject.Layer;
                // One bit per layer, so layer 3 gives 8; layers must stay within 0..31, because
                // the shift uses only the low five bits.
                f.CollisionCategories = (Category)(1 << layer);
                f.CollidesWith = (Category)World.CollidesWithMask(layer);
            }
        }
        // Runs last so that automatic mass sees the new fixtures.
        ApplySettings();
    }
}
