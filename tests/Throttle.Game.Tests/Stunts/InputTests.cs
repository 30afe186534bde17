/*
 * Follows input from its source to the component that uses it: tilt, keys, pad axes and pointer go
 * into the harness, and the tests read the car, driving panel, stick, tilt tester or follow camera
 * after stepping. Car builds the driving scene, with or without a panel, and Ui builds a canvas
 * with a pointer helper. Input set on the harness takes effect only in a later step, so each
 * change is followed by one. Step counts matter where a component compares a frame with the one
 * before.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Shared;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

public class InputTests
{
    /// <summary>
    /// The panel's own key reading is switched off so that keys pressed in a test cannot reach the
    /// car through it. The panel is null when withPanel is false. The ground's top lies at y = 0
    /// and the car starts just above it.
    /// </summary>
    static (GameHarness H, VehicleController V, MobileInputGet M, DrivingPanel? P) Car(bool withPanel = true)
    {
        var h = new GameHarness(frameTime: 0.02f);
        VehicleController v = null!;
        MobileInputGet m = null!;
        DrivingPanel? p = null;
        h.BuildScene(rt =>
        {
            rt.CreateObject("Ground", new Vector3(0f, -1f, 0f), Quaternion.Identity).Add<BoxCollider>(b => b.Size = new Vector3(100f, 2f, 100f));
            if (withPanel) p = rt.CreateObject("Panel").Add<DrivingPanel>(d => d.readKeys = false);
            var car = rt.CreateObject("Player", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            v = CarBuilder.Build(car, CarPreset.Sport).Vehicle;
            m = car.Add<MobileInputGet>();
        });
        h.Step();
        return (h, v, m, p);
    }

    /// <summary>
    /// Steering is the tilt plus ten times its change since the last step, limited to 1. The first
    /// three steps hold the tilt still so that no earlier change is left over. In the second step
    /// after the jump the change is zero and only 0.2 remains.
    /// </summary>
    [Fact]
    public void A_sudden_tilt_steers_hard_for_one_step_then_by_the_tilt_alone()
    {
        var (h, v, _, _) = Car();
        using var _h = h;
        h.Input.SetAcceleration(new Vector3(0f, 0f, -1f));
        h.Step(3);
        Assert.Equal(0f, v.SteerInput);
        Assert.Equal(1f, v.PitchInput);
        h.Input.SetAcceleration(new Vector3(0.2f, 0f, -1f));
        h.Step();
        Assert.Equal(1f, v.SteerInput);   // 0.2 + 10 × 0.2 = 2.2, clamped
        h.Step();
        Assert.Equal(0.2f, v.SteerInput, 4);
        Assert.Equal(0.2f, v.YawInput, 4);
    }

    /// <summary>
    /// The tilt of 0.5 would steer right, so the negative steering can only come from the panel.
    /// Yaw and pitch are given odd values beforehand to show that this path does not write them.
    /// </summary>
    [Fact]
    public void With_tilt_off_the_panel_steers_and_rolls_and_yaw_and_pitch_keep_their_values()
    {
        var (h, v, m, p) = Car();
        using var _h = h;
        m.useAccelerometer = false;
        v.YawInput = 0.3f;
        v.PitchInput = -0.4f;
        h.Input.SetAcceleration(new Vector3(0.5f, 0f, -1f));
        // The panel's values are what its controls last gave; set them after its frame.
        h.Runtime.CreateObject("Script").Add<PanelScript>(s => { s.panel = p; s.steer = -0.6f; s.accel = 0.7f; s.boost = true; });
        h.Step(3);
        Assert.Equal(-0.6f, v.SteerInput, 4);
        Assert.Equal(-0.6f, v.RollInput, 4);
        Assert.Equal(0.7f, v.AccelInput, 4);
        Assert.True(v.boostButton);
        Assert.Equal(0.3f, v.YawInput);
        Assert.Equal(-0.4f, v.PitchInput);
    }

    /// <summary>
    /// The device tilt would give a pitch of 1 and a new steering value if it were applied. The
    /// preset 0.1 and the zero pitch show that neither is written without a panel.
    /// </summary>
    [Fact]
    public void Without_a_driving_panel_the_car_gets_nothing_not_even_tilt()
    {
        var (h, v, _, _) = Car(withPanel: false);
        using var _h = h;
        v.SteerInput = 0.1f;
        h.Input.SetAcceleration(new Vector3(0.5f, 0f, -1f));
        h.Step(3);
        Assert.Equal(0.1f, v.SteerInput);
        Assert.Equal(0f, v.PitchInput);
    }

    [Fact]
    public void A_throttle_held_over_the_lip_does_not_pitch_the_car_until_pressed_again_in_the_air()
    {
        var (h, v, m, _) = Car();
        using var _h = h;
        // Tilt also writes pitch, so it must be off for the air keys to be the only source.
        m.useAccelerometer = false;
        v.SceneObject.Add<AirKeys>();
        h.Input.SetKey(Key.W, true);
        h.Step(5);
        Assert.Equal(0f, v.PitchInput);
        // Lifting the car 30 m takes its wheels off the ground while W stays down, as when driving
        // over a lip.
        v.Transform.Position += new Vector3(0f, 30f, 0f);
        h.Step(3);
        Assert.Equal(0, v.GroundedWheels);
        Assert.Equal(0f, v.PitchInput);
        // The release gets a step of its own; without it the key would never be seen up and the
        // next press would not count as new.
        h.Input.SetKey(Key.W, false);
        h.Step();
        h.Input.SetKey(Key.W, true);
        h.Input.SetKey(Key.C, true);
        h.Step();
        Assert.Equal((1f, 1f), (v.PitchInput, v.YawInput));
    }

    /// <summary>Sets the panel's values every frame after the panel read its controls.</summary>
    public sealed class PanelScript : Component
    {
        public DrivingPanel? panel;
        public float steer, accel;
        public bool boost;
        /// <summary>
        /// Runs each frame because the panel overwrites its values from its controls. With no panel
        /// it does nothing.
        /// </summary>
        protected override void OnFrame() => panel?.SetValues(accel, 0f, steer, 0f, boost);
    }

    [Fact]
    public void The_keyboard_and_pad_feed_the_panel()
    {
        using var h = new GameHarness();
        var p = h.Create("Panel").Add<DrivingPanel>();
        h.Step();
        h.Input.SetKey(Key.W, true);
        h.Input.SetKey(Key.Space, true);
        h.Input.SetKey(Key.LeftShift, true);
        h.Input.SetDeviceAxis(PadAxis.Horizontal, -0.5f);
        h.Step(2);
        Assert.Equal((1f, 0f, 1f), (p.AccelInput, p.BrakeInput, p.HandbrakeInput));
        Assert.True(p.BoostButton);
        // Only the sign is checked, as the panel need not pass the axis on at its raw value.
        Assert.True(p.SteerInput < 0f);
        h.Input.SetKey(Key.W, false);
        h.Input.SetDeviceAxis(PadAxis.Brake, 0.8f);
        h.Step();
        Assert.Equal((0f, 0.8f), (p.AccelInput, p.BrakeInput));
    }

    sealed class Ui : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly SceneObject Canvas;
        public Ui()
        {
            H.Runtime.Screen.SetSize(1280, 720, false);
            Canvas = UiFactory.Canvas(H.Runtime).SceneObject;
        }
        /// <summary>
        /// Takes y from the top of the screen, as UI rects do, and turns it into the input's y from
        /// the bottom: 330 becomes 390 on a screen 720 high. Each call runs one step, so a drag is
        /// a row of calls with the button down.
        /// </summary>
        public void Pointer(float x, float y, bool down)
        {
            H.Input.SetPointer(new Vector2(x, 720 - y));
            H.Input.SetPointerButton(0, down);
            H.Step();
        }
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The knob's centre is (430, 330) and its radius 100. A pull of 150 pixels is held at 530,
    /// which puts the rect's left edge at 500 because the knob is 60 wide. A pointer 250 pixels
    /// away leaves the last direction standing, and 60 pixels up gives 60 / 100 = 0.6, negative
    /// because y grows downwards.
    /// </summary>
    [Fact]
    public void The_stick_follows_a_drag_to_its_rim_ignores_one_200_pixels_away_and_springs_back()
    {
        using var ui = new Ui();
        var knob = UiFactory.Panel(ui.Canvas, "Knob", new Rect(400, 300, 60, 60)).SceneObject.Add<StickController>();
        ui.H.Step();
        Assert.Equal(new Vector3(430f, 330f, 0f), knob.originPos);
        Assert.Equal(100f, knob.radius);

        ui.Pointer(430, 330, true);
        ui.Pointer(470, 330, true);
        ui.Pointer(580, 330, true);   // 150 px right
        Assert.Equal(1f, knob.dire.Length(), 4);
        Assert.Equal(new Vector3(530f, 330f, 0f), knob.KnobPosition);
        var rect = knob.SceneObject.Get<UiRect>()!;
        Assert.Equal(500f, rect.Rect.X, 1);

        ui.Pointer(430, 80, true);    // 250 px up: ignored
        Assert.Equal(new Vector3(1f, 0f, 0f), knob.dire);
        ui.Pointer(430, 270, true);   // 60 px up
        Assert.Equal(new Vector3(0f, -0.6f, 0f), knob.dire);
        ui.Pointer(430, 270, false);
        Assert.Equal(Vector3.Zero, knob.dire);
        Assert.Equal(400f, rect.Rect.X, 1);
    }

    /// <summary>
    /// Both samples fit 60 degrees per g: 0.5 sideways rolls by -30 and 0.25 lengthwise pitches by
    /// 15. OnTest must be called first to choose the sideways mode, and its second call moves on to
    /// the other axis.
    /// </summary>
    [Fact]
    public void The_tilt_test_rolls_its_object_and_writes_a_line_per_frame_above_a_tenth_of_g()
    {
        using var h = new GameHarness();
        var target = h.Create("Global");
        var label = h.Create("Text").Add<Label>();
        var test = h.Create("Tilt").Add<GravityContral>(g => { g.global = target; g.tex = label; });
        h.Step();
        test.OnTest();
        Assert.Equal(1, test.isleftright);
        h.Input.SetAcceleration(new Vector3(0.5f, 0f, -0.8f));
        h.Step();
        Assert.Equal(-30f, Euler.Signed(target.Transform.EulerAngles.Z), 2);
        Assert.Contains(":左右: 0.5", label.Text);
        string text = label.Text;
        h.Input.SetAcceleration(new Vector3(0.05f, 0f, -1f));
        h.Step();
        // A tilt of 0.05 must level the object, not turn it by 3 degrees: that would give about
        // -0.0003 here and fail at four decimals. The text stays as it was, since no line is
        // added.
        Assert.Equal(0f, Quaternion.Dot(target.Transform.Rotation, Quaternion.Identity) - 1f, 4);
        Assert.Equal(text, label.Text);

        test.OnTest();
        h.Input.SetAcceleration(new Vector3(0f, 0.25f, -0.9f));
        h.Step();
        Assert.Equal(15f, Euler.Signed(target.Transform.EulerAngles.X), 2);
        test.OnClear();
        Assert.Equal((0, ""), (test.isleftright, label.Text));
    }

    /// <summary>
    /// The x axis has a valid name and a deflection from the start, yet it must stay at zero until
    /// the y axis is named as well.
    /// </summary>
    [Fact]
    public void Camera_input_needs_both_axis_names()
    {
        using var h = new GameHarness(frameTime: 0.02f);
        var cam = h.Create("Cam");
        var follow = cam.Add<FollowCamera>();
        var input = cam.Add<BasicCameraInput>(b => { b.xInputAxis = "CameraX"; b.yInputAxis = ""; });
        h.Step();
        h.Input.SetDeviceAxis(PadAxis.CameraX, 0.7f);
        h.Input.SetDeviceAxis(PadAxis.CameraY, 0.4f);
        h.Step(2);
        Assert.Equal((0f, 0f), (follow.xInput, follow.yInput));
        input.yInputAxis = "CameraY";
        h.Step(2);
        Assert.Equal((0.7f, 0.4f), (follow.xInput, follow.yInput));
    }

    /// <summary>
    /// The panel is created active, so the first press hides it.
    /// </summary>
    [Fact]
    public void The_menu_button_shows_and_hides_its_panel()
    {
        using var h = new GameHarness();
        var panel = h.Create("Panel");
        var button = h.Create("Button").Add<TwoButton>(b => b.Menu = panel);
        button.OpenCloseMenu();
        Assert.False(panel.ActiveSelf);
        button.OpenCloseMenu();
        Assert.True(panel.ActiveSelf);
    }
}
