/*
 * Starts with empty settings and checks that the first menu grants 10000 gold, then that 100 added
 * before the car menu loads gives 10100, with the reset logged once, so the second scene does not
 * grant the starting gold again.
 */
using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Race;
namespace Throttle.Game.Tests.Racing;

public class FirstGoldTests
{
    [Fact]
    public void A_fresh_player_sees_the_starting_gold_in_the_menu_and_a_video_before_any_race_adds_to_it()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        Assert.Equal(10000, h.Settings.GetInt("Currency"));
        Assert.Equal("10000", ResourceWnd.instance!.goldText!.Text);

        PlayerData.AddCurrency(100);
        h.LoadScene(CarMenuScene.Name);
        h.Step();
        Assert.Equal(10100, h.Settings.GetInt("Currency"));
        Assert.Single(h.LogTexts, t => t == PlayerData.ResetLogLine);
    }
}
