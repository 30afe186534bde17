/*
 * Checks that the layer ignore table governs solid contacts and trigger events alike, and that it
 * can change while the simulation runs. One scene drops a ball through a trigger box onto the
 * ground; the other slides a kinematic trigger across a static wall. Recorders on the objects
 * collect labelled events as strings, and the tests compare those journals and the ball's final
 * height after stepping the harness.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class LayerTests
{
    const int Ghost = 9;

    /// <summary>A ball dropped on the ground and through a trigger box on its way, the ball on <paramref name="ballLayer"/>.</summary>
    static (GameHarness H, SceneObject Ball, HitRecorder Zone, HitRecorder Touches) Drop(int ballLayer)
    {
        var h = Scene3D.Harness();
        SceneObject ball = null!;
        HitRecorder zone = null!, touches = null!;
        h.BuildScene(rt =>
        {
            rt.Physics().IgnoreLayerCollision(Ghost, 0);
            Scene3D.Ground(rt);
            zone = Scene3D.Box(rt, "zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true)
                .Add<HitRecorder>(r => r.Label = "zone");
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 4, 0));
            ball.Layer = ballLayer;
            touches = ball.Add<HitRecorder>(r => r.Label = "ball");
        });
        return (h, ball, zone, touches);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(Ghost, false)]
    public void Ignored_layers_neither_touch_nor_trigger(int ballLayer, bool meets)
    {
        var (h, ball, zone, touches) = Drop(ballLayer);
        using (h)
        {
            h.RunFor(1.5f);
            if (meets)
            {
                Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
                Assert.Contains("zone.enter:ball", zone.Journal);
                Assert.Contains("ball.begin:ground", touches.Journal);
            }
            else
            {
                // The height shows that the ground did not hold the ball; the empty journals alone
                // would not prove that it fell past.
                Assert.True(ball.Transform.Position.Y < -1f, $"the ball stopped at y = {ball.Transform.Position.Y}");
                Assert.Empty(zone.Journal);
                Assert.Empty(touches.Begins);
            }
        }
    }

    [Fact]
    public void Layers_meet_again_once_the_ignore_is_lifted()
    {
        var (h, ball, zone, _) = Drop(Ghost);
        using (h)
        {
            h.Step(5);
            // Lifted while the ball is still above the zone, so both the trigger and the ground
            // must pick it up on the way down.
            h.Runtime.Physics().IgnoreLayerCollision(Ghost, 0, ignore: false);
            h.RunFor(1.5f);
            Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
            Assert.Contains("zone.enter:ball", zone.Journal);
        }
    }

    [Theory]
    [InlineData("wall on an ignored layer", false)]
    [InlineData("wall on a layer that meets", true)]
    [InlineData("wall moved to a layer that meets on the way", true)]
    public void A_kinematic_trigger_meets_static_colliders_by_their_layer_now(string how, bool meets)
    {
        using var h = Scene3D.Harness();
        HitRecorder zone = null!;
        SceneObject wall = null!;
        h.BuildScene(rt =>
        {
            rt.Physics().IgnoreLayerCollision(Ghost, 0);
            wall = Scene3D.Box(rt, "wall", new Vector3(0, 5, 0), Vector3.One);
            // Only the second case starts on layer 3; the "moved" case starts on ignored layer 0
            // and switches after five steps.
            wall.Layer = how.Contains("that meets") && !how.Contains("moved") ? 3 : 0;
            var z = Scene3D.Box(rt, "zone", new Vector3(-4, 5, 0), new Vector3(2, 2, 2), trigger: true);
            z.Layer = Ghost;
            z.Add<RigidBody>(b => b.IsKinematic = true);
            zone = z.Add<HitRecorder>(r => r.Label = "zone");
            // At 0.2 m a step the zone's front face reaches the wall after 2.5 m, in the 13th
            // step, and its back face clears it after 5.5 m.
            z.Add<StepAction>(a => a.Step = () => a.Transform.Position += new Vector3(0.2f, 0, 0));
        });
        h.Step(5);
        if (how.Contains("moved")) wall.Layer = 3;
        h.RunFor(1.2f);
        // Comparing the whole journal also rejects a repeated enter or exit.
        Assert.Equal(meets ? new[] { "zone.enter:wall", "zone.exit:wall" } : [], zone.Journal);
    }
}
