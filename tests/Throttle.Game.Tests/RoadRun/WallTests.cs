using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Game.Tests.RoadRun;

public class WallTests
{
    /// <summary>The car, turned a little towards −z, runs into a wall of the given name alongside the road.</summary>
    static RunRig Scrape(string wallName) => new(carRotation: Euler.FromEuler(0f, 6f, 0f), extra: rt =>
    {
        var wall = rt.CreateObject(wallName, new Vector3(60f, 0.6f, -2.4f), Quaternion.Identity);
        wall.Add<BoxCollider>(b => { b.Size = new Vector3(200f, 1.2f, 0.6f); b.Friction = 0f; });
    });

    [Fact]
    public void Scraping_at_20_3_drops_to_19_8_in_one_step_and_again_only_once_the_climb_passes_20()
    {
        using var rig = Scrape("right");
        // Held at 20.3 until the car meets the wall, then left to the car.
        rig.Pin.speed = 20.3f;
        var speeds = new List<float>();
        bool sparks = false;
        for (int i = 0; i < 240 && speeds.Count < 60; i++)
        {
            rig.H.Step();
            if (speeds.Count > 0 || rig.Car.speed < 20f)
            {
                rig.Pin.speed = null;
                speeds.Add(rig.Car.speed);
            }
            sparks |= rig.Car.rightSparks!.ActiveSelf;
        }
        Assert.True(speeds.Count > 30, "the car never scraped the wall");
        Assert.Equal(19.8f, speeds[0], 3);
        Assert.True(sparks);
        Assert.False(rig.Car.leftSparks!.ActiveSelf);
        // From 19.8 it climbs 0.01 a step; the next cut comes only once it is past 20, and lands at about 19.5.
        int cut = speeds.FindIndex(1, s => s < 19.7f);
        Assert.True(cut > 0, "no second cut");
        // The frame before the cut saw the last value at or under 20; the step after it crossed 20.
        Assert.InRange(speeds[cut - 1], 19.985f, 20.001f);
        Assert.InRange(speeds[cut], 19.49f, 19.52f);
        for (int i = 1; i < cut; i++) Assert.True(speeds[i] >= speeds[i - 1]);
    }

    [Theory]
    [InlineData("Right")]
    [InlineData("right ")]
    [InlineData("rightWall")]
    [InlineData("LEFT")]
    public void A_wall_whose_name_is_not_exactly_right_or_left_has_no_scrape_effects(string name)
    {
        using var rig = Scrape(name);
        rig.Car.speed = 24f;
        rig.H.RunFor(3f);
        Assert.True(rig.Car.Transform.Position.Z > -2.2f + 0.1f - 1.5f, "the car went through the wall");
        Assert.True(rig.Car.speed > 24f + 1.2f);
        Assert.False(rig.Car.rightSparks!.ActiveSelf);
        Assert.False(rig.Car.leftSparks!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_wall_hides_the_sparks_and_stops_the_car_sound()
    {
        using var rig = Scrape("right");
        Assert.True(rig.StepUntil(() => rig.Car.rightSparks!.ActiveSelf));
        // Steer away from the wall.
        rig.H.Input.SetDeviceAxis(PadAxis.Horizontal, -1f);
        Assert.True(rig.StepUntil(() => !rig.Car.rightSparks!.ActiveSelf));
        Assert.False(rig.Car.audio!.IsPlaying);
    }
}
