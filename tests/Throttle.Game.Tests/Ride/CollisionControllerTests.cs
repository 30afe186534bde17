/*
 * Runs a bike against cars and road blocks to pin down which contacts kill and what a crash does
 * to the ride. RideRig supplies the bike, manager, spawner and panels, and a callback places the
 * obstacles before the first step. A killing contact is recognised by its log line, which carries
 * the remaining count before it is lowered; the bike and traffic freeze at once and the ride ends
 * about three seconds later. Softer contacts must leave the ride running.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Rider;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;

namespace Throttle.Game.Tests.Ride;

public class CollisionControllerTests
{
    /// <summary>A kinematic block tagged as road, sliding toward the bike along -z.</summary>
    static SceneObject RoadBlock(GameRuntime rt, Vector3 at, float speed)
    {
        var block = rt.CreateObject("Barrier", at, Quaternion.Identity);
        block.Tag = RideTags.Road;
        block.Add<BoxCollider>(b => { b.Size = new Vector3(3, 2, 1); b.Center = new Vector3(0, 1, 0); });
        // The block is kinematic, so its set velocity carries it and the impact does not slow it.
        // A positive speed moves it towards -z and a negative one towards +z.
        block.Add<RigidBody>(b => { b.IsKinematic = true; b.Velocity = new Vector3(0, 0, -speed); });
        return block;
    }

    [Fact]
    public void Hitting_a_car_at_31_kills_freezes_the_traffic_and_ends_the_ride_three_seconds_later()
    {
        SceneObject car = null!, bystander = null!;
        using var rig = new RideRig((rig, rt) =>
        {
            car = RideRig.Car(rt, new Vector3(0, 0.05f, 12), oncoming: true, speed: 31f, active: true);
            bystander = RideRig.Car(rt, new Vector3(5, 0.05f, 60), oncoming: false, speed: 10f, active: true);
        });
        var h = rig.H;
        Assert.True(h.RunUntil(() => h.Log.Contains(CollisionController.DeathLogPrefix + "1"), 2f));
        // Taken in the frame the death is logged, so the delay measured further down starts at the
        // crash and not at the start of the ride.
        float crashTime = h.Time.TimeSinceStart;

        Assert.True(rig.Health.ActiveSelf);
        Assert.True(rig.Rider.GetBool("Dead"));
        Assert.False(rig.Controller.Enabled);
        Assert.Equal("0", rig.Speed.Text);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(0f, rig.Bike.Get<VehicleAudio>()!.engineSource!.Volume);
        Assert.True(car.Get<RigidBody>()!.IsKinematic);
        Assert.True(bystander.Get<RigidBody>()!.IsKinematic);
        Assert.False(car.Get<TrafficCar>()!.Enabled);
        Assert.False(rig.Spawner.isActive);
        Assert.Equal(0, rig.Crash.maxDead);
        Assert.Equal(2, rig.Crash.trafficVehicles.Length);
        // The controls are checked only after one more step, unlike the effects above, which are
        // asserted in the crash frame itself.
        h.Step();
        Assert.False(rig.Controls.ActiveSelf);

        float bystanderZ = bystander.Transform.Position.Z;
        Assert.True(h.RunUntil(() => rig.Finish.ActiveSelf, 4f));
        Assert.InRange(h.Time.TimeSinceStart - crashTime, 2.95f, 3.1f);
        Assert.Equal(1, rig.Manager.EndCount);
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.False(rig.Health.ActiveSelf);
        Assert.True(rig.Controls.ActiveSelf);
        // The bystander was driving at 10 before the crash, so an unchanged z after three seconds
        // proves the whole traffic froze and not just the car that was hit.
        Assert.Equal(bystanderZ, bystander.Transform.Position.Z, 3);
        Assert.Single(h.LogTexts, t => t.StartsWith(CollisionController.DeathLogPrefix));
    }

    [Theory]
    [InlineData("road", 25f)]
    [InlineData("car", 10f)]
    public void A_contact_at_or_below_the_threshold_only_sounds_and_stops_a_touched_car(string what, float speed)
    {
        SceneObject other = null!;
        using var rig = new RideRig((rig, rt) =>
            other = what == "road"
                ? RoadBlock(rt, new Vector3(0, 0, 6), speed)
                : RideRig.Car(rt, new Vector3(0, 0.05f, 6), oncoming: true, speed: speed, active: true));
        var h = rig.H;
        // The sound is the proof that a contact took place; without this wait the checks below
        // would also pass if the obstacle had missed the bike.
        Assert.True(h.RunUntil(() => rig.Crash.collisionSource is { IsPlaying: true }, 2f), "no contact sound");
        h.RunFor(0.5f);
        Assert.DoesNotContain(h.LogTexts, t => t.StartsWith(CollisionController.DeathLogPrefix));
        Assert.True(rig.Controller.Enabled);
        Assert.False(rig.Body.IsKinematic);
        Assert.True(rig.Spawner.isActive);
        Assert.Equal(1, rig.Crash.maxDead);
        if (what == "car") Assert.False(other.Get<TrafficCar>()!.Enabled);
        // Four seconds outlast the three-second delay between crash and end, so a count of zero
        // rules out an end that is still pending.
        h.RunFor(4f);
        Assert.Equal(0, rig.Manager.EndCount);
    }

    [Fact]
    public void Two_killing_contacts_in_one_step_crash_twice_and_end_the_ride_twice_at_once()
    {
        using var rig = new RideRig((rig, rt) =>
        {
            // Both already overlap the bike, so both contacts begin in the first step.
            RideRig.Car(rt, new Vector3(0, 0.05f, 2.6f), oncoming: true, speed: 31f, active: true);
            // The speed of -35 turns into a velocity of +35 along z, so this block runs into the
            // bike from behind while the car comes from the front.
            RoadBlock(rt, new Vector3(0, 0, -1.2f), -35f);
        });
        var h = rig.H;
        Assert.True(h.RunUntil(() => h.Log.Contains(CollisionController.DeathLogPrefix + "0"), 1f));
        Assert.Equal(new[] { "死亡===1", "死亡===0" }, h.LogTexts.Where(t => t.StartsWith("死亡")).ToArray());
        // The wait stops at the first frame with an end, so a count of 2 right after it means both
        // ends came in that same frame.
        Assert.True(h.RunUntil(() => rig.Manager.EndCount > 0, 4f));
        Assert.Equal(2, rig.Manager.EndCount);
    }
}
