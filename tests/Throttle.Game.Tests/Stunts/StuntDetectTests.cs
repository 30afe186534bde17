/*
 * Drives a real physics car by writing its velocity, spin or position and checks what StuntDetect
 * shows and scores for drifts, jumps, flips and crashes. Bed builds the ground, a raised pad, a
 * StuntManager with known rates and the car with its detector, then lets the car settle. Tests
 * switch off the kinds of stunt they do not study, so that the score has one source. Running texts
 * and pending scores must be read while the stunt lasts, because landing or ending it clears them.
 */
using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

using Stunt = Throttle.Game.Stunt.Stunt;

public class StuntDetectTests
{
    /// <summary>A car of the kit with a detector on a small pad 200 m up, so a push off its edge is a long fall.</summary>
    sealed class Bed : IDisposable
    {
        public readonly GameHarness H = new(frameTime: 0.02f);
        public BuiltCar Car = null!;
        public StuntDetect D = null!;
        public VehicleController V => Car.Vehicle;

        /// <summary>
        /// Shared by every Bed, so a detector must count on copies: progress left in a definition
        /// would leak into the next test.
        /// </summary>
        public static readonly Stunt Front = new() { name = "前空翻", rotationAxis = Vector3.UnitX, scoreRate = 2f, angleThreshold = 180f, boostAdd = 0.1f };
        public static readonly Stunt Roll = new() { name = "桶滚", rotationAxis = Vector3.UnitZ, scoreRate = 1f, angleThreshold = 180f };

        /// <summary>
        /// The pad's top is at padHeight and it reaches 20 m from the car along z and 100 m along
        /// x. The ground's top is at y = 0, so padHeight is also the depth of the fall.
        /// </summary>
        public Bed(float padHeight = 200f)
        {
            var old = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            H.BuildScene(rt =>
            {
                var ground = rt.CreateObject("Ground", new Vector3(0f, -1f, 0f), Quaternion.Identity);
                ground.Add<BoxCollider>(b => b.Size = new Vector3(800f, 2f, 800f));
                var pad = rt.CreateObject("Pad", new Vector3(0f, padHeight - 1f, 0f), Quaternion.Identity);
                pad.Add<BoxCollider>(b => b.Size = new Vector3(200f, 2f, 40f));
                rt.CreateObject("StuntManager").Add<StuntManager>(m =>
                {
                    m.driftScoreRate = 0.5f;
                    m.driftConnectDelay = 20f;
                    m.driftBoostAdd = 2f;
                    m.jumpScoreRate = 10f;
                    m.jumpBoostAdd = 1f;
                    m.stunts = [Front, Roll];
                });
                var car = rt.CreateObject("Car", new Vector3(0f, padHeight + 0.05f, 0f), Quaternion.Identity);
                Car = CarBuilder.Build(car, CarPreset.Sport);
                D = car.Add<StuntDetect>(s => s.engine = Car.Engine);
            });
            H.Step();
            // Gives the car a second to settle on its wheels, so that the drop at the start is
            // over before a test begins.
            H.RunFor(1f);
        }

        public void Dispose()
        {
            H.Dispose();
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }
    }

    [Fact]
    public void The_manager_publishes_its_settings_and_copies_keep_the_definitions_untouched()
    {
        using var bed = new Bed();
        Assert.Equal(0.5f, StuntManager.driftScoreRateStatic);
        Assert.Equal(20f, StuntManager.driftConnectDelayStatic);
        Assert.Equal(10f, StuntManager.jumpScoreRateStatic);
        Assert.Equal(2, StuntManager.stuntsStatic.Length);
        // Copying takes over the settings but starts progress at zero, even when the source has
        // progress, as the last check shows.
        var copy = new Stunt(Bed.Front) { progress = 3f };
        Assert.Equal((Bed.Front.name, Bed.Front.rotationAxis, Bed.Front.scoreRate, Bed.Front.angleThreshold, Bed.Front.boostAdd, Bed.Front.precision, Bed.Front.multiplier),
                     (copy.name, copy.rotationAxis, copy.scoreRate, copy.angleThreshold, copy.boostAdd, copy.precision, copy.multiplier));
        Assert.Equal(0f, Bed.Front.progress);
        Assert.Equal(0f, new Stunt(copy).progress);
    }

    [Fact]
    public void A_car_that_has_just_started_has_no_jump_to_credit()
    {
        using var bed = new Bed();
        Assert.Equal(0f, bed.D.score);
        Assert.Equal("", bed.D.stuntString);
    }

