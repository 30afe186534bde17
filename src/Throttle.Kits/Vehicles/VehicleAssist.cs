using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// Driving assists on a car: on the ground it resists body roll and damps a spin that runs away from
/// the steering; it also reports a car lying on its side or roof. Disable the component to drive
/// without the help (the rolled-over read-out keeps working).
/// </summary>
public sealed class VehicleAssist : Component
{
    /// <summary>Up-axis alignment with world up below which the car counts as rolled over.</summary>
    public float rolledOverDot = 0.3f;
    /// <summary>Roll-rate damping on the ground, per second.</summary>
    public float rollDamping = 6f;
    /// <summary>Pull back towards the ground's plane once the body leans past <see cref="rollFreeAngle"/>, rad/s² per radian.</summary>
    public float rollStiffness = 18f;
    /// <summary>Lean the assist leaves alone, degrees.</summary>
    public float rollFreeAngle = 4f;
    /// <summary>Yaw rate damping beyond what the steering and the tyres' grip allow, per second.</summary>
    public float spinDamping = 5f;
    /// <summary>Yaw rate beyond the allowed one that the assist leaves alone, rad/s.</summary>
    public float spinTolerance = 0.25f;
    /// <summary>Share of the spin damping left while the hand brake is fully on (drifts stay possible).</summary>
    public float handbrakeSpinShare = 0.15f;
    /// <summary>Wheelbase used for the yaw rate the steering asks for, metres.</summary>
    public float wheelbase = 2.8f;

    VehicleController? _vp;

    /// <summary>True while the car lies on its side or roof.</summary>
    public bool RolledOver => Vector3.Dot(Transform.Up, VehicleGlobals.worldUpDir) < rolledOverDot;

    /// <inheritdoc/>
    protected override void OnStart() => _vp = Get<VehicleController>();

    static float GripOf(VehicleController vp)
    {
        float sum = 0f;
        int n = 0;
        // By index here and below: a foreach over the read-only list allocates, every physics step.
        var wheels = vp.Wheels;
        for (int i = 0; i < wheels.Count; i++) { sum += wheels[i].grip; n++; }
        return n > 0 ? sum / n : 1f;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        var vp = _vp;
        var rb = vp?.Body;
        if (vp == null || rb == null || rb.IsKinematic || vp.GroundedWheels == 0) return;
        float dt = Time.DeltaTime;
        var up = Transform.Up;
        var fwd = Transform.Forward;

        // The ground's up: the mean normal under the wheels.
        var ground = Vector3.Zero;
        var wheels = vp.Wheels;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].IsGrounded) ground += wheels[i].ContactNormal;
        if (ground.LengthSquared() < 1e-6f) return;
        ground = Vector3.Normalize(ground);

        // Roll: the lean about the forward axis relative to the ground, and its rate.
        var w0 = rb.AngularVelocity;
        float rollRate = Vector3.Dot(w0, fwd);
        float lean = MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(up, ground), fwd), -1f, 1f));
        float free = rollFreeAngle * MathF.PI / 180f;
        float excess = MathF.Abs(lean) > free ? lean - MathF.Sign(lean) * free : 0f;
        float dRoll = (-rollRate * rollDamping + excess * rollStiffness) * dt;

        // Spin: damp the yaw rate beyond what the wheels' heading would give at this speed, and beyond
        // what the tyres can hold at all (grip × g / speed), so a hard turn understeers instead of spinning.
        float yawRate = Vector3.Dot(w0, up);
        float ideal = vp.ForwardSpeed * MathF.Tan(vp.SteerAngle * MathF.PI / 180f) / MathF.Max(0.5f, wheelbase);
        float speed = MathF.Max(1f, MathF.Abs(vp.ForwardSpeed));
        float gripLimit = GripOf(vp) * 9.81f / speed;
        ideal = Math.Clamp(ideal, -gripLimit, gripLimit);
        float extra = yawRate - ideal;
        float over = MathF.Abs(extra) - spinTolerance;
        float share = 1f - vp.HandbrakeInput * (1f - handbrakeSpinShare);
        float dYaw = over > 0f ? -MathF.Sign(extra) * over * MathF.Min(1f, spinDamping * share * dt) : 0f;

        rb.AddTorque(fwd * dRoll + up * dYaw, ForceMode.VelocityChange);
    }
}
