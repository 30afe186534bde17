/*
 * Drives a car through its VehicleController and checks how speed, gear, steering angle and spin
 * respond. Inputs hold their value until they are changed, so the later phases of a test often
 * rely on pedals set earlier in it. Where only the speed matters, a test writes the body's
 * velocity directly instead of accelerating. Most limits are loose bounds, which leaves room to
 * tune the presets without breaking the tests.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Tests.Vehicles;

/// <summary>What the kit's controls do to a car on flat ground.</summary>
public class DrivingTests
{
    [Fact]
    public void Full_throttle_climbs_through_the_gears_and_the_brake_then_stops_and_reverses()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.V.AccelInput = 1f;
        bed.Run(8f);
        Assert.True(bed.V.ForwardSpeed > 25f, $"only {bed.V.ForwardSpeed:F1} m/s");
        Assert.True(bed.Car.Gearbox.currentGear >= 3, $"gear {bed.Car.Gearbox.currentGear}");
        Assert.InRange(bed.Car.Engine.targetPitch, 0.05f, 1f);
        // The throttle is released and the brake held from here to the end. The same pedal must
        // first stop the car and then, with brakeIsReverse on, drive it backwards.
        bed.V.SetPedals(0f, 1f);
        Assert.True(bed.H.RunUntil(() => bed.V.ForwardSpeed < 0.5f, 8f), "did not stop");
        bed.Run(3f);
        Assert.True(bed.V.ForwardSpeed < -2f, $"brake did not reverse: {bed.V.ForwardSpeed:F1}");
        Assert.Equal("R", bed.Car.Gearbox.GearName);

        // The brake is still pressed and the car is rolling backwards, so with the option off it
        // must come to rest and stay there.
        bed.V.brakeIsReverse = false;
        Assert.True(bed.H.RunUntil(() => bed.V.ForwardSpeed > -0.3f, 8f), "the brake alone did not stop a reversing car");
        bed.Run(2f);
        Assert.True(MathF.Abs(bed.V.ForwardSpeed) < 0.3f, "without brake-is-reverse the brake only brakes");
    }

    [Fact]
    public void The_steering_range_narrows_with_speed()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.V.SteerInput = 1f;
        bed.Run(0.5f);
        float still = bed.V.SteerAngle;
        Assert.Equal(bed.V.maxSteerAngle, still, 1);
        bed.Body.Velocity = bed.V.ForwardDir * 40f;
        // Full lock scrubs off speed and turns the car, so the velocity is reset along the current
        // heading after each step; otherwise the steering range would widen again as the car
        // slowed.
        bed.Run(0.3f, () => bed.Body.Velocity = bed.V.ForwardDir * 40f);
        Assert.InRange(bed.V.SteerAngle, bed.V.highSpeedSteerAngle - 0.5f, bed.V.highSpeedSteerAngle + 3f);
    }

    [Fact]
    public void The_hand_brake_breaks_the_rear_loose_into_a_drift()
    {
        // Runs the same 1.5 s corner in a new car each time, with the hand brake as the only
        // difference, and returns the highest sideways speed.
        float Slip(bool handbrake)
        {
            using var bed = new CarBed(CarPreset.Muscle);
            bed.Run(0.5f);
            bed.Body.Velocity = new Vector3(0f, 0f, 22f);
            bed.V.AccelInput = 0.5f;
            bed.V.SteerInput = 0.8f;
            bed.V.HandbrakeInput = handbrake ? 1f : 0f;
            float worst = 0f;
            bed.Run(1.5f, () => worst = MathF.Max(worst, MathF.Abs(bed.V.SidewaysSpeed)));
            return worst;
        }
        float grip = Slip(false), drift = Slip(true);
        // The ratio alone would accept tiny slips, such as 0.1 against 0.2, so the drift must also
        // pass 3 m/s.
        Assert.True(drift > grip * 1.5f && drift > 3f, $"slip {grip:F2} without, {drift:F2} with the hand brake");
    }

    [Fact]
    public void Full_throttle_pulls_away_with_the_hand_brake_held_and_without_throttle_it_holds()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.V.HandbrakeInput = 1f;
        bed.Run(1f);
        Assert.True(MathF.Abs(bed.V.ForwardSpeed) < 0.05f);
        // The hand brake is still fully on, so the car has to pull away against it.
        bed.V.AccelInput = 1f;
        bed.Run(2f);
        Assert.True(bed.V.ForwardSpeed > 3f, $"{bed.V.ForwardSpeed:F2} m/s");
    }

    [Fact]
    public void Air_control_turns_an_airborne_car_and_does_nothing_on_the_ground()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.Run(1f);
        bed.V.PitchInput = 1f;
        bed.Run(0.5f);
        Assert.True(bed.Body.AngularVelocity.Length() < 0.05f);
        // The pitch input stays on while the car is lifted 20 m. Half a second of free fall takes
        // only about 1.2 m, so the wheels are still clear of the ground when the spin is read.
        bed.Car.Root.Transform.Position += new Vector3(0f, 20f, 0f);
        bed.Run(0.5f);
        Assert.Equal(0, bed.V.GroundedWheels);
        Assert.True(Vector3.Dot(bed.Body.AngularVelocity, bed.V.RightDir) > 0.5f, "no pitch in the air");
    }

    [Fact]
    public void Presets_switch_the_rear_wheels_between_fixed_counter_and_same_way_steering()
    {
        using var bed = new CarBed(CarPreset.Sport);
        var rear = bed.V.Wheels.First(w => w.SceneObject.Name == "Wheel RL");
        var front = bed.V.Wheels.First(w => w.SceneObject.Name == "Wheel FL");
        bed.V.SteerInput = 1f;
        // Signs of the rear steering angle for presets 0, 1 and 2 while the front wheels steer
        // right: straight, opposite and same way.
        float[] expected = [0f, -1f, 1f];
        for (int p = 0; p < SteeringPresetSwitcher.PresetCount; p++)
        {
            bed.Car.Presets.currentPreset = p;
            bed.Run(0.5f);
            Assert.True(front.SteerAngle > 10f);
            // Rounding comes first because Sign would turn a leftover of 0.001 degrees into 1.
            Assert.Equal(expected[p], MathF.Sign(MathF.Round(rear.SteerAngle, 2)));
        }
        // The loop ends on the last preset, so one more step must wrap round to 0.
        bed.Car.Presets.NextPreset();
        Assert.Equal(0, bed.Car.Presets.currentPreset);
    }

    [Fact]
    public void A_hover_drive_floats_pushes_and_reports_hovering()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.Car.Engine.Enabled = false;
        var hover = bed.Car.Engine.SceneObject.Add<HoverDrive>(h => h.ignition = true);
        // The controller has to look up its parts again after the swap; the checks below expect it
        // to report the hover drive as its engine.
        bed.V.RefreshParts();
        bed.Run(0.1f);
        Assert.True(bed.V.Hover);
        Assert.Same(hover, bed.V.Engine);
        bed.V.AccelInput = 1f;
        bed.Run(2f);
        Assert.True(bed.V.ForwardSpeed > 8f, $"{bed.V.ForwardSpeed:F1} m/s");
    }

    [Fact]
    public void Inputs_are_clamped_and_bad_numbers_read_as_zero()
    {
        using var bed = new CarBed(CarPreset.Sport);
        bed.V.AccelInput = 3f;
        bed.V.SteerInput = -7f;
        bed.V.HandbrakeInput = -1f;
        bed.V.BrakeInput = float.NaN;
        // Throttle and hand brake are limited to 0 to 1 and steering to -1 to 1, so 3, -7 and -1
        // become 1, -1 and 0. NaN needs handling of its own, since it fails every comparison and
        // passes through an ordinary clamp.
        Assert.Equal((1f, -1f, 0f, 0f), (bed.V.AccelInput, bed.V.SteerInput, bed.V.HandbrakeInput, bed.V.BrakeInput));
    }

    [Fact]
    public void A_timekeeper_factor_follows_the_physics_step()
    {
        using var bed = new CarBed(CarPreset.Sport);
        // The factor is static, so it is shared by all cars in the process rather than kept per
        // vehicle.
        Assert.Equal(2f, TimeKeeper.invFixedTimeFactor, 4);
    }
}
