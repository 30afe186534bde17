using System.Numerics;
using Throttle.Engine.Physics;
using Throttle.Engine.Physics2D;

namespace Throttle.Engine.Tests.Physics;

/// <summary>The 3D and 2D worlds combine two colliders' friction by the same rule: a slide stops where the mean says.</summary>
public sealed class SurfaceRuleTests
{
    const float Speed = 6f, G = 9.81f;

    // Stopping distance of a box sliding at Speed on flat ground: v² / (2 μ g).
    static float Expected(float groundFriction, float boxFriction) =>
        Speed * Speed / (2f * 0.5f * (groundFriction + boxFriction) * G);

    static float Slide3D(float? groundFriction, float? boxFriction)
    {
        using var h = Scene3D.Harness();
        SceneObject box = null!;
        h.BuildScene(rt =>
        {
            var ground = Scene3D.Box(rt, "ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 10)).Get<BoxCollider>()!;
            if (groundFriction is float g) ground.Friction = g;
            box = Scene3D.Box(rt, "box", new Vector3(0, 0.5f, 0), Vector3.One);
            if (boxFriction is float b) box.Get<BoxCollider>()!.Friction = b;
            box.Add<RigidBody>(r => r.Velocity = new Vector3(Speed, 0, 0));
        });
        h.RunFor(4f);
        return box.Transform.Position.X;
    }

    static float Slide2D(float? groundFriction, float? boxFriction)
    {
        using var h = Scene3D.Harness();
        SceneObject box = null!;
        h.BuildScene(rt =>
        {
            var ground = rt.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider2D>(c => { c.Size = new Vector2(200, 1); if (groundFriction is float g) c.Friction = g; });
            box = rt.CreateObject("box");
            box.Transform.Position = new Vector3(0, 0.5f, 0);
            box.Add<BoxCollider2D>(c => { c.Size = Vector2.One; if (boxFriction is float b) c.Friction = b; });
            box.Add<RigidBody2D>(r => r.Velocity = new Vector2(Speed, 0));
        });
        h.RunFor(4f);
        return box.Transform.Position.X;
    }

    [Theory]
    [InlineData(null, null)] // both at the default
    [InlineData(0f, 1f)]     // a product or minimum rule would let this slide on forever
    [InlineData(0.2f, 0.4f)]
    public void A_slide_stops_at_the_distance_of_the_mean_friction_in_3D_and_2D(float? ground, float? box)
    {
        float expected = Expected(ground ?? SurfaceRule.DefaultFriction, box ?? SurfaceRule.DefaultFriction);
        float in3D = Slide3D(ground, box), in2D = Slide2D(ground, box);
        Assert.InRange(in3D, expected * 0.8f, expected * 1.2f);
        Assert.InRange(in2D, expected * 0.8f, expected * 1.2f);
    }
}
