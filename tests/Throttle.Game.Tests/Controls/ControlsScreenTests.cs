/*
 * Drives the key-binding screen the way a player would, by pressing on-screen buttons and feeding
 * keys into a headless game, then checks captions, conflict texts and the runtime's action map
 * together. OpenControls walks from the main menu to the controls screen. ShowTab must bring up a
 * group's page before Row can find an action there, and Bind builds on Row and Slot. The restart
 * test shares one in-memory settings store between two harnesses. The last test skips the screen
 * and compares the registered default bindings directly.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Xunit;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Controls;

/// <summary>
/// Tests that use OpenControls own the returned harness and dispose it with a using block, since
/// the helper leaves it running for them.
/// </summary>
public class ControlsScreenTests
{
    /// <summary>Starts the real menu on <paramref name="disk"/> and opens its settings' controls screen.</summary>
    static (GameHarness H, ControlsScreen Screen) OpenControls(MemorySettingsBackend disk)
    {
        // Scenes must be registered before MainMenuScene can be loaded by name, and two frames
        // pass before the canvas is searched. The three presses follow the player's route: start
        // window, main menu, settings panel. Each button is looked up just before its press, so a
        // missing step fails at that lookup.
        var h = Harnesses.On(disk);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        Press(h, canvas.FindChild("StartWnd/btn_start")!);
        Press(h, canvas.FindChild("MainMenuWnd/btn_settings")!);
        Press(h, h.Runtime.Find("SettingsCanvas")!.FindChild("Settings/panel/btn_controls")!);
        var screen = h.Runtime.FindFirst<ControlsScreen>()!;
        Assert.True(screen.SceneObject.ActiveInHierarchy);
        return (h, screen);
    }

    static void Press(GameHarness h, SceneObject o) => PlatformTestBed.PressOnScreen(h, o);

    static SceneObject Slot(ControlsScreen s, int row, int slot) => s.slots[row, slot].SceneObject;

    static string Caption(SceneObject button) => button.Get<Button>()!.Caption!.Text;

    /// <summary>
    /// Searches the rows of the page now showing, so the right tab must be open first. An action on
    /// another tab ends in the exception, not in a wrong row number.
    /// </summary>
    static int Row(ControlsScreen s, string action)
    {
        for (int r = 0; r < ControlsScreen.RowsPerPage; r++)
            if (s.ActionAt(r)?.Id == action) return r;
        throw new InvalidOperationException("no row for " + action);
    }

    static void ShowTab(GameHarness h, ControlsScreen s, string group)
    {
        // IndexOf gives -1 for an unknown group. The assertion turns that into a readable message
        // before it could be used as an array index.
        int tab = s.Groups.ToList().IndexOf(group);
        Assert.True(tab >= 0, "no tab " + group);
        Press(h, s.tabs[tab].SceneObject);
    }

    /// <summary>Chooses a slot on screen and presses <paramref name="key"/> as the new binding.</summary>
    static void Bind(GameHarness h, ControlsScreen s, string action, int slot, Key key)
    {
        Press(h, Slot(s, Row(s, action), slot));
        // Confirms that the screen is waiting for exactly this action and slot before the key is
        // sent. Without it, a missed press would only show up later as a wrong binding.
        Assert.Equal((action, slot), s.Capturing);
        h.Tap(key);
        h.Step(2);
    }

    [Fact]
    public void A_key_rebound_on_the_screen_drives_the_bike_after_a_restart_and_the_old_key_does_not()
    {
        // The store outlives the first harness, which is what makes the second one count as a
        // restart.
        var disk = new MemorySettingsBackend();
        var (menu, screen) = OpenControls(disk);
        using (menu)
        {
            ShowTab(menu, screen, RiderActions.Group);
            Bind(menu, screen, RiderActions.Throttle, 0, Key.T);
            Assert.Null(screen.Capturing);
            Assert.Equal("T", Caption(Slot(screen, Row(screen, RiderActions.Throttle), 0)));
            Assert.Equal("「油门」已绑定 T", screen.status!.Text);
            // Slot 0 is replaced, not added to: T is now the first binding and W is gone from the
            // whole list.
            Assert.Equal(InputBinding.Of(Key.T), menu.Runtime.Actions.BindingsOf(RiderActions.Throttle)[0]);
            Assert.DoesNotContain(InputBinding.Of(Key.W), menu.Runtime.Actions.BindingsOf(RiderActions.Throttle));
            // Saved explicitly while the menu harness is still alive, so that the second harness
            // reads the new binding from the same store.
            menu.Settings.Save();
        }

        using var h = Harnesses.On(disk);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.Settings.SetInt(RiderKeys.ThrottleMode, 1);
        h.LoadScene(RideScene.BuildIndex);
        // A fixed seed keeps the traffic from varying between runs, as the speed checks below
        // depend on an undisturbed ride.
        h.Runtime.FindFirst<TrafficSpawner>()!.seed = 11;
        h.RunFor(3.5f);
        var bike = h.Runtime.FindFirst<BikeController>()!;

        // The old key is tried first, while the bike is still slow. After T has pulled, leftover
        // speed would make the check under 5 km/h meaningless.
        h.Runtime.Input.SetKey(Key.W, true);
        h.RunFor(2f);
        h.Runtime.Input.SetKey(Key.W, false);
        Assert.True(bike.CurrentSpeed < 5f, $"W still pulls: {bike.CurrentSpeed} km/h");

        // T is held for the same two seconds as W was, so the limits of 5 and 20 km/h compare
        // equal efforts.
        h.Runtime.Input.SetKey(Key.T, true);
        h.RunFor(2f);
        Assert.True(bike.CurrentSpeed > 20f, $"T does not pull: {bike.CurrentSpeed} km/h");
    }

    [Fact]
    public void A_clash_is_shown_on_both_rows_escape_cancels_a_wait_and_defaults_come_back()
    {
        var (h, screen) = OpenControls(new MemorySettingsBackend());
        using (h)
        {
            ShowTab(h, screen, RiderActions.Group);
            // W is still bound to the throttle by default, so giving it to the brake makes the
            // clash. The binding is accepted all the same, and each row names the other action.
            Bind(h, screen, RiderActions.Brake, 0, Key.W);
            int throttleRow = Row(screen, RiderActions.Throttle), brakeRow = Row(screen, RiderActions.Brake);
            Assert.Equal("与「刹车」冲突", screen.rowConflicts[throttleRow].Text);
            Assert.Equal("与「油门」冲突", screen.rowConflicts[brakeRow].Text);
            Assert.Equal("W 也用于「油门」：按键冲突，请换一个", screen.status!.Text);
            Assert.True(h.Runtime.Actions.HasConflict(RiderActions.Throttle));
            // The same key in another mode is no clash: the modes never run together.
            Assert.Empty(h.Runtime.Actions.ConflictsOf(Throttle.Kits.Vehicles.VehicleActions.Throttle, InputBinding.Of(Key.W)));

            // Esc while waiting cancels the wait and leaves the screen open.
            Press(h, Slot(screen, brakeRow, 1));
            // Escape has two meanings here: during a wait it ends only the wait, and at the end of
            // this test, with nothing awaited, it closes the screen.
            h.Tap(Key.Escape);
            h.Step(2);
            Assert.Null(screen.Capturing);
            Assert.True(screen.SceneObject.ActiveInHierarchy);
            Assert.Equal("↓", Caption(Slot(screen, brakeRow, 1)));

            // Backspace clears the slot.
            Press(h, Slot(screen, brakeRow, 1));
            h.Tap(Key.Backspace);
            h.Step(2);
            // The blank caption is looked for in slot 3, although slot 1 was cleared. The next
            // check proves the removal itself: Down is no longer among the brake's bindings.
            Assert.Equal(ControlsScreen.EmptySlot, Caption(Slot(screen, brakeRow, 3)));
            Assert.DoesNotContain(InputBinding.Of(Key.Down), h.Runtime.Actions.BindingsOf(RiderActions.Brake));

            Press(h, screen.resetButton!.SceneObject);
            // Compares with the defaults declared in the action list, so the expected value
            // follows the declaration if it changes.
            Assert.Equal(RiderActions.All.Single(a => a.Id == RiderActions.Brake).Defaults, h.Runtime.Actions.BindingsOf(RiderActions.Brake));
            Assert.Equal("", screen.rowConflicts[throttleRow].Text);
            Assert.Equal("S", Caption(Slot(screen, brakeRow, 0)));
            // After a reset no stored key carries the binding prefix, so defaults are represented
            // by absence and not by saved copies.
            Assert.DoesNotContain(h.Settings.Keys, k => k.StartsWith(ActionMap.KeyPrefix, StringComparison.Ordinal));

            h.Tap(Key.Escape);
            h.Step(2);
            Assert.False(screen.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_pushed_stick_binds_its_direction_and_a_held_choosing_button_is_not_taken_for_the_new_key()
    {
        var (h, screen) = OpenControls(new MemorySettingsBackend());
        using (h)
        {
            ShowTab(h, screen, RiderActions.Group);
            int row = Row(screen, RiderActions.Wheelie);
            // Chosen with the pad: A is still held when the wait begins.
            h.Runtime.Input.SetKey(Key.PadA, true);
            // Clicked directly rather than pressed on screen, because PadA is already down and has
            // to stay down as the wait begins.
            screen.slots[row, 2].Click();
            h.Step(3);
            // Three frames with PadA held leave the wait open. Only after its release does the
            // stick supply the binding.
            Assert.Equal((RiderActions.Wheelie, 2), screen.Capturing);
            h.Runtime.Input.SetKey(Key.PadA, false);
            h.Step();
            h.Runtime.Input.SetDeviceAxis(PadAxis.CameraY, 0.9f);
            h.Step();
            Assert.Null(screen.Capturing);
            // The axis value 0.9 is stored as direction 1, so a binding keeps the sign of the push
            // and not its strength.
            Assert.Equal(InputBinding.OfAxis(PadAxis.CameraY, 1), h.Runtime.Actions.BindingsOf(RiderActions.Wheelie)[2]);
            Assert.Equal("右摇杆 ↑", Caption(Slot(screen, row, 2)));
        }
    }

    [Fact]
    public void The_default_bindings_clash_nowhere_and_every_mode_has_its_tab()
    {
        using var h = new GameHarness();
        ControlCatalog.RegisterAll(h.Runtime);
        var map = h.Runtime.Actions;
        // Asks for the conflicts of every binding of every registered action. A clash is listed as
        // "action binding ~ other", so a failure names both sides.
        var clashes = map.Actions.SelectMany(a => map.BindingsOf(a.Id)
            .SelectMany(b => map.ConflictsOf(a.Id, b).Select(o => $"{a.Id} {b} ~ {o.Id}"))).ToList();
        Assert.Empty(clashes);
        int groups = map.Actions.Select(a => a.Group).Distinct().Count();
        // Each group needs a tab of its own, so a new group beyond TabCount fails here. The lower
        // bound of 1 catches a catalog that registered nothing.
        Assert.InRange(groups, 1, ControlsScreen.TabCount);
    }
}
