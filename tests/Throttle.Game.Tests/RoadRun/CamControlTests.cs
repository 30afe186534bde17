/*
 * Checks how the road run's camera moves and turns towards its two marks, and that the score label
 * follows the car's score. During the run the camera is drawn to normPos by a share that grows
 * with its timer; after game over it is drawn to topPos by a share that grows with the gap. Start
 * builds the scene, and OneStep advances it by physics step so that a single move can be compared
 * with the formula. The run's state is static on CarController, so tests set it directly.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

public class CamControlTests
{
    static (GameHarness H, CamControl Cam) Start(Vector3 camAt, Vector3 normAt, Vector3 topAt, Quaternion? normTurn = null)
    {
        var h = new GameHarness();
        CamControl cam = null!;
        h.BuildScene(rt =>
        {
            // A car component resets the run's statics as the scene starts.
            rt.CreateObject("Car").Add<CarController>();
            var norm = rt.CreateObject("normPos", normAt, normTurn ?? Quaternion.Identity);
            var top = rt.CreateObject("topPos", topAt, Quaternion.Identity);
            cam = rt.CreateObject("Camera", camAt, Quaternion.Identity)
                .Add<CamControl>(c => { c.normPos = norm.Transform; c.topPos = top.Transform; });
        }, "Game");
        return (h, cam);
    }

    /// <summary>
    /// A frame need not contain a physics step, so frames are run until the step count moves.
    /// </summary>
    static void OneStep(GameHarness h)
    {
        long n = h.Time.PhysicsStepCount;
        while (h.Time.PhysicsStepCount == n) h.Step();
    }

    /// <summary>
    /// The share is the gap × 0.0002: a gap of 1000 closes by 200 in one step, a gap of 10 by only
    /// 0.02.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.2f)]
    [InlineData(10f, 0.002f)]
    public void After_game_over_the_camera_covers_a_share_of_the_gap_that_grows_with_it(float gap, float share)
    {
        var (h, cam) = Start(Vector3.Zero, Vector3.Zero, new Vector3(0f, gap, 0f));
        using var _ = h;
        h.Step();
        CarController.gameOver = true;
        // The first frame may already have moved the camera, so the expected value starts from
        // where it is now.
        float before = cam.Transform.Position.Y;
        OneStep(h);
        Assert.Equal(before + (gap - before) * share, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void During_the_run_the_pull_grows_with_the_square_of_the_time()
    {
        var (h, cam) = Start(Vector3.Zero, new Vector3(100f, 0f, 0f), Vector3.Zero);
        using var _ = h;
        h.Step();
        Assert.False(CarController.gameOver);
        // One step short of 1, so that the next step computes with a timer of exactly 1.
        cam.timer = 1f - h.Time.PhysicsStep;
        cam.Transform.Position = Vector3.Zero;
        OneStep(h);
        // timer 1, dt 0.02: 2 × 0.02 × 1² of the gap.
        Assert.Equal(1f, cam.timer, 4);
        Assert.Equal(4f, cam.Transform.Position.X, 3);
        // The share 2 × 0.02 × t² reaches 1 at t = 5, so six more seconds are enough to bring the
        // camera onto its mark.
        h.RunFor(6f);
        Assert.Equal(100f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void The_rotation_blend_at_timer_1_is_a_hundredth()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var expected = CamControl.Nlerp(Quaternion.Identity, turn, 0.01f);
        var (h, cam) = Start(Vector3.Zero, Vector3.Zero, Vector3.Zero, turn);
        using var _ = h;
        h.Step();
        cam.Transform.Rotation = Quaternion.Identity;
        cam.timer = 1f - h.Time.PhysicsStep;
        OneStep(h);
        Assert.True(Quaternion.Dot(expected, cam.Transform.Rotation) > 0.99999f);
        // A hundredth of a quarter turn is so small that its dot product with no turn is still
        // about 0.99997. This bound proves that the camera turned at all.
        Assert.True(Quaternion.Dot(Quaternion.Identity, cam.Transform.Rotation) < 0.99999f);
    }

    [Fact]
    public void The_score_label_shows_the_car_score_as_a_plain_number()
    {
        using var h = new GameHarness();
        Label label = null!;
        h.BuildScene(rt => label = rt.CreateObject("Score").Add<Label>().SceneObject.Add<Score>().Get<Label>()!, "Game");
        h.Step();
        Assert.Equal("0", label.Text);
        CarController.score = 1234;
        h.Step();
        Assert.Equal("1234", label.Text);
    }
}
