/*
 * Follows the vsync and frame cap choice from the stored settings to the screen's pending frame
 * rate, a pair of vsync flag and cap. TakePendingFrameRate hands over a waiting change and clears
 * it, so each check consumes the one before it. One test writes the store directly; the other
 * works the settings panel with clicks.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Menu;

public class FrameRateSettingTests
{
    [Fact]
    public void The_stored_choice_reaches_the_window_at_start_and_at_once_on_every_change()
    {
        using var h = new GameHarness();
        // Stored before RegisterAll, which has to pick the choice up as a start would, without a
        // change to prompt it.
        h.Settings.SetInt(FrameRateSetting.VsyncKey, 0);
        h.Settings.SetInt(FrameRateSetting.CapKey, 144);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        Assert.Equal((false, 144), h.Runtime.Screen.TakePendingFrameRate());

        h.Settings.SetInt(FrameRateSetting.CapKey, 60);
        Assert.Equal((false, 60), h.Runtime.Screen.TakePendingFrameRate());
        // The change was taken on the line above, so nothing is left until a setting changes
        // again.
        Assert.Null(h.Runtime.Screen.TakePendingFrameRate());

        // A reset of every setting brings back the defaults: vsync on, no cap.
        h.Settings.DeleteAll();
        Assert.Equal((true, 0), h.Runtime.Screen.TakePendingFrameRate());

        // A cap the menu never offers reads as none.
        h.Settings.SetInt(FrameRateSetting.CapKey, 75);
        Assert.Equal((true, 0), h.Runtime.Screen.TakePendingFrameRate());
    }

    [Fact]
    public void The_settings_panel_turns_vsync_and_steps_the_cap_through_every_choice()
    {
        using var h = new GameHarness();
        var panel = h.OpenMenuSettings();
        var screen = h.Runtime.Screen;
        // Drops what startup left waiting, so the next reading comes from the vsync press.
        screen.TakePendingFrameRate();

        var vsync = panel.FindChild("Vsync")!;
        Assert.True(vsync.Get<Toggle>()!.IsOn);
        PlatformTestBed.PressOnScreen(h, vsync);
        Assert.Equal(0, h.Settings.GetInt(FrameRateSetting.VsyncKey));
        Assert.Equal((false, 0), screen.TakePendingFrameRate());

        var cap = panel.FindChild("FrameRateCap")!;
        var caption = cap.GetInChildren<Label>()!;
        Assert.Equal("不限", caption.Text);
        var seen = new List<(int, string)>();
        // The cap starts at none, so one press for each entry goes through the whole list and
        // wraps back to 0, the last pair in the expected list.
        for (int i = 0; i < FrameRateSetting.Caps.Length; i++)
        {
            PlatformTestBed.PressOnScreen(h, cap);
            seen.Add((h.Settings.GetInt(FrameRateSetting.CapKey), caption.Text));
            Assert.Equal((false, seen[^1].Item1), screen.TakePendingFrameRate());
        }
        Assert.Equal([(30, "30 帧"), (60, "60 帧"), (120, "120 帧"), (144, "144 帧"), (240, "240 帧"), (0, "不限")], seen);
    }
}
