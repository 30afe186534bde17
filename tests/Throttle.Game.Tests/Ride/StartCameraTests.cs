/*
 * Checks the intro camera that looks back at the player's bike before the player camera takes
 * over. Build makes a scene with a bike, a player camera and an intro camera, and its flags leave
 * out the player tag or preset the target. The tests step the harness and follow the intro through
 * placement, glide and hand-over; a null target is the sign that the intro has ended. The frame
 * time is a parameter because the glide counts frames while the timer counts scaled time.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class StartCameraTests
{
    static (GameHarness H, StartCamera Intro, Camera Player, SceneObject Bike) Build(float frameTime, bool withPlayer = true, bool presetTarget = false)
    {
        var h = new GameHarness(frameTime: frameTime);
        StartCamera intro = null!;
        Camera player = null!;
        SceneObject bike = null!;
        h.BuildScene(rt =>
        {
            bike = rt.CreateObject("Bike", new Vector3(2, 0, 50), Quaternion.Identity);
            // The bike exists either way and only its tag differs, so withPlayer: false tests the
            // look-up by tag.
            if (withPlayer) bike.Tag = RideTags.Player;
            player = rt.CreateObject("PlayerCamera").Add<Camera>();
            var cam = rt.CreateObject("IntroCamera");
            cam.Add<Camera>();
            intro = cam.Add<StartCamera>(s =>
            {
                s.offset = new Vector3(3, 2, 8);
                s.playerCamera = player;
                if (presetTarget) s.target = bike.Transform;
            });
        });
        return (h, intro, player, bike);
    }

    [Fact]
    public void Intro_is_placed_ahead_of_the_player_looking_back_and_hands_over_after_three_seconds()
    {
        var (h, intro, player, _) = Build(1f / 60f);
        using (h)
        {
            h.Step();
            Assert.False(player.Enabled);
            Assert.True(intro.Get<Camera>()!.Enabled);
            // Placed at player + forward × 8 + right × 3 + up × 2, then one glide step of the first frame.
            var dir = Vector3.Normalize(new Vector3(-3, -2, -8));
            // The glide direction is the view direction with its height dropped and not normalised
            // again, so its length is √73 / √77, about 0.974.
            Assert.Equal(new Vector3(dir.X, 0f, dir.Z), intro.cameraForward, new Vector3Comparer(1e-4f));
            // The bike stands at (2, 0, 50) facing +z, so the offset (3, 2, 8) gives (5, 2, 58).
            // One frame of glide adds 0.125 of cameraForward.
            Assert.Equal(new Vector3(5, 2, 58) + intro.cameraForward * 0.125f, intro.Transform.Position, new Vector3Comparer(1e-4f));
            Assert.Equal(dir, intro.Transform.Forward, new Vector3Comparer(0.01f));
            Assert.True(h.RunUntil(() => intro.target == null, 4f));
            Assert.InRange(h.Time.TimeSinceStart, 2.95f, 3.05f);
            Assert.True(player.Enabled);
            Assert.False(intro.Get<Camera>()!.Enabled);
        }
    }

    /// <summary>
    /// At 0.125 a frame, 60 frames cover 7.5 and 30 frames cover 3.75.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 7.5f)]
    [InlineData(1f / 30f, 3.75f)]
    public void The_glide_is_per_frame_so_half_the_frame_rate_covers_half_the_distance(float frameTime, float unitsPerSecond)
    {
        var (h, intro, _, _) = Build(frameTime);
        using (h)
        {
            h.Step();
            // Taken after the first step, so the jump to the starting place isn't counted as
            // glide.
            var start = intro.Transform.Position;
            // cameraForward is shorter than 1, so the expected distance has to be scaled by its
            // length.
            float fwdLen = intro.cameraForward.Length();
            h.RunFor(1f);
            float moved = Vector3.Distance(intro.Transform.Position, start);
            Assert.Equal(unitsPerSecond * fwdLen, moved, 2);
        }
    }

    [Fact]
    public void At_time_scale_zero_the_timer_stands_still_while_the_glide_goes_on()
    {
        var (h, intro, player, _) = Build(1f / 60f);
        using (h)
        {
            h.Step();
            h.Time.TimeScale = 0f;
            var start = intro.Transform.Position;
            float timer = intro.startCameraLookTimer;
            // Five seconds is longer than the three-second intro, so a timer that still ran would
            // have handed over. The glide covers about 300 × 0.125 × 0.974 ≈ 36 units, well past
            // the 10 asked for below.
            h.RunFor(5f);
            Assert.Equal(timer, intro.startCameraLookTimer);
            Assert.True(Vector3.Distance(intro.Transform.Position, start) > 10f);
            Assert.NotNull(intro.target);
            Assert.False(player.Enabled);
        }
    }

    [Fact]
    public void A_target_set_beforehand_skips_placement_and_hands_over_in_the_first_frame()
    {
        var (h, intro, player, _) = Build(1f / 60f, presetTarget: true);
        using (h)
        {
            // Switched off by hand, so that finding it on afterwards proves the hand-over switched
            // it on.
            player.Enabled = false;
            h.Step();
            Assert.Null(intro.target);
            Assert.True(player.Enabled);
            Assert.False(intro.Get<Camera>()!.Enabled);
        }
    }

    [Fact]
    public void Without_a_player_the_intro_is_skipped_and_the_player_camera_left_alone()
    {
        var (h, intro, player, _) = Build(1f / 60f, withPlayer: false);
        using (h)
        {
            h.Step(10);
            Assert.Null(intro.target);
            Assert.True(player.Enabled);
            // Still at the origin, where it was created: neither placement nor glide has touched
            // it.
            Assert.Equal(Vector3.Zero, intro.Transform.Position);
        }
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and closeness doesn't carry over from
    /// pair to pair, so one constant for every vector is what keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