    [Fact]
    public void A_drift_stays_alive_while_the_car_straightens_and_is_credited_once()
    {
        using var bed = new Bed();
        float boost0 = bed.Car.Engine.boost = 0.2f;
        // Slide sideways at 6 m/s for a second.
        for (int i = 0; i < 50; i++)
        {
            // Set again before each step, because the tyres would otherwise brake the sideways
            // slide.
            bed.Car.Body.Velocity = bed.V.RightDir * 6f + bed.V.ForwardDir * 4f;
            bed.H.Step();
        }
        Assert.True(bed.D.drifting);
        Assert.StartsWith("漂移: ", bed.D.driftString);
        Assert.EndsWith(" 米", bed.D.driftString);
        Assert.Equal(bed.D.driftString, bed.D.stuntString);
        Assert.Equal(0f, bed.D.score);
        Assert.True(bed.Car.Engine.boost > boost0);
        float pending = bed.D.driftScore;
        Assert.True(pending > 0f);

        // Stopping the car ends the slide but not the drift at once: it runs on briefly, and only
        // its end moves the pending score into the total.
        bed.Car.Body.Velocity = Vector3.Zero;
        bed.H.Step();
        Assert.True(bed.D.drifting, "the drift ended at once");
        Assert.True(bed.H.RunUntil(() => !bed.D.drifting, 1f));
        // The straightening steps still add their little slide.
        float credited = bed.D.score;
        Assert.InRange(credited, pending, pending + 1f);
        Assert.Equal("", bed.D.driftString);
        bed.H.RunFor(0.5f);
        Assert.Equal(credited, bed.D.score);
    }

    [Fact]
    public void A_jump_shows_its_distance_and_on_landing_pays_distance_plus_airtime()
    {
        using var bed = new Bed(padHeight: 6f);
        bed.D.detectFlips = false;
        bed.D.detectDrift = false;
        bed.Car.Body.Velocity = new Vector3(0f, 0f, 30f);
        float lastDist = 0f, lastTime = 0f, before = 0f;
        bool landed = false, airborne = false;
        for (int i = 0; i < 200 && !landed; i++)
        {
            // Taken before the step, so that after the loop the difference is what the landing
            // step alone paid.
            before = bed.D.score;
            bed.H.Step();
            if (bed.V.GroundedWheels == 0)
            {
                airborne = true;
                // Distance and time are kept from the last airborne step, since landing clears the
                // jump.
                lastDist = bed.D.jumpDist;
                lastTime = bed.D.jumpTime;
                Assert.Equal("滞空: " + MathF.Round(lastDist).ToString(CultureInfo.InvariantCulture) + " 米", bed.D.jumpString);
            }
            else if (airborne && bed.Car.Root.Transform.Position.Y < 1f) landed = true;
        }
        Assert.True(landed);
        Assert.True(lastDist > 10f, $"jumped {lastDist} m");
        // With the jump rate of 10, a jump of 30 m lasting 1 s would pay (30 + 1) * 10 = 310.
        Assert.Equal((lastDist + lastTime) * 10f, bed.D.score - before, 2);
        Assert.Equal("", bed.D.jumpString);
    }

    /// <summary>
    /// At 6 rad/s a step of 0.02 s turns the car about 7 degrees, so two turns take a little over
    /// 100 steps. The start 40 m above the pad leaves time for that.
    /// </summary>
    [Fact]
    public void A_flip_counts_past_its_threshold_shows_its_count_past_twice_and_scores_on_landing()
    {
        using var bed = new Bed(padHeight: 60f);
        bed.D.detectJump = false;
        bed.D.detectDrift = false;
        bed.Car.Root.Transform.Position = new Vector3(0f, 100f, 0f);
        bed.H.Step();
        var seen = new List<string>();
        for (int i = 0; i < 400; i++)
        {
            float deg = bed.D.stunts.Count > 0 ? bed.D.stunts[0].progress * StuntDetect.RadToDeg : 0f;
            // Two full turns, then let it fall level.
            bool done = deg > 700f && bed.V.UpDir.Y > 0.98f;
            // Spin is rewritten each step to hold a steady rate about the car's own right axis. It
            // is stopped only when the car is nearly level, so that it can land on its wheels.
            bed.Car.Body.AngularVelocity = done ? Vector3.Zero : bed.V.RightDir * 6f;
            bed.H.Step();
            if (bed.D.flipString.Length > 0 && (seen.Count == 0 || seen[^1] != bed.D.flipString)) seen.Add(bed.D.flipString);
            if (done) break;
        }
        // Below twice the threshold the name stands alone; from there on it counts.
        Assert.Equal(["前空翻", "前空翻 x2", "前空翻 x3"], seen.Take(3));
        Assert.Single(bed.D.stunts);
        Assert.Single(bed.D.doneStunts);
        Assert.Equal(bed.D.flipString, bed.D.stuntString);

        // The detector empties its list on landing, so the stunt is held here to read its final
        // angle afterwards.
        var stunt = bed.D.stunts[0];
        Assert.True(bed.H.RunUntil(() => bed.D.stunts.Count == 0, 5f));
        float d = stunt.progress * StuntDetect.RadToDeg;
        // Score is degrees times the rate of 2 times the number of whole thresholds: 720 degrees
        // would give 720 * 2 * 4 = 5760.
        Assert.Equal(d * 2f * MathF.Floor(d / 180f), bed.D.score, 1);
        Assert.Empty(bed.D.doneStunts);
        Assert.Equal("", bed.D.flipString);
    }

