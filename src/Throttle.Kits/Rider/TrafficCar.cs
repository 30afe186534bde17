using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Rider;

/// <summary>
/// A traffic vehicle on a rigid body: while <see cref="isActive"/> it drives along its facing at its
/// own speed and holds its lane's x, easing off behind a slower <see cref="leader"/> instead of running
/// into it. Disabled or inactive, it is left to the solver (and friction). Every car keeps itself in
/// its game's <see cref="LiveRegistry{T}"/>.
/// </summary>
public sealed class TrafficCar : Component
{
    /// <summary>The tag every traffic vehicle carries.</summary>
    public const string TrafficTag = "Traffic Car";

    /// <summary>Drives only while set.</summary>
    public bool isActive;
    /// <summary>Cruising speed, m/s.</summary>
    public float speed = 14f;
    /// <summary>The lane's x the car holds; taken from its position at start when <see cref="holdStartLane"/>.</summary>
    public bool holdStartLane = true;
    /// <summary>X of the lane the car holds.</summary>
    public float laneX;
    /// <summary>The next car ahead in the same lane and direction (set by the spawner), or null.</summary>
    public TrafficCar? leader;
    /// <summary>Centre-to-centre room, metres, a car keeps behind its leader (a car length and a little more).</summary>
    public float followGap = 10f;

    RigidBody? _body;
    Vector3 _direction = Vector3.UnitZ;

    /// <summary>Unit direction of travel (its facing at start, flattened).</summary>
    public Vector3 Direction => _direction;

    /// <summary>The speed it drives at now, m/s along its direction: 0 when stopped, inactive or disabled.</summary>
    public float DrivingSpeed { get; private set; }

    /// <summary>Whether it drives under its own power now.</summary>
    public bool IsDriving => isActive && Enabled && _body is { IsKinematic: false };

    /// <summary>The traffic of <paramref name="runtime"/>.</summary>
    public static LiveRegistry<TrafficCar> Live(GameRuntime runtime) => LiveRegistry<TrafficCar>.Of(runtime);

    /// <inheritdoc/>
    protected override void OnCreate() => Live(Runtime).Add(this);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Live(Runtime).Remove(this);
        // A removed car must not hold the one ahead: a chain of leaders would keep every later car alive.
        leader = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _body = Get<RigidBody>();
        if (_body != null) _body.FreezeRotation = true;
        var f = Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) _direction = Vector3.Normalize(f);
        if (holdStartLane) laneX = Transform.Position.X;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => DrivingSpeed = 0f;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (!isActive || _body == null || _body.IsKinematic)
        {
            DrivingSpeed = 0f;
            return;
        }
        var v = _body.Velocity;
        float target = FollowSpeed();
        DrivingSpeed = target;
        var drive = _direction * target;
        float correct = Math.Clamp((laneX - Transform.Position.X) * 2f, -3f, 3f);
        _body.Velocity = new Vector3(drive.X + correct, v.Y, drive.Z);
    }

    /// <summary>Its own speed, or less behind a slower leader: the gap closes to <see cref="followGap"/> and no further.</summary>
    float FollowSpeed()
    {
        if (leader == null || !leader.IsAlive) return speed;
        float gap = Vector3.Dot(leader.Transform.Position - Transform.Position, _direction);
        if (gap <= 0f) return speed;
        float room = gap - followGap;
        float wanted = leader.DrivingSpeed + room * 0.8f;
        return Math.Clamp(wanted, 0f, speed);
    }
}
