/*
 * Checks that input which goes down and up between two frames is still seen by the game. The
 * harness feeds raw key or pointer events, then Step turns them into frame state: down and held in
 * the first frame, up in the next. The same rule is followed through bound actions, a canvas
 * button and an immediate-mode button, where a tap must count as exactly one click.
 */
using System.Numerics;
using Throttle.Engine.Ui;
using Xunit;

namespace Throttle.Engine.Tests.Input;

/// <summary>A press whose down and up both fall between two frames (a quick tap on a touchpad).</summary>
public sealed class ShortPressTests
{
    static readonly InputAction Jump = new("test.jump", "测试", "跳", [InputBinding.Of(Key.Space)]);

    [Fact]
    public void A_key_pressed_and_released_between_frames_is_one_press_then_a_release()
    {
        using var h = new GameHarness();
        h.Runtime.Actions.Register(Jump);
        var input = h.Input;
        h.Step();

        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        h.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(h.Runtime.Actions.Pressed(Jump.Id));

        h.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        Assert.False(h.Runtime.Actions.Pressed(Jump.Id));

        // A third frame shows that the up edge lasts one frame only.
        h.Step();
        Assert.False(input.GetKeyUp(Key.Space) || input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void A_quick_press_shows_before_the_frame_and_a_dropped_one_never_reaches_it()
    {
        using var h = new GameHarness();
        h.Step();
        h.Input.SetKey(Key.Escape, true);
        h.Input.SetKey(Key.Escape, false);
        // Whoever looks before the frame (a tour that keeps Esc for itself) sees the press, and may take it.
        Assert.True(h.Input.IsRawKeyHeld(Key.Escape));
        // Dropping must remove the remembered press as well as the held state, or the next frame
        // would still report Escape as down.
        h.Input.DropKey(Key.Escape);
        h.Step();
        Assert.False(h.Input.GetKeyDown(Key.Escape) || h.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_key_still_held_when_the_frame_comes_stays_held()
    {
        using var h = new GameHarness();
        h.Input.SetKey(Key.W, true);
        h.Step();
        // The second step separates held from down: down belongs to the first frame alone.
        h.Step();
        Assert.True(h.Input.GetKey(Key.W));
        Assert.False(h.Input.GetKeyDown(Key.W));
    }

    [Fact]
    public void A_mouse_click_between_two_frames_lands_on_the_button()
    {
        using var h = new GameHarness();
        h.Runtime.Screen.SetSize(1280, 720, false);
        var canvas = UiFactory.Canvas(h.Runtime);
        int clicks = 0;
        UiFactory.Button(canvas.SceneObject, "Ok", "确定", new Rect(540, 300, 200, 80), () => clicks++);
        // The pointer's y counts up from the bottom and the button's rectangle down from the top,
        // hence 720 - 340. The button covers x 540 to 740 and y 300 to 380, so (640, 340) is its
        // centre.
        h.Input.SetPointer(new Vector2(640, 720 - 340));
        h.Step();

        h.Input.SetPointerButton(0, true);
        h.Input.SetPointerButton(0, false);
        h.Step();
        Assert.True(h.Input.GetPointerButtonDown(0));
        h.Step();
        Assert.True(h.Input.GetPointerButtonUp(0));
        h.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_immediate_gui_button_takes_a_click_between_two_frames()
    {
        using var h = new GameHarness();
        var box = new Rect(100, 100, 200, 60);
        var gui = h.Create("Gui").Add<GuiButtonProbe>();
        gui.Box = box;
        // The same flip of y as for the canvas: 130 from the top is the middle of a box reaching
        // from 100 to 160.
        h.Input.SetPointer(new Vector2(200, h.Runtime.Screen.Height - 130));
        h.Step();
        h.Input.TapPointerButton(0);
        // Three frames cover the press, the release and one more, in which a repeated click would
        // show.
        h.Step(3);
        Assert.Equal(1, gui.Clicks);
    }

    /// <summary>
    /// Counts how often the immediate-mode button reports a click; Box must be set before the first
    /// frame draws it.
    /// </summary>
    sealed class GuiButtonProbe : Component
    {
        public Rect Box;
        public int Clicks;
        protected override void OnGui()
        {
            if (Gui.Button(Box, "确定")) Clicks++;
        }
    }
}
