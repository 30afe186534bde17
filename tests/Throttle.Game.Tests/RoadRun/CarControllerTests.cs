/*
 * Checks the road-run car's collisions, health, speed and read-out by physics stepping in a
 * RunRig. Bears are hit at a pinned speed, and the outcome is read from the score, from the clones
 * among the scene's roots and from the texels of the car's paint. The other tests run obstacles
 * into the car until the run ends, or let the speed climb on its own. Score and game over are
 * static on CarController, while speed and health belong to the car instance.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

public class CarControllerTests
{
    /// <summary>
    /// Compares each texel with the clean body colour and sums up those that differ. MinGreen stays
    /// at 255 if nothing was splashed, so a test should look at Touched first.
    /// </summary>
    static (int Touched, int Opaque, int MinGreen, HashSet<byte> OpaqueReds) Splashes(RunRig rig)
    {
        var clean = (Color32)RoadRunArt.BodyBase;
        int touched = 0, opaque = 0, minGreen = 255;
        var reds = new HashSet<byte>();
        foreach (var p in rig.Paint.Pixels)
        {
            if (p == clean) continue;
            touched++;
            minGreen = Math.Min(minGreen, p.G);
            // Full-strength red leaves no green or blue, while a partial blend keeps some of the
            // body's green. That is how opaque splashes are told from faint ones.
            if (p.G == 0 && p.B == 0) { opaque++; reds.Add(p.R); }
        }
        return (touched, opaque, minGreen, reds);
    }

    /// <summary>
    /// Pins the car's speed so that the bear, 6 units ahead, is met at exactly that speed. The pin
    /// is released afterwards, and the returned bear is already destroyed.
    /// </summary>
    static SceneObject HitBearAt(RunRig rig, float speed)
    {
        rig.Pin.speed = speed;
        var bear = rig.Place(RoadRunScene.BearTemplate, new Vector3(6f, 0f, 0f));
        Assert.True(rig.StepUntil(() => !bear.IsAlive), "the car never reached the bear");
        rig.Pin.speed = null;
        return bear;
    }

    [Fact]
    public void A_bear_hit_at_exactly_33_knocks_it_over_and_leaves_a_faint_splash()
    {
        using var rig = new RunRig();
        HitBearAt(rig, 33f);

        // A hit that doesn't count costs 0.2 of speed: 33 − 0.2 = 32.8. The faster hit in the next
        // test costs nothing.
        Assert.Equal(32.8f, rig.Car.speed, 4);
        Assert.Equal(0, CarController.score);
        Assert.Single(rig.H.Runtime.Roots, o => o.Name == RoadRunScene.RagDollTemplate + "(Clone)");
        Assert.DoesNotContain(rig.H.Runtime.Roots, o => o.Name == RoadRunScene.ExplosionTemplate + "(Clone)");
        var (touched, opaque, minGreen, _) = Splashes(rig);
        Assert.True(touched > 500, $"only {touched} texels splashed");
        Assert.Equal(0, opaque);
        // 0.4 of red over the body's green of 242 leaves at least 0.6 of it.
        Assert.InRange(minGreen, 140, 242);
    }

    [Fact]
    public void A_bear_hit_just_above_33_blows_it_up_scores_and_leaves_an_opaque_splash()
    {
        using var rig = new RunRig();
        var bear = HitBearAt(rig, 33.01f);
        var at = bear.Transform.Position;

        Assert.Equal(33.01f, rig.Car.speed, 4);
        Assert.Equal(1, CarController.score);
        var boom = Assert.Single(rig.H.Runtime.Roots, o => o.Name == RoadRunScene.ExplosionTemplate + "(Clone)");
        Assert.Equal(at + new Vector3(3.5f, 0f, 0f), boom.Transform.Position);
        Assert.DoesNotContain(rig.H.Runtime.Roots, o => o.Name == RoadRunScene.RagDollTemplate + "(Clone)");
        var (_, opaque, _, reds) = Splashes(rig);
        Assert.True(opaque > 500, $"only {opaque} texels fully red");
        // One red of the table, 0.2 or 0.6, for the whole splash.
        var red = Assert.Single(reds);
        // As bytes, 0.2 × 255 = 51 and 0.6 × 255 = 153.
        Assert.Contains(red, new byte[] { 51, 153 });
    }

    [Fact]
    public void Five_obstacles_from_full_health_end_the_run_in_the_next_step_and_keep_the_splashed_paint()
    {
        using var rig = new RunRig(hud: true);
        // Six obstacles stand 3 units apart. Five use up the health, and the sixth is there to
        // show that hits stop counting once the run is over.
        var obstacles = Enumerable.Range(0, 6).Select(i => rig.Place(RoadRunScene.ObstacleTemplate, new Vector3(5f + 3f * i, 0.6f, 0f), Euler.FromEuler(90f, 0f, 0f))).ToList();
        Assert.True(rig.StepUntil(() => !obstacles[4].IsAlive));
        Assert.Equal(0f, rig.Car.hp);
        // Health is at zero but the run hasn't ended yet: the flag follows in a later step, for
        // which the wait below allows 0.1 s.
        Assert.False(CarController.gameOver);

        Assert.True(rig.StepUntil(() => CarController.gameOver, 0.1f));
        Assert.Equal(5, rig.H.Runtime.Roots.Count(o => o.Name == RoadRunScene.ObstacleBurstTemplate + "(Clone)"));
        Assert.False(rig.Car.GameUI!.ActiveSelf);
        Assert.True(rig.Car.GameOverUI!.ActiveSelf);
        // Compares references: the very texture the car wears is handed over, splashes included.
        Assert.Same(rig.Car.renderer!.Material.MainTexture, PaintHandover.Of(rig.H.Runtime).bloodTexture);

        // The screen fades in by 0.005 a step and the sound out by 0.01; hits no longer count.
        var backdrop = rig.Car.GameOverUI.GetInChildren<Image>(includeInactive: true)!;
        // Read after game over, when both fades may have begun, so the checks measure the change
        // over the next second.
        float alpha = backdrop.Color.A, volume = AudioSettings.Of(rig.H.Runtime).MasterVolume;
        // One second holds 50 steps of 0.02 s: 50 × 0.005 = 0.25 of alpha and 50 × 0.01 = 0.5 of
        // volume.
        rig.H.RunFor(1f);
        Assert.Equal(alpha + 0.25f, backdrop.Color.A, 2);
        Assert.Equal(volume - 0.5f, AudioSettings.Of(rig.H.Runtime).MasterVolume, 2);
        Assert.True(obstacles[5].IsAlive);
        Assert.Equal(0f, rig.Car.hp);
    }

    [Fact]
    public void Speed_climbs_half_a_unit_a_second_to_33_in_16_seconds_and_the_gauge_fills()
    {
        using var rig = new RunRig(hud: true);
        float start = rig.Car.speed;
        long steps = rig.H.Time.PhysicsStepCount;
        rig.H.RunFor(16f);
        // Counted in physics steps, because 16 s of frames need not hold exactly 16 s of steps.
        float elapsed = (rig.H.Time.PhysicsStepCount - steps) * rig.H.Time.PhysicsStep;
        Assert.Equal(start + 0.5f * elapsed, rig.Car.speed, 2);
        Assert.InRange(rig.Car.speed, 32.9f, 33.1f);
        // Six more seconds add about 3, taking the speed to around 36, beyond the point where the
        // gauge is full.
        rig.H.RunFor(6f);
        Assert.True(rig.Car.speed > 33f);
        Assert.True(rig.Car.speedImage!.FillAmount > 0.99f);
        Assert.Equal("Speed: " + (int)(rig.Car.speed * 3f), rig.Car.speedText!.Text);
        // The car holds to its right axis, pressed down at 5.
        var v = rig.Car.carRB!.Velocity;
        Assert.Equal(Math.Min(rig.Car.speed, 75f), v.X, 1);
    }

    /// <summary>
    /// 26.99 × 3 = 80.97 shows as 80 and 19.99 × 3 = 59.97 as 59, where rounding would give 81 and
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(26.99f, "Speed: 80")]
    [InlineData(25f, "Speed: 75")]
    [InlineData(19.99f, "Speed: 59")]
    public void The_speed_read_out_truncates_three_times_the_speed(float speed, string text)
    {
        using var rig = new RunRig(hud: true);
        rig.Pin.speed = speed;
        rig.H.Step(3);
        Assert.Equal(text, rig.Car.speedText!.Text);
    }
}
