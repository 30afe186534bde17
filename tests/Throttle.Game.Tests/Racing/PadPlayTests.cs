using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Game.Composition;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

/// <summary>A new player with only a pad: into the shop, buys a car, picks a mode, races and drives off the grid.</summary>
public class PadPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static void Press(GameHarness h, Key key)
    {
        h.Input.SetKey(key, true);
        h.Step(6);
        h.Input.SetKey(key, false);
        h.Step(6);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void With_a_pad_a_new_player_buys_a_car_picks_a_mode_and_races(int mode)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Seed = 4 });
        h.LoadScene(CarMenuScene.Name);
        h.Step(3);
        var menu = h.Runtime.FindFirst<RaceMenu>()!;
        Press(h, Key.PadA);
        Assert.Equal(RaceMenuState.CarSelection, menu.state);
        Press(h, Key.PadRightBumper);
        Assert.Equal(1, menu.currentCar);
        // The buy button stands where the go-on button was, focused: A offers the car, A again buys it.
        Press(h, Key.PadA);
        var prompt = h.Runtime.FindFirst<PromptWnd>()!;
        Assert.Equal("购买车辆", prompt.titleText!.Text);
        Press(h, Key.PadA);
        h.Step(10);
        Assert.Equal(RaceKeys.FlagOn, h.Settings.GetInt(RaceKeys.CarOwned(1)));
        Assert.Equal(10000 - RaceCatalog.Cars[1].Price, h.Settings.GetInt("Currency"));
        Assert.Equal("购买成功", prompt.titleText.Text);
        h.RunFor(3f);
        // On to the tracks, then the mode window.
        Press(h, Key.PadA);
        Assert.Equal(RaceMenuState.TrackSelection, menu.state);
        Press(h, Key.PadA);
        var modes = h.Runtime.FindFirst<RaceModePanel>()!;
        Assert.True(modes.root!.ActiveSelf);
        var ui = UiSystem.Of(h.Runtime);
        // The d-pad walks the grid of modes (three a row) from the first; A picks one.
        for (int i = 0; i < (mode - 1) % 3; i++) Press(h, Key.PadRight);
        for (int i = 0; i < (mode - 1) / 3; i++) Press(h, Key.PadDown);
        Assert.Equal("Mode" + mode, ui.Focused?.SceneObject.Name);
        Press(h, Key.PadA);
        // Down the screen to the start button, then A.
        for (int i = 0; i < 8 && ui.Focused?.SceneObject.Name != "Play"; i++) Press(h, Key.PadDown);
        for (int i = 0; i < 4 && ui.Focused?.SceneObject.Name != "Play"; i++) Press(h, Key.PadRight);
        Assert.Equal("Play", ui.Focused?.SceneObject.Name);
        Press(h, Key.PadA);
        Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == RaceScene.Name, 5f));
        h.Step();
        var race = h.Runtime.FindFirst<ModeRaceManager>()!;
        Assert.Equal((GameContentModeEnum)mode, race.currentMode);
        Assert.Equal("Racers/RaceCar1", race.playerCar);
        h.RunFor(race.countdownSeconds + 0.2f);
        h.Input.SetDeviceAxis(PadAxis.Throttle, 1f);
        h.RunFor(6f);
        h.Input.SetDeviceAxis(PadAxis.Throttle, 0f);
        var player = race.Player!;
        output.WriteLine($"mode {mode}: {player.progress:F0} m in 6 s, place {player.position}");
        // Flat out with no steering the robots of mode 9 stand in the way; elsewhere the road is clear.
        Assert.True(player.progress > (mode == 9 ? 15f : 60f), "the pad's throttle drove only " + player.progress + " m");
        // Pad Y puts the car back on the road.
        Press(h, Key.PadY);
        Assert.Equal(1, player.Resets);
    }
}
