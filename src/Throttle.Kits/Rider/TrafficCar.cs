using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Rider;

/// <summary>
/// A traffic vehicle on a rigid body: while <see cref="isActive"/> it drives along its facing at its
/// own speed and holds its lane's x. Disabled or inactive, it is left to the solver (and friction).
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
    public float laneX;
    public bool holdStartLane = true;

    RigidBody? _body;
    Vector3 _direction = Vector3.UnitZ;

    /// <summary>Unit direction of travel (its facing at start, flattened).</summary>
    public Vector3 Direction => _direction;

    protected override void OnStart()
    {
        _body = Get<RigidBody>();
        if (_body != null) _body.FreezeRotation = true;
        var f = Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() > 1e-6f) _direction = Vector3.Normalize(f);
        if (holdStartLane) laneX = Transform.Position.X;
    }

    protected override void OnPhysicsStep()
    {
        if (!isActive || _body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        var drive = _direction * speed;
        float correct = Math.Clamp((laneX - Transform.Position.X) * 2f, -3f, 3f);
        _body.Velocity = new Vector3(drive.X + correct, v.Y, drive.Z);
    }
}
