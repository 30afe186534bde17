/*
 * Checks when the on-screen driving controls are visible and when they accept a finger or the
 * mouse, in the ride and stunt scenes. Open starts a scene with or without a stored visibility
 * mode, InputPoint turns an element's position into input coordinates, and Touch reports one
 * finger there. A step must follow each change of input before the result is read, and a touch
 * stays reported until the test replaces or empties the list.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
using Throttle.Game.Stunt;
using Throttle.Kits.Rider;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Tests.Controls;

/// <summary>The on-screen pedals and pads show only for touch, unless the setting says otherwise, and only the topmost element under a finger takes it.</summary>
public sealed class TouchControlsTests
{
    /// <summary>
    /// With a null mode the setting is left unwritten, which is how the tests get the automatic
    /// behaviour. A given mode is stored before the scene loads.
    /// </summary>
    static GameHarness Open(string scene, TouchControlsMode? mode)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        if (mode is { } m) h.Settings.SetInt(TouchControls.SettingKey, (int)m);
        h.LoadScene(scene);
        h.Step(3);
        return h;
    }

    static TouchControls ControlsOf(GameHarness h) => h.Runtime.FindFirst<TouchControls>()!;

    static Vector2 InputPoint(GameHarness h, SceneObject o)
    {
        var c = o.Get<UiRect>()!.ScreenRect.Center;
        // Screen rectangles and input points count y from opposite edges, so y is flipped: on a
        // screen 720 high, a centre at y 100 becomes an input point at y 620.
        return new Vector2(c.X, h.Runtime.Screen.Height - c.Y);
    }

    /// <summary>
    /// The finger keeps id 1 throughout, so successive calls describe one finger going through its
    /// phases.
    /// </summary>
    static void Touch(GameHarness h, Vector2 at, TouchPhase phase) => h.Input.SetTouches([new Touch(1, at, Vector2.Zero, phase)]);

    public static readonly TheoryData<string> Scenes = new() { RideScene.Name, StuntScene.Name };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Automatic_controls_hide_after_a_key_and_come_back_with_the_first_touch(string scene)
    {
        using var h = Open(scene, null);
        var controls = ControlsOf(h);
        // A desktop starts without them.
        Assert.False(controls.IsShown);
        Assert.Equal(0f, controls.Visibility);

        Touch(h, new Vector2(640, 360), TouchPhase.Began);
        h.Step();
        Touch(h, new Vector2(640, 360), TouchPhase.Ended);
        h.Step();
        // The ended touch is taken off the list, so the controls staying visible for the next half
        // second is not due to a finger still being reported.
        h.Input.SetTouches([]);
        Assert.True(controls.IsShown);
        h.RunFor(0.5f);
        Assert.Equal(1f, controls.Visibility);

        h.Tap(Key.W);
        h.Step();
        // IsShown flips within a step of the key, while Visibility trails behind it. Half a second
        // is enough for the fade to finish in either direction.
        Assert.False(controls.IsShown);
        // A short fade, not a jump.
        Assert.InRange(controls.Visibility, 0.01f, 0.99f);
        h.RunFor(0.5f);
        Assert.Equal(0f, controls.Visibility);
        // The group's opacity has to reach zero as well, since that is what is drawn, not just the
        // number kept by the controls.
        Assert.Equal(0f, UiGroup.AlphaOf(controls.SceneObject));
    }

    [Theory]
    [InlineData(TouchControlsMode.Show, true)]
    [InlineData(TouchControlsMode.Hide, false)]
    public void The_setting_overrides_the_last_input(TouchControlsMode mode, bool shown)
    {
        using var h = Open(StuntScene.Name, mode);
        var controls = ControlsOf(h);
        Assert.Equal(shown, controls.IsShown);
        // A key and then a touch are the two inputs that would switch the automatic mode. Neither
        // may move a forced one, and Visibility must sit at its end value with no fade under way.
        h.Tap(Key.W);
        h.Step();
        Touch(h, new Vector2(640, 360), TouchPhase.Began);
        h.Step();
        Assert.Equal(shown, controls.IsShown);
        Assert.Equal(shown ? 1f : 0f, controls.Visibility);
    }

    [Fact]
    public void A_hidden_pad_does_nothing_and_a_shown_one_drives()
    {
        using var h = Open(StuntScene.Name, null);
        var panel = h.Runtime.FindFirst<DrivingPanel>()!;
        var throttle = panel.throttleArea!.SceneObject;
        // The mouse held where the pedal would be: hidden, it is no pedal.
        h.Input.SetPointer(InputPoint(h, throttle));
        h.Input.SetPointerButton(0, true);
        h.Step(2);
        Assert.Equal(0f, panel.AccelInput);
        h.Input.SetPointerButton(0, false);
        h.Step();

        // The same point that did nothing for the mouse now gets a finger. The touch first brings
        // the controls back and then, still resting, counts as a full press.
        Touch(h, InputPoint(h, throttle), TouchPhase.Began);
        h.Step(2);
        Touch(h, InputPoint(h, throttle), TouchPhase.Stationary);
        h.Step();
        Assert.Equal(1f, panel.AccelInput);
    }

    [Fact]
    public void A_finger_on_the_open_settings_panel_does_not_steer_through_the_pads_under_it()
    {
        using var h = Open(StuntScene.Name, TouchControlsMode.Show);
        var panel = h.Runtime.FindFirst<DrivingPanel>()!;
        var left = panel.leftArea!;
        // The panel starts inactive, so the ordinary search would not be the right one here.
        var settings = h.Runtime.FindIncludingInactive("VehicleMenuPanel")!;
        settings.SetActive(true);
        h.Step();
        // A point of the 左 pad that the panel covers.
        var overlap = left.ScreenRect.Intersect(settings.Get<UiRect>()!.ScreenRect);
        // Guards the test itself: without a shared area the finger would miss the pad, and zero
        // steering would prove nothing.
        Assert.False(overlap.IsEmpty);
        var at = new Vector2(overlap.Center.X, h.Runtime.Screen.Height - overlap.Center.Y);

        Touch(h, at, TouchPhase.Began);
        h.Step();
        Touch(h, at, TouchPhase.Stationary);
        h.RunFor(0.5f);
        Assert.Equal(0f, panel.SteerInput);

        // The panel closed, the same finger steers.
        settings.SetActive(false);
        // No new touch is sent. The finger reported earlier is still resting there, so closing the
        // panel is the only change, and left steering shows as a negative value.
        h.RunFor(0.5f);
        Assert.True(panel.SteerInput < -0.5f, $"steer {panel.SteerInput}");
    }

    [Fact]
    public void The_rides_pedals_follow_the_same_rules()
    {
        using var h = Open(RideScene.Name, null);
        var throttle = h.Runtime.FindFirst<InputSystem>()!.throttleButton!;
        Touch(h, InputPoint(h, throttle.SceneObject), TouchPhase.Began);
        h.Step();
        Assert.True(throttle.IsHeld);
        Touch(h, InputPoint(h, throttle.SceneObject), TouchPhase.Ended);
        h.Step();
        h.Input.SetTouches([]);
        // A key press hides the pedals again, so the mouse held at the same spot afterwards must
        // not count as holding the throttle.
        h.Tap(Key.Space);
        h.Step();
        h.Input.SetPointer(InputPoint(h, throttle.SceneObject));
        h.Input.SetPointerButton(0, true);
        h.Step();
        Assert.False(throttle.IsHeld);
    }
}
