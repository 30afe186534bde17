using System.Numerics;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

/// <summary>
/// Puts its object under physics. Colliders on the object and on descendants without a nearer body
/// form its shape. Dynamic bodies are moved by the solver and write their pose back after each step;
/// kinematic bodies are moved by the game (transform, <see cref="MovePosition"/>, or a velocity set on
/// them), push dynamic bodies and are not pushed. Units: metres, seconds, kilograms, radians.
/// </summary>
/// <remarks>
/// Damping is per second: with linear damping d a free body's speed falls as e^(−d·t); the default is
/// 0 linear and 0.05 angular. Forces and accelerations added between steps act over the next step.
/// </remarks>
public sealed class RigidBody : Component
{
    float _mass = 1f;
    float _linearDamping, _angularDamping = 0.05f;
    bool _useGravity = true, _isKinematic, _ccd;
    bool _interpolate = true;
    RigidBodyConstraints _constraints;
    Vector3? _centerOfMass;

    [NonSerialized] internal BodyEntry? Entry;
    [NonSerialized] internal PhysicsWorld? World;

    // Kept while the body is out of the world so it resumes with them.
    Vector3 _velocity, _angularVelocity;

    [NonSerialized] internal Vector3 PendingForce, PendingTorque, PendingAcceleration;
    [NonSerialized] internal bool HasPendingForces;
    [NonSerialized] internal bool HasMoveTarget, MovedLastStep;
    [NonSerialized] internal Vector3 MoveTargetPosition;
    [NonSerialized] internal Quaternion MoveTargetRotation = Quaternion.Identity;
    [NonSerialized] internal bool HasMoveRotation;

    /// <summary>Mass in kilograms (default 1). Inertia follows the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "mass must be positive");
            _mass = value;
            Entry?.MarkShapesDirty();
        }
    }

    /// <summary>Linear damping per second (default 0).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); Entry?.ApplySettings(); }
    }

    /// <summary>Whether the world's gravity pulls this body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Entry?.ApplySettings(); }
    }

    /// <summary>
    /// Moved only by the game; pushes dynamic bodies and is not pushed. Turning it on stops the body
    /// (velocities become zero).
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            HasPendingForces = false;
            PendingForce = PendingTorque = PendingAcceleration = Vector3.Zero;
            Entry?.ApplySettings();
            if (Entry == null) return;
            if (value)
            {
                Entry.Jitter.Velocity = JVector.Zero;
                Entry.Jitter.AngularVelocity = JVector.Zero;
            }
            Entry.Wake();
        }
    }

    /// <summary>Continuous collision detection for fast bodies (costs more; default off).</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; Entry?.ApplySettings(); }
    }

    /// <summary>
    /// Draw the object between physics steps smoothly (default on). Applies to bodies the solver moves:
    /// dynamic ones and kinematic ones moved by <see cref="MovePosition"/> or a velocity; a transform set by
    /// the game is drawn as it is.
    /// </summary>
    public bool Interpolate
    {
        get => _interpolate;
        set { _interpolate = value; if (!value) Transform.RenderOverride = null; }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Entry?.ApplySettings(); }
    }

    /// <summary>Shorthand for the three rotation freezes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidBodyConstraints.FreezeRotation : _constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Centre of mass in the body's frame (the object's position and rotation, without scale). By default
    /// it is computed from the solid colliders; setting it overrides that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Entry?.ComLocal ?? _centerOfMass ?? Vector3.Zero;
        set { _centerOfMass = value; Entry?.MarkShapesDirty(); }
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    /// <summary>
    /// Centre of mass in world space. After the object was moved by its transform (a teleport not yet
    /// handed to the solver), it is taken from the new pose, so forces at points push about the right centre.
    /// </summary>
    public Vector3 WorldCenterOfMass => Entry != null && Entry.SyncedVersion == Transform.Version
        ? Entry.Jitter.Position.ToV()
        : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Linear velocity in m/s (world). Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Entry != null ? Entry.Jitter.Velocity.ToV() : _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _velocity = value;
            if (Entry != null)
            {
                Entry.Jitter.Velocity = value.ToJ();
                if (value != Vector3.Zero) Entry.Wake();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes. Setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry != null ? Entry.Jitter.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            _angularVelocity = value;
            if (Entry != null)
            {
                Entry.Jitter.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero) Entry.Wake();
            }
        }
    }

    /// <summary>True while the solver has put the body to sleep (it rests and costs nothing).</summary>
    public bool IsSleeping => Entry != null && !_isKinematic && !Entry.Jitter.IsActive;

    /// <summary>Puts the body to sleep at the next step (it wakes again when touched or pushed).</summary>
    public void Sleep() => Entry?.Jitter.SetActivationState(false);

    /// <summary>Velocity of a world point fixed to the body (includes the spin).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !PhysicsMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingAcceleration += force; HasPendingForces = true; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        Entry?.Wake();
        Entry?.QueueSync();
    }

    /// <summary>Adds a torque (or its impulse or velocity-change forms) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !PhysicsMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; HasPendingForces = true; break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        Entry?.Wake();
        Entry?.QueueSync();
    }

    /// <summary>Adds a force at a world point: a force through the centre of mass plus the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        var torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
        {
            // Mass-free modes: scale so that the linear part is mass independent.
            AddForce(force, mode);
            AddTorque(torque * _mass, mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
            return;
        }
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> at the next step. A kinematic body sweeps there
    /// during the step, pushing dynamic bodies in the way; a dynamic body is placed there keeping its
    /// velocity (no contact is solved on the way). Without a body in the world it moves the transform.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsMath.IsFinite(position)) return;
        if (Entry == null) { Transform.Position = position; return; }
        MoveTargetPosition = position;
        if (!HasMoveRotation) MoveTargetRotation = Entry.CurRotOrTransform();
        HasMoveTarget = true;
        Entry.QueueSync();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step, as <see cref="MovePosition"/> does.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsMath.IsFinite(new Vector3(rotation.X, rotation.Y, rotation.Z)) || !float.IsFinite(rotation.W)) return;
        rotation = Quaternion.Normalize(rotation);
        if (Entry == null) { Transform.Rotation = rotation; return; }
        MoveTargetRotation = rotation;
        HasMoveRotation = true;
        if (!HasMoveTarget) MoveTargetPosition = Entry.CurPosOrTransform();
        HasMoveTarget = true;
        Entry.QueueSync();
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Entry == null) return torque / _mass;
        var inv = Entry.Jitter.Data.InverseInertiaWorld;
        var t = torque.ToJ();
        return JVector.Transform(t, inv).ToV();
    }

    internal void SaveVelocities()
    {
        if (Entry == null) return;
        _velocity = Entry.Jitter.Velocity.ToV();
        _angularVelocity = Entry.Jitter.AngularVelocity.ToV();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.GetSystem<PhysicsWorld>().Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => World?.Unregister(this);
}
