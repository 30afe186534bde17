using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// A robot machine loose on the circuit: no racer, a heavy hazard. A hunter makes for the player's car
/// when it is near and rams it; a blocker rolls slowly round, weaving across the racing line. Both
/// keep to the road and are put back on it when they get stuck.
/// </summary>
public sealed class RobotHazard : Component
{
    /// <summary>What the robot does.</summary>
    public enum Kind
    {
        /// <summary>Goes for the player's car.</summary>
        Hunter,
        /// <summary>Weaves across the road ahead of the field.</summary>
        Blocker,
    }

    /// <summary>What the robot does.</summary>
    public Kind kind = Kind.Blocker;
    /// <summary>Speed it rolls round at, m/s.</summary>
    public float cruiseSpeed = 11f;
    /// <summary>Speed it charges at, m/s.</summary>
    public float chargeSpeed = 19f;
    /// <summary>How near the player must be for a hunter to charge, metres.</summary>
    public float huntRange = 60f;
    /// <summary>Metres either side of the centreline a blocker weaves over.</summary>
    public float weave = 4.5f;
    /// <summary>Steering lock of the machine, radians.</summary>
    public float steerLock = 0.6f;

    /// <summary>True while a hunter charges the player.</summary>
    public bool Charging { get; private set; }

    VehicleController? _vehicle;
    Racer? _racer;
    float _clock, _stuckFor;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _vehicle = Get<VehicleController>();
        var racer = Get<Racer>() ?? SceneObject.Add<Racer>();
        racer.isHazard = true;
        _racer = RaceManager.Instance is { IsAlive: true } m ? m.Enlist(SceneObject) : racer;
        _racer.isHazard = true;
        // Each robot weaves on its own beat.
        _clock = (SceneObject.Name.Length * 1.7f + Transform.Position.X * 0.13f) % 6.3f;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_vehicle == null || _racer == null) return;
        var track = _racer.track;
        if (track?.shape == null || !_racer.canDrive)
        {
            _vehicle.Stop();
            return;
        }
        float dt = Time.PhysicsStep;
        _clock += dt;
        var shape = track.shape;
        float speed = _vehicle.ForwardSpeed;
        var (along, _, _) = track.Project(Transform.Position, _racer.Sample);

        Vector3 aim;
        float want;
        var player = RaceManager.Instance?.Player;
        Charging = kind == Kind.Hunter && player is { IsAlive: true } && Vector3.Distance(player.Transform.Position, Transform.Position) < huntRange;
        if (Charging)
        {
            aim = player!.Transform.Position;
            want = chargeSpeed;
        }
        else
        {
            float lane = kind == Kind.Blocker ? weave * MathF.Sin(_clock * 0.55f) : 0f;
            float at = along + 8f + MathF.Max(0f, speed) * 0.5f;
            aim = track.Transform.TransformPoint(shape.PositionAt(at) + shape.RightAt(at) * lane);
            want = cruiseSpeed;
        }
        var rel = Transform.InverseTransformPoint(aim);
        float steer = Math.Clamp(MathF.Atan2(rel.X, MathF.Max(0.5f, rel.Z)) / steerLock, -1f, 1f);
        if (rel.Z < 0f) steer = rel.X >= 0f ? 1f : -1f;
        float throttle = speed < want ? 1f : speed > want + 2f ? 0f : 0.3f;
        _vehicle.SetPedals(throttle, 0f);
        _vehicle.SteerInput = steer;
        _vehicle.HandbrakeInput = 0f;

        _stuckFor = speed < 1f ? _stuckFor + dt : 0f;
        if (_stuckFor > 3f || _racer.OffRoad && _stuckFor > 1f)
        {
            _stuckFor = 0f;
            _racer.ResetToTrack();
        }
    }
}
