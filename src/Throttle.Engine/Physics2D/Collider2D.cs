using Throttle.Engine.Physics;
using System.Numerics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Throttle.Engine.Physics2D;

/// <summary>
/// A 2D collision shape in the object's x-y plane. It belongs to the nearest <see cref="RigidBody2D"/>
/// on its object or an ancestor; without one it is static. Rotation is taken about the z axis.
/// </summary>
public abstract class Collider2D : Component
{
    Vector2 _offset;
    bool _isTrigger;
    float _friction = SurfaceRule.DefaultFriction, _bounciness, _density = 1f;

    /// <summary>Offset of the shape from the object's origin, in local (scaled) units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Changed(); }
    }

    /// <summary>Overlaps are reported as trigger hooks and nothing bounces off.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>Friction coefficient (default 0.6); a touching pair uses the mean of its two colliders' values, as in 3D.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>Restitution 0..1 (default 0); a touching pair bounces with the larger of its two values, as in 3D.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Changed(); }
    }

    /// <summary>Density in kg/m² used when the body's mass comes from its colliders (default 1).</summary>
    public float Density
    {
        get => _density;
        set { _density = MathF.Max(0f, value); Changed(); }
    }

    /// <summary>The body this collider is part of, or null when static.</summary>
    public RigidBody2D? AttachedRigidBody => Entry?.Body;

    // Bookkeeping is never copied when a template is cloned: each copy registers on its own.
    [NonSerialized] internal int Id;
    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal Body2DEntry? Entry;
    [NonSerialized] internal readonly List<AFixture> Fixtures = new();
    [NonSerialized] internal bool Registered, QueuedDirty;

    /// <summary>Adds this collider's fixtures to the body, in the body's frame: <paramref name="pose"/> places the collider's object there.</summary>
    internal abstract void Build(Body2DEntry entry, in Pose2D pose, bool onStaticBody);

    private protected void Changed()
    {
        if (World != null && Registered) World.MarkDirty(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.GetSystem<PhysicsWorld2D>().Register(this);
    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);
    /// <inheritdoc/>
    protected override void OnDestroy() => World?.Unregister(this);
}

/// <summary>Where a collider's object sits in its body's frame: position, angle (radians) and x-y scale.</summary>
internal readonly record struct Pose2D(Vector2 Position, float Angle, Vector2 Scale)
{
    /// <summary>A point in the collider's object space to the body frame.</summary>
    public Vector2 Apply(Vector2 local)
    {
        var s = local * Scale;
        float c = MathF.Cos(Angle), n = MathF.Sin(Angle);
        return Position + new Vector2(s.X * c - s.Y * n, s.X * n + s.Y * c);
    }
}
