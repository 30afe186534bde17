/*
 * Tests the Rotate component, which moves a camera with the wheel and turns its own object by
 * right-button dragging. Build creates a camera and a pivot and runs one frame; tests then feed
 * input through the harness and step on. The rotation eases toward its target, so tests check the
 * target at once and the actual angles after a longer run.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Props;

public class RotateTests
{
    // One frame per physics step, so every wheel notch meets exactly one step.
    const float Step = 0.02f;

    /// <summary>
    /// The camera is assigned while the component is added, before its first step. The caller owns
    /// the returned harness and must dispose it.
    /// </summary>
    static (GameHarness H, Rotate Pivot, SceneObject Camera) Build(Vector3 startAngles = default)
    {
        var h = new GameHarness(frameTime: Step);
        Rotate pivot = null!;
        SceneObject cam = null!;
        h.BuildScene(rt =>
        {
            cam = rt.CreateObject("Camera", new Vector3(0, 2, -5), Quaternion.Identity);
            var obj = rt.CreateObject("Pivot", Vector3.Zero, Euler.FromEuler(startAngles));
            pivot = obj.Add<Rotate>(r => r.camera = cam.Transform);
        });
        h.Step();
        return (h, pivot, cam);
    }

    /// <summary>
    /// Expected x is -0.25 times the expected step. Ten notches up stop at 8, giving -2; twelve
    /// down from there reach 0 after eight and the other four are ignored.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 8, -2f)]
    [InlineData(3, 0, 3, -0.75f)]
    [InlineData(10, 12, 0, 0f)]
    [InlineData(0, 1, 0, 0f)]
    public void Wheel_zoom_moves_the_camera_in_quarter_steps_between_zero_and_eight(int up, int down, int expectedStep, float expectedX)
    {
        var (h, pivot, cam) = Build();
        using (h)
        {
            for (int i = 0; i < up; i++) { h.Input.AddWheel(1); h.Step(); }
            for (int i = 0; i < down; i++) { h.Input.AddWheel(-1); h.Step(); }
            Assert.Equal(expectedStep, pivot.i);
            Assert.Equal(expectedX, cam.Transform.Position.X, 4);
            Assert.Equal(2f, cam.Transform.Position.Y, 4);
        }
    }

    [Fact]
    public void Starts_easing_from_zero_toward_its_own_angles()
    {
        var (h, pivot, _) = Build(new Vector3(0, 30, 0));
        using (h)
        {
            // The target holds the full 30 degrees at once, while the visible angle has barely
            // left zero after one frame. Even ten seconds later it is close but still short.
            Assert.Equal(30f, pivot.yEuler, 3);
            float early = Euler.Signed(pivot.Transform.EulerAngles.Y);
            Assert.InRange(early, 0.1f, 2f);
            h.RunFor(10f);
            float late = Euler.Signed(pivot.Transform.EulerAngles.Y);
            Assert.True(late > 25f && late < 30f, $"late {late}");
        }
    }

    [Fact]
    public void Right_drag_turns_and_the_tilt_is_clamped()
    {
        var (h, pivot, _) = Build();
        using (h)
        {
            h.Input.SetPointer(new Vector2(100, 100));
            h.Input.SetPointerButton(1, true);
            // The press needs its own frame, so that (100, 100) becomes the point the drag is
            // measured from.
            h.Step();
            // 50 px right → 10 degrees of turn; 500 px down → 100 degrees of tilt, clamped to 40.
            h.Input.SetPointer(new Vector2(150, -400));
            h.Step();
            Assert.Equal(10f, pivot.differenceX, 3);
            // The stored drag stays at -100, as the clamp to 40 applies to the resulting tilt.
            Assert.Equal(-100f, pivot.differenceZ, 3);
            h.RunFor(20f);
            var e = pivot.Transform.EulerAngles;
            // Compared to whole degrees because the turn is still easing; the clamped tilt allows
            // two decimals.
            Assert.Equal(10f, Euler.Signed(e.Y), 0);
            Assert.Equal(40f, Euler.Signed(e.Z), 2);

            // Releasing keeps the drag; the next press commits it before measuring anew.
            h.Input.SetPointerButton(1, false);
            h.Step();
            h.Input.SetPointer(new Vector2(0, 0));
            h.Input.SetPointerButton(1, true);
            h.Step();
            // The commit adds the turn as it is, but the tilt with its sign reversed and
            // unclamped: -100 becomes 100. The jump of the pointer to (0, 0) adds nothing, since
            // it is where the new drag starts.
            Assert.Equal(10f, pivot.yEuler, 3);
            Assert.Equal(100f, pivot.xEuler, 3);
            Assert.Equal(0f, pivot.differenceX, 3);
        }
    }
}
