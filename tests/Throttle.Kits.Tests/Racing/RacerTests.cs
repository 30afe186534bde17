/*
 * Checks how Racer counts laps and progress when the car is placed by hand instead of driven.
 * OnTrack builds a track and a car and calls Begin; Drive then moves the car in small steps and
 * calls Follow after each. Distances run along the track from the line: negative on the grid
 * before it, beyond the track's length on later laps. The caller disposes the harness that OnTrack
 * returns.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Racing;

namespace Throttle.Kits.Tests.Racing;

public class RacerTests
{
    static (GameHarness H, RaceTrack Track, Racer Racer) OnTrack(float startAlong)
    {
        var h = new GameHarness();
        // Both are filled in by the BuildScene callback, which must have run by the time the car
        // is placed below.
        RaceTrack track = null!;
        Racer racer = null!;
        h.BuildScene(rt =>
        {
            var info = RaceCatalog.Track(0);
            track = rt.CreateObject("Track").Add<RaceTrack>(t => t.shape = new TrackShape(info.Points, RaceCatalog.TrackWidth));
            var car = rt.CreateObject("Car");
            racer = car.Add<Racer>(r => r.track = track);
        });
        // The car has to stand in its place before Begin, which takes the starting progress from
        // there: -20 gives about -20, not nearly a full lap.
        racer.Transform.Position = track.PoseAt(startAlong, 0f).Position;
        racer.Begin();
        return (h, track, racer);
    }

    /// <summary>Drives the racer along the centreline from <paramref name="from"/> to <paramref name="to"/> metres in small steps; returns the laps the moves completed.</summary>
    static int Drive(RaceTrack track, Racer racer, float from, float to, float step = 2f)
    {
        int laps = 0;
        float dir = MathF.Sign(to - from);
        // Multiplying by dir lets one condition serve both directions. From 0 to 5 in steps of 2,
        // d is 0, 2 and 4 and the car ends at 6, so it can overshoot by less than a step. Equal
        // ends give no move.
        for (float d = from; dir * (to - d) > 0f; d += dir * step)
        {
            racer.Transform.Position = track.PoseAt(d + dir * step, 1.5f).Position;
            if (racer.Follow(d)) laps++;
        }
        return laps;
    }

    [Fact]
    public void A_car_from_the_grid_counts_a_lap_each_time_round_and_keeps_its_best_lap()
    {
        var (h, track, racer) = OnTrack(-20f);
        using (h)
        {
            float length = track.shape!.Length;
            Assert.InRange(racer.progress, -21f, -19f);
            // Crossing the line from the grid only begins the first lap, so none is counted until
            // the line is reached again.
            Assert.Equal(0, Drive(track, racer, -20f, length - 30f));
            Assert.Equal(0, racer.lapsDone);
            Assert.Equal(1, Drive(track, racer, length - 30f, 2 * length - 30f));
            Assert.Equal(1, racer.lapsDone);
            Assert.Equal(1, Drive(track, racer, 2 * length - 30f, 2 * length + 10f));
            Assert.Equal(2, racer.lapsDone);
            Assert.True(racer.bestLap > 0f);
        }
    }

    [Fact]
    public void Backing_over_the_line_and_crossing_it_again_counts_no_extra_lap()
    {
        var (h, track, racer) = OnTrack(-10f);
        using (h)
        {
            float length = track.shape!.Length;
            Assert.Equal(1, Drive(track, racer, -10f, length + 20f));
            // Back over the line, then forward across it again: still one lap.
            Assert.Equal(0, Drive(track, racer, length + 20f, length - 25f));
            Assert.Equal(0, Drive(track, racer, length - 25f, length + 25f));
            Assert.Equal(1, racer.lapsDone);
        }
    }

    [Fact]
    public void Cutting_across_the_infield_does_not_skip_the_checkpoints_between()
    {
        var (h, track, racer) = OnTrack(5f);
        using (h)
        {
            float length = track.shape!.Length;
            // Straight from the start to just short of the line, as if teleported across the field.
            racer.Transform.Position = track.PoseAt(length - 5f, 0f).Position;
            // A single Follow call sees the whole jump; had it been believed, progress would be
            // close to the track's length.
            Assert.False(racer.Follow(1f));
            Assert.Equal(0, racer.lapsDone);
            Assert.True(racer.progress < 20f, "the jump counted as distance driven: " + racer.progress);
        }
    }
}
