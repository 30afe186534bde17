using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// Drives a car round the circuit: steers at a point ahead on its racing line, picks a speed for the
/// bends ahead from the grip its level allows, brakes for them, and backs out when it is stuck.
/// </summary>
public sealed class RaceAI : Component
{
    /// <summary>How close to the limit it drives.</summary>
    public AiDifficulty difficulty = AiDifficulty.Normal;
    /// <summary>Metres right of the centreline it keeps to (spreads the field).</summary>
    public float laneOffset;
    /// <summary>Sideways grip the driver counts on, in g, before its level is applied.</summary>
    public float grip = 0.95f;
    /// <summary>Top speed it aims for on a straight, m/s, before its level is applied.</summary>
    public float topSpeed = 60f;
    /// <summary>Steering lock of the car, radians (turns the aim angle into a steering input).</summary>
    public float steerLock = 0.55f;

    /// <summary>Inputs last sent (for the race screen and tests).</summary>
    public float Throttle { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Brake { get; private set; }
    /// <inheritdoc cref="Throttle"/>
    public float Steering { get; private set; }

    VehicleController? _vehicle;
    Racer? _racer;
    float _stuckFor, _reverseFor;

    /// <summary>Fraction of the grip and top speed each level uses.</summary>
    public static float Pace(AiDifficulty d) => d switch
    {
        AiDifficulty.Easy => 0.72f,
        AiDifficulty.Normal => 0.84f,
        AiDifficulty.Hard => 0.93f,
        _ => 1f,
    };

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _vehicle = Get<VehicleController>();
        // A car spawned outside the grid (robots, fugitives) joins the race here; joining twice changes nothing.
        _racer = RaceManager.Instance is { IsAlive: true } m ? m.Enlist(SceneObject) : Get<Racer>();
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_vehicle == null) return;
        var track = _racer?.track;
        if (_racer == null || track?.shape == null || !_racer.canDrive)
        {
            // Brake only while rolling: at a standstill the car's brake-is-reverse would back it away.
            Send(0f, MathF.Abs(_vehicle.ForwardSpeed) > 1f ? 1f : 0f, 0f, 1f);
            return;
        }
        float dt = Time.PhysicsStep;
        var shape = track.shape;
        float speed = _vehicle.ForwardSpeed;
        var (along, _, _) = track.Project(Transform.Position, _racer.Sample);

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            var backAim = Aim(track, along + 8f);
            Send(-0.7f, 0f, -backAim, 0f);
            return;
        }

        float pace = Pace(difficulty);
        float ahead = 6f + MathF.Max(0f, speed) * 0.45f;
        float steer = Aim(track, along + ahead);

        // The slowest bend within braking reach sets the speed to hold now.
        float target = topSpeed * pace;
        float reach = 12f + speed * speed / (2f * 7f);
        for (float d = 4f; d <= reach; d += 6f)
        {
            float turn = shape.TurnAngle(along + d, 12f);
            if (turn < 0.02f) continue;
            float radius = 12f / turn;
            float corner = MathF.Sqrt(grip * pace * 9.81f * radius);
            // Allow for braking from here to the bend.
            float allowed = MathF.Sqrt(corner * corner + 2f * 7f * pace * MathF.Max(0f, d - 4f));
            target = MathF.Min(target, allowed);
        }

        float throttle, brake;
        if (speed < target - 1f) { throttle = 1f; brake = 0f; }
        else if (speed > target + 1.5f) { throttle = 0f; brake = Math.Clamp((speed - target) / 6f, 0.2f, 1f); }
        else { throttle = 0.45f; brake = 0f; }

        _stuckFor = speed < 1.2f && throttle > 0.5f ? _stuckFor + dt : 0f;
        if (_stuckFor > 2.5f) { _stuckFor = 0f; _reverseFor = 1.6f; }
        Send(throttle, brake, steer, 0f);
    }

    /// <summary>Steering input towards the racing line <paramref name="at"/> metres along the loop.</summary>
    float Aim(RaceTrack track, float at)
    {
        var shape = track.shape!;
        var local = shape.PositionAt(at) + shape.RightAt(at) * laneOffset;
        var world = track.Transform.TransformPoint(local);
        var rel = Transform.InverseTransformPoint(world);
        float angle = MathF.Atan2(rel.X, MathF.Max(0.1f, rel.Z));
        if (rel.Z < 0f) angle = MathF.Sign(rel.X == 0f ? 1f : rel.X) * MathF.PI / 2f;
        return Math.Clamp(angle / steerLock, -1f, 1f);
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
