/*
 * Checks the small prop components that spin, expire, bob or wander, each in a scene of its own
 * with a chosen frame time. The spinners are expected to count frames, while the timed destroyers
 * count scaled game time, so the tests vary frame length or time scale to tell the two apart. The
 * bobbing and wandering tests step frame by frame and watch for the turn or the new direction.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Props;

public class SpinnerAndTimerTests
{
    [Fact]
    public void Spinners_turn_per_frame_whatever_the_frame_time()
    {
        // Speed is degrees per frame: ten frames at 2, 3 and 5 give 20, 30 and 50 degrees at
        // either frame length. Scaling by frame time would make the two passes differ.
        foreach (float frameTime in new[] { 1f / 60f, 1f / 20f })
        {
            using var h = new GameHarness(frameTime: frameTime);
            SceneObject turbine = null!, fan = null!, w1 = null!, w2 = null!;
            h.BuildScene(rt =>
            {
                turbine = rt.CreateObject("Turbine");
                turbine.Add<WindTurbineRotate>(s => s.speed = 2f);
                fan = rt.CreateObject("Fan");
                fan.Add<AirConFanRotate>(s => s.speed = 3f);
                var car = rt.CreateObject("Car");
                w1 = car.AddChild("W1");
                w2 = car.AddChild("W2");
                car.Add<WheelRotator>(s =>
                {
                    s.wheels = [w1.Transform, w2.Transform];
                    s.speed = 5f;
                    s.direction = new Vector3(1, 0, 0);
                });
            });
            h.Step(10);
            Assert.Equal(20f, turbine.Transform.EulerAngles.X, 2);
            Assert.Equal(30f, fan.Transform.EulerAngles.Z, 2);
            Assert.Equal(50f, w1.Transform.LocalEulerAngles.X, 2);
            Assert.Equal(50f, w2.Transform.LocalEulerAngles.X, 2);
        }
    }

    /// <summary>
    /// With a limit of 0.5 and frames of 0.125, four frames reach exactly 0.5 and the object must
    /// survive; the fifth passes it. A limit of 0 still lasts until the first frame, so Step is
    /// called with 0 beforehand.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.125f, 5)]
    [InlineData(0f, 0.125f, 1)]
    [InlineData(0.3f, 0.1f, 4)]
    public void AutoDestroy_waits_until_the_limit_is_strictly_passed(float limit, float frameTime, int destroyedOnFrame)
    {
        using var h = new GameHarness(frameTime: frameTime);
        SceneObject a = null!, b = null!;
        h.BuildScene(rt =>
        {
            a = rt.CreateObject("Smoke");
            a.Add<AutoDestroy>(d => d.Time_To_Destroy = limit);
            b = rt.CreateObject("Sparks");
            b.Add<ParticleDestroy>(d => d.lifeTime = limit);
        });
        h.Step(destroyedOnFrame - 1);
        Assert.True(a.IsAlive);
        Assert.True(b.IsAlive);
        h.Step();
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Timed_destruction_stands_still_while_time_is_frozen()
    {
        using var h = new GameHarness();
        SceneObject a = null!;
        h.BuildScene(rt => (a = rt.CreateObject("Smoke")).Add<ParticleDestroy>());
        h.Time.TimeScale = 0f;
        h.Step(30);
        Assert.True(a.IsAlive);
        // One running frame is enough to pass the default lifeTime, so surviving the 30 frozen
        // frames can only come from the time scale.
        h.Time.TimeScale = 1f;
        h.Step();
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void Bobber_turns_back_at_range_above_and_below_its_start()
    {
        using var h = new GameHarness();
        SceneObject o = null!;
        h.BuildScene(rt => (o = rt.CreateObject("Bob", new Vector3(0, 5, 0), Quaternion.Identity))
            .Add<CubeRotation>(c => { c.range = 2f; c.moveSpeed = 4f; c.rotationSpeed = 0f; }));
        // Starting at Y = 5 with range 2, the turns belong at 7 and 3. At speed 4 a sixtieth of a
        // second moves about 0.067, hence the 0.1 allowed for overshoot.
        float max = float.MinValue, min = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            h.Step();
            max = MathF.Max(max, o.Transform.Position.Y);
            min = MathF.Min(min, o.Transform.Position.Y);
        }
        Assert.InRange(max, 7f, 7.1f);
        Assert.InRange(min, 2.9f, 3f);
    }

    [Fact]
    public void Wanderer_draws_a_new_direction_once_out_of_range()
    {
        using var h = new GameHarness();
        CubeRot c = null!;
        h.BuildScene(rt => c = rt.CreateObject("Wander").Add<CubeRot>(w => w.range = 1f));
        h.Step();
        // Taken after the first step, once a direction has been drawn. The loop ends at the first
        // change, so the distance check measures how far past the range of 1 the object got before
        // turning.
        var first = c.direction;
        Assert.InRange(first.X, -1f, 1f);
        Assert.Equal(new Vector3(c.x, c.y, c.z), first);
        bool changed = false;
        for (int i = 0; i < 600 && !changed; i++)
        {
            h.Step();
            changed = c.direction != first;
        }
        Assert.True(changed);
        Assert.True(Vector3.Distance(c.Transform.Position, c.startPosition) < 1.5f);
    }
}
