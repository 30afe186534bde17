using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

/// <summary>How a 2D body moves.</summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by the game (transform or velocity); pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves on its own.</summary>
    Static,
}

/// <summary>How <see cref="RigidBody2D.AddForce"/> treats its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons acting over the next step.</summary>
    Force,
    /// <summary>An impulse in N·s applied at once.</summary>
    Impulse,
}

/// <summary>
/// Puts its object under 2D physics in the x-y plane (rotation about z). Colliders on the object and on
/// descendants without a nearer body form its shape; by default its mass comes from their density.
/// Units: metres, seconds, kilograms, radians.
/// </summary>
public sealed class RigidBody2D : Component
{
    RigidBodyType2D _type;
    float _mass = 1f, _gravityScale = 1f, _linearDamping, _angularDamping;
    bool _autoMass = true, _bullet, _fixedRotation;
    Vector2 _velocity;
    float _angularVelocity;

    [NonSerialized] internal Body2DEntry? Entry;
    [NonSerialized] internal PhysicsWorld2D? World;

    /// <summary>Dynamic, kinematic or static (default dynamic).</summary>
    public RigidBodyType2D BodyType
    {
        get => _type;
        set { _type = value; Entry?.ApplySettings(); }
    }

    /// <summary>Shorthand for a kinematic body.</summary>
    public bool IsKinematic
    {
        get => _type == RigidBodyType2D.Kinematic;
        set => BodyType = value ? RigidBodyType2D.Kinematic : RigidBodyType2D.Dynamic;
    }

    /// <summary>Mass from the colliders' density and area (default true); false uses <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => _autoMass;
        set { _autoMass = value; Entry?.ApplyMass(); }
    }

    /// <summary>Mass in kilograms: the computed one with <see cref="UseAutoMass"/>, else the one set (setting turns auto mass off).</summary>
    public float Mass
    {
        get => Entry != null ? Entry.Body2D.Mass : _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            _autoMass = false;
            Entry?.ApplyMass();
        }
    }

    internal float ManualMass => _mass;

    /// <summary>Multiplier on the world's gravity for this body (default 1; 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = float.IsFinite(value) ? value : 1f; Entry?.ApplySettings(); }
    }

    /// <summary>Continuous collision detection against moving bodies too (fast, small bodies; default off).</summary>
    public bool ContinuousCollision
    {
        get => _bullet;
        set { _bullet = value; Entry?.ApplySettings(); }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; Entry?.ApplySettings(); }
    }

    /// <summary>Linear damping (per second, the solver's rule v /= 1 + d·dt per step).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Angular damping, same rule as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Velocity in m/s.</summary>
    public Vector2 Velocity
    {
        get => Entry != null ? new Vector2(Entry.Body2D.LinearVelocity.X, Entry.Body2D.LinearVelocity.Y) : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _velocity = value;
            if (Entry != null)
            {
                Entry.Body2D.LinearVelocity = new AVec(value.X, value.Y);
                Entry.Body2D.Awake = true;
            }
        }
    }

    /// <summary>Angular velocity about z in rad/s (positive turns +x towards +y).</summary>
    public float AngularVelocity
    {
        get => Entry != null ? Entry.Body2D.AngularVelocity : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (Entry != null)
            {
                Entry.Body2D.AngularVelocity = value;
                Entry.Body2D.Awake = true;
            }
        }
    }

    /// <summary>True while the solver has put the body to sleep.</summary>
    public bool IsSleeping => Entry != null && !Entry.Body2D.Awake;

    /// <summary>Adds a force or impulse through the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Entry == null || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        var f = new AVec(force.X, force.Y);
        if (mode == ForceMode2D.Force) Entry.Body2D.ApplyForce(ref f);
        else Entry.Body2D.ApplyLinearImpulse(ref f);
    }

    /// <summary>Adds a torque (N·m) or angular impulse about z.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Entry == null || !float.IsFinite(torque)) return;
        if (mode == ForceMode2D.Force) Entry.Body2D.ApplyTorque(torque);
        else Entry.Body2D.ApplyAngularImpulse(torque);
    }

    internal void SaveVelocities()
    {
        if (Entry == null) return;
        _velocity = Velocity;
        _angularVelocity = AngularVelocity;
    }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.GetSystem<PhysicsWorld2D>().Register(this);
    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);
    /// <inheritdoc/>
    protected override void OnDestroy() => World?.Unregister(this);
}
