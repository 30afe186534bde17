/*
 * Checks how the ride's manager runs the countdown, ends the ride, turns score into coins and
 * fills the labels. Most tests use a RideRig without a bike, take one step to start the manager,
 * then advance time and read labels, panels and counters. The countdown lowers checkpointTime once
 * a second of scaled time, and the ride ends when it drops below zero. EndGame sets the time scale
 * to 0, which also stops the countdown, so a test that goes on after an end must restore the scale
 * itself.
 */
using Throttle.Game.Ads;
using Throttle.Game.Composition;
namespace Throttle.Game.Tests.Ride;

public class GameManagerTests
{
    [Fact]
    public void Without_checkpoints_the_ride_ends_31_seconds_in_with_the_clock_on_zero()
    {
        using var rig = new RideRig(withBike: false, coins: 57);
        var h = rig.H;
        h.Step();
        Assert.Equal("30 s", rig.Clock.Text);
        Assert.True(rig.TimePanel.ActiveSelf);
        Assert.Equal("57", rig.Total.Text);

        h.RunFor(1f);
        Assert.Equal("29 s", rig.Clock.Text);

        // The extra half second puts the later readings midway between two ticks, so a frame of
        // rounding cannot change the expected label.
        h.RunFor(19.5f);   // 20.5 s in: the clock shows 10
        Assert.Equal("10 s", rig.Clock.Text);
        Assert.False(rig.Manager.audioSourceTime!.IsPlaying);
        h.RunFor(1f);      // 21.5 s: 9 s left, the warning loops
        Assert.Equal("9 s", rig.Clock.Text);
        Assert.True(rig.Manager.audioSourceTime.IsPlaying);

        h.RunFor(9f);      // 30.5 s
        Assert.Equal("0 s", rig.Clock.Text);
        Assert.False(rig.Finish.ActiveSelf);
        Assert.Equal(1f, h.Time.TimeScale);

        h.RunFor(1f);      // 31.5 s
        // Tick 30 brings the count to 0 and the ride goes on; tick 31 takes it to -1 and ends the
        // ride.
        Assert.Equal(1, rig.Manager.EndCount);
        Assert.Equal("0 s", rig.Clock.Text);
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.True(rig.Finish.ActiveSelf);
        Assert.False(rig.Health.ActiveSelf);
        Assert.Equal("57", rig.EndScore.Text);
        Assert.False(rig.Manager.audioSourceTime.IsPlaying);

        // Frozen, the clock's wait never completes.
        h.RunFor(5f);
        Assert.Equal(1, rig.Manager.EndCount);

        // Unfrozen with the scene still loaded, the loop ends the ride again at every tick.
        h.Time.TimeScale = 1f;
        h.RunFor(1f);
        Assert.Equal(2, rig.Manager.EndCount);
        Assert.Equal("0 s", rig.Clock.Text);
        // The count itself goes on falling, -1 at the first end and -2 at the second, while the
        // label is held at zero.
        Assert.Equal(-2, rig.Manager.checkpointTime);
    }

