/*
 * Puts cars through parking on a slope, resting, full steering lock, a drop and a seamed road, and
 * fails if they creep, shake, roll, bounce or snag. CarBed supplies the ground and the built car,
 * and most of the work here is choosing the start state and what to record. Several tests keep the
 * worst value seen over all steps, because a fault can last a single step and be gone by the end
 * of the run. Limits are in metres, metres per second and radians per second.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Tests.Vehicles;

/// <summary>The faults ray-cast cars are known for, for every preset.</summary>
public class ClassicFaultTests
{
    /// <summary>
    /// Passes names instead of preset objects, so each case is listed by name; Preset turns the
    /// name back into the object. A new entry in CarPreset.All is covered without a change here,
    /// provided its name is unique, as the lookup takes the first match.
    /// </summary>
    public static TheoryData<string> Presets()
    {
        var d = new TheoryData<string>();
        foreach (var p in CarPreset.All) d.Add(p.Name);
        return d;
    }

    static CarPreset Preset(string name) => CarPreset.All.First(p => p.Name == name);

    [Theory]
    [InlineData("Sport", 0f)]
    [InlineData("Sport", 90f)]
    [InlineData("Sport", 180f)]
    [InlineData("Muscle", 0f)]
    [InlineData("Buggy", 45f)]
    public void A_car_parked_on_a_ten_degree_slope_stays_within_a_centimetre_for_ten_seconds(string preset, float heading)
    {
        var slopeRot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        // The right-hand factor acts first: the car is turned about its own up axis and then
        // tilted with the slope, so it lies flat on the surface at any heading.
        var rot = slopeRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        using var bed = new CarBed(Preset(preset), CarBed.Slope(10f), Vector3.Transform(new Vector3(0f, 0.25f, 0f), slopeRot), rot);
        // The springs settle in these 3 s; movement is measured only after them.
        bed.Run(3f);
        var start = bed.Position;
        bed.Run(10f);
        float moved = Vector3.Distance(start, bed.Position);
        Assert.True(moved < 0.01f, $"crept {moved * 1000f:F1} mm");
        Assert.Equal(4, bed.V.GroundedWheels);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_car_at_rest_settles_without_shaking(string preset)
    {
        using var bed = new CarBed(Preset(preset));
        bed.Run(4f);
        float worst = 0f, worstSpin = 0f;
        bed.Run(2f, () =>
        {
            worst = MathF.Max(worst, bed.Body.Velocity.Length());
            worstSpin = MathF.Max(worstSpin, bed.Body.AngularVelocity.Length());
        });
        Assert.True(worst < 0.001f, $"body speed {worst * 1000f:F2} mm/s");
        Assert.True(worstSpin < 0.002f, $"spin {worstSpin:F4} rad/s");
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Full_lock_at_twenty_metres_a_second_with_assists_does_not_roll_the_car(string preset)
    {
        // Each direction gets a fresh car, so the second run does not inherit speed or tilt from
        // the first.
        foreach (float steer in new[] { 1f, -1f })
        {
            using var bed = new CarBed(Preset(preset));
            bed.Run(1f);
            bed.Body.Velocity = new Vector3(0f, 0f, 20f);
            bed.V.AccelInput = 0.6f;
            bed.V.SteerInput = steer;
            float lowest = 1f;
            // The dot product is the cosine of the tilt: 1 is upright, and the limit of 0.7 is a
            // lean of about 45 degrees.
            bed.Run(5f, () => lowest = MathF.Min(lowest, Vector3.Dot(bed.Car.Root.Transform.Up, Vector3.UnitY)));
            Assert.True(lowest > 0.7f, $"{preset} steer {steer}: up·Y fell to {lowest:F2}");
            Assert.False(bed.Car.Assist.RolledOver);
        }
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_three_metre_drop_lands_and_settles_without_bouncing_away(string preset)
    {
        // CarBed's usual start height is 0.3, so 3.3 adds a drop of 3 m.
        using var bed = new CarBed(Preset(preset), at: new Vector3(0f, 3.3f, 0f));
        float rest;
        // Ride height may differ between presets, so a second car of the same preset is parked to
        // measure it.
        using (var parked = new CarBed(Preset(preset))) { parked.Run(3f); rest = parked.Position.Y; }
        bool landed = false;
        float highestAfter = float.MinValue;
        bed.Run(4f, () =>
        {
            // Heights count only from the step after first contact; otherwise the start of the
            // fall would be taken for a bounce.
            if (!landed && bed.V.GroundedWheels > 0) landed = true;
            else if (landed) highestAfter = MathF.Max(highestAfter, bed.Position.Y);
        });
        Assert.True(landed);
        Assert.True(highestAfter - rest < 0.35f, $"bounced {highestAfter - rest:F2} m over its ride height");
        Assert.True(MathF.Abs(bed.Position.Y - rest) < 0.02f, $"ended {bed.Position.Y - rest:F3} m off its ride height");
        Assert.True(bed.Body.Velocity.Length() < 0.01f);
        Assert.True(Vector3.Dot(bed.Car.Root.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    /// <summary>A road of 8 m pieces with 3 mm steps and 2 cm gaps between them.</summary>
    static void SeamedRoad(GameRuntime rt)
    {
        for (int i = 0; i < 160; i++)
        {
            // The lift cycles through -3, 0 and +3 mm, so two seams step up by 3 mm and the third
            // drops by 6 mm.
            float lift = (i % 3 - 1) * 0.003f;
            var piece = rt.CreateObject("Road " + i, new Vector3(0f, -0.5f + lift, i * 8.02f), Quaternion.Identity);
            piece.Add<BoxCollider>(b => b.Size = new Vector3(14f, 1f, 8f));
        }
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void Seams_between_road_pieces_neither_swallow_nor_snag_the_wheels_at_fifty_metres_a_second(string preset)
    {
        using var bed = new CarBed(Preset(preset), SeamedRoad);
        bed.Run(2f);
        float rest = bed.Position.Y;
        bed.Body.Velocity = new Vector3(0f, 0f, 50f);
        bed.V.AccelInput = 1f;
        float lowest = float.MaxValue, highest = float.MinValue, worstDrop = 0f;
        float prev = 50f;
        int airborne = 0;
        bool crashed = false;
        bed.Run(15f, () =>
        {
            // The last piece ends near z 1279, so recording stops at 1200, before the car can run
            // off the end.
            if (bed.Position.Z > 1200f) return;
            lowest = MathF.Min(lowest, bed.Position.Y);
            highest = MathF.Max(highest, bed.Position.Y);
            float v = bed.V.ForwardSpeed;
            // This is the speed lost since the previous step. The limit of 0.4 m/s in a 0.02 s
            // step equals braking at 20 m/s², so a wheel catching an edge shows up.
            worstDrop = MathF.Max(worstDrop, prev - v);
            prev = v;
            if (bed.V.GroundedWheels < 4) airborne++;
            crashed |= bed.V.Crashing;
        });
        // Without this check a car that stalled early could pass; 600 m takes it over more than 70
        // seams.
        Assert.True(bed.Position.Z > 600f, $"only reached z {bed.Position.Z:F0}");
        Assert.True(rest - lowest < 0.08f, $"sank {rest - lowest:F3} m");
        Assert.True(highest - rest < 0.08f, $"hopped {highest - rest:F3} m");
        Assert.True(worstDrop < 0.4f, $"lost {worstDrop:F2} m/s in one step");
        Assert.Equal(0, airborne);
        Assert.False(crashed);
    }
}
