using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>How a transmission couples the engine to the wheels.</summary>
public enum TransmissionKind
{
    /// <summary>Fixed gears, shifted by hand or automatically.</summary>
    GearBox,
    /// <summary>A continuously variable coupling that keeps the engine near its best speed.</summary>
    Continuous,
}

/// <summary>The coupling between a <see cref="CombustionEngine"/> and the wheels, on the car or one of its children.</summary>
public abstract class Transmission : Component
{
    /// <summary>Shift by itself (true) or only on <see cref="ShiftUp"/> / <see cref="ShiftDown"/>.</summary>
    public bool automatic = true;
    /// <summary>Final drive ratio between the box's output and the wheels.</summary>
    public float finalDrive = 3.6f;

    /// <summary>Which kind of transmission this is.</summary>
    public abstract TransmissionKind Kind { get; }

    /// <summary>The overall ratio (engine turns per wheel turn) for the current state; negative in reverse, 0 in neutral.</summary>
    public abstract float Ratio { get; }

    /// <summary>Adapts to the engine speed and what the driver asks (one physics step).</summary>
    /// <param name="rpm">Engine speed the wheels would give at the current ratio.</param>
    /// <param name="drive">Throttle as the car uses it, −1..1 (negative: backwards).</param>
    /// <param name="forwardSpeed">The car's forward speed, m/s.</param>
    /// <param name="engine">The engine being coupled.</param>
    public abstract void Adapt(float rpm, float drive, float forwardSpeed, CombustionEngine engine);

    /// <summary>Next gear up (a gear box only).</summary>
    public virtual void ShiftUp() { }

    /// <summary>Next gear down (a gear box only).</summary>
    public virtual void ShiftDown() { }

    /// <summary>A short name of the current gear for read-outs ("R", "N", "1".., or "D").</summary>
    public abstract string GearName { get; }
}
