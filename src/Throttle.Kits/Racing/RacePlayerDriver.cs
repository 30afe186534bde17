using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// The player's hands on the wheel, through the car bindings of the controls (by default W/S or the
/// arrows, the stick or the triggers for throttle and brake, A/D or the arrows or the stick to steer,
/// Space or the pad's X for the hand brake). S at a
/// standstill reverses (the car's brake-is-reverse). Holds the car on the brakes until the start and after the finish.
/// </summary>
public sealed class RacePlayerDriver : Component
{
    VehicleController? _vehicle;
    Racer? _racer;

    /// <summary>Inputs last sent.</summary>
    public float Throttle { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Brake { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Steering { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Actions.RegisterAll(VehicleActions.All);
        Actions.RegisterAll(RaceActions.All);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _vehicle = Get<VehicleController>();
        _racer = Get<Racer>();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_vehicle == null) return;
        _racer ??= Get<Racer>();
        if (_racer is { canDrive: false })
        {
            // Out of the race (before the start, after the finish, caught): come to rest and stay there.
            Throttle = 0f; Brake = 1f; Steering = 0f;
            _vehicle.Stop();
            return;
        }
        var actions = Actions;
        if (actions.Pressed(RaceActions.Reset)) _racer?.ResetToTrack();
        float v = actions.SmoothedAxis(VehicleActions.Brake, VehicleActions.Throttle);
        float steer = actions.SmoothedAxis(VehicleActions.Left, VehicleActions.Right);
        float throttle = MathF.Max(0f, v), brake = MathF.Max(0f, -v);
        float hand = actions.Value(VehicleActions.Handbrake);
        Send(throttle, brake, steer, hand);
    }

    void Send(float throttle, float brake, float steering, float handBrake)
    {
        Throttle = throttle; Brake = brake; Steering = steering;
        if (_vehicle == null) return;
        _vehicle.SetPedals(throttle, brake);
        _vehicle.SteerInput = steering;
        _vehicle.HandbrakeInput = handBrake;
    }
}
