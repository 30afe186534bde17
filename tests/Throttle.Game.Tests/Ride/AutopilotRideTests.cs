using Throttle.Engine;
using Throttle.Kits.Rider;
using Xunit.Abstractions;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>
/// The autopilot through the real ride on many traffic seeds: it may crash now and then, but it never
/// sits behind a standing car until the clock ends the ride.
/// </summary>
public class AutopilotRideTests(ITestOutputHelper output)
{
    // Frames of 1/20 s: the physics keeps its own 0.02 s step (and the autopilot drives at each one).
    const float FrameTime = 1f / 20f;

    /// <param name="Doubled">Set when two road pieces lay at one place: a checkpoint was passed twice (backing through it).</param>
    public record Outcome(int Crashes, int ClockEnds, string? Stall, float Metres, string? Doubled = null);

    static string? DoubledPiece(GameRuntime rt)
    {
        var at = rt.FindAll<NextTrigger>().Select(t => MathF.Round(t.Transform.Position.Z)).ToList();
        return at.Count == at.Distinct().Count() ? null : $"two pieces at one place among {string.Join(", ", at)}";
    }

    /// <summary>Rides <paramref name="seconds"/> of game time on traffic seed <paramref name="seed"/>, starting again after each crash.</summary>
    public static Outcome Ride(int seed, float seconds, int pattern = 0, Action<GameRuntime>? tamper = null, int level = 0, float frameTime = FrameTime)
    {
        using var h = new GameHarness(frameTime: frameTime);
        h.Log.Capture = false;
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        h.Settings.SetInt("ThrottleMode", 0);
        h.Settings.SetInt("DriveType" + pattern, 3);
        h.Settings.SetInt("RiderDriveType", pattern);
        h.Settings.SetInt("Level" + level, 3);
        h.Settings.SetInt("RiderLevel", level);
        h.Runtime.Reseed(seed);
        int crashes = 0, clockEnds = 0;
        string? stall = null, doubled = null;
        float metres = 0f;
        h.LoadScene(RideScene.Name);
        tamper?.Invoke(h.Runtime);
        int frames = (int)(seconds / frameTime);
        for (int f = 0; f < frames; f++)
        {
            h.Step();
            if (h.Time.TimeScale != 0f) continue;
            var bike = h.Runtime.FindFirst<BikeController>()!;
            metres += bike.Distance;
            if (bike.Enabled)
            {
                clockEnds++;
                stall ??= $"seed {seed}: the clock ended the ride at {f * frameTime:F0} s, bike at {bike.Transform.Position}";
            }
            else crashes++;
            doubled ??= DoubledPiece(h.Runtime);
            h.LoadScene(RideScene.Name);
            tamper?.Invoke(h.Runtime);
        }
        metres += h.Runtime.FindFirst<BikeController>()?.Distance ?? 0f;
        doubled ??= DoubledPiece(h.Runtime);
        return new Outcome(crashes, clockEnds, stall, metres, doubled);
    }

    // Every level in two-way traffic too, and at the window's frame rate (the autopilot's lane choice
    // runs per physics step, the traffic's per frame); those on fewer seeds to keep the run short.
    [Theory]
    [InlineData(0, 0, 10, 20)]
    [InlineData(1, 0, 10, 20)]
    [InlineData(1, 1, 4, 20)]
    [InlineData(1, 2, 4, 20)]
    [InlineData(1, 1, 3, 60)]
    public void Four_minutes_on_each_traffic_seed_never_end_by_the_clock(int pattern, int level, int seeds, int fps)
    {
        var stalls = new List<string>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            var o = Ride(seed, 240f, pattern, level: level, frameTime: 1f / fps);
            output.WriteLine($"seed {seed}: {o.Crashes} crashes, {o.ClockEnds} clock ends, {o.Metres / 1000f:F1} km");
            if (o.Stall != null) stalls.Add(o.Stall);
            Assert.True(o.Doubled == null, $"seed {seed}: {o.Doubled}");
            // The traffic thickens with the distance ridden, so the ride slows down; a stall gets nowhere near this.
            Assert.True(o.Metres > 3000f, $"seed {seed}: only {o.Metres:F0} m in four minutes");
        }
        Assert.Empty(stalls);
    }

    [Fact]
    public void A_driver_that_cannot_overtake_is_caught_by_the_check()
    {
        // Kept in its lane, the autopilot brakes behind the first car it stops and waits for the clock.
        var o = Ride(4, 120f, tamper: rt => rt.FindFirst<AutopilotDriver>()!.corridor = 50f);
        Assert.NotNull(o.Stall);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(-1f, false)]
    public void When_the_ride_ends_the_autopilot_presses_ride_again(float retryAfter, bool ridesAgain)
    {
        using var h = new GameHarness(frameTime: FrameTime);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        h.LoadScene(RideScene.Name);
        h.Runtime.FindFirst<AutopilotDriver>()!.retryAfter = retryAfter;
        h.RunFor(2f);
        var first = h.Runtime.FindFirst<GameManager>()!;
        first.EndGame();
        h.Step(20);
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.True(first.IsAlive, "rode again before the finish panel had been seen");
        h.Step(30);
        Assert.Equal(ridesAgain, !first.IsAlive);
        Assert.Equal(ridesAgain, h.LogTexts.Contains("autopilot: 再骑一次"));
        if (!ridesAgain) return;
        h.RunFor(3f);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.True(h.Runtime.FindFirst<BikeController>()!.CurrentSpeed > 30f);
    }
}
