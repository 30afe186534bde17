/*
 * Checks the fleeing car's driver by setting up a situation and reading the inputs it writes to
 * the vehicle. Each test builds its own StuntBed, adjusting driver settings such as avoidDistance
 * through the callback where needed. UntilTargeted must run before a test of the fleeing
 * behaviour, because the driver has no target for the first two seconds. After that, a test places
 * the player, often sets the car's velocity, and takes one step for an immediate reaction or runs
 * on for the timed ones: reversing, lifting and righting.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game.Stunt;
namespace Throttle.Game.Tests.Stunts;

public class AvoidAITests
{
    [Fact]
    public void The_player_is_taken_as_target_two_seconds_after_start_and_nothing_is_written_before()
    {
        using var bed = new StuntBed();
        // An odd value that the driver would overwrite if it wrote any throttle before it had a
        // target.
        bed.V.AccelInput = 0.3f;
        bed.H.RunFor(1.9f);
        Assert.Null(bed.Driver.target);
        Assert.Equal(0.3f, bed.V.AccelInput);
        bed.UntilTargeted();
        Assert.Same(bed.Player.Transform, bed.Driver.target);
    }

    [Fact]
    public void Near_and_at_rest_facing_away_it_drives_off_with_the_hand_brake_still_on()
    {
        using var bed = new StuntBed();
        bed.UntilTargeted();
        // The player stands 3 behind the car, so the way to flee is straight ahead and no turn is
        // involved.
        bed.PlacePlayer(0f, -3f);
        bed.H.Step();
        Assert.True(bed.Driver.close);
        Assert.Equal(1f, bed.V.AccelInput);
        Assert.Equal(0f, bed.V.BrakeInput);
        Assert.Equal(1f, bed.V.HandbrakeInput);
    }

    [Fact]
    public void Near_and_rolling_forward_it_brakes_by_nearness_and_drives_in_the_same_step()
    {
        using var bed = new StuntBed(a => a.speed = 0.8f);
        bed.UntilTargeted();
        bed.PlacePlayer(0f, -3f);
        // The forward roll is what separates this case from the one at rest: now the brake is
        // applied and the hand brake is off.
        bed.Ai.Body.Velocity = bed.V.ForwardDir * 2f;
        bed.H.Step();
        Assert.Equal(0.7f, bed.V.BrakeInput, 2);
        Assert.Equal(0.8f, bed.V.AccelInput, 3);
        Assert.Equal(0f, bed.V.HandbrakeInput);
    }

    /// <summary>
    /// The limits match the target velocity less the forward speed, held between 0 and 1: 15 - 14.5
    /// gives 0.5, and 15 - 16 gives 0. A negative target velocity leaves the throttle unlimited at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 14.5f, 1f)]
    [InlineData(15f, 14.5f, 0.5f)]
    [InlineData(15f, 16f, 0f)]
    public void The_target_velocity_tapers_the_throttle(float targetVelocity, float forwardSpeed, float limit)
    {
        using var bed = new StuntBed(a => a.targetVelocity = targetVelocity);
        bed.UntilTargeted();
        bed.PlacePlayer(0f, -3f);
        bed.Ai.Body.Velocity = bed.V.ForwardDir * forwardSpeed;
        bed.H.Step();
        Assert.Equal(limit, bed.Driver.speedLimit, 1);
    }

    /// <summary>
    /// Both cases have the same steerDot of -0.5. At distance 3 it is squared with its sign kept,
    /// giving -0.25; at 10 it is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData(3f, -0.25f)]
    [InlineData(10f, -0.5f)]
    public void Steering_is_squared_and_so_softer_close_to_the_target(float distance, float steering)
    {
        using var bed = new StuntBed(a => a.avoidDistance = 0f);
        bed.UntilTargeted();
        // The way away from the player lies 30° to the left: steerDot = −0.5.
        bed.PlacePlayer(0.5f * distance, -0.8660254f * distance);
        bed.H.Step();
        Assert.Equal(-0.5f, bed.Driver.steerDot, 2);
        Assert.Equal(steering, bed.V.SteerInput, 2);
    }

    [Fact]
    public void Facing_the_far_player_at_speed_it_pulls_the_hand_brake()
    {
        using var bed = new StuntBed();
        bed.UntilTargeted();
        // At 80 ahead the player is too far to count as close, yet the car is heading towards it
        // at speed, so it brakes by hand and gives no throttle.
        bed.PlacePlayer(0f, 80f);
        bed.Ai.Body.Velocity = bed.V.ForwardDir * 22f;
        bed.H.Step();
        Assert.False(bed.Driver.close);
        Assert.Equal(1f, bed.V.HandbrakeInput);
        Assert.Equal(0f, bed.V.AccelInput);
    }

    [Fact]
    public void Stuck_it_reverses_once_and_then_is_lifted_and_turned_to_world_forward()
    {
        // A car that only brakes stays put while it "reverses", as a car against a wall would.
        using var bed = new StuntBed(heading: 90f);
        bed.V.brakeIsReverse = false;
        bed.UntilTargeted();
        bed.PlacePlayer(20f, -46f);
        var d = bed.Driver;
        Assert.True(bed.H.RunUntil(() => d.reverseTime > 0f, 2f));
        Assert.Equal(1, d.reverseAttempts);
        Assert.Equal(1f, bed.V.BrakeInput);
        Assert.Equal(0f, bed.V.AccelInput);
        // Inverted steering: the away direction lies to the left, so it steers right.
        Assert.True(d.steerDot < 0f);
        Assert.Equal(1f, bed.V.SteerInput);

        // The height before the lift, to be compared with the height once the log reports the
        // reset; the lift adds 2.
        float y = bed.CarPosition.Y;
        Assert.True(bed.H.RunUntil(() => bed.H.LogTexts.Contains(AvoidAI.ReverseResetLog), 3f));
        // The count started again: the step after the lift may already count a new try.
        Assert.True(d.reverseAttempts <= 1);
        Assert.Equal(y + 2f, bed.CarPosition.Y, 1);
        // The car started with a heading of 90, so facing along z shows that the reset turned it
        // and did not just raise it.
        Assert.True(Vector3.Dot(bed.Ai.Root.Transform.Forward, Vector3.UnitZ) > 0.999f);
        Assert.True(bed.Ai.Body.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void A_negative_reverse_count_reverses_again_and_again_without_a_lift()
    {
        using var bed = new StuntBed(a => a.resetReverseCount = -1);
        bed.V.brakeIsReverse = false;
        bed.UntilTargeted();
        bed.PlacePlayer(0f, -50f);
        // Eight seconds leave room for at least three tries, where the default setting lifts the
        // car after one.
        bed.H.RunFor(8f);
        Assert.True(bed.Driver.reverseAttempts >= 3, $"{bed.Driver.reverseAttempts} attempts");
        Assert.DoesNotContain(AvoidAI.ReverseResetLog, bed.H.LogTexts);
    }

    /// <summary>
    /// Turns the car onto its roof, raised by 1.5 so that it does not end up inside the floor. The
    /// right-hand factor applies first, so the car is yawed by 0.7 rad and then rolled by half a
    /// turn, which leaves it a heading other than zero to preserve.
    /// </summary>
    static void Roll(StuntBed bed)
    {
        var t = bed.Ai.Root.Transform;
        t.SetPositionAndRotation(t.Position + new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
    }

    [Fact]
    public void A_car_on_its_roof_for_three_seconds_is_set_back_on_its_wheels_with_its_heading()
    {
        using var bed = new StuntBed();
        bed.H.RunFor(0.5f);
        Roll(bed);
        // Stays under the three seconds, so the car must still be on its roof and its heading can
        // be read there.
        bed.H.RunFor(2.5f);
        Assert.True(bed.Ai.Assist.RolledOver);
        float yaw = bed.Ai.Root.Transform.EulerAngles.Y;
        Assert.True(bed.H.RunUntil(() => !bed.Ai.Assist.RolledOver, 2f));
        // The time is still above 3 in the frame that rights the car; it reads zero only later,
        // once the car has stood on its wheels.
        Assert.True(bed.Driver.rolledOverTime > 3f);
        bed.H.RunFor(2f);
        Assert.True(Vector3.Dot(bed.Ai.Root.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.Equal(yaw, bed.Ai.Root.Transform.EulerAngles.Y, 0);
        Assert.Equal(0f, bed.Driver.rolledOverTime);
    }

    [Fact]
    public void With_a_negative_roll_reset_time_it_stays_on_its_roof()
    {
        using var bed = new StuntBed(a => a.rollResetTime = -1f);
        bed.H.RunFor(0.5f);
        Roll(bed);
        // Twice the three seconds after which the driver would otherwise have righted the car.
        bed.H.RunFor(6f);
        Assert.True(bed.Ai.Assist.RolledOver);
    }

    [Fact]
    public void Behind_a_wall_it_reacts_to_where_it_last_saw_the_player_but_measures_the_true_distance()
    {
        const int wallLayer = 9;
        // The mask holds just the wall's layer bit, so the wall is what can block the view.
        using var bed = new StuntBed(a => { a.viewBlockMask = 1 << wallLayer; a.avoidDistance = 30f; },
            extra: rt =>
            {
                var wall = rt.CreateObject("Wall", new Vector3(0f, 1f, -8f), Quaternion.Identity);
                wall.Layer = wallLayer;
                wall.Add<BoxCollider>(b => b.Size = new Vector3(30f, 4f, 1f));
            });
        bed.UntilTargeted();
        bed.Player.Transform.Position = new Vector3(6f, 1f, -3f);
        bed.H.Step();
        Assert.True(bed.Driver.targetVisible);
        var seen = bed.Driver.targetPoint;
        // With the car near the origin, this spot behind the wall is about 20.6 away, inside the
        // avoidDistance of 30, so close stays true although the player is hidden.
        bed.Player.Transform.Position = new Vector3(-5f, 1f, -20f);
        bed.H.Step();
        Assert.False(bed.Driver.targetVisible);
        Assert.Equal(seen, bed.Driver.targetPoint);
        Assert.True(bed.Driver.close);
        // Now about 40.3 away. The last seen point is still under 7 from the car, so close turning
        // false shows that the true position is measured.
        bed.Player.Transform.Position = new Vector3(-5f, 1f, -40f);
        bed.H.Step();
        Assert.False(bed.Driver.close);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_last_inputs_in_place()
    {
        using var bed = new StuntBed();
        bed.UntilTargeted();
        bed.PlacePlayer(0f, -3f);
        bed.H.Step();
        Assert.Equal(1f, bed.V.AccelInput);
        bed.H.Runtime.Destroy(bed.Player);
        bed.H.RunFor(0.5f);
        // Assert.Null compares references, so the driver must have dropped its target and not
        // merely hold a destroyed one.
        Assert.Null(bed.Driver.target);
        Assert.Equal(1f, bed.V.AccelInput);
    }
}
