/*
 * Drives the player's car through barriers, verges, resets and wrong-way travel on a real track,
 * and checks the outcome in metres and metres per second. Placed loads the race, waits out the
 * countdown and sets the car's pose and velocity; the test then steps the harness, with or without
 * input, and reads the car, the track projection or the HUD. The caller disposes the harness that
 * Placed returns.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Kits.Vehicles;
using Throttle.Game.Race;

namespace Throttle.Game.Tests.Racing;

/// <summary>How the race car meets barriers, verges and its own mistakes.</summary>
public class CarFeelTests
{
    /// <summary>A time trial on the first track with the player's car put <paramref name="along"/> m round at <paramref name="side"/> m right, turned <paramref name="yaw"/> degrees right of the road, at <paramref name="speed"/> m/s.</summary>
    static (GameHarness H, ModeRaceManager M, Racer Car) Placed(float along, float side, float yaw, float speed)
    {
        var (h, m) = RaceRig.Load(2, level: 0);
        // The extra 0.1 s takes the run past the end of the countdown, so the race is under way
        // before the car is moved.
        h.RunFor(m.countdownSeconds + 0.1f);
        var car = m.Player!;
        var (pos, rot) = m.track!.PoseAt(along, side, 0.05f);
        car.Transform.Position = pos;
        car.Transform.Rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var body = car.Get<RigidBody>()!;
        // Velocity is taken from Forward, so the rotation has to be set first. Clearing the spin
        // keeps motion from before the move out of the measurement.
        body.Velocity = car.Transform.Forward * speed;
        body.AngularVelocity = Vector3.Zero;
        return (h, m, car);
    }

    static float Speed(Racer r) => r.Get<RigidBody>()!.Velocity.Length();

    [Fact]
    public void A_car_driven_into_the_barrier_slides_along_it_with_a_speed_loss_instead_of_pinning()
    {
        var (h, m, car) = Placed(150f, 5f, 25f, 25f);
        using (h)
        {
            h.Input.SetKey(Key.W, true);
            float start = car.progress;
            float slowest = float.MaxValue;
            // The lowest speed over the first 60 steps catches the impact; the final speed alone
            // could hide it, since W is held and the car speeds up again.
            for (int i = 0; i < 60; i++) { h.Step(); slowest = MathF.Min(slowest, Speed(car)); }
            Assert.True(slowest < 24f, "the barrier cost no speed: " + slowest);
            h.RunFor(2f);
            Assert.True(Speed(car) > 12f, "pinned at " + Speed(car) * 3.6f + " km/h");
            Assert.True(car.progress - start > 40f, "moved on only " + (car.progress - start) + " m");
            Assert.InRange(car.Offset, -RaceCatalog.TrackWidth / 2f - TrackBuilder.WallGap, RaceCatalog.TrackWidth / 2f + TrackBuilder.WallGap);
        }
    }

    [Fact]
    public void The_verge_slows_a_car_noticeably_more_than_the_road()
    {
        // Both runs start at 30 m/s and coast for 2 s without input, so the side offset is the
        // only difference. The verge run starts 2 m beyond the road edge.
        float After(float side)
        {
            var (h, _, car) = Placed(150f, side, 0f, 30f);
            using (h)
            {
                h.RunFor(2f);
                return Speed(car);
            }
        }
        float road = After(0f), verge = After(RaceCatalog.TrackWidth / 2f + 2f);
        Assert.True(road - verge > 6f, $"road {road:F1} m/s, verge {verge:F1} m/s");
    }

    /// <summary>
    /// Key.None stands for no key at all: that row clicks the HUD's Reset button, so all three ways
    /// in share the same expectations.
    /// </summary>
    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.PadY)]
    [InlineData(Key.None)]
    public void The_reset_puts_the_car_back_at_its_last_checkpoint_facing_the_way_of_the_race(Key key)
    {
        var (h, m, car) = Placed(0f, 0f, 0f, 0f);
        using (h)
        {
            var track = m.track!;
            // Past the first checkpoint, then spun round on the verge.
            float first = track.CheckpointDistance(1);
            // Carried round in short hops, as a drive would take it.
            for (float at = 10f; at <= first + 40f; at += 10f)
            {
                car.Transform.Position = track.PoseAt(at, at > first ? 8f : 0f, 0.05f).Position;
                h.Step();
            }
            h.Step(2);
            Assert.Equal(1, car.checkpointsPassed);
            // 2.5 radians is about 143 degrees, so the car faces mostly backwards. The later dot
            // product above 0.98 allows a heading error of roughly 11 degrees.
            car.Transform.Rotation = track.PoseAt(first + 40f, 0f).Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f);
            h.Step();
            if (key == Key.None) h.Runtime.Find("RaceHUD")!.FindChild("Reset")!.Get<Button>()!.Click();
            else h.Tap(key);
            h.Step(2);
            var (d, off, _) = track.Project(car.Transform.Position);
            Assert.InRange(d, first, first + 6f);
            Assert.InRange(off, -0.5f, 0.5f);
            Assert.True(Vector3.Dot(car.Transform.Forward, track.Transform.TransformDirection(track.shape!.DirectionAt(d))) > 0.98f);
            Assert.True(Speed(car) < 1f);
            Assert.Equal(1, car.Resets);
            // The jump back is no distance driven.
            Assert.True(Vector3.Distance(car.Transform.Position, Throttle.Game.Economy.ResourceManager.Instance!.currentPoint) < 0.2f);
        }
    }

    [Fact]
    public void Driving_the_wrong_way_round_raises_a_warning_that_goes_once_turned_back()
    {
        var (h, m, car) = Placed(200f, 0f, 180f, 15f);
        using (h)
        {
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            // The car starts turned 180 degrees and moving at 15 m/s along its nose, so it covers
            // ground against the race direction until the warning is up.
            h.RunFor(1.5f);
            Assert.Equal(RaceScreen.WrongWayText, screen.wrongWayText!.Text);
            car.ResetToTrack();
            h.Step(2);
            Assert.Equal("", screen.wrongWayText.Text);
        }
    }
}
