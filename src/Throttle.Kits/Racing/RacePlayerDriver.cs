using Throttle.Engine;

namespace Throttle.Kits.Racing;

/// <summary>
/// The player's hands on the wheel: W/S or the arrows (or the pad's stick) for throttle and brake,
/// A/D or the arrows (or the stick) to steer, Space (or the pad's A) for the hand brake. S at a
/// standstill reverses. Holds the car on the brakes until the start and after the finish.
/// </summary>
public sealed class RacePlayerDriver : Component
{
    IRaceVehicle? _vehicle;
    Racer? _racer;

    /// <summary>Inputs last sent.</summary>
    public float Throttle { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Brake { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Steering { get; private set; }

    protected override void OnStart()
    {
        _vehicle = Get<IRaceVehicle>();
        _racer = Get<Racer>();
    }

    protected override void OnFrame()
    {
        if (_vehicle == null) return;
        _racer ??= Get<Racer>();
        if (_racer is { canDrive: false })
        {
            Send(0f, 1f, 0f, 1f);
            return;
        }
        float v = Input.GetAxis("Vertical");
        float steer = Input.GetAxis("Horizontal");
        float throttle = MathF.Max(0f, v), brake = MathF.Max(0f, -v);
        // Holding brake at (near) a standstill reverses.
        if (brake > 0f && _vehicle.ForwardSpeed < 1f) { throttle = -brake; brake = 0f; }
        float hand = Input.GetKey(Key.Space) || Input.GetKey(Key.PadA) ? 1f : 0f;
        Send(throttle, brake, steer, hand);
    }

    void Send(float throttle, float brake, float steering, float handBrake)
    {
        Throttle = throttle; Brake = brake; Steering = steering;
        _vehicle?.Drive(throttle, brake, steering, handBrake);
    }
}
