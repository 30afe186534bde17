/*
 * Rides the bike of a RiderBed scene and checks that the engine sound and the rider's body follow
 * its state.
 */
using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Kits.Tests.Rider;

public class AudioAndPoseTests
{
    [Fact]
    public void The_engine_loop_plays_at_fx_volume_less_a_third_and_its_pitch_climbs_with_speed()
    {
        using var bed = new RiderBed();
        var engine = bed.Bike.Get<VehicleAudio>()!.engineSource!;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        Assert.Equal(0.4f, engine.Volume, 3);
        // Ride carries on from where the last call ended, so the three pitches belong to
        // standstill, 3 seconds and 23 seconds of throttle.
        float idle = engine.Pitch;
        bed.Ride(new BikeCommand(1f, 0f, 0f, false), 3f);
        float mid = engine.Pitch;
        bed.Ride(new BikeCommand(1f, 0f, 0f, false), 20f);
        Assert.True(idle < mid && mid < engine.Pitch, $"{idle} {mid} {engine.Pitch}");
    }

    [Fact]
    public void The_dead_flag_throws_the_rider_into_the_crash_pose_and_back()
    {
        using var bed = new RiderBed();
        var body = bed.Parts.Rider.SceneObject.FindChild("Body")!.Transform;
        var rest = body.LocalRotation;
        bed.Parts.Rider.SetBool(RiderPose.DeadFlag, true);
        bed.H.RunFor(1f);
        // The dot product of two unit quaternions is the cosine of half the angle between them:
        // below 0.9 means more than about 52 degrees away from rest, above 0.999 less than about
        // 5.
        Assert.True(System.Numerics.Quaternion.Dot(rest, body.LocalRotation) < 0.9f, "no crash pose");
        bed.Parts.Rider.SetBool(RiderPose.DeadFlag, false);
        bed.H.RunFor(1f);
        Assert.True(System.Numerics.Quaternion.Dot(rest, body.LocalRotation) > 0.999f);
    }
}
