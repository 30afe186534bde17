/*
 * Loads the full ride scene and follows the on-screen buttons through pause, resume, finish and
 * the closing of the finish panel. The pointer presses the throttle once and stays down
 * throughout, so the test also shows that a button lets go while a panel is up and is held again
 * afterwards without a new press. Pausing deactivates the controls' parent, whereas the finish
 * panel leaves it active and has a ControlsCover fade the buttons and block them.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>The on-screen driving controls of the real ride under its pause and finish panels.</summary>
public class RideControlsTests
{
    /// <summary>
    /// The order matters, since the throttle is picked from the resulting array by index 3.
    /// </summary>
    static readonly string[] Names = ["Left", "Right", "Brake", "Throttle", "Wheelie"];

    [Fact]
    public void The_controls_go_under_the_pause_and_finish_panels_and_come_back_on_resume()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.Settings.SetInt(TouchControls.SettingKey, (int)TouchControlsMode.Show); // the mouse holds the pads
        h.Settings.SetInt("ThrottleMode", 0);
        h.LoadScene(RideScene.Name);
        h.Step(3);
        var controls = h.Runtime.FindFirst<InputSystem>()!.controlsParent!;
        var buttons = Names.Select(n => controls.FindDescendant(n)!.Get<TouchButton>()!).ToArray();
        var throttle = buttons[3];

        // The pointer holds 油门 throughout.
        var r = throttle.Get<UiRect>()!.ScreenRect;
        // ScreenRect and the pointer count y from opposite edges, so y is flipped: with a height
        // of 720, a centre at 100 becomes 620.
        h.Input.SetPointer(new Vector2(r.Center.X, h.Runtime.Screen.Height - r.Center.Y));
        h.Input.SetPointerButton(0, true);
        h.Step();
        Assert.True(throttle.IsHeld);

        // The state expected whenever no panel is up, used both after the resume and after the
        // finish panel closes.
        void Shown()
        {
            Assert.True(controls.ActiveInHierarchy);
            Assert.All(buttons, b => Assert.Equal(1f, UiGroup.AlphaOf(b.SceneObject)));
            Assert.True(throttle.IsHeld);
        }

        h.Tap(Key.Escape);
        h.Step();
        Assert.True(h.Runtime.FindFirst<RidePause>()!.IsPaused);
        Assert.False(controls.ActiveInHierarchy);
        Assert.All(buttons, b => Assert.False(b.IsHeld));

        h.Step();
        h.Tap(Key.Escape);
        h.Step();
        Assert.Equal(1f, h.Time.TimeScale);
        Shown();

        h.Runtime.FindFirst<GameManager>()!.EndGame();
        h.Step();
        Assert.True(h.Runtime.FindIncludingInactive("FinishMenu")!.ActiveInHierarchy);
        Assert.All(buttons, b =>
        {
            Assert.True(UiGroup.AlphaOf(b.SceneObject) < 0.5f, $"{b.label} drawn at full strength under the finish panel");
            Assert.False(b.IsHeld);
        });
        Assert.True(controls.Get<ControlsCover>()!.IsCovered);

        // The panel goes (as when the ride is taken up again): the controls are back at once.
        h.Runtime.FindIncludingInactive("FinishMenu")!.SetActive(false);
        // EndGame has set the time scale to 0 and nothing restores it, so the cover has to lift
        // within a single frame even while time stands still.
        h.Step();
        Shown();
    }
}
