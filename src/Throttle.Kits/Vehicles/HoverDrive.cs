using Throttle.Engine.Physics;

namespace Throttle.Kits.Vehicles;

/// <summary>A hover drive: the car floats on its wheel pads with little sideways grip and is pushed straight along its heading.</summary>
public sealed class HoverDrive : Motor
{
    /// <summary>Push of full throttle, as an acceleration, m/s².</summary>
    public float thrustAcceleration = 9f;
    /// <summary>Boost push per unit of the boost curve, as an acceleration, m/s².</summary>
    public float boostAcceleration = 60f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        base.OnStart();
        if (vp != null) vp.Hover = true;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (vp == null || vp.Body == null || !ignition || !(health > 0f))
        {
            DriveForce = 0f;
            actualInput = 0f;
            return;
        }
        float drive = vp.DriveInput;
        actualInput = inputCurve.Evaluate(MathF.Abs(drive)) * MathF.Sign(drive);
        DriveForce = actualInput * thrustAcceleration * vp.Body.Mass * power;
        targetPitch = Math.Clamp(MathF.Abs(actualInput) * 0.6f + vp.SpeedMagnitude / 40f * 0.4f, 0f, 1f);
        if (boosting)
        {
            float push = boostPowerCurve.Evaluate(vp.SpeedMagnitude) * boostAcceleration * power;
            vp.Body.AddForce(vp.ForwardDir * (push * vp.Body.Mass), ForceMode.Force);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame() => base.OnFrame();
}
