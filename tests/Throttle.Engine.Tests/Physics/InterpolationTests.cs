/*
 * Checks what is drawn when frames are shorter than physics steps. Transform.Position holds the
 * simulated pose, while RenderOverride and RenderMatrix show the pose used for drawing. The tests
 * build a scene in a GameHarness, advance it frame by frame and compare the two poses. They cover
 * a free ball that is then teleported, a box steered from inside the physics step, and a ball with
 * interpolation switched off.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class InterpolationTests
{
    [Fact]
    public void Moving_bodies_are_drawn_between_steps_and_teleports_clear_it()
    {
        // Frames of 1/60 s against steps of 0.02 s: most frames fall between two steps.
        using var h = new GameHarness(frameTime: 1f / 60f);
        SceneObject ball = null!;
        h.BuildScene(rt => ball = Scene3D.Ball(rt, "ball", Vector3.Zero, body: b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(10, 0, 0);
        }));
        int between = 0;
        for (int i = 0; i < 12; i++)
        {
            h.Step();
            var drawn = ball.Transform.RenderMatrix.Translation.X;
            float x = ball.Transform.Position.X;
            // One step moves the ball 10 m/s × 0.02 s = 0.2 m, which is where the lower bound
            // comes from; 1e-4 absorbs float rounding.
            Assert.InRange(drawn, x - 0.2f - 1e-4f, x + 1e-4f); // never ahead of the simulation, at most one step behind
            if (ball.Transform.RenderOverride.HasValue && drawn < x - 1e-3f) between++;
        }
        // Twelve frames last 0.2 s, about ten steps. The count proves that blending really
        // happened, since the range check above would also pass if the ball were drawn at its
        // simulated position throughout.
        Assert.True(between > 4, $"only {between} frames interpolated");

        ball.Transform.Position = new Vector3(100, 0, 0);
        ball.Get<RigidBody>()!.Velocity = Vector3.Zero;
        // Three frames make 0.05 s, enough for at least two physics steps to run after the jump.
        h.Step(3);
        Assert.Null(ball.Transform.RenderOverride);
        Assert.Equal(100f, ball.Transform.RenderMatrix.Translation.X, 0.001f);
    }

    [Fact]
    public void A_dynamic_body_steered_with_MoveRotation_keeps_smooth_drawing_and_its_contacts()
    {
        using var h = new GameHarness(frameTime: 1f / 60f);
        SceneObject bike = null!;
        HitRecorder rec = null!;
        int steps = 0;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt, 400f);
            bike = Scene3D.Box(rt, "bike", new Vector3(0, 0.5f, 0), Vector3.One);
            bike.Add<RigidBody>(b => b.FreezeRotation = true);
            rec = bike.Add<HitRecorder>(r => r.Label = "bike");
            bike.Add<StepAction>(a => a.Step = () =>
            {
                steps++;
                var rb = a.Get<RigidBody>()!;
                // The target is an absolute angle built from the step count, so the expected yaw
                // after n steps is n × 0.01 rad.
                rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, steps * 0.01f));
                // X is set again in every step so friction cannot slow the box, while Y is passed
                // through so gravity and the ground contact keep acting.
                rb.Velocity = new Vector3(5, rb.Velocity.Y, 0);
            });
        });
        h.RunFor(1f);
        int between = 0;
        for (int i = 0; i < 12; i++)
        {
            h.Step();
            if (bike.Transform.RenderOverride.HasValue) between++;
        }
        Assert.True(between > 4, $"only {between} frames interpolated");
        // EulerAngles are in degrees, hence the conversion to radians before comparing with the
        // step count.
        float yaw = Euler.Signed(bike.Transform.EulerAngles.Y) * MathF.PI / 180f;
        Assert.Equal(steps * 0.01f, yaw, 0.001f);
        // The whole journal must be this one entry: an end or a second begin would mean that
        // steering broke the contact with the ground.
        Assert.Equal(new[] { "bike.begin:ground" }, rec.Journal);
    }

    [Fact]
    public void Interpolation_can_be_turned_off()
    {
        using var h = new GameHarness(frameTime: 1f / 60f);
        SceneObject ball = null!;
        h.BuildScene(rt => ball = Scene3D.Ball(rt, "ball", Vector3.Zero, body: b =>
        {
            b.UseGravity = false;
            b.Interpolate = false;
            b.Velocity = new Vector3(10, 0, 0);
        }));
        for (int i = 0; i < 6; i++)
        {
            h.Step();
            Assert.Null(ball.Transform.RenderOverride);
        }
    }
}
