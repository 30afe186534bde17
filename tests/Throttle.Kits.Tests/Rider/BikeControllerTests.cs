/*
 * Rides bikes in a RiderBed scene with fixed commands and checks speed, steering, lean, wheelies
 * and the readouts. Ride holds one BikeCommand (throttle, brake, steer, wheelie) for a number of
 * seconds, and the bike's state carries over to the next call, so the order of the calls makes up
 * the scenario. The road runs along Z with X across it; CurrentSpeed is in km/h, while positions
 * and Distance are in metres.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Kits.Tests.Rider;

public class BikeControllerTests
{
    /// <summary>
    /// Steer and wheelie are at rest here, so this command also serves as letting go of both.
    /// </summary>
    static readonly BikeCommand Full = new(1f, 0f, 0f, false);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Full_throttle_approaches_the_bikes_top_speed_and_never_passes_it(int index)
    {
        using var bed = new RiderBed(index);
        float top = BikeCatalog.All[index].TopSpeed;
        bed.Ride(Full, 40f);
        // The bike closes in on its top speed gradually, hence the wide lower bound; the 1% above
        // leaves room for rounding.
        Assert.InRange(bed.Bike.CurrentSpeed, top * 0.85f, top * 1.01f);
        // The body moves in metres per second, and 3.6 turns that into km/h: 20 m/s is 72.
        Assert.Equal(bed.Body.Velocity.Length() * 3.6f, bed.Bike.CurrentSpeed, 1);
        Assert.Equal(0f, bed.Bike.Transform.Position.Y, 2);
        Assert.True(bed.Bike.IsGrounded);
    }

    [Fact]
    public void Faster_bikes_pull_harder_and_the_distance_is_the_integral_of_speed()
    {
        float Speed(int i)
        {
            using var bed = new RiderBed(i);
            float z0 = bed.Bike.Transform.Position.Z;
            bed.Ride(Full, 4f);
            // Without steering the whole ride lies along Z, so the change in Z must match Distance
            // to the metre.
            Assert.Equal(bed.Bike.Transform.Position.Z - z0, bed.Bike.Distance, 0);
            return bed.Bike.CurrentSpeed;
        }
        float slow = Speed(0), quick = Speed(2);
        Assert.True(quick > slow * 1.3f, $"{slow} vs {quick}");
    }

    [Fact]
    public void Braking_stops_the_bike_and_it_never_rolls_backwards()
    {
        using var bed = new RiderBed();
        bed.Ride(Full, 5f);
        Assert.True(bed.Bike.CurrentSpeed > 60f);
        bed.Ride(new BikeCommand(0f, 1f, 0f, false), 3f);
        Assert.Equal(0f, bed.Bike.CurrentSpeed, 1);
        float z = bed.Bike.Transform.Position.Z;
        bed.Ride(new BikeCommand(0f, 1f, 0f, false), 1f);
        Assert.True(bed.Bike.Transform.Position.Z >= z - 0.01f);
    }

    [Fact]
    public void At_walking_pace_the_bike_turns_tighter_than_at_riding_speed()
    {
        using var bed = new RiderBed();
        // The largest heading the bike reaches at riding speed, used as the yardstick for both
        // halves of the test.
        float riding = bed.Bike.maxHeading * bed.Bike.stats.Handling;
        bed.Ride(new BikeCommand(1f, 0f, 1f, false), 0.5f);
        // Makes sure the bike is still slow; at a higher speed the next check would compare the
        // wrong case.
        Assert.InRange(bed.Bike.CurrentSpeed, 5f, 20f);
        Assert.True(bed.Bike.Heading > 1.5f * riding, $"heading {bed.Bike.Heading} at {bed.Bike.CurrentSpeed} km/h");

        using var fast = new RiderBed();
        fast.Ride(Full, 4f);
        Assert.True(fast.Bike.CurrentSpeed > 60f);
        fast.Ride(new BikeCommand(1f, 0f, 1f, false), 0.5f);
        // Half a second may leave the heading just short of its limit, so more slack is given
        // below than above.
        Assert.InRange(fast.Bike.Heading, riding - 0.5f, riding + 0.01f);
    }

    [Fact]
    public void A_driver_that_asks_for_it_walks_the_stopped_bike_back_on_a_held_brake()
    {
        using var bed = new RiderBed();
        bed.Bike.reverseSpeed = 1.5f;
        bed.Ride(Full, 2f);
        bed.Ride(new BikeCommand(0f, 1f, 0f, false), 3f);
        float z = bed.Bike.Transform.Position.Z, ridden = bed.Bike.Distance;
        bed.Ride(new BikeCommand(0f, 1f, 0f, false), 2f);
        // At 1.5 m/s, two seconds give at most 3 metres; the lower bound allows for the time
        // needed to get moving.
        Assert.InRange(z - bed.Bike.Transform.Position.Z, 2f, 3.1f);
        // Rolling back neither adds to the distance ridden nor takes from it.
        Assert.Equal(ridden, bed.Bike.Distance);
        // Throttle again: forward at once.
        bed.Ride(Full, 1f);
        // The bike had backed at least 2 metres behind z, so being ahead of z - 2 proves that it
        // moved forward again.
        Assert.True(bed.Bike.Transform.Position.Z > z - 2f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Steering_moves_the_bike_sideways_and_leans_it_into_the_turn(float steer)
    {
        using var bed = new RiderBed();
        bed.Ride(Full, 4f);
        bed.Ride(new BikeCommand(1f, 0f, steer, false), 0.8f);
        // Position, lean and heading share the sign of the steer input: -1 makes all three
        // negative.
        Assert.Equal(MathF.Sign(steer), MathF.Sign(bed.Bike.Transform.Position.X));
        Assert.True(MathF.Abs(bed.Bike.Transform.Position.X) > 1.5f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(bed.Bike.Lean));
        Assert.Equal(MathF.Sign(steer), MathF.Sign(bed.Bike.Heading));
        // The lean must also reach the pivot that tilts the model, not just the Lean value.
        Assert.NotEqual(Quaternion.Identity, bed.Parts.LeanPivot.LocalRotation);
        // Let go: the heading comes back to the road's axis and the bike rides straight on.
        bed.Ride(Full, 1.5f);
        Assert.Equal(0f, bed.Bike.Heading, 2);
        Assert.Equal(0f, bed.Bike.Lean, 2);
    }

    [Fact]
    public void A_higher_stored_steer_speed_turns_the_heading_quicker()
    {
        float HeadingAfter(float steerSpeed)
        {
            using var bed = new RiderBed(steerSpeed: steerSpeed);
            bed.Ride(Full, 4f);
            // Kept to a tenth of a second so that the heading is still on its way; held longer,
            // both bikes would reach the heading limit and the difference would shrink.
            bed.Ride(new BikeCommand(1f, 0f, 1f, false), 0.1f);
            return bed.Bike.Heading;
        }
        Assert.True(HeadingAfter(6f) > HeadingAfter(2f) * 1.5f);
    }

    [Fact]
    public void The_road_edge_keeps_the_bike_on_the_road()
    {
        using var bed = new RiderBed();
        bed.Ride(Full, 3f);
        bed.Ride(new BikeCommand(1f, 0f, 1f, false), 6f);
        // The lower bound shows that the bike really got out towards the edge, the upper one that
        // it was held there, with 0.6 metres of allowance.
        Assert.InRange(bed.Bike.Transform.Position.X, 5f, bed.Bike.roadHalfWidth + 0.6f);
    }

    [Fact]
    public void The_wheelie_key_lifts_the_front_at_speed_and_a_hard_pull_from_low_speed_lifts_it_by_itself()
    {
        using var bed = new RiderBed();
        bed.Ride(Full, 0.6f);
        Assert.InRange(bed.Bike.CurrentSpeed, 4f, 30f);
        Assert.True(bed.Bike.IsWheelie, "no lift under a hard pull from low speed");
        // More throttle brings the front down again, so the next lift can only come from the
        // wheelie key.
        bed.Ride(Full, 4f);
        Assert.False(bed.Bike.IsWheelie);
        bed.Ride(new BikeCommand(1f, 0f, 0f, true), 0.6f);
        Assert.True(bed.Bike.IsWheelie);
        // A raised front wheel is a negative X angle.
        Assert.True(Euler.Signed(bed.Parts.WheeliePivot.LocalEulerAngles.X) < -10f, "front wheel not up");
        bed.Ride(Full, 0.6f);
        Assert.False(bed.Bike.IsWheelie);
    }

    [Fact]
    public void Speed_and_distance_are_written_into_the_readouts()
    {
        using var bed = new RiderBed();
        var (speed, distance) = Readouts(bed);
        bed.Ride(Full, 6f);
        // The speed is cut to whole km/h, not rounded: 87.9 reads 87. The distance keeps two
        // decimals and a point in any culture, so 1234 metres read "1.23 km".
        Assert.Equal(((int)bed.Bike.CurrentSpeed).ToString(), speed.Text);
        Assert.Equal((bed.Bike.Distance / 1000f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " km", distance.Text);
    }

    [Theory]
    [InlineData("written over")]
    [InlineData("replaced")]
    public void A_readout_that_lost_its_text_gets_the_figures_again_at_the_next_frame(string how)
    {
        using var bed = new RiderBed();
        var (speed, distance) = Readouts(bed);
        bed.Ride(Full, 6f);
        // Stopping first keeps both figures constant, so the text can only come back if the bike
        // notices that the readout lost it, not because a number changed.
        bed.Ride(new BikeCommand(0f, 1f, 0f, false), 6f);
        Assert.Equal("0", speed.Text);
        string shown = distance.Text;
        if (how == "replaced")
        {
            // The locals are replaced along with the bike's references, so the checks below read
            // the new readouts.
            bed.Bike.speedText = speed = new Readout();
            bed.Bike.distanceText = distance = new Readout();
        }
        else
        {
            speed.Text = "-";
            distance.Text = "-";
        }
        bed.H.Step();
        Assert.Equal("0", speed.Text);
        Assert.Equal(shown, distance.Text);
    }

    [Fact]
    public void A_zeroed_speed_factor_restarts_the_drive_from_nothing()
    {
        using var a = new RiderBed();
        using var b = new RiderBed();
        b.Bike.SpeedFactor = 0f;
        a.Ride(Full, 1f);
        b.Ride(Full, 1f);
        Assert.True(b.Bike.CurrentSpeed < a.Bike.CurrentSpeed * 0.5f);
        // The factor climbs back by itself, from 0 to 0.5 in one second of throttle.
        Assert.Equal(0.5f, b.Bike.SpeedFactor, 2);
    }

    /// <summary>
    /// Attaches fresh readouts to the bike and returns them, so that a test can read or overwrite
    /// what the bike writes.
    /// </summary>
    static (Readout Speed, Readout Distance) Readouts(RiderBed bed)
    {
        var speed = new Readout();
        var distance = new Readout();
        bed.Bike.speedText = speed;
        bed.Bike.distanceText = distance;
        return (speed, distance);
    }

    sealed class Readout : ITextReadout
    {
        public string Text { get; set; } = "";
    }
}
