/*
 * Ends a ride with known scores and reads the coin total and the ride's earnings from the finish
 * panel. The stored coins must be set before the scene loads, and the scores added before EndGame.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class RideFinishTests
{
    /// <summary>
    /// In the first row, passes of 500 and 159 add 65 coins to the stored 100, giving 165; without
    /// passes the panel still shows +0.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 500, 159 }, "165", "+65")]
    [InlineData(40, new int[0], "40", "+0")]
    public void The_finish_panel_shows_the_total_and_what_this_ride_earned(int coins, int[] passes, string total, string earned)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.Settings.SetInt("Coins", coins);
        h.LoadScene(RideScene.Name);
        h.Step(2);
        var manager = h.Runtime.FindFirst<GameManager>()!;
        foreach (int score in passes) manager.AddScore(score);
        manager.EndGame();
        h.Step();
        var panel = h.Runtime.FindIncludingInactive("FinishMenu")!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(total, panel.FindDescendant("Score")!.Get<Label>()!.Text);
        Assert.Equal(earned, panel.FindDescendant("Earned")!.Get<Label>()!.Text);
    }
}
