using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Ads;
using Xunit;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Ride;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Garage;

/// <summary>
/// The ride's coins and the race gold never mix; a player following the coins from the menu into the
/// garage and the ride must see one name for them, and another for the gold.
/// </summary>
public class CoinNamingTests
{
    static string Caption(GameRuntime rt, string canvas, string path) =>
        rt.FindIncludingInactive(canvas)!.FindChild(path)!.Get<Label>()!.Text;

    [Fact]
    public void Menu_garage_and_ride_name_the_ride_coins_alike_and_apart_from_the_gold()
    {
        using var rig = new AdRig();
        var h = rig.Harness;
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        SaveData.SeedIfNeeded(h.Settings, 0);

        h.LoadScene(MainMenuScene.Name);
        h.Step();
        string menuCoins = Caption(h.Runtime, "MenuCanvas", "MainMenuWnd/Coins/Caption");
        string menuGold = Caption(h.Runtime, "MenuCanvas", "MainMenuWnd/Gold/Caption");

        h.LoadScene(GarageScene.Name);
        h.Step();
        string garageCoins = Caption(h.Runtime, "GarageUI", "CoinsPanel/Caption");

        h.LoadScene(RideScene.Name);
        h.Step();
        string rideCoins = Caption(h.Runtime, "HUD", "CoinsPanel/Caption");

        Assert.NotEqual(menuGold, menuCoins);
        Assert.Equal(menuCoins, garageCoins);
        Assert.Equal(menuCoins, rideCoins);
    }
}
