using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Game.RoadRun;

/// <summary>A knocked-over bear: thrown ahead of the car (faster than it goes), up and aside, tumbling, then gone after a while.</summary>
public sealed class RagDoll : Component
{
    /// <summary>Launch speed along the road over the car's own, up, aside at most, and the largest spin (radians per second).</summary>
    public float forward = 9f, up = 7f, aside = 6f, spin = 9f;
    public float lifeTime = 4f;
    float _age;

    protected override void OnStart()
    {
        var body = Get<RigidBody>();
        if (body == null) return;
        var random = Runtime.Random;
        float side = (float)random.NextDouble() * 2f - 1f;
        // The car passes through the doll: it must outrun the car or be seen inside it.
        float carSpeed = Runtime.FindWithTag("Player")?.Get<RigidBody>()?.Velocity.X ?? 0f;
        body.Velocity = new Vector3(MathF.Max(carSpeed, 0f) + forward, up, side * aside);
        body.AngularVelocity = new Vector3((float)random.NextDouble() * 2f - 1f, side, (float)random.NextDouble() * 2f - 1f) * spin;
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        if (_age > lifeTime) Destroy(SceneObject);
    }
}
