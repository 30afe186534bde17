/*
 * Drives the menu with keys and checks which window, prompt or overlay answers each press.
 * EnterMenu builds a rig with android off, installs the desktop side, loads the menu and hands
 * both back to the test. The free-coins test uses the default rig instead and compares the message
 * ids it sent. Load must run before Menu is used, since Menu looks up paths under the canvas that
 * the scene creates.
 */
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platforms;
using Xunit;
using Throttle.Game.Menu;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Menu;

/// <summary>
/// Keyboard and pad players in the menu: the prompts answer Enter and Esc, and the native ad card the
/// desktop stand-in shows on entering the menu sits beside the menu without taking the keys.
/// </summary>
public class MenuKeyboardTests
{
    static void Load(AdRig rig)
    {
        rig.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
    }

    static (AdRig Rig, DesktopAndroidSide Side) EnterMenu()
    {
        var rig = new AdRig(android: false);
        // Must be installed before the scene loads, because the card opens on menu entry.
        var side = DesktopAndroidSide.Install(rig.Runtime, new DesktopAndroidOptions { Channel = PlatformMessage.PLATFORM_VIVO });
        Load(rig);
        // Single throws unless exactly one overlay is open, so a missing or second card stops the
        // test here.
        Assert.Equal(OverlayKind.Native, side.OpenOverlays.Single().Kind);
        return (rig, side);
    }

    static SceneObject Menu(AdRig rig, string path) => rig.Runtime.Find("MenuCanvas")!.FindChild(path)!;

    static void Tap(AdRig rig, Key key)
    {
        rig.Harness.Tap(key);
        rig.Harness.Step(2);
    }

    [Fact]
    public void Enter_starts_and_Esc_backs_out_of_the_settings_before_it_dismisses_the_card()
    {
        var (rig, side) = EnterMenu();
        // EnterMenu passes on ownership of the rig; this local exists only to dispose it when the
        // test ends.
        using var _ = rig;

        Tap(rig, Key.Enter);
        Assert.False(Menu(rig, "StartWnd").ActiveSelf);
        Assert.True(Menu(rig, "MainMenuWnd").ActiveSelf);

        PlatformTestBed.PressOnScreen(rig.Harness, Menu(rig, "MainMenuWnd/btn_settings"));
        var settings = rig.Runtime.Find("SettingsCanvas")!.FindChild("Settings")!;
        Assert.True(settings.ActiveSelf);
        Tap(rig, Key.Escape);
        Assert.False(settings.ActiveSelf);
        // The card is still open, so the first Escape was used up by the settings panel alone.
        Assert.Single(side.OpenOverlays);

        Tap(rig, Key.Escape);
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

        Tap(rig, Key.Enter);
        Assert.False(Menu(rig, "StartWnd").ActiveSelf);
        Assert.True(Menu(rig, "MainMenuWnd").ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.PadA, true)]
    [InlineData(Key.Escape, false)]
    public void The_free_coins_prompt_confirms_on_Enter_and_backs_out_on_Esc(Key key, bool plays)
    {
        using var rig = new AdRig();
        Load(rig);
        Tap(rig, Key.Enter);
        // Drops what menu entry sent, so the last check sees only what the prompt causes.
        rig.Side!.ClearSent();

        PlatformTestBed.PressOnScreen(rig.Harness, Menu(rig, "MainMenuWnd/btn_freeCoins"));
        var prompt = rig.Runtime.Find("PromptCanvas")!.FindChild("PromptWnd")!;
        Assert.True(prompt.ActiveSelf);
        Tap(rig, key);
        Assert.False(prompt.ActiveSelf);
        // Confirming sends exactly one message, 205, while backing out must send none.
        Assert.Equal(plays ? [205] : Array.Empty<int>(), rig.Sent);
    }
}
