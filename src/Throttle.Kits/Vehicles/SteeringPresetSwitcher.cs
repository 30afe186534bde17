using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// Switches a car between steering presets: 0 normal (front wheels steer), 1 skid (rear wheels steer
/// against the front for tight turns), 2 crab (all wheels steer the same way, the car slides sideways).
/// </summary>
public sealed class SteeringPresetSwitcher : Component
{
    /// <summary>Number of presets.</summary>
    public const int PresetCount = 3;

    /// <summary>Index of the current preset.</summary>
    public int currentPreset;

    VehicleController? _vp;
    int _applied = -1;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _vp = Get<VehicleController>();
        Apply();
    }

    /// <summary>Moves on to the next preset (after the last comes the first).</summary>
    public void NextPreset()
    {
        currentPreset = ((currentPreset % PresetCount) + 1 + PresetCount) % PresetCount;
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_applied != currentPreset || (_vp != null && _vp.SteerOverride?.Length != _vp.Wheels.Count)) Apply();
    }

    void Apply()
    {
        _applied = currentPreset;
        if (_vp == null) return;
        var wheels = _vp.Wheels;
        var factors = new float[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            // Front wheels are those with a steering factor of their own; the rest are the rear.
            bool front = wheels[i].steerFactor != 0f;
            factors[i] = currentPreset switch
            {
                0 => wheels[i].steerFactor,
                1 => front ? wheels[i].steerFactor : -0.8f,
                _ => front ? wheels[i].steerFactor : 1f,
            };
        }
        _vp.SteerOverride = factors;
    }
}
