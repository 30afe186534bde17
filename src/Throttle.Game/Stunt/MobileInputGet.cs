using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// Copies the on-screen driving panel into the player's car every physics step; with
/// <see cref="useAccelerometer"/> it steers from the device's tilt (plus its change since the last step)
/// and turns tilt into air yaw and pitch. The panel's steering always feeds the air roll.
/// </summary>
public sealed class MobileInputGet : Component
{
    public VehicleController? vp;
    /// <summary>The scene's driving panel (the first one, found at start).</summary>
    public DrivingPanel? setter;
    /// <summary>Tilt steering gain.</summary>
    public float steerFactor = 1f;
    /// <summary>Gain of the air-control inputs.</summary>
    public float flipFactor = 1f;
    /// <summary>Steer by tilt (true) or by the panel (false).</summary>
    public bool useAccelerometer = true;
    /// <summary>Weight of the sideways tilt's change since the previous step.</summary>
    public float deltaFactor = 10f;
    public Vector3 accelerationPrev;
    public Vector3 accelerationDelta;

    protected override void OnStart()
    {
        vp = Get<VehicleController>();
        setter = Runtime.FindFirst<DrivingPanel>();
    }

    protected override void OnPhysicsStep()
    {
        if (setter == null || vp == null) return;
        var a = Input.Acceleration;
        accelerationDelta = a - accelerationPrev;
        accelerationPrev = a;
        vp.AccelInput = setter.AccelInput;
        vp.BrakeInput = setter.BrakeInput;
        vp.HandbrakeInput = setter.HandbrakeInput;
        vp.boostButton = setter.BoostButton;
        vp.RollInput = flipFactor * setter.SteerInput;
        if (!useAccelerometer)
        {
            vp.SteerInput = setter.SteerInput;
            return;
        }
        vp.SteerInput = steerFactor * (a.X + deltaFactor * accelerationDelta.X);
        vp.YawInput = a.X * flipFactor;
        vp.PitchInput = -a.Z * flipFactor;
    }
}
