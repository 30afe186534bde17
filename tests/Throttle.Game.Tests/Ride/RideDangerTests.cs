/*
 * Plays the full ride scene and checks which bumps into traffic kill, which are survived, and what
 * is left behind. The nested Ride writes the settings, loads the scene, stops the spawner and
 * removes the existing cars, so the test's own car is the one that matters. CarAhead then places
 * that car in the bike's line, and the tests run until either the death line is logged or the
 * car's component is disabled, which marks a touch.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>The real ride on the starter bike with the traffic cleared away and one car put in its lane.</summary>
public class RideDangerTests
{
    sealed class Ride : IDisposable
    {
        public readonly GameHarness H = new(frameTime: 1f / 30f);
        public BikeController Bike = null!;

        public Ride(int level = 0, int pattern = 0)
        {
            // The scenes are registered and the settings written before LoadScene, so that the
            // ride is built from these choices.
            SceneCatalog.RegisterAll(H.Runtime, new GameOptions());
            H.Settings.SetInt("ThrottleMode", 0);
            H.Settings.SetInt("Level" + level, 3);
            H.Settings.SetInt("RiderLevel", level);
            H.Settings.SetInt("DriveType" + pattern, 3);
            H.Settings.SetInt("RiderDriveType", pattern);
            // A clock-free ride: only the bump decides how it ends.
            H.Settings.SetInt("SelectedDriveType", 1);
            H.LoadScene(RideScene.Name);
            H.Step(2);
            Bike = H.Runtime.FindFirst<BikeController>()!;
            // The spawner is stopped before the cars are cleared, otherwise it could put new ones
            // on the road straight away.
            H.Runtime.FindFirst<TrafficSpawner>()!.isActive = false;
            ClearTraffic();
        }

        public void ClearTraffic()
        {
            foreach (var car in H.Runtime.FindAll<TrafficCar>(includeInactive: true)) H.Runtime.Destroy(car.SceneObject);
            // One frame lets the destruction take effect before a test goes on.
            H.Step();
        }

        /// <summary>A spawned traffic car <paramref name="ahead"/> metres in front of the bike, in its line.</summary>
        public TrafficCar CarAhead(float ahead, float speed, bool oncoming = false)
        {
            var p = Bike.Transform.Position;
            var facing = oncoming ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            var car = H.Runtime.Templates.Spawn("Car0", new Vector3(p.X, 0.05f, p.Z + ahead), facing)!.Get<TrafficCar>()!;
            car.speed = speed;
            // A car with speed 0 is left inactive and so stands as a plain obstacle.
            car.isActive = speed > 0f;
            return car;
        }

        public bool Dead => H.LogTexts.Contains(CollisionController.DeathLogPrefix + "1");

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(0, 8f)]
    [InlineData(0, 13f)]
    [InlineData(1, 11.5f)]
    public void Flat_out_into_the_car_ahead_on_the_starter_bike_is_a_crash(int level, float carSpeed)
    {
        using var r = new Ride(level);
        // Keeps the test data honest: the speed must be one that traffic in this level can really
        // have.
        Assert.InRange(carSpeed, RideScene.Levels[level].MinSpeed, RideScene.Levels[level].MaxSpeed);
        // Up to speed on an empty road first (traffic of the pieces cleared as it comes).
        for (int i = 0; i < 9; i++) { r.H.RunFor(2f); r.ClearTraffic(); }
        Assert.True(r.Bike.CurrentSpeed > 0.97f * BikeCatalog.All[0].TopSpeed, $"only {r.Bike.CurrentSpeed} km/h");
        r.CarAhead(35f, carSpeed);
        Assert.True(r.H.RunUntil(() => r.Dead, 4f), "rode into the car and lived");
        Assert.False(r.Bike.Enabled);
    }

    [Theory]
    [InlineData(14f, 0f)]
    [InlineData(18f, 7f)]
    public void A_gentle_touch_is_survived_and_three_seconds_later_the_bike_rides_on(float ahead, float carSpeed)
    {
        using var r = new Ride();
        var car = r.CarAhead(ahead, carSpeed);
        var crash = r.Bike.Get<CollisionController>()!;
        // The car's component is switched off when the bike touches it, so this waits for the
        // contact; a fatal one would do the same, which is why Dead is checked later.
        Assert.True(r.H.RunUntil(() => !car.Enabled, 6f), "never touched the car");
        float carZ = car.Transform.Position.Z;
        r.H.RunFor(3f);
        Assert.False(r.Dead);
        Assert.True(r.Bike.Enabled);
        Assert.True(r.Bike.CurrentSpeed > 25f, $"the bike is at {r.Bike.CurrentSpeed} km/h");
        Assert.True(r.Bike.Transform.Position.Z > car.Transform.Position.Z, "the bike is still behind the car");
        // A standing car takes one shove and slides a little; pushed along at walking pace for those
        // three seconds it would have gone twice as far. (A moving one only coasts to a stop.)
        if (carSpeed == 0f) Assert.True(MathF.Abs(car.Transform.Position.Z - carZ) < 3.5f, $"the car moved {car.Transform.Position.Z - carZ} m, bike at {r.Bike.Transform.Position}, car at {car.Transform.Position}");
        Assert.Equal(1f, r.H.Time.TimeScale);
        // The count still stands at its starting value of 1, so the touch cost nothing.
        Assert.Equal(1, crash.maxDead);
    }

    [Fact]
    public void A_crash_leaves_sparks_and_bits_that_are_gone_before_the_finish_panel()
    {
        using var r = new Ride();
        // Calls the crash directly, so the burst can be timed without first having to hit a car.
        r.Bike.Get<CollisionController>()!.Dead();
        r.H.Step();
        // Compared by prefix because spawned objects carry a suffix such as "(Clone)" after the
        // template's name.
        var burst = r.H.Runtime.Roots.FirstOrDefault(o => o.Name.StartsWith(RideScene.CrashTemplate, StringComparison.Ordinal));
        Assert.NotNull(burst);
        Assert.Equal(2, burst!.Children.Count(c => c.Get<Throttle.Engine.Rendering.ParticleEffect>() != null));
        // After about 1.85 s the sparks are gone but the burst remains; at about 2.35 s it has
        // gone too, still ahead of the ride's end at three seconds.
        r.H.RunFor(1.85f);
        Assert.True(burst.IsAlive);
        Assert.DoesNotContain(burst.Children, c => c.IsAlive && c.Name == "Sparks");
        r.H.RunFor(0.5f);
        Assert.False(burst.IsAlive);
        // A time scale of 1 shows that the ride has not ended yet, so the clean-up came first.
        Assert.Equal(1f, r.H.Time.TimeScale);
    }

    [Fact]
    public void A_car_met_head_on_slowly_stops_where_it_is_and_does_not_shove_the_bike_back()
    {
        using var r = new Ride();
        var car = r.CarAhead(30f, 12f, oncoming: true);
        float furthest = float.MinValue, lost = 0f;
        bool touched = r.H.RunUntil(() =>
        {
            float z = r.Bike.Transform.Position.Z;
            // Tracking starts before the contact, so a shove in the very frame of the touch is
            // measured from the true furthest point.
            furthest = MathF.Max(furthest, z);
            return !car.Enabled;
        }, 5f);
        Assert.True(touched, "never met the car");
        float carZ = car.Transform.Position.Z;
        // Thirty frames at 1/30 s make one second after the touch.
        for (int i = 0; i < 30; i++)
        {
            r.H.Step();
            furthest = MathF.Max(furthest, r.Bike.Transform.Position.Z);
            // The largest drop back from the furthest point: with 50 reached and the bike now at
            // 49.4, lost is 0.6, and it stays so even if the bike recovers.
            lost = MathF.Max(lost, furthest - r.Bike.Transform.Position.Z);
        }
        Assert.False(r.Dead);
        Assert.True(lost < 1f, $"the bike was shoved {lost:F1} m back");
        Assert.True(MathF.Abs(car.Transform.Position.Z - carZ) < 1.5f, $"the car went on {carZ - car.Transform.Position.Z:F1} m");
        r.H.RunFor(2f);
        Assert.True(r.Bike.CurrentSpeed > 20f, $"the bike is at {r.Bike.CurrentSpeed} km/h");
    }
}
