/*
 * Walks through the main menu by pressing buttons and keys, then checks the windows, labels,
 * stored settings, sent message ids and active scene that result. Enter registers the scenes on
 * its first call for a rig and loads the menu; Find and Press then locate objects under MenuCanvas
 * and click them. A fresh rig opens on StartWnd, so tests that need the main window have to press
 * btn_start first. The default rig records sent ids and lets a test reply to them by hand, while
 * the desktop test installs a side that runs the video itself.
 */
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platforms;
using Xunit;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Menu;

public class MenuSceneTests
{
    /// <summary>Registers the menu and, as stand-ins, only the given mode scenes; loads the menu and runs its start.</summary>
    static void Enter(AdRig rig, params string[] modeScenes)
    {
        // Registration happens once per rig, so a second Enter only reloads the menu, as a return
        // visit does. Mode scenes passed on that later call are ignored.
        if (!rig.Runtime.Scenes.Exists(MainMenuScene.Name))
        {
            rig.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
            // Mode scenes take build indices from 2 upwards in argument order, so "Garage",
            // "Stunt" become 2 and 3.
            int index = 2;
            foreach (var s in modeScenes) rig.Runtime.Scenes.Register(s, index++, rt => rt.CreateObject(s + "Marker"));
        }
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
    }

    /// <summary>
    /// A wrong path under the canvas throws at once with the path in the message, instead of
    /// surfacing later as a null reference.
    /// </summary>
    static SceneObject Find(AdRig rig, string path) =>
        rig.Runtime.Find("MenuCanvas")!.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    static void Press(AdRig rig, SceneObject o) => PlatformTestBed.PressOnScreen(rig.Harness, o);

    [Fact]
    public void First_visit_shows_the_start_window_and_later_visits_the_menu_with_the_banner_loop()
    {
        using var rig = new AdRig();
        Enter(rig);
        Assert.True(Find(rig, "StartWnd").ActiveSelf);
        Assert.False(Find(rig, "MainMenuWnd").ActiveSelf);
        // The log holds no banner line up to here, so the one found at the end must come from a
        // later step.
        Assert.DoesNotContain(rig.Log.Texts, t => t.StartsWith("Banner - 当前BannerID===", StringComparison.Ordinal));

        // Keyboard and pad players start with one key press.
        rig.Harness.Tap(Key.Enter);
        rig.Harness.Step();
        Assert.False(Find(rig, "StartWnd").ActiveSelf);
        Assert.True(Find(rig, "MainMenuWnd").ActiveSelf);

        // Entering again on the same rig is what makes this a later visit; a new rig would show
        // the start window again.
        Enter(rig);
        Assert.False(Find(rig, "StartWnd").ActiveSelf);
        Assert.True(Find(rig, "MainMenuWnd").ActiveSelf);
        Assert.Contains(rig.Log.Texts, t => t.StartsWith("Banner - 当前BannerID===", StringComparison.Ordinal));
    }

    [Fact]
    public void Entering_the_menu_asks_for_a_native_ad()
    {
        using var rig = new AdRig();
        Enter(rig);
        // Contains allows other messages to go out on entry as long as 210 is among them.
        Assert.Contains(210, rig.Sent);
    }

