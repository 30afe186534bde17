namespace Throttle.Kits.Vehicles;

/// <summary>A continuously variable coupling: the ratio slides between its limits to hold the engine at its best speed.</summary>
public sealed class ContinuousTransmission : Transmission
{
    /// <summary>Lowest (shortest) overall-ratio factor, before the final drive.</summary>
    public float lowRatio = 3.0f;
    /// <summary>Highest (longest) overall-ratio factor, before the final drive.</summary>
    public float highRatio = 0.6f;
    /// <summary>Driving backwards.</summary>
    public bool reversing;

    float _ratio = 3.0f;

    /// <inheritdoc/>
    public override TransmissionKind Kind => TransmissionKind.Continuous;

    /// <inheritdoc/>
    public override float Ratio => (reversing ? -_ratio : _ratio) * finalDrive;

    /// <inheritdoc/>
    public override string GearName => reversing ? "R" : "D";

    /// <inheritdoc/>
    public override void Adapt(float rpm, float drive, float forwardSpeed, CombustionEngine engine)
    {
        if (drive < -0.01f && forwardSpeed < 1f) reversing = true;
        else if (drive > 0.01f && forwardSpeed > -1f) reversing = false;
        // The ratio that would put the engine at its peak-power speed at the current road speed.
        float wheelRps = MathF.Abs(forwardSpeed) / MathF.Max(0.05f, engine.WheelRadius) / (2f * MathF.PI);
        float want = wheelRps > 0.01f ? engine.peakPowerRPM / 60f / wheelRps / MathF.Max(0.01f, finalDrive) : lowRatio;
        _ratio = Math.Clamp(want, MathF.Min(lowRatio, highRatio), MathF.Max(lowRatio, highRatio));
    }
}
