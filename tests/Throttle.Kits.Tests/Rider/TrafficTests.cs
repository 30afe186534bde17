/*
 * Checks how traffic cars drive themselves and how the spawner keeps the road around the bike
 * filled and cleared. Each test steps a headless game harness by hand and then reads car
 * positions, speeds and lanes. Except for the first test, they share a helper that saves the ride
 * settings, builds a bike and a seeded spawner, and hands over a harness the caller must dispose.
 * Tests that need hand-placed cars switch the spawner off first, so that it adds none of its own.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Rider;

namespace Throttle.Kits.Tests.Rider;

public class TrafficTests
{
    [Fact]
    public void An_active_car_drives_its_facing_at_its_speed_and_holds_its_lane()
    {
        using var h = new GameHarness(frameTime: 0.02f);
        TrafficCar ahead = null!, oncoming = null!, parked = null!;
        h.BuildScene(rt =>
        {
            ahead = TrafficModels.Build(rt.CreateObject("A", new Vector3(1.75f, 0f, 0f), Quaternion.Identity), 0, Color.Red);
            ahead.isActive = true;
            ahead.speed = 12f;
            // The half turn about the y axis faces this car down -z, so 8 m/s for 2 s should take
            // it to about -16.
            oncoming = TrafficModels.Build(rt.CreateObject("B", new Vector3(-5.25f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)), 1, Color.Blue);
            oncoming.isActive = true;
            oncoming.speed = 8f;
            // Left without isActive or a speed as the control: its position must come out exactly
            // unchanged.
            parked = TrafficModels.Build(rt.CreateObject("C", new Vector3(9f, 0f, 30f), Quaternion.Identity), 2, Color.White);
        });
        h.Step();
        // Moves the lane target 0.25 m from where the car was placed. The later check to one
        // decimal can tell the two apart, since 1.75 would round to 1.8 and not 2.0.
        ahead.laneX = 2f;
        h.RunFor(2f);
        // Rounding to whole metres absorbs the extra first step: 12 m/s over 2.02 s is 24.24,
        // which still rounds to 24.
        Assert.Equal(24f, ahead.Transform.Position.Z, 0);
        Assert.Equal(2f, ahead.Transform.Position.X, 1);
        Assert.Equal(-16f, oncoming.Transform.Position.Z, 0);
        Assert.Equal(new Vector3(9f, 0f, 30f), parked.Transform.Position);
        Assert.Equal(TrafficCar.TrafficTag, ahead.SceneObject.Tag);

        // With its component disabled the car is no longer driven but must roll out. At an
        // unchanged 12 m/s it would cover 48 m in 4 s, so 5 to 30 m means it neither stopped dead
        // nor kept its speed.
        ahead.Enabled = false;
        float z = ahead.Transform.Position.Z;
        h.RunFor(4f);
        float coasted = ahead.Transform.Position.Z - z;
        Assert.InRange(coasted, 5f, 30f);
        Assert.True(ahead.Get<RigidBody>()!.Velocity.Length() < 4f);
    }

    /// <summary>
    /// Settings are written before the scene is built, so the spawner finds them when it starts.
    /// The pattern and driveType go under separate keys, which lets a test vary one without the
    /// other. The caller owns the returned harness.
    /// </summary>
    static (GameHarness H, TrafficSpawner Spawner, SceneObject Bike) Spawner(int pattern, int driveType = 0)
    {
        var h = new GameHarness();
        h.Settings.SetInt(RiderKeys.SelectedDriveType, driveType);
        // The chosen pattern counts only once it is unlocked.
        h.Settings.SetInt("DriveType" + pattern, RiderKeys.FlagOn);
        h.Settings.SetInt(Throttle.Kits.Rider.Screens.RiderSelection.DriveTypeKey, pattern);
        TrafficSpawner spawner = null!;
        SceneObject bike = null!;
        h.BuildScene(rt =>
        {
            rt.Templates.Register("Car", c => TrafficModels.Build(c, 0, Color.Gray));
            bike = rt.CreateObject("Bike");
            bike.Tag = "Player";
            // The fixed seed makes the random traffic repeat from run to run.
            spawner = rt.CreateObject("Spawner").Add<TrafficSpawner>(s => { s.carTemplates = ["Car"]; s.seed = 5; });
        });
        h.Step(2);   // spawned in the first frame, started in the second
        return (h, spawner, bike);
    }

    /// <summary>
    /// The rows with driveType 3 and 1 expect the same lane counts as those with 0: only the
    /// pattern decides whether two lanes are oncoming.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 2)]
    [InlineData(1, 3, 2)]
    [InlineData(0, 1, 0)]
    public void Traffic_is_kept_ahead_in_every_lane_and_two_lanes_run_against_the_bike_in_two_way_traffic(int pattern, int driveType, int oncomingLanes)
    {
        var (h, spawner, _) = Spawner(pattern, driveType);
        using (h)
        {
            var cars = h.Runtime.FindAll<TrafficCar>();
            foreach (float x in TrafficLanes.X)
                Assert.Contains(cars, c => MathF.Abs(c.Transform.Position.X - x) < 0.01f);
            Assert.All(cars, c => Assert.InRange(c.Transform.Position.Z, spawner.minSpawnAhead, spawner.aheadDistance));
            Assert.All(cars, c => Assert.True(c.isActive));
            Assert.Equal(oncomingLanes, Enumerable.Range(0, 4).Count(spawner.IsOncoming));
            Assert.Equal(oncomingLanes > 0, cars.Any(c => c.Direction.Z < 0f));
        }
    }

    /// <summary>The cars a spawner just placed ahead of the bike: per lane-kilometre, their cruising speeds, their room in a lane.</summary>
    static (float PerLaneKm, float MeanSpeed, float MinSpeed, float MeanGap) Ahead(GameHarness h, TrafficSpawner spawner, float z)
    {
        // Counts just the stretch beyond minSpawnAhead, the same stretch whose length is taken
        // below, so the density is not skewed by cars nearer the bike.
        var cars = h.Runtime.FindAll<TrafficCar>().Where(c => c.Transform.Position.Z > z + spawner.minSpawnAhead).ToList();
        float km = (spawner.aheadDistance - spawner.minSpawnAhead) / 1000f;
        var gaps = cars.GroupBy(c => TrafficLanes.Nearest(c.Transform.Position.X))
            .SelectMany(g =>
            {
                // Sorting first makes each pair direct neighbours: cars at 50, 90 and 150 give
                // gaps of 40 and 60. A lane with one car gives none.
                var zs = g.Select(c => c.Transform.Position.Z).OrderBy(v => v).ToList();
                return zs.Zip(zs.Skip(1), (a, b) => b - a);
            }).ToList();
        // NaN marks a stretch where no lane holds two cars. It carries through the averages and
        // makes the gap comparison false, so missing data fails the test.
        return (cars.Count / km / TrafficLanes.X.Count, cars.Average(c => c.speed), cars.Min(c => c.speed),
            gaps.Count > 0 ? gaps.Average() : float.NaN);
    }

    [Fact]
    public void Traffic_gets_denser_faster_and_closer_the_further_the_ride_has_gone_and_stays_flat_without_a_ramp()
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            spawner.rampDistance = 4000f;
            // Average several fresh stretches of each kind (the bike jumps past the last one): one
            // stretch is only a handful of cars.
            (float PerLaneKm, float MeanSpeed, float MinSpeed, float MeanGap) Sample(float from)
            {
                var all = new List<(float, float, float, float)>();
                for (int k = 0; k < 6; k++)
                {
                    float z = from + k * 200f;
                    bike.Transform.Position = new Vector3(0f, 0f, z);
                    h.Step(2);
                    all.Add(Ahead(h, spawner, z));
                }
                // The minimum is taken over all six stretches, not averaged, so one slow car
                // anywhere counts.
                return (all.Average(a => a.Item1), all.Average(a => a.Item2), all.Min(a => a.Item3), all.Average(a => a.Item4));
            }
            var near = Sample(0f);
            // At 14 km the ramp has reached its cap, which is why the spacing formula below uses
            // maxSteps and not the distance.
            var far = Sample(14_000f);
            Assert.True(far.PerLaneKm > 1.8f * near.PerLaneKm, $"density {near.PerLaneKm:0.0} → {far.PerLaneKm:0.0} cars per lane-km");
            Assert.True(far.MeanSpeed > 1.4f * near.MeanSpeed, $"speed {near.MeanSpeed:0.0} → {far.MeanSpeed:0.0} m/s");
            Assert.True(far.MinSpeed > spawner.maxSpeed, "the slowest far car is no faster than the fastest at the start");
            Assert.True(far.MeanGap < near.MeanGap / 2f, $"gaps {near.MeanGap:0} → {far.MeanGap:0} m");
            Assert.Equal(spawner.SpacingAt(14_000f), spawner.spacing / (1f + spawner.densityGrowth * spawner.maxSteps), 3);

            // A ramp distance of zero turns the growth off: even at 30 km, density and speed must
            // match the start of the ride.
            spawner.rampDistance = 0f;
            var flat = Sample(30_000f);
            Assert.InRange(flat.PerLaneKm, near.PerLaneKm * 0.7f, near.PerLaneKm * 1.3f);
            Assert.InRange(flat.MeanSpeed, spawner.minSpeed, spawner.maxSpeed);
        }
    }

    [Fact]
    public void A_car_held_up_behind_a_standing_car_pulls_out_round_it_when_the_next_lane_has_room()
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            // Must come before the cars are destroyed, or the spawner could refill the road.
            spawner.isActive = false;
            foreach (var c in h.Runtime.FindAll<TrafficCar>()) h.Runtime.Destroy(c.SceneObject);
            h.Step();
            var standing = TrafficModels.Build(h.Runtime.CreateObject("Bumped", new Vector3(TrafficLanes.X[2], 0f, 200f), Quaternion.Identity), 0, Color.Gray);
            // Starts 30 m behind the standing car, so at 12 m/s it would reach it in 2.5 s, well
            // within the 6 s run.
            var queued = TrafficModels.Build(h.Runtime.CreateObject("Queued", new Vector3(TrafficLanes.X[2], 0f, 170f), Quaternion.Identity), 0, Color.Gray);
            queued.isActive = true;
            queued.speed = 12f;
            // This scene has no ground to hold the cars up.
            foreach (var c in new[] { standing, queued }) c.Get<RigidBody>()!.UseGravity = false;
            h.RunFor(6f);
            Assert.NotEqual(TrafficLanes.X[2], queued.laneX);
            Assert.True(queued.Transform.Position.Z > standing.Transform.Position.Z, "it stayed behind the standing car");
        }
    }

    [Fact]
    public void Traffic_far_behind_is_removed_and_an_inactive_spawner_adds_none()
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            int before = h.Runtime.FindAll<TrafficCar>().Count;
            bike.Transform.Position = new Vector3(0, 0, 1000);
            h.Step(2);
            var cars = h.Runtime.FindAll<TrafficCar>();
            Assert.All(cars, c => Assert.True(c.Transform.Position.Z > 1000 - spawner.removeBehind));
            Assert.InRange(cars.Count, before / 2, before * 2);

            // Switching the spawner off stops new cars only; removal must go on, so the road ends
            // up empty.
            spawner.isActive = false;
            bike.Transform.Position = new Vector3(0, 0, 3000);
            h.Step(2);
            Assert.Empty(h.Runtime.FindAll<TrafficCar>());
        }
    }

    [Fact]
    public void Traffic_that_outruns_a_slow_bike_is_removed_once_far_ahead()
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            // The bike creeps along slower than every car: new cars keep coming, the ones far ahead go.
            for (int i = 0; i < 60; i++)
            {
                // 5 m each second, 300 m over the whole loop.
                bike.Transform.Position += new Vector3(0, 0, 5f);
                h.RunFor(1f);
            }
            float z = bike.Transform.Position.Z;
            var cars = h.Runtime.FindAll<TrafficCar>();
            Assert.All(cars, c => Assert.InRange(c.Transform.Position.Z, z - spawner.removeBehind, z + spawner.removeAhead));
            // The lower bound shows that cars still arrive, the upper one that they do not pile
            // up.
            Assert.InRange(cars.Count, 4, 40);
        }
    }

    [Theory]
    [InlineData(45f, 0.05f, 50f, true)]     // knocked off the road to the right
    [InlineData(-45f, 0.05f, 50f, true)]    // and to the left
    [InlineData(3f, -25f, 50f, true)]       // fallen through the road
    [InlineData(3f, 0.05f, -70f, true)]     // left behind
    [InlineData(3f, 0.05f, 400f, true)]     // far ahead in the fog
    [InlineData(12f, 0.05f, 50f, false)]    // on the verge, still met
    [InlineData(3f, 4f, 50f, false)]        // thrown up, coming down again
    public void A_car_the_bike_will_never_meet_is_removed_whichever_way_it_went(float x, float y, float ahead, bool removed)
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            spawner.isActive = false;
            var car = TrafficModels.Build(h.Runtime.CreateObject("Stray", new Vector3(x, y, ahead), Quaternion.Identity), 0, Color.Gray);
            // Kinematic, so the car stays exactly where the row puts it; otherwise the one at
            // height 4 could fall during the steps.
            car.Get<RigidBody>()!.IsKinematic = true;
            h.Step(2);
            Assert.Equal(removed, !car.IsAlive);
            // The live list must agree with the car's own state: a removed car is gone from it, a
            // kept one still there.
            Assert.Equal(removed, !TrafficCar.Live(h.Runtime).Items.Contains(car));
        }
    }
}
