/*
 * Checks that a beginner soon gets a hit that counts, and that the screen tells them so. One test
 * plays the real scene, either without steering or with Steer as a simple driver, until the score
 * rises, and then reads the pop-up, the gauge and the score label. The other uses a RunRig with
 * pinned speeds to check how often the slow and the counted messages appear.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

/// <summary>A new player's first half minute on the road: the first counted hit comes, and shows.</summary>
public class FirstHitTests
{
    /// <summary>How a first-time player drives: not at all, or at every bear in sight while dodging barrels.</summary>
    public enum Player { HandsOff, ChasesBears }

    /// <summary>
    /// Gives a steering axis from −1 to 1. The lane is chosen in two passes: the nearest bear 4 to
    /// 45 units ahead sets it, then barrels within 30 units may shift it. The barrels come last so
    /// that dodging wins over chasing. With no bear in sight the aim is the middle of the road.
    /// </summary>
    static float Steer(GameHarness h, CarController car)
    {
        var at = car.Transform.Position;
        float aim = 0f, nearest = float.MaxValue;
        foreach (var o in h.Runtime.Roots)
        {
            if (!o.Name.Contains(CarController.BearName, StringComparison.Ordinal)) continue;
            var p = o.Transform.Position;
            float ahead = p.X - at.X;
            if (ahead > 4f && ahead < 45f && ahead < nearest) { nearest = ahead; aim = p.Z; }
        }
        foreach (var o in h.Runtime.Roots)
        {
            if (!o.Name.Contains(CarController.ObstacleName, StringComparison.Ordinal)) continue;
            var p = o.Transform.Position;
            float ahead = p.X - at.X;
            // Moves the aim 3 units past the barrel, on the side towards the middle: a barrel at z
            // 1 with an aim of 0 gives −2. Later barrels are measured against the shifted aim.
            if (ahead > 0f && ahead < 30f && MathF.Abs(p.Z - aim) < 2.2f) aim = p.Z + (p.Z > 0f ? -3f : 3f);
        }
        aim = Math.Clamp(aim, -5f, 5f);
        float turn = Euler.ToEuler(car.Transform.Rotation).Y * MathF.PI / 180f;
        // A positive axis turns the car towards −z. The sine term eases off as the car comes
        // round: 2 units off the lane gives 0.5 when heading straight, but about 0 once turned by
        // 10°.
        return Math.Clamp(0.25f * (at.Z - aim) - 3f * MathF.Sin(turn), -1f, 1f);
    }

    [Theory]
    [InlineData(Player.HandsOff)]
    [InlineData(Player.ChasesBears)]
    public void A_new_player_blows_up_a_bear_within_the_first_half_minute_and_sees_it_count(Player player)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(RoadRunScene.Name);
        h.Step();
        var car = h.Runtime.FindFirst<CarController>()!;
        var show = h.Runtime.FindFirst<HitShow>()!;
        var popup = show.popup!;
        var mark = h.Runtime.FindFirst<SpeedMark>()!;
        Assert.Equal(SpeedMark.NeedText, mark.label!.Text);

        // Stays at −1 if the time runs out or the run ends first, which fails the check after the
        // loop.
        float firstAt = -1f;
        for (float t = 0f; t < 30f && !CarController.gameOver; t += h.FrameTime)
        {
            if (player == Player.ChasesBears) h.Input.SetDeviceAxis(PadAxis.Horizontal, Steer(h, car));
            h.Step();
            if (CarController.score > 0) { firstAt = t; break; }
        }
        Assert.True(firstAt > 0f, $"no counted hit in 30 s: speed {car.speed:0.0} at x {car.Transform.Position.X:0}, health {car.hp}");
        // The hit shows: the pop-up says it counted, and the gauge says a hit counts now.
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(HitShow.CountedText, popup.Text);
        Assert.Equal(1, show.CountedShown);
        Assert.Equal(SpeedMark.ReadyText, mark.label.Text);
        Assert.Equal("1", h.Runtime.Find("HUD")!.FindChild("GameUI/ScorePanel/Score")!.Get<Label>()!.Text);
    }

    [Fact]
    public void A_slow_hit_says_once_what_a_hit_needs_and_a_counted_one_shows_each_time()
    {
        using var rig = new RunRig(hud: true);
        var show = rig.H.Runtime.FindFirst<HitShow>()!;
        void Hit(float speed)
        {
            rig.Pin.speed = speed;
            // Placed relative to the car, which has driven on since the last hit.
            var bear = rig.Place(RoadRunScene.BearTemplate, rig.CarObject.Transform.Position + new Vector3(6f, 0f, 0f));
            Assert.True(rig.StepUntil(() => !bear.IsAlive));
            rig.H.Step();
        }
        Hit(30f);
        Assert.Equal(HitShow.TooSlowText, show.popup!.Text);
        Assert.True(show.popup.SceneObject.ActiveSelf);
        rig.H.RunFor(2f);
        Assert.False(show.popup.SceneObject.ActiveSelf);
        // The message has gone by now, and a second slow hit must not bring it back.
        Hit(30f);
        Assert.False(show.popup.SceneObject.ActiveSelf);

        Hit(34f);
        Assert.Equal(HitShow.CountedText, show.popup.Text);
        Hit(34f);
        // The text would read the same after one hit or two, so the counter is what proves that
        // the second hit was shown as well.
        Assert.Equal(2, show.CountedShown);
        Assert.Equal(2, CarController.score);
    }
}
