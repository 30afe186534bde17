using Throttle.Engine.Physics;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// A combustion engine: a torque curve over engine speed, coupled to the driven wheels through the
/// car's <see cref="Transmission"/> (a fixed direct ratio without one). Boosting pushes the car along
/// its heading, in the air too.
/// </summary>
public sealed class CombustionEngine : Motor
{
    /// <summary>Peak torque, newton-metres.</summary>
    public float maxTorque = 380f;
    /// <summary>Engine speed at rest, rpm.</summary>
    public float idleRPM = 900f;
    /// <summary>Rev limit, rpm: no torque above it.</summary>
    public float maxRPM = 7000f;
    /// <summary>Engine speed of peak torque, rpm.</summary>
    public float peakTorqueRPM = 4200f;
    /// <summary>Engine speed of peak power, rpm (what a continuous coupling aims at).</summary>
    public float peakPowerRPM = 5600f;
    /// <summary>Torque left at idle and at the limit, as a share of the peak.</summary>
    public float torqueAtEnds = 0.55f;
    /// <summary>Ratio used when the car has no transmission.</summary>
    public float directRatio = 9f;
    /// <summary>Boost push per unit of the boost curve, as an acceleration, m/s².</summary>
    public float boostAcceleration = 60f;
    /// <summary>The coupling (found at start among the car and its children).</summary>
    public Transmission? transmission;

    float _rpm;

    /// <summary>Current engine speed, rpm.</summary>
    public float RPM => _rpm;

    /// <summary>Radius of the driven wheels (the first driven wheel's; 0.34 m without wheels).</summary>
    public float WheelRadius { get; private set; } = 0.34f;

    /// <summary>Torque at an engine speed, newton-metres (before throttle and power).</summary>
    public float TorqueAt(float rpm)
    {
        if (rpm >= maxRPM) return 0f;
        float u = rpm <= peakTorqueRPM
            ? (rpm - idleRPM) / MathF.Max(1f, peakTorqueRPM - idleRPM)
            : (maxRPM - rpm) / MathF.Max(1f, maxRPM - peakTorqueRPM);
        u = Math.Clamp(u, 0f, 1f);
        float shape = torqueAtEnds + (1f - torqueAtEnds) * u * (2f - u);
        return maxTorque * shape;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        base.OnStart();
        if (vp != null)
        {
            transmission ??= vp.SceneObject.GetInChildren<Transmission>();
            foreach (var w in vp.SceneObject.GetAllInChildren<Wheel>())
                if (w.driveFactor > 0f) { WheelRadius = w.radius; break; }
        }
        _rpm = idleRPM;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (vp == null || !ignition || !(health > 0f))
        {
            DriveForce = 0f;
            actualInput = 0f;
            _rpm += (0f - _rpm) * 0.1f;
            return;
        }
        float dt = Time.DeltaTime;
        float drive = vp.DriveInput;
        actualInput = inputCurve.Evaluate(MathF.Abs(drive));
        float fwd = vp.ForwardSpeed;
        float wheelRpm = MathF.Abs(fwd) / MathF.Max(0.05f, WheelRadius) * 60f / (2f * MathF.PI);

        float ratio = transmission != null ? transmission.Ratio : directRatio * MathF.Sign(drive == 0f ? 1f : drive);
        transmission?.Adapt(wheelRpm * MathF.Abs(ratio), drive, fwd, this);
        if (transmission != null) ratio = transmission.Ratio;

        // On the ground the wheels set the engine speed; in the air (or in neutral) it revs freely.
        bool coupled = vp.GroundedWheels > 0 && ratio != 0f;
        float target = coupled ? wheelRpm * MathF.Abs(ratio) : idleRPM + (maxRPM - idleRPM) * actualInput;
        target = Math.Clamp(target, idleRPM, maxRPM * 1.02f);
        _rpm += (target - _rpm) * Math.Clamp(dt * (coupled ? 20f : 6f), 0f, 1f);

        float force = 0f;
        if (coupled && actualInput > 0f)
        {
            float sign = MathF.Sign(ratio);
            if (transmission == null) sign = MathF.Sign(drive);
            force = sign * actualInput * TorqueAt(_rpm) * MathF.Abs(ratio) / MathF.Max(0.05f, WheelRadius) * power;
        }
        DriveForce = force;
        airPitch = vp.GroundedWheels == 0 ? actualInput : 0f;
        targetPitch = Math.Clamp((_rpm - idleRPM) / MathF.Max(1f, maxRPM - idleRPM), 0f, 1f);

        // The boost drives through the tyres: in the air it would turn the car into a rocket that
        // climbs for as long as the button is held, out over any wall.
        if (boosting && vp.Body != null && vp.GroundedWheels > 0)
        {
            float push = boostPowerCurve.Evaluate(vp.SpeedMagnitude) * boostAcceleration * power;
            vp.Body.AddForce(vp.ForwardDir * (push * vp.Body.Mass), ForceMode.Force);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame() => base.OnFrame();
}
