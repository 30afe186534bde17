using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Game.Vehicles;

/// <summary>A knocked-over bear: thrown ahead of the car and up, tumbling, then gone after a while.</summary>
public sealed class RagDoll : Component
{
    /// <summary>Launch speed along the road, up, and the largest spin (radians per second).</summary>
    public float forward = 14f, up = 7f, spin = 9f;
    public float lifeTime = 4f;
    float _age;

    protected override void OnStart()
    {
        var body = Get<RigidBody>();
        if (body == null) return;
        var random = Runtime.Random;
        float side = (float)random.NextDouble() * 2f - 1f;
        body.Velocity = new Vector3(forward, up, side * 4f);
        body.AngularVelocity = new Vector3((float)random.NextDouble() * 2f - 1f, side, (float)random.NextDouble() * 2f - 1f) * spin;
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        if (_age > lifeTime) Destroy(SceneObject);
    }
}
