/*
 * Plays the garage and the ride in a test harness and checks the texts on screen: wholly English
 * under English, inside their boxes under either language, and changed on the frame after a
 * language switch. Garage and Ride open a scene with a chosen language and coin count. WalkGarage
 * and WalkRide then take it through its states and call back at each one, so the same walk serves
 * the English and the Chinese test. The order of a walk matters, since a state is reached from the
 * one before it. The remaining tests pin exact wording and widths.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Menu;
using Throttle.Game.Ride;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Game.Tests.Texts;

/// <summary>The rider garage and the ride read wholly in English, fit their boxes in both languages, and follow a switch at once.</summary>
public sealed class RideTextsTests
{
    /// <summary>
    /// The seed runs before the coins are written, so the count passed in is the one that stands,
    /// and both are in the settings before the scene loads.
    /// </summary>
    static GameHarness Garage(Language language, int coins)
    {
        var h = ScreenLanguage.Game(language);
        SaveData.SeedIfNeeded(h.Settings, 0);
        h.Settings.SetInt("Coins", coins);
        // Keys other tests of this process missed are theirs.
        Tr.ClearMissing();
        h.LoadScene(GarageScene.Name);
        h.Step(2);
        return h;
    }

    static GameHarness Ride(Language language, int coins = 100)
    {
        var h = ScreenLanguage.Game(language);
        h.Settings.SetInt("Coins", coins);
        Tr.ClearMissing();
        h.LoadScene(RideScene.Name);
        h.Step(3);
        return h;
    }

    /// <summary>
    /// Clicks the middle of the control's screen rectangle. The rectangle's y and the click's y run
    /// in opposite directions, so y is turned over: on a screen 1000 high, a centre at 200 is
    /// clicked at 800. The step afterwards lets the garage act on the click before the caller
    /// looks.
    /// </summary>
    static void Press(GameHarness h, SceneObject control)
    {
        var c = control.Get<UiRect>()!.ScreenRect.Center;
        h.Click(new Vector2(c.X, h.Runtime.Screen.Height - c.Y));
        h.Step();
    }

    /// <summary>
    /// Searches inactive objects too, so a control can be named before its window is open. A wrong
    /// name ends the test with a null reference.
    /// </summary>
    static SceneObject Ui(GameHarness h, string name) => h.Runtime.FindIncludingInactive("GarageUI")!.FindDescendant(name)!;

    static void Escape(GameHarness h)
    {
        h.Tap(Key.Escape);
        h.Step(2);
    }

    /// <summary>Every state of the garage a player reaches, each checked on the frame it shows.</summary>
    static void WalkGarage(GameHarness h, Action<string> check, Action<SceneObject> askedCheck)
    {
        // The route rests on the 7000 coins the callers give. Two presses of Next reach a bike
        // that costs more, which brings up the short-of-coins state; Previous then goes back to
        // the one at 6000, which can be bought.
        check("garage, first bike");
        Press(h, Ui(h, "Next"));
        check("garage, a bike for sale");
        Press(h, Ui(h, "Next"));
        Press(h, Ui(h, "Action"));
        check("garage, short of coins");
        Escape(h);
        Press(h, Ui(h, "Previous"));
        Press(h, Ui(h, "Action"));
        var prompt = h.Runtime.FindFirst<PromptWnd>(includeInactive: true)!.SceneObject;
        // Must come before the confirm press, which answers the question and moves the garage on
        // to its bought state.
        askedCheck(prompt);
        Press(h, prompt.FindChild("panel/btn_confirm")!);
        h.Step();
        check("garage, bought");
        foreach (var window in new[] { GarageScene.LevelWindow, GarageScene.DriveTypeWindow })
        {
            // The loop value is a window's name, not a button's, so it is mapped to the button
            // that opens it. Escape closes the window again before the next button is pressed.
            Press(h, Ui(h, window == GarageScene.LevelWindow ? "Level" : "DriveType"));
            check("garage, " + window);
            Escape(h);
        }
        Press(h, Ui(h, "Settings"));
        check("garage, settings");
        Escape(h);
    }

    /// <summary>The ride's HUD, pause panel, crash, score pop-up and finish panel, each checked as it shows.</summary>
    static void WalkRide(GameHarness h, Action<string> check)
    {
        check("ride HUD");
        h.Tap(Key.Escape);
        h.Step();
        check("ride paused");
        // The second Escape resumes the ride, so the pop-up and the crash are looked at without
        // the pause panel.
        h.Tap(Key.Escape);
        h.Step(2);
        var crash = h.Runtime.FindFirst<CollisionController>()!;
        // The pop-up, the crash and the end of the game are called directly rather than played
        // out, which spares the walk from steering into traffic. EndGame comes last because the
        // finish panel closes the walk.
        crash.SpawnScorePrefab(120);
        h.Step();
        check("ride, a score pop-up");
        crash.Dead();
        h.Step();
        check("ride, crashed");
        h.Runtime.FindFirst<GameManager>()!.EndGame();
        h.Step();
        check("ride finished");
    }

    [Fact]
    public void The_garage_reads_in_English_and_every_text_fits()
    {
        using var h = Garage(Language.English, coins: 7000);
        WalkGarage(h, where =>
        {
            ScreenLanguage.AssertEnglish(h, where);
            ScreenLanguage.AssertFits(h, where);
        }, prompt =>
        {
            ScreenLanguage.AssertEnglish(h, "garage, asked before buying");
            ScreenLanguage.AssertFits(h, "garage, asked before buying");
            // The bike's name is filled in in the language too.
            Assert.Equal("Buy Lightning 400 for 6000 coins?", prompt.FindChild("panel/content")!.Get<Label>()!.Text);
        });
    }

    [Fact]
    public void The_garage_fits_in_Chinese()
    {
        using var h = Garage(Language.Chinese, coins: 7000);
        WalkGarage(h, where => ScreenLanguage.AssertFits(h, where), _ => ScreenLanguage.AssertFits(h, "garage, asked before buying"));
    }

    [Fact]
    public void The_ride_reads_in_English_and_every_text_fits()
    {
        using var h = Ride(Language.English);
        WalkRide(h, where =>
        {
            ScreenLanguage.AssertEnglish(h, where);
            ScreenLanguage.AssertFits(h, where);
        });
    }

    [Fact]
    public void The_ride_fits_in_Chinese()
    {
        using var h = Ride(Language.Chinese);
        WalkRide(h, where => ScreenLanguage.AssertFits(h, where));
    }

    [Fact]
    public void Switching_to_English_mid_ride_shows_English_on_the_next_frame()
    {
        using var h = Ride(Language.Chinese);
        // Far enough for the distance read-out to hold a figure.
        h.Step(60);
        // Proves the check can tell the difference: if nothing on screen counted as non-English
        // here, the assertion after the switch would pass without the switch doing anything.
        Assert.NotEmpty(ScreenLanguage.NotEnglish(h));
        LanguageSetting.Choose(h.Runtime, Language.English);
        h.Step();
        ScreenLanguage.AssertEnglish(h, "ride, after the switch");

        // The pause panel is opened after the first switch, so it is taken to Chinese and back.
        // The title check in between shows that the panel really was in Chinese before the last
        // switch.
        h.Tap(Key.Escape);
        h.Step();
        LanguageSetting.Choose(h.Runtime, Language.Chinese);
        h.Step();
        Assert.Equal("暂停", h.Runtime.Find("PauseCanvas")!.FindDescendant("Title")!.Get<Label>()!.Text);
        LanguageSetting.Choose(h.Runtime, Language.English);
        h.Step();
        ScreenLanguage.AssertEnglish(h, "ride paused, after the switch");
    }

    [Fact]
    public void Switching_in_the_garage_shows_English_that_fits_on_the_next_frame()
    {
        using var h = Garage(Language.Chinese, coins: 7000);
        Press(h, Ui(h, "Next"));
        LanguageSetting.Choose(h.Runtime, Language.English);
        h.Step();
        ScreenLanguage.AssertEnglish(h, "garage, after the switch");
        // The stat captions make room for the longer words, and give it back on the way home.
        ScreenLanguage.AssertFits(h, "garage, after the switch");
        // Read while English is showing, because the same caption is narrowed again by the switch
        // below and the two widths are compared afterwards.
        float english = Ui(h, "AccelerationCaption").Get<UiRect>()!.Rect.Width;
        LanguageSetting.Choose(h.Runtime, Language.Chinese);
        h.Step();
        Assert.True(english > StatCaptions.FactoryWidth);
        Assert.Equal(StatCaptions.FactoryWidth, Ui(h, "AccelerationCaption").Get<UiRect>()!.Rect.Width);
        Assert.Equal("6000 骑行币", Ui(h, "Price").Get<Label>()!.Text);
    }

    [Fact]
    public void The_finish_panel_shows_todays_texts_by_default()
    {
        // The starting 100 coins and a score of 500 give the figures below: the ride earns 50,
        // shown as +50, and the total becomes 100 + 50 = 150. The score has to be added before
        // EndGame for the panel to count it.
        using var h = Ride(Language.Chinese, coins: 100);
        var manager = h.Runtime.FindFirst<GameManager>()!;
        manager.AddScore(500);
        manager.EndGame();
        h.Step();
        var panel = h.Runtime.FindIncludingInactive("FinishMenu")!;
        string Text(string name) => panel.FindDescendant(name)!.Get<Label>()!.Text;
        string Caption(string name) => panel.FindDescendant(name)!.Get<Button>()!.Caption!.Text;
        Assert.Equal("骑行结束", Text("Title"));
        Assert.Equal("骑行币总数", Text("Caption"));
        Assert.Equal("150", Text("Score"));
        Assert.Equal("本次获得", Text("EarnedCaption"));
        Assert.Equal("+50", Text("Earned"));
        Assert.Equal("再骑一次", Caption("Retry"));
        Assert.Equal("车库", Caption("Garage"));
        Assert.Equal("主菜单", Caption("Menu"));
    }

    [Theory]
    [InlineData(Language.English, "Motorbike", "Throttle|Brake|Steer left|Steer right|Wheelie")]
    [InlineData(Language.Chinese, "摩托骑行", "油门|刹车|向左|向右|翘头")]
    public void The_controls_screen_names_the_ride_and_its_actions_in_the_language(Language language, string group, string actions)
    {
        using var h = ScreenLanguage.Game(language);
        var (screen, tab) = h.OpenControlsTab(RiderActions.Group);

        Assert.Equal(group, screen.tabs[tab].Caption!.Text);
        // Rows without an action are left out, so a page that is only partly filled compares equal
        // to the shorter expected list. The order of the rows counts.
        var rows = Enumerable.Range(0, ControlsScreen.RowsPerPage).Where(r => screen.ActionAt(r) != null).Select(r => screen.rowLabels[r].Text);
        Assert.Equal(actions.Split('|'), rows);
        // The screen's own labels; the menu under it is another screen.
        string at = DrawnTexts.PathOf(screen.SceneObject) + "/";
        // The path ends in a slash so that only labels beneath this screen match, and not a
        // neighbour whose name merely begins the same way.
        Assert.DoesNotContain(ScreenLanguage.Overflows(h), p => p.StartsWith(at, StringComparison.Ordinal));
    }
}
