using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class AutopilotDriverTests
{
    [Theory]
    [InlineData(1.75f, 10f)]
    [InlineData(-5.25f, 14f)]
    public void A_bike_starting_behind_a_standing_car_gets_round_it_without_touching_it(float laneX, float carAhead)
    {
        SceneObject car = null!;
        using var rig = new RideRig((r, rt) =>
        {
            r.Bike.Transform.Position = new Vector3(laneX, 0f, 0f);
            car = RideRig.Car(rt, new Vector3(laneX, 0f, carAhead), oncoming: false, speed: 0f, active: false);
            // Resting on the road, so friction holds it as on the ride.
            car.Get<RigidBody>()!.UseGravity = true;
            rt.CreateObject("Autopilot").Add<AutopilotDriver>();
        }, throttleMode: 0);
        rig.H.RunFor(8f);
        Assert.True(rig.Bike.Transform.Position.Z > carAhead + 20f, $"the bike stayed at z = {rig.Bike.Transform.Position.Z}");
        // Equal to one decimal place: a bump would have moved the car along the road.
        Assert.Equal(carAhead, car.Transform.Position.Z, 1);
        // A time scale of 0 would mean that the ride had ended.
        Assert.Equal(1f, rig.H.Time.TimeScale);
    }

    // Boxed in by a row of standing cars, it backs off for room, unless that takes it back out of a
    // checkpoint it has entered or back through one behind (every pass lays another road piece).
    [Theory]
    [InlineData(8f, true)]
    [InlineData(1.5f, false)]
    [InlineData(-3f, false)]
    public void Boxed_in_it_backs_off_only_away_from_a_checkpoint(float gateZ, bool backsOff)
    {
        using var rig = new RideRig((r, rt) =>
        {
            r.Bike.Transform.Position = new Vector3(1.75f, 0f, 0f);
            foreach (float x in new[] { -5.25f, -1.75f, 1.75f, 5.25f })
                RideRig.Car(rt, new Vector3(x, 0f, 4.2f), oncoming: false, speed: 0f, active: false)
                    .Get<RigidBody>()!.UseGravity = true;
            rt.CreateObject("Gate", new Vector3(0f, 0f, gateZ), Quaternion.Identity).Add<NextTrigger>();
            rt.CreateObject("Autopilot").Add<AutopilotDriver>();
        }, throttleMode: 0);
        float least = 0f;
        for (int i = 0; i < 240; i++)
        {
            rig.H.Step();
            least = MathF.Min(least, rig.Bike.Transform.Position.Z);
        }
        Assert.Equal(backsOff, least < -0.5f);
    }
}
