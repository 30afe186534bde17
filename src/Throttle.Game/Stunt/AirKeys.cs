using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// Desktop air control while tilt steering is off: the throttle and brake (W/S, the left stick's Y)
/// pitch the car nose down and nose up, Z/C or the pad's bumpers turn it. The steering's roll comes from the panel as on the phone.
/// A throttle still held from the take-off does not pitch: the stick must come back to the middle in
/// the air first, so driving flat out over a ramp does not flip the car by itself.
/// </summary>
public sealed class AirKeys : Component
{
    VehicleController? _vp;
    MobileInputGet? _mobile;
    bool _armed;

    protected override void OnCreate() => Actions.RegisterAll(StuntActions.All);

    protected override void OnStart()
    {
        _vp = Get<VehicleController>();
        _mobile = Get<MobileInputGet>();
    }

    protected override void OnPhysicsStep()
    {
        if (_vp == null || (_mobile != null && _mobile.useAccelerometer)) return;
        var actions = Actions;
        float pitch = actions.Axis(Kits.Vehicles.VehicleActions.Brake, Kits.Vehicles.VehicleActions.Throttle);
        if (_vp.GroundedWheels > 0) _armed = false;
        else if (MathF.Abs(pitch) < 0.2f) _armed = true;
        _vp.PitchInput = _armed ? pitch : 0f;
        _vp.YawInput = actions.Axis(StuntActions.YawLeft, StuntActions.YawRight);
    }
}
