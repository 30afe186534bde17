namespace Throttle.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An impulse in N·s, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, applied at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move along or turn about (world axes).</summary>
[Flags]
public enum RigidBodyConstraints
{
    /// <summary>Free to move and turn.</summary>
    None = 0,
    /// <summary>No movement along X.</summary>
    FreezePositionX = 1,
    /// <summary>No movement along Y.</summary>
    FreezePositionY = 2,
    /// <summary>No movement along Z.</summary>
    FreezePositionZ = 4,
    /// <summary>No turning about X.</summary>
    FreezeRotationX = 8,
    /// <summary>No turning about Y.</summary>
    FreezeRotationY = 16,
    /// <summary>No turning about Z.</summary>
    FreezeRotationZ = 32,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