    [Fact]
    public void Coin_label_follows_the_stored_coins_within_a_second()
    {
        using var rig = new AdRig();
        Enter(rig);
        var label = Find(rig, "MainMenuWnd/Coins/Value").Get<Label>()!;
        Assert.Equal(rig.Harness.Settings.GetInt(SaveKeys.Coins).ToString(), label.Text);

        rig.Harness.Settings.SetInt(SaveKeys.Coins, 4321);
        // Slightly more than one second, so a refresh that comes once a second has happened even
        // if it lands on the last frame.
        rig.Harness.RunFor(1.02f);
        Assert.Equal("4321", label.Text);
        Assert.Contains("更新金币4321", rig.Log.Texts);
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(0, 0)]
    public void Free_coins_button_runs_the_video_chain_and_pays_gold_on_success(int result, int gained)
    {
        using var rig = new AdRig();
        Enter(rig);
        Press(rig, Find(rig, "StartWnd/btn_start"));
        int before = rig.Currency;
        // Clears the ids sent on menu entry, so the exact comparison after the confirm sees only
        // the video request.
        rig.Side!.ClearSent();

        Press(rig, Find(rig, "MainMenuWnd/btn_freeCoins"));
        var prompt = rig.Runtime.Find("PromptCanvas")!.FindChild("PromptWnd")!;
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("观看视频", prompt.Get<PromptWnd>()!.titleText!.Text);
        Press(rig, prompt.FindChild("panel/btn_confirm")!);
        rig.Harness.Step();
        Assert.False(prompt.ActiveSelf);
        // Confirming closes the prompt and sends 205 alone. The reply below carries the same id,
        // and its result decides the payout: 1 gives 100, 0 gives nothing.
        Assert.Equal([205], rig.Sent);

        rig.Side.Reply(205, result);
        rig.Harness.Step(2);
        Assert.Equal(before + gained, rig.Currency);
        // The label is compared as well as the balance, so a payout that never reached the screen
        // would fail.
        Assert.Equal((before + gained).ToString(), Find(rig, "MainMenuWnd/Gold/Value").Get<Label>()!.Text);
    }

    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 0)]
    public void Free_coins_on_the_desktop_stand_in_pay_when_the_video_ran_to_the_end(bool videoFails, int gained)
    {
        using var rig = new AdRig(android: false);
        var options = new DesktopAndroidOptions { Channel = PlatformMessage.PLATFORM_VIVO, VideoSeconds = 0.5f };
        if (videoFails) options.Failures.Add(DesktopFailure.Video);
        var side = DesktopAndroidSide.Install(rig.Runtime, options);
        Enter(rig);
        // The native ad shown on entry covers the menu until the player closes it.
        Assert.Single(side.OpenOverlays);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.Empty(side.OpenOverlays);
        Press(rig, Find(rig, "StartWnd/btn_start"));
        int before = rig.Currency;

        Press(rig, Find(rig, "MainMenuWnd/btn_freeCoins"));
        Press(rig, rig.Runtime.Find("PromptCanvas")!.FindChild("PromptWnd/panel/btn_confirm")!);
        // The wait has to outlast the half-second video. The failing case waits just as long, so
        // its zero gain is not merely a check made too early.
        rig.Harness.RunFor(3f);
        Assert.Equal(before + gained, rig.Currency);
    }

    [Theory]
    [InlineData("Garage", true)]
    [InlineData("Stunt", true)]
    [InlineData("CarMenu", false)]
    [InlineData("Draw", false)]
    public void Mode_buttons_load_their_scene_and_missing_modes_stay_disabled(string scene, bool registered)
    {
        using var rig = new AdRig();
        // Only these two modes are registered, so the CarMenu and Draw cards take the locked path:
        // not interactable, with the locked text in their Detail label.
        Enter(rig, "Garage", "Stunt");
        Press(rig, Find(rig, "StartWnd/btn_start"));
        var card = Find(rig, "MainMenuWnd/Modes/Mode_" + scene);
        Assert.Equal(registered, card.Get<Button>()!.Interactable);
        if (!registered) Assert.Equal(ModeButton.LockedText, card.FindChild("Detail")!.Get<Label>()!.Text);

        // Locked cards are pressed too, because the press itself must leave the menu as the active
        // scene.
        Press(rig, card);
        rig.Harness.Step(2);
        Assert.Equal(registered ? scene : MainMenuScene.Name, rig.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Settings_panel_writes_the_stored_settings_and_escape_closes_it()
    {
        using var rig = new AdRig();
        Enter(rig);
        Press(rig, Find(rig, "StartWnd/btn_start"));
        Press(rig, Find(rig, "MainMenuWnd/btn_settings"));
        var panel = rig.Runtime.Find("SettingsCanvas")!.FindChild("Settings")!;
        Assert.True(panel.ActiveSelf);
        Assert.Equal(SaveKeys.FlagOn, rig.Harness.Settings.GetInt(SaveKeys.Music));

        // Music starts on, so one press has to store 0 and also mute the playing source while the
        // panel is still open.
        Press(rig, panel.FindChild("panel/Music")!);
        Assert.Equal(0, rig.Harness.Settings.GetInt(SaveKeys.Music));
        Assert.True(rig.Runtime.Find("MenuMusic")!.Get<Throttle.Engine.Audio.AudioSource>()!.Mute);

        // One press on Effect must end with the flag on, and the ColorGrading component has to
        // agree with the stored value.
        Press(rig, panel.FindChild("panel/Effect")!);
        Assert.Equal(SaveKeys.FlagOn, rig.Harness.Settings.GetInt(SaveKeys.Effect));
        Assert.True(rig.Runtime.Find("ColorGrading")!.Get<Throttle.Engine.Rendering.ColorGrading>()!.Enabled);

        // Sets the value directly instead of dragging, so this covers the link from slider to
        // store and not the pointer handling.
        panel.FindChild("panel/FXVolume")!.Get<Slider>()!.Value = 0.25f;
        Assert.Equal(0.25f, rig.Harness.Settings.GetFloat(SaveKeys.FXVolume));

        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void About_panel_opens_from_the_menu_and_escape_closes_it()
    {
        using var rig = new AdRig();
        Enter(rig);
        Press(rig, Find(rig, "StartWnd/btn_start"));
        Press(rig, Find(rig, "MainMenuWnd/btn_about"));
        var about = rig.Runtime.Find("AboutCanvas")!.FindChild(AboutPanel.RootName)!;
        Assert.True(about.ActiveSelf);

        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.False(about.ActiveSelf);
        // Escape must close the About panel alone and leave the menu window behind it active.
        Assert.True(Find(rig, "MainMenuWnd").ActiveSelf);
    }
}
