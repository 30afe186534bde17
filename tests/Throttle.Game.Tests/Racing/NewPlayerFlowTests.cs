/*
 * Plays one new player's whole path through the real scenes: main menu, car menu, purchase, mode
 * window, race, pause and back to the car menu. Buttons are pressed in the order the screens
 * require, since each step opens the next panel, and RunUntil waits for each scene change. The
 * gold ties it together: 10000 at first, less the car's price, plus the reward for leaving.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

public class NewPlayerFlowTests
{
    /// <summary>
    /// The first name is looked up in the whole scene, each further one as a child of the last. A
    /// wrong name throws here instead of returning null, so a renamed object shows up at once.
    /// </summary>
    static Button Find(GameHarness h, params string[] path)
    {
        var o = h.Runtime.Find(path[0])!;
        foreach (var name in path.Skip(1)) o = o.FindChild(name)!;
        return o.Get<Button>()!;
    }

    [Fact]
    public void From_the_menus_racing_card_a_new_player_buys_a_car_picks_a_mode_races_and_leaves_with_gold()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Seed = 2 });
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("StartWnd/btn_start")!);
        Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("MainMenuWnd/Modes/Mode_CarMenu")!);
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == CarMenuScene.Name, 3f));
        h.Step();
        Assert.Equal(10000, h.Settings.GetInt("Currency"));

        var menu = h.Runtime.FindFirst<RaceMenu>()!;
        Find(h, "RaceMenuCanvas", "MainPanel", "Start").Click();
        Assert.Equal(RaceMenuState.CarSelection, menu.state);
        Find(h, "RaceMenuCanvas", "CarPanel", "NextCar").Click();
        // A car not owned shows the buy button in place of the go-on button; confirming buys it.
        Find(h, "RaceMenuCanvas", "CarPanel", "Buy").Click();
        var prompt = h.Runtime.FindFirst<PromptWnd>()!;
        Assert.Equal("购买车辆", prompt.titleText!.Text);
        prompt.ConfirmBtn!.Click();
        h.Step(3);
        // The price is taken from the catalogue, so changing it does not break the test while the
        // car costs no more than the starting gold.
        Assert.Equal(10000 - RaceCatalog.Cars[1].Price, h.Settings.GetInt("Currency"));
        Find(h, "RaceMenuCanvas", "CarPanel", "Next").Click();
        Assert.Equal(RaceMenuState.TrackSelection, menu.state);
        Find(h, "RaceMenuCanvas", "TrackPanel", "Next").Click();

        var window = h.Runtime.Find("ModeWindow")!.FindChild("Panel")!;
        window.FindChild("Mode3")!.Get<Button>()!.Click();
        window.FindChild("Level0")!.Get<Button>()!.Click();
        window.FindChild("Play")!.Get<Button>()!.Click();
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == RaceScene.Name, 5f));
        h.Step();
        var race = h.Runtime.FindFirst<ModeRaceManager>()!;
        Assert.Equal(GameContentModeEnum.Mode3, race.currentMode);
        Assert.Equal("Racers/RaceCar1", race.playerCar);
        // This race is a single lap, unlike the three laps raced in mode 1.
        Assert.Equal(1, race.laps);

        // Drive off the line for a while, then leave through the pause panel.
        h.RunFor(race.countdownSeconds);
        h.Input.SetKey(Key.W, true);
        h.RunFor(12f);
        h.Input.SetKey(Key.W, false);
        // Read before leaving, so the last check isolates what leaving credits.
        int before = h.Settings.GetInt("Currency");
        h.Tap(Key.Escape);
        h.Step(2);
        var screen = h.Runtime.FindFirst<RaceScreen>()!;
        Assert.True(screen.IsPaused);
        Find(h, "RacePauseCanvas", "PauseMenu", "Panel", "Exit").Click();
        Assert.Equal("获得金币", h.Runtime.FindFirst<PromptWnd>()!.titleText!.Text);
        var data = ResourceManager.Instance!;
        Assert.True(data.addGoldNum > 0, "no gold for " + data.currentRaceTime + " s and " + data.currentRaceDis + " m");
        Assert.Equal(RaceLeavePrompt.Message(data.addGoldNum), h.Runtime.FindFirst<PromptWnd>()!.contentText!.Text);
        // Noted while the race scene is still active; the wait below replaces it with the menu.
        int gold = data.addGoldNum;
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == CarMenuScene.Name, 5f));
        Assert.Equal(before + gold, h.Settings.GetInt("Currency"));
    }
}
