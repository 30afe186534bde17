using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// Drives the car on its object from the scene's <see cref="DrivingPanel"/> every physics step:
/// throttle, brake, steering (also the air roll), hand brake and boost. For modes without tilt steering.
/// </summary>
public sealed class PanelDriver : Component
{
    /// <summary>The panel read (null: the first in the scene, looked up at start).</summary>
    public DrivingPanel? panel;
    /// <summary>Gain of the air roll taken from the steering.</summary>
    public float rollFactor = 1f;

    VehicleController? _vp;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _vp = Get<VehicleController>();
        panel ??= Runtime.FindFirst<DrivingPanel>();
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_vp == null || panel == null) return;
        _vp.AccelInput = panel.AccelInput;
        _vp.BrakeInput = panel.BrakeInput;
        _vp.SteerInput = panel.SteerInput;
        _vp.HandbrakeInput = panel.HandbrakeInput;
        _vp.RollInput = panel.SteerInput * rollFactor;
        _vp.boostButton = panel.BoostButton;
    }
}
