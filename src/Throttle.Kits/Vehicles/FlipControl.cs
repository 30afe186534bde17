using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// Flips and in-air attitude for a car: airborne, the pitch, yaw and roll inputs turn the car by
/// <see cref="flipPower"/>; <see cref="rotationCorrection"/> levels it by itself; with
/// <see cref="stopFlip"/> the spin stops when the inputs are let go.
/// </summary>
public sealed class FlipControl : Component
{
    /// <summary>Turning strength from the pitch, yaw and roll inputs (x pitch, y yaw, z roll), in units of <see cref="powerScale"/>.</summary>
    public Vector3 flipPower;
    /// <summary>Self-levelling strength about the car's right, up and forward axes.</summary>
    public Vector3 rotationCorrection;
    /// <summary>Stop the spin in the air when no input asks for it.</summary>
    public bool stopFlip;
    /// <summary>Angular acceleration per unit of <see cref="flipPower"/> at full input, rad/s².</summary>
    public float powerScale = 0.45f;
    /// <summary>How quickly <see cref="stopFlip"/> takes the spin out, per second.</summary>
    public float stopRate = 3f;

    VehicleController? _vp;

    /// <inheritdoc/>
    protected override void OnStart() => _vp = Get<VehicleController>();

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        var vp = _vp;
        var rb = vp?.Body;
        if (vp == null || rb == null || rb.IsKinematic || vp.GroundedWheels > 0) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        var right = t.Right;
        var up = t.Up;
        var fwd = t.Forward;
        var input = new Vector3(vp.PitchInput, vp.YawInput, vp.RollInput);
        var turn = (right * (input.X * flipPower.X) + up * (input.Y * flipPower.Y) + fwd * (input.Z * flipPower.Z)) * powerScale;

        if (rotationCorrection != Vector3.Zero)
        {
            // Level pitch and roll towards world up, and calm the yaw.
            var worldUp = VehicleGlobals.worldUpDir;
            float pitchErr = Vector3.Dot(Vector3.Cross(up, worldUp), right);
            float rollErr = Vector3.Dot(Vector3.Cross(up, worldUp), fwd);
            float yawRate = Vector3.Dot(rb.AngularVelocity, up);
            turn += right * (pitchErr * rotationCorrection.X) - up * (yawRate * rotationCorrection.Y * 0.2f) + fwd * (rollErr * rotationCorrection.Z);
        }

        var spin = rb.AngularVelocity;
        if (stopFlip && input == Vector3.Zero)
            spin *= MathF.Max(0f, 1f - stopRate * dt);
        rb.AngularVelocity = spin + turn * dt;
    }
}
