/*
 * Checks the lists that unlock and select entries, and the pause and finish screens.
 * ChoiceListTests works on the settings store alone, where a flag of 3 marks an entry as unlocked
 * and a separate key holds the chosen index. PauseScreenTests builds a HUD through Rig, clicks
 * controls at their place on the screen and logs which callback ran. The state to watch there is
 * the time scale: pausing sets it to 0, and resuming, restarting or leaving must bring it back to
 * 1.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Kits.Tests.Rider;

public class ChoiceListTests
{
    /// <summary>
    /// The entries cost 0, 500 and 900. The tests spell out the stored keys, such as Thing1 and
    /// ChosenThing, so a change of key format that would orphan saved data fails here.
    /// </summary>
    static readonly ChoiceList List = new("Thing", "ChosenThing",
        [new("a", "", 0), new("b", "", 500), new("c", "", 900)]);

    [Theory]
    // coins, index, already unlocked, result, coins after, flag after
    [InlineData(600, 1, false, PurchaseResult.Bought, 100, 3)]
    [InlineData(500, 1, false, PurchaseResult.Bought, 0, 3)]
    [InlineData(499, 1, false, PurchaseResult.ShortOfCoins, 499, 0)]
    [InlineData(5000, 1, true, PurchaseResult.AlreadyOwned, 5000, 3)]
    [InlineData(5000, 0, false, PurchaseResult.AlreadyOwned, 5000, 0)]
    [InlineData(5000, 3, false, PurchaseResult.NoSuchItem, 5000, 0)]
    [InlineData(5000, -1, false, PurchaseResult.NoSuchItem, 5000, 0)]
    public void Unlocking_pays_only_for_a_locked_entry_the_balance_covers(
        int coins, int index, bool unlocked, PurchaseResult expected, int coinsAfter, int flagAfter)
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Coins", coins);
        if (unlocked) h.Settings.SetInt(List.UnlockKey(index), 3);
        // A balance equal to the price is enough: 500 coins buy entry 1 and leave 0, while 499
        // change nothing. Entry 0 is free and counts as owned without a stored flag, so its flag
        // stays 0. Indexes 3 and -1 lie outside the list and are refused before any coins move.
        Assert.Equal(expected, List.TryUnlock(h.Settings, index));
        Assert.Equal(coinsAfter, h.Settings.GetInt("Coins"));
        Assert.Equal(flagAfter, h.Settings.GetInt("Thing" + index));
        // Unlocking must not select the entry as well; that takes a separate call to Select.
        Assert.False(h.Settings.HasKey("ChosenThing"));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 0)]   // stored but locked (the store was edited or partly cleared)
    [InlineData(7, 0)]   // no such entry
    public void The_current_entry_is_always_an_unlocked_one(int? stored, int expected)
    {
        using var h = new GameHarness();
        // Only entry 2 gets a flag, so a stored 2 is honoured, while 1, 7 or no stored choice fall
        // back to the free entry 0.
        h.Settings.SetInt("Thing2", 3);
        if (stored is { } s) h.Settings.SetInt("ChosenThing", s);
        Assert.Equal(expected, List.Current(h.Settings));
    }

    [Fact]
    public void A_locked_entry_cannot_be_selected()
    {
        using var h = new GameHarness();
        Assert.False(List.Select(h.Settings, 1));
        Assert.False(h.Settings.HasKey("ChosenThing"));
        h.Settings.SetInt("Thing1", 3);
        // The flag alone decides: no coins were set, and the same call was refused before the flag
        // was written.
        Assert.True(List.Select(h.Settings, 1));
        Assert.Equal(1, h.Settings.GetInt("ChosenThing"));
    }

    [Fact]
    public void The_rider_lists_use_the_seeded_unlock_keys_and_their_own_selection_keys()
    {
        Assert.Equal("Level0", RiderSelection.Levels.UnlockKey(0));
        Assert.Equal("DriveType1", RiderSelection.DriveTypes.UnlockKey(1));
        Assert.True(RiderSelection.Levels.All.Count >= 3);
        // SelectedDriveType is a setting of its own; if a list stored its choice under that key,
        // selecting an entry would overwrite it.
        Assert.NotEqual(RiderKeys.SelectedDriveType, RiderSelection.DriveTypes.SelectionKey);
        Assert.NotEqual(RiderKeys.SelectedDriveType, RiderSelection.Levels.SelectionKey);
    }
}

public class PauseScreenTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameHarness H = new();
        public PauseParts Parts = null!;
        public readonly List<string> Calls = new();

        /// <summary>
        /// The settings are stored before the build so that the pause panel's controls can show
        /// them. The start scale is applied last, after the first frame; passing 0 gives the state
        /// of a ride that has ended without being paused.
        /// </summary>
        public Rig(float startScale = 1f)
        {
            H.Settings.SetInt(RiderKeys.ThrottleMode, 1);
            H.Settings.SetFloat(RiderKeys.SteerSpeed, 3.7f);
            H.BuildScene(rt =>
            {
                var hud = UiFactory.Canvas(rt, "HUD").SceneObject;
                Parts = PauseScreen.Build(hud, () => Calls.Add("restart"), () => Calls.Add("garage"), () => Calls.Add("menu"));
            });
            H.Step();
            H.Time.TimeScale = startScale;
        }

        public void Press(SceneObject control)
        {
            // ScreenRect counts y from the top and the pointer counts it from the bottom, hence
            // the flip: on a screen 720 high, a centre at y 60 is clicked at 660.
            var c = control.Get<UiRect>()!.ScreenRect.Center;
            H.Click(new Vector2(c.X, H.Runtime.Screen.Height - c.Y));
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Pausing_stops_time_and_resuming_puts_it_back_to_one()
    {
        using var rig = new Rig();
        rig.Press(rig.Parts.PauseButton.SceneObject);
        Assert.Equal(0f, rig.H.Time.TimeScale);
        Assert.True(rig.Parts.Panel.ActiveInHierarchy);
        Assert.True(rig.Parts.Pause.IsPaused);
        // Pausing must also move the focus to Resume, so the panel opens with a control already
        // focused.
        Assert.Equal("Resume", UiSystem.Of(rig.H.Runtime).Focused?.SceneObject.Name);

        rig.Press(rig.Parts.Panel.FindDescendant("Resume")!);
        Assert.Equal(1f, rig.H.Time.TimeScale);
        Assert.False(rig.Parts.Panel.ActiveInHierarchy);
        // Resuming goes through none of the restart, garage or menu callbacks.
        Assert.Empty(rig.Calls);
    }

    [Theory]
    [InlineData("Retry", "restart")]
    [InlineData("Garage", "garage")]
    [InlineData("Menu", "menu")]
    public void Restarting_or_leaving_a_paused_ride_runs_at_normal_speed(string button, string call)
    {
        using var rig = new Rig();
        rig.Parts.Pause.Pause();
        rig.H.Step();
        Assert.Equal(0f, rig.H.Time.TimeScale);
        // The checks expect 1, so starting from -1 makes the test fail if no click handler ran.
        float scaleSeen = -1f;
        // These handlers read the scale during the click, and the last check reads it afterwards;
        // it has to be 1 both times, or the next scene could start frozen.
        rig.Parts.Leave.Retry.OnClick.Add(() => scaleSeen = rig.H.Time.TimeScale);
        rig.Parts.Leave.Garage.OnClick.Add(() => scaleSeen = rig.H.Time.TimeScale);
        rig.Parts.Leave.Menu.OnClick.Add(() => scaleSeen = rig.H.Time.TimeScale);

        rig.Press(rig.Parts.Panel.FindDescendant(button)!);
        Assert.Equal(new[] { call }, rig.Calls);
        Assert.Equal(1f, scaleSeen);
        Assert.Equal(1f, rig.H.Time.TimeScale);
    }

    [Fact]
    public void A_ride_that_ended_cannot_be_paused_and_its_finish_buttons_restore_normal_speed()
    {
        using var rig = new Rig(startScale: 0f);
        // Time already stands at 0 without a pause, and the press must be ignored: a pause
        // accepted here could be resumed, which would set an ended ride moving again.
        rig.Press(rig.Parts.PauseButton.SceneObject);
        Assert.False(rig.Parts.Pause.IsPaused);
        Assert.False(rig.Parts.Panel.ActiveInHierarchy);
        Assert.Equal(0f, rig.H.Time.TimeScale);

        // The finish panel's buttons come from the same builder.
        var finish = UiFactory.Panel(rig.H.Runtime.Find("HUD")!, "Finish", new Rect(390, 150, 500, 420)).SceneObject;
        var leave = FinishButtons.Build(finish, 60, 206, 380, () => rig.Calls.Add("restart"), () => rig.Calls.Add("garage"), () => rig.Calls.Add("menu"));
        rig.H.Step();
        // The scale is still 0 at this point, so the button itself has to restore it to 1.
        rig.Press(leave.Garage.SceneObject);
        Assert.Equal(new[] { "garage" }, rig.Calls);
        Assert.Equal(1f, rig.H.Time.TimeScale);
    }

    [Fact]
    public void The_pause_settings_write_steering_speed_throttle_mode_and_effect_volume()
    {
        using var rig = new Rig();
        rig.Parts.Pause.Pause();
        rig.H.Step();
        var panel = rig.Parts.Panel;
        // Rig stored 3.7 and throttle mode 1, so this shows that the panel reads the settings
        // rather than defaults of its own.
        Assert.Equal(3.7f, panel.FindDescendant("SteerSpeed")!.Get<Slider>()!.Value, 3);
        Assert.True(panel.FindDescendant("ThrottleMode")!.Get<Toggle>()!.IsOn);

        // Setting a slider's value must reach the settings at once; there is no apply step. The
        // click below flips the toggle from on to off, which is stored as mode 0.
        panel.FindDescendant("SteerSpeed")!.Get<Slider>()!.Value = 5f;
        panel.FindDescendant("FXVolume")!.Get<Slider>()!.Value = 0.3f;
        rig.Press(panel.FindDescendant("ThrottleMode")!);
        Assert.Equal(5f, rig.H.Settings.GetFloat(RiderKeys.SteerSpeed));
        Assert.Equal(0.3f, rig.H.Settings.GetFloat(RiderKeys.FXVolume));
        Assert.Equal(0, rig.H.Settings.GetInt(RiderKeys.ThrottleMode));
        Assert.Null(panel.FindDescendant("Music"));
    }
}