    [Fact]
    public void A_checkpoint_at_five_seconds_left_silences_the_warning_and_the_next_tick_shows_29()
    {
        using var rig = new RideRig(withBike: false);
        var h = rig.H;
        h.Step();
        h.RunFor(25.5f);
        Assert.Equal("5 s", rig.Clock.Text);
        Assert.True(rig.Manager.audioSourceTime!.IsPlaying);

        rig.Manager.CheckpointTime(30);
        Assert.False(rig.Manager.audioSourceTime.IsPlaying);
        // CheckpointTime changes the count and the sound at once but leaves the label to the next
        // tick, which lowers 30 to 29 before showing it.
        Assert.Equal("5 s", rig.Clock.Text);

        h.RunFor(1f);
        Assert.Equal("29 s", rig.Clock.Text);
        Assert.False(rig.Manager.audioSourceTime.IsPlaying);
        // This is 31 ticks after the reset, so the count has gone from 30 to -1 and the ride has
        // ended once.
        h.RunFor(30f);
        Assert.Equal(1, rig.Manager.EndCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Rides_without_a_clock_hide_the_panel_and_never_time_out(int driveType)
    {
        using var rig = new RideRig(withBike: false, driveType: driveType);
        var h = rig.H;
        h.Step();
        Assert.False(rig.TimePanel.ActiveSelf);
        // Forty seconds is well past the 31 at which a timed ride would have ended.
        h.RunFor(40f);
        Assert.Equal("", rig.Clock.Text);
        Assert.Equal(0, rig.Manager.EndCount);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void An_unknown_ride_mode_hides_the_panel_but_the_clock_still_ends_the_ride()
    {
        using var rig = new RideRig(withBike: false, driveType: 7);
        rig.H.Step();
        Assert.False(rig.TimePanel.ActiveSelf);
        rig.H.RunFor(31.5f);
        Assert.Equal(1, rig.Manager.EndCount);
    }

    /// <summary>
    /// The gain is the score divided by ten with the remainder dropped: 159 gives 15 and 9 gives
    /// nothing. In the last row 2147483640 + 100 would pass the int maximum, so the total stops at
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(1000, 159, 1015, "原原始金币===1000增加金币==159", "最终金币==1015")]
    [InlineData(1000, 9, 1000, "原原始金币===1000增加金币==9", "最终金币==1000")]
    [InlineData(0, 260, 26, "原原始金币===0增加金币==260", "最终金币==26")]
    [InlineData(2147483640, 1000, 2147483647, "原原始金币===2147483640增加金币==1000", "最终金币==2147483647")]  // held, not wrapped
    public void AddScore_turns_a_tenth_of_the_score_into_coins(int coins, int score, int expected, string first, string second)
    {
        using var rig = new RideRig(withBike: false, coins: coins);
        rig.H.Step();
        // Drops the lines logged during start-up, so that the comparison below sees just the two
        // that AddScore writes, in order.
        rig.H.Log.ClearCapture();
        rig.Manager.AddScore(score);
        Assert.Equal(new[] { first, second }, rig.Log);
        Assert.Equal(expected, rig.H.Settings.GetInt("Coins"));
        Assert.Equal(expected, rig.Manager.totalScore);
        Assert.Equal(expected.ToString(), rig.Total.Text);
        Assert.True(rig.Manager.audioSourceWind!.IsPlaying);
        Assert.Equal(1.7f, rig.Manager.audioSourceWind.Pitch);
    }

    [Fact]
    public void The_bike_writes_its_speed_and_distance_into_the_managers_labels()
    {
        using var rig = new RideRig(throttleMode: 0);
        rig.H.Step();
        rig.H.RunFor(3f);
        Assert.Same(rig.Controller, rig.Manager.bikeController);
        int kmh = int.Parse(rig.Speed.Text);
        Assert.InRange(kmh, 30, 90);
        Assert.EndsWith(" km", rig.Distance.Text);
        // Cuts the three characters of " km" off the end and parses with the invariant culture, so
        // the machine's regional settings do not affect the result.
        Assert.True(float.Parse(rig.Distance.Text[..^3], System.Globalization.CultureInfo.InvariantCulture) > 0.01f);
    }

    [Fact]
    public void The_end_asks_the_scenes_ad_scheduler_for_a_native_ad()
    {
        // The rig's using sits inside the try, so the rig is disposed first and
        // ProcessStatics.Enter(null) then runs even when an assertion throws.
        try
        {
            using var rig = new RideRig((_, rt) => rt.CreateObject(VivoRpkSDK.ObjectName)
                .Add<VivoRpkSDK>(s => s.ipLocationUrl = "http://127.0.0.1:1/iplocation"), withBike: false);
            rig.H.Step(2);
            Assert.NotNull(rig.Manager.vivoRpkSDK);
            // Rules out an earlier request, so the line found after EndGame must come from the end
            // of the ride.
            Assert.DoesNotContain(rig.Log, t => t.StartsWith("原生 - 当前NativeID==="));
            rig.Manager.EndGame();
            Assert.Contains(rig.Log, t => t.StartsWith("原生 - 当前NativeID==="));
        }
        finally { ProcessStatics.Enter(null); }
    }
}