    [Fact]
    public void A_car_put_back_by_a_reset_has_not_jumped_there()
    {
        using var bed = new Bed(padHeight: 6f);
        bed.D.detectDrift = false;
        // Lift it 2 m above a point 150 m away, as the reset button does.
        bed.Car.Root.Transform.Position = new Vector3(0f, 2f, 150f);
        bed.Car.Body.Velocity = Vector3.Zero;
        Assert.True(bed.H.RunUntil(() => bed.V.GroundedWheels > 0, 3f));
        bed.H.RunFor(0.3f);
        // The small drop may earn a few points, but 150 m counted as a jump would pay 1500 at the
        // rate of 10.
        Assert.True(bed.D.score < 20f, $"scored {bed.D.score}");
        Assert.DoesNotContain("15", bed.D.jumpString);
    }

    /// <summary>
    /// The car falls only 1.5 m at 1 rad/s, which gives it time for roughly 30 degrees of the 180
    /// needed.
    /// </summary>
    [Fact]
    public void A_flip_below_its_threshold_scores_nothing()
    {
        using var bed = new Bed(padHeight: 60f);
        bed.D.detectJump = false;
        bed.Car.Root.Transform.Position = new Vector3(0f, 61.5f, 0f);
        bed.Car.Body.AngularVelocity = bed.V.RightDir * 1f;
        Assert.True(bed.H.RunUntil(() => bed.V.GroundedWheels > 0, 3f));
        bed.H.RunFor(0.2f);
        Assert.Equal(0f, bed.D.score);
    }

    /// <summary>
    /// Half a turn at 6 rad/s takes about 27 steps, within the limit of 100. The loop stops at the
    /// first flip text, so jumpString still belongs to the same step as the joined text.
    /// </summary>
    [Fact]
    public void A_jump_with_a_flip_shows_both_joined_with_a_plus()
    {
        using var bed = new Bed(padHeight: 30f);
        bed.D.detectDrift = false;
        bed.Car.Root.Transform.Position = new Vector3(0f, 60f, 0f);
        string seen = "";
        for (int i = 0; i < 100 && seen.Length == 0; i++)
        {
            bed.Car.Body.AngularVelocity = bed.V.RightDir * 6f;
            bed.H.Step();
            if (bed.D.flipString.Length > 0) seen = bed.D.stuntString;
        }
        Assert.Equal(bed.D.jumpString + " + 前空翻", seen);
        Assert.StartsWith("滞空: ", seen);
    }

    [Fact]
    public void A_hard_hit_shows_the_crash_text_and_drops_the_running_stunts_uncredited()
    {
        using var bed = new Bed();
        // The wall stands on the pad with its near face at x = 5.5. The sideways push at 14 m/s is
        // itself a drift, so there is a running stunt to lose in the crash.
        var wall = bed.H.Create("Wall", new Vector3(6f, 201.5f, 0f));
        wall.Add<BoxCollider>(b => b.Size = new Vector3(1f, 3f, 20f));
        for (int i = 0; i < 20; i++)
        {
            bed.Car.Body.Velocity = bed.V.RightDir * 14f;
            bed.H.Step();
            if (bed.V.Crashing) break;
        }
        Assert.True(bed.V.Crashing);
        // Gives the detector a step in which the car is already marked as crashing.
        bed.H.Step();
        Assert.Equal(StuntDetect.CrashText, bed.D.stuntString);
        Assert.Equal(0f, bed.D.driftScore);
        Assert.Equal(0f, bed.D.score);
    }
}
