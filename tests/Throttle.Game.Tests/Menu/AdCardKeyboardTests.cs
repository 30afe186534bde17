/*
 * Checks who receives Enter and Esc while a native ad card is open beside the main menu, and after
 * the mouse has closed it. EnterMenu installs the desktop side before loading the menu, because
 * entering the menu is what requests the card, and hands back both the rig and that side. The
 * tests then follow the menu windows and the list of open overlays.
 */
using Throttle.Engine;
using Throttle.Engine.Platform;
using Throttle.Game.Platform;
using Throttle.Game.Scenes;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platform;
using Xunit;

namespace Throttle.Game.Tests.Menu;

/// <summary>
/// The native ad card the desktop stand-in shows on entering the menu sits beside the menu: keyboard
/// and pad players keep using the menu while it is up.
/// </summary>
public class AdCardKeyboardTests
{
    static (AdRig Rig, DesktopAndroidSide Side) EnterMenu()
    {
        var rig = new AdRig(android: false);
        var side = DesktopAndroidSide.Install(rig.Runtime, new DesktopAndroidOptions { Channel = PlatformMessage.PLATFORM_VIVO });
        rig.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
        // Single throws unless exactly one overlay is open, so both tests start from one native
        // card and nothing else.
        Assert.Equal(OverlayKind.Native, side.OpenOverlays.Single().Kind);
        return (rig, side);
    }

    static SceneObject Menu(AdRig rig, string path) => rig.Runtime.Find("MenuCanvas")!.FindChild(path)!;

    static void Key(AdRig rig, Key key)
    {
        rig.Harness.Tap(key);
        rig.Harness.Step(2);
    }

    [Fact]
    public void Enter_starts_and_Esc_backs_out_of_the_settings_before_it_dismisses_the_card()
    {
        var (rig, side) = EnterMenu();
        // The rig arrives inside a tuple, so this discard-like variable is what disposes it when
        // the test ends.
        using var _ = rig;

        // The helper method Key hides the enum of the same name inside this class, hence the full
        // name.
        Key(rig, Throttle.Engine.Key.Enter);
        Assert.False(Menu(rig, "StartWnd").ActiveSelf);
        Assert.True(Menu(rig, "MainMenuWnd").ActiveSelf);

        PlatformTestBed.PressOnScreen(rig.Harness, Menu(rig, "MainMenuWnd/btn_settings"));
        var settings = rig.Runtime.Find("SettingsCanvas")!.FindChild("Settings")!;
        Assert.True(settings.ActiveSelf);
        Key(rig, Throttle.Engine.Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.Single(side.OpenOverlays);

        // The same key now reaches the card, because the settings no longer stand in front of it;
        // the main window itself must stay open.
        Key(rig, Throttle.Engine.Key.Escape);
        Assert.Empty(side.OpenOverlays);
        Assert.True(Menu(rig, "MainMenuWnd").ActiveSelf);
    }

    [Fact]
    public void After_the_card_is_closed_with_the_mouse_Enter_still_presses_the_start_button()
    {
        var (rig, side) = EnterMenu();
        using var _ = rig;

        PlatformTestBed.PressOnScreen(rig.Harness, side.OpenOverlays.Single().CloseButton!.SceneObject);
        rig.Harness.Step();
        Assert.Empty(side.OpenOverlays);

        Key(rig, Throttle.Engine.Key.Enter);
        Assert.False(Menu(rig, "StartWnd").ActiveSelf);
        Assert.True(Menu(rig, "MainMenuWnd").ActiveSelf);
    }
}
