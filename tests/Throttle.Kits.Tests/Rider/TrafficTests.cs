/*
 * Tests traffic at two levels: how a single car moves, and how the spawner fills the lanes ahead
 * of the bike and clears cars it will not meet. The Spawner helper builds a scene with a bare
 * object tagged Player in place of a full bike, so the tests place it by writing its position.
 * They then step the harness and look at which cars are alive. The helper's caller must dispose
 * the harness.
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
            oncoming = TrafficModels.Build(rt.CreateObject("B", new Vector3(-5.25f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)), 1, Color.Blue);
            oncoming.isActive = true;
            oncoming.speed = 8f;
            // This car's isActive is left unset, and the exact position check below relies on it
            // never moving.
            parked = TrafficModels.Build(rt.CreateObject("C", new Vector3(9f, 0f, 30f), Quaternion.Identity), 2, Color.White);
        });
        h.Step();
        // The car was placed at x 1.75, so it has to move 0.25 m sideways and then stay there.
        ahead.laneX = 2f;
        h.RunFor(2f);
        // 12 m/s for 2 s gives 24 m, and the car turned half round covers 8 times 2, or 16 m,
        // towards -z. Rounding to whole metres absorbs the extra frame stepped before the run,
        // about 0.24 m.
        Assert.Equal(24f, ahead.Transform.Position.Z, 0);
        Assert.Equal(2f, ahead.Transform.Position.X, 1);
        Assert.Equal(-16f, oncoming.Transform.Position.Z, 0);
        Assert.Equal(new Vector3(9f, 0f, 30f), parked.Transform.Position);
        Assert.Equal(TrafficCar.TrafficTag, ahead.SceneObject.Tag);

        ahead.Enabled = false;
        float z = ahead.Transform.Position.Z;
        h.RunFor(4f);
        float coasted = ahead.Transform.Position.Z - z;
        // A disabled car rolls on but loses speed: holding 12 m/s for 4 s would take it 48 m, and
        // stopping dead would leave it under 5.
        Assert.InRange(coasted, 5f, 30f);
        Assert.True(ahead.Get<RigidBody>()!.Velocity.Length() < 4f);
    }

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
            // The spawner refers to its template by the name Car, so the name registered here and
            // the one in carTemplates must match.
            rt.Templates.Register("Car", c => TrafficModels.Build(c, 0, Color.Gray));
            bike = rt.CreateObject("Bike");
            bike.Tag = "Player";
            // A fixed seed keeps the spawner's random choices from varying between runs.
            spawner = rt.CreateObject("Spawner").Add<TrafficSpawner>(s => { s.carTemplates = ["Car"]; s.seed = 5; });
        });
        h.Step(2);   // spawned in the first frame, started in the second
        return (h, spawner, bike);
    }

    /// <summary>
    /// The unlocked pattern decides the direction of the lanes, not SelectedDriveType: pattern 1
    /// gives two oncoming lanes with drive type 0 or 3, and pattern 0 gives none even with drive
    /// type 1.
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
            // The bike stands at z 0, so a car's z is also its distance ahead.
            Assert.All(cars, c => Assert.InRange(c.Transform.Position.Z, spawner.minSpawnAhead, spawner.aheadDistance));
            Assert.All(cars, c => Assert.True(c.isActive));
            Assert.Equal(oncomingLanes, Enumerable.Range(0, 4).Count(spawner.IsOncoming));
            Assert.Equal(oncomingLanes > 0, cars.Any(c => c.Direction.Z < 0f));
        }
    }

    [Fact]
    public void Traffic_far_behind_is_removed_and_an_inactive_spawner_adds_none()
    {
        var (h, spawner, bike) = Spawner(0);
        using (h)
        {
            int before = h.Runtime.FindAll<TrafficCar>().Count;
            // The jump puts the first cars far behind in one go, so the cars counted afterwards
            // are replacements.
            bike.Transform.Position = new Vector3(0, 0, 1000);
            h.Step(2);
            var cars = h.Runtime.FindAll<TrafficCar>();
            Assert.All(cars, c => Assert.True(c.Transform.Position.Z > 1000 - spawner.removeBehind));
            // Allowing half to double the old count catches both lanes that are not refilled and
            // cars that pile up.
            Assert.InRange(cars.Count, before / 2, before * 2);

            spawner.isActive = false;
            bike.Transform.Position = new Vector3(0, 0, 3000);
            h.Step(2);
            // An inactive spawner still clears: the 2000 m jump strands the remaining cars, and
            // none may take their place.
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
                // The bare object has no drive, so it is moved 5 m before each simulated second,
                // 300 m in all.
                bike.Transform.Position += new Vector3(0, 0, 5f);
                h.RunFor(1f);
            }
            float z = bike.Transform.Position.Z;
            var cars = h.Runtime.FindAll<TrafficCar>();
            Assert.All(cars, c => Assert.InRange(c.Transform.Position.Z, z - spawner.removeBehind, z + spawner.removeAhead));
            // The lower bound shows that the road does not run empty, the upper one that removal
            // keeps pace with spawning.
            Assert.InRange(cars.Count, 4, 40);
        }
    }

    /// <summary>
    /// The bike stays at the origin, so x, y and ahead are offsets from it. The stray is built by
    /// the test rather than the spawner, so removal has to cover cars the spawner did not create.
    /// </summary>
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
            // A kinematic body does not fall, so the car is judged at the height given in the row.
            car.Get<RigidBody>()!.IsKinematic = true;
            h.Step(2);
            Assert.Equal(removed, !car.IsAlive);
            // A removed car must also leave the live list, or code walking that list would meet a
            // dead object.
            Assert.Equal(removed, !TrafficCar.Live(h.Runtime).Items.Contains(car));
        }
    }
}
