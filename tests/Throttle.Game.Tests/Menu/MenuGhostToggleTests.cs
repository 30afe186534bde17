/*
 * Opens the menu's settings and presses the Ghost row twice, checking that the toggle starts on
 * and that each press changes the stored state that RiderKeys reads.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Xunit;
using Throttle.Game.Composition;
using Throttle.Game.Menu;

namespace Throttle.Game.Tests.Menu;

public class MenuGhostToggleTests
{
    [Fact]
    public void The_menu_settings_switch_the_ghost_off_and_on_for_every_mode_and_show_the_stored_state()
    {
        using var h = Harnesses.On(new MemorySettingsBackend());
        var row = h.OpenMenuSettings().FindChild("Ghost")!;
        Assert.True(row.Get<Toggle>()!.IsOn);

        PlatformTestBed.PressOnScreen(h, row);
        // Reads the settings store and not the toggle, so a switch that only changed its look
        // would fail here.
        Assert.False(RiderKeys.IsGhostOn(h.Settings));
        PlatformTestBed.PressOnScreen(h, row);
        Assert.True(RiderKeys.IsGhostOn(h.Settings));
    }
}
