using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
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
    /// <summary>Top speed it aims for on a straight, m/s, before its level is applied (by default more than any car does: the car sets it).</summary>
    public float topSpeed = 80f;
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
    float _stuckFor, _reverseFor, _blockedFor;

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
        if (_racer is { finished: true } && track?.shape != null && _vehicle.ForwardSpeed > 4f)
        {
            // Past the line: ease off to the side of the road, out of the way of those still racing, then stop there.
            var (at, _, _) = track.Project(Transform.Position, _racer.Sample);
            if (float.IsNaN(_lane)) _lane = laneOffset;
            float side = (laneOffset >= 0f ? 1f : -1f) * (track.shape.Width / 2f - 2f);
            float move = 3f * Time.PhysicsStep;
            _lane = MathF.Abs(side - _lane) <= move ? side : _lane + MathF.Sign(side - _lane) * move;
            Send(0f, 0.35f, Aim(track, at + 6f + _vehicle.ForwardSpeed * 0.45f), 0f);
            return;
        }
        if (_racer == null || track?.shape == null || !_racer.canDrive)
        {
            // Out of the race (before the start, after the finish, caught): come to rest and stay there.
            Throttle = 0f; Brake = 1f; Steering = 0f;
            _vehicle.Stop();
            return;
        }
        float dt = Time.PhysicsStep;
        var shape = track.shape;
        float speed = _vehicle.ForwardSpeed;
        var (along, offset, _) = track.Project(Transform.Position, _racer.Sample);

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            var backAim = Aim(track, along + 8f);
            Send(-0.7f, 0f, -backAim, 0f);
            return;
        }

        float pace = Pace(difficulty);
        float ahead = 6f + MathF.Max(0f, speed) * 0.45f;
        float traffic = ReadTraffic(track, along, offset, speed);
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

        target = MathF.Min(target, traffic);

        // Live speed bumps within reach are taken below the speed that throws a car.
        foreach (var bump in track.bumps)
        {
            float d = shape.WrapDistance(bump.along - along);
            if (d > reach) continue;
            float safe = bump.safeSpeed * 0.85f;
            target = MathF.Min(target, MathF.Sqrt(safe * safe + 2f * 7f * pace * MathF.Max(0f, d - 3f)));
        }

        if (target < 1f && speed < 2.5f)
        {
            // Behind a car it cannot pass: stand still (a brake held at a standstill would reverse), and
            // when that car does not move off, back away a little to steer round it.
            _stuckFor = 0f;
            _blockedFor += dt;
            if (_blockedFor > 1.5f) BackOut(1.1f, "blocked");
            Throttle = 0f; Brake = 1f; Steering = steer;
            _vehicle.Stop();
            _vehicle.SteerInput = steer;
            return;
        }
        _blockedFor = 0f;
        float throttle, brake;
        if (speed < target - 1f) { throttle = 1f; brake = 0f; }
        else if (speed > target + 1.5f) { throttle = 0f; brake = Math.Clamp((speed - target) / 6f, 0.2f, 1f); }
        else { throttle = 0.45f; brake = 0f; }
        // Never let the brake run on into reverse.
        if (brake > 0f && speed < 2f) { brake = 0f; throttle = 0f; }

        _stuckFor = speed < 1.2f && throttle > 0.5f ? _stuckFor + dt : 0f;
        if (_stuckFor > 2.5f) BackOut(1.6f, "stuck");
        Send(throttle, brake, steer, 0f);
    }

    void BackOut(float seconds, string why)
    {
        _stuckFor = _blockedFor = 0f;
        _reverseFor = seconds;
        Log.Info("race: " + (_racer?.racerName ?? SceneObject.Name) + " backs out, " + why + " at " + (_racer?.progress ?? 0f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " m");
    }

    /// <summary>Lanes a driver may take, metres right of the centreline.</summary>
    static readonly float[] Lanes = [-4.4f, -2.2f, 0f, 2.2f, 4.4f];
    /// <summary>Half a car's width plus room, metres: a car this close sideways shares the lane.</summary>
    const float LaneShare = 2.3f;
    /// <summary>Centre to centre, cars closer than this along the road are side by side, metres.</summary>
    const float CarLength = 4.8f;
    /// <summary>Bumper-to-bumper room kept behind a car that cannot be passed, metres.</summary>
    const float Gap = 6.5f;

    /// <summary>The lane the driver heads for now (its own lane when the road is clear).</summary>
    public float Lane => _lane;

    float _lane = float.NaN, _laneGoal;

    /// <summary>
    /// Looks at the other cars ahead and beside: picks the lane with the longest clear road (its own
    /// lane when all are clear, keeping to the lane it is in when that is as good), and returns the
    /// fastest speed that still stops behind a slower car in that lane.
    /// </summary>
    float ReadTraffic(RaceTrack track, float along, float offset, float speed)
    {
        var shape = track.shape!;
        // The drive starts from where the car stands (a grid slot), not from its lane.
        if (float.IsNaN(_lane)) { _lane = offset; _laneGoal = laneOffset; }
        float look = 10f + MathF.Max(0f, speed) * 1.6f;
        SeeOthers(track, along, look);
        float bestScore = float.MinValue, bestLane = _laneGoal, capOfBest = float.MaxValue;
        float maxSide = shape.Width / 2f - 1.6f;
        foreach (float lane in Lanes)
        {
            if (MathF.Abs(lane) > maxSide) continue;
            var (clear, cap) = LaneAhead(offset, speed, lane, look);
            // Prefer the own lane, then staying put: a lane must be clearly better to move over.
            float score = clear + (lane == laneOffset ? 3f : 0f) + (MathF.Abs(lane - _laneGoal) < 0.1f ? 4f : 0f) - MathF.Abs(lane - offset) * 0.3f;
            if (score > bestScore) { bestScore = score; bestLane = lane; capOfBest = cap; }
        }
        _laneGoal = bestLane;
        capOfBest = MathF.Min(capOfBest, NoseClear(speed));
        KeepClearBeside(offset, maxSide);
        float step = 3.5f * Time.PhysicsStep;
        _lane = MathF.Abs(_laneGoal - _lane) <= step ? _laneGoal : _lane + MathF.Sign(_laneGoal - _lane) * step;
        return capOfBest;
    }

    /// <summary>The other cars near this one this step: metres ahead along the road (negative behind), metres right of the centreline, speed along the road.</summary>
    readonly List<(Racer Car, float Rel, float Off, float Along)> _seen = new();

    void SeeOthers(RaceTrack track, float along, float look)
    {
        _seen.Clear();
        var manager = RaceManager.Instance;
        if (manager == null || !manager.IsAlive) return;
        var shape = track.shape!;
        foreach (var other in manager.racers)
        {
            if (other == _racer || !other.IsAlive) continue;
            var (d, off, _) = track.Project(other.Transform.Position, other.Sample);
            float rel = d - along;
            if (rel > shape.Length / 2f) rel -= shape.Length;
            else if (rel < -shape.Length / 2f) rel += shape.Length;
            if (rel < -6f || rel > look) continue;
            var body = other.Get<RigidBody>();
            float theirs = body == null ? 0f : MathF.Max(0f, Vector3.Dot(body.Velocity, track.Transform.TransformDirection(shape.DirectionAt(d))));
            _seen.Add((other, rel, off, theirs));
        }
    }

    /// <summary>Room kept sideways from a car alongside, centre to centre, metres.</summary>
    const float SideRoom = 3.1f;

    /// <summary>A car alongside pushes the line away from it: the driver never leans on a car beside it.</summary>
    void KeepClearBeside(float offset, float maxSide)
    {
        foreach (var (_, rel, off, _) in _seen)
        {
            if (MathF.Abs(rel) > CarLength + 0.5f || MathF.Abs(off - offset) > SideRoom) continue;
            float away = offset >= off ? 1f : -1f;
            if (MathF.Abs(off + away * SideRoom) > maxSide) away = -away;
            float keep = Math.Clamp(off + away * SideRoom, -maxSide, maxSide);
            // Hold the line that keeps the gap (and do not steer across the other car to reach a lane beyond it).
            if (away > 0f ? _lane < keep : _lane > keep) _lane = keep;
            if (away > 0f ? _laneGoal < keep : _laneGoal > keep) _laneGoal = keep;
        }
    }

    /// <summary>
    /// The last guard against ramming, in the car's own frame: a car in front of the nose, whatever
    /// the lanes say, caps the speed so this car stops a metre short of it.
    /// </summary>
    float NoseClear(float speed)
    {
        var manager = RaceManager.Instance;
        if (manager == null || !manager.IsAlive) return float.MaxValue;
        float cap = float.MaxValue;
        float reach = CarLength + 2f + MathF.Max(0f, speed) * 1.2f;
        foreach (var other in manager.racers)
        {
            if (other == _racer || !other.IsAlive) continue;
            var rel = Transform.InverseTransformPoint(other.Transform.Position);
            if (rel.Z <= 0f || rel.Z > reach || MathF.Abs(rel.X) > 2.3f) continue;
            // Only a car further round the circuit: one behind on the road that sits across the nose in a bend is passing, not in the way.
            if (_racer != null && other.progress < _racer.progress) continue;
            var body = other.Get<RigidBody>();
            float theirs = body == null ? 0f : MathF.Max(0f, Vector3.Dot(body.Velocity, Transform.Forward));
            float room = MathF.Max(0f, rel.Z - CarLength - 1f);
            cap = MathF.Min(cap, MathF.Sqrt(theirs * theirs + 2f * 6f * room));
        }
        return cap;
    }

    /// <summary>Clear road ahead in <paramref name="lane"/>, metres, and the fastest speed that still stops behind a slower car there.</summary>
    (float Clear, float Cap) LaneAhead(float offset, float speed, float lane, float look)
    {
        float clear = look, cap = float.MaxValue;
        foreach (var (_, rel, off, theirs) in _seen)
        {
            if (rel <= -CarLength) continue;
            // Beside the car, a lane is blocked by anything between here and there; further ahead, by
            // what lies on the path the car takes over into it.
            bool inLane;
            if (MathF.Abs(rel) < CarLength) inLane = off > MathF.Min(offset, lane) - LaneShare && off < MathF.Max(offset, lane) + LaneShare;
            else
            {
                float path = offset + (lane - offset) * Math.Clamp(rel / (8f + MathF.Max(0f, speed)), 0f, 1f);
                inLane = MathF.Abs(off - path) < LaneShare;
            }
            if (!inLane) continue;
            float room = MathF.Max(0f, rel - Gap);
            if (room < clear) clear = room;
            if (rel <= 0f) continue;
            if (theirs < speed) cap = MathF.Min(cap, MathF.Sqrt(theirs * theirs + 2f * 6f * room));
        }
        return (clear, cap);
    }

    /// <summary>Steering input towards the racing line <paramref name="at"/> metres along the loop.</summary>
    float Aim(RaceTrack track, float at)
    {
        var shape = track.shape!;
        var local = shape.PositionAt(at) + shape.RightAt(at) * (float.IsNaN(_lane) ? laneOffset : _lane);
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
