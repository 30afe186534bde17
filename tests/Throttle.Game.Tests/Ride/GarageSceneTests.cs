/*
 * Runs the garage through its real scene and buttons: paging between bikes, buying, starting a
 * ride and changing settings. Open seeds the stored coins before the scene loads, Press clicks a
 * named button and steps once, and the results are read back from labels, stored settings and the
 * active scene. A bike's stored state is an integer under its own key, and buying writes 3 there.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Scenes;
using Throttle.Kits.Rider;

namespace Throttle.Game.Tests.Ride;

public class GarageSceneTests
{
    static GameHarness Open(int coins)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.Settings.SetInt("Coins", coins);
        // The first bike gets the same value that a purchase writes, so it counts as bought from
        // the start.
        h.Settings.SetInt("Bike0", 3);
        h.LoadScene(GarageScene.Name);
        h.Step();
        return h;
    }

    /// <summary>
    /// Looks below GarageUI only; a misspelt name makes the caller fail with a null reference.
    /// </summary>
    static SceneObject Ui(GameHarness h, string name) => h.Runtime.Find("GarageUI")!.FindDescendant(name)!;

    static void Press(GameHarness h, string button)
    {
        Ui(h, button).Get<Button>()!.Click();
        h.Step();
    }

    static string Text(GameHarness h, string name) => Ui(h, name).Get<Label>()!.Text;

    [Fact]
    public void Paging_buying_and_riding_the_second_bike()
    {
        using var h = Open(coins: 7000);
        Assert.Equal(BikeCatalog.All[0].Name, Text(h, "Name"));
        Assert.Equal("7000", Text(h, "Total"));
        Assert.True(h.Runtime.Find("Turntable")!.FindChild("Bike0")!.ActiveSelf);

        Press(h, "Next");
        Assert.Equal(BikeCatalog.All[1].Name, Text(h, "Name"));
        Assert.Equal("6000 金币", Text(h, "Price"));
        Assert.False(h.Runtime.Find("Turntable")!.FindChild("Bike0")!.ActiveSelf);

        Press(h, "Action");
        // The second bike costs 6000, so 7000 - 6000 leaves 1000. The same press also makes it the
        // current bike.
        Assert.Equal(1000, h.Settings.GetInt("Coins"));
        Assert.Equal(3, h.Settings.GetInt("Bike1"));
        Assert.Equal(1, h.Settings.GetInt("CurrentBike"));
        Assert.Equal(BikeGarage.SelectedText, Ui(h, "Action").FindChild("Text")!.Get<Label>()!.Text);

        Press(h, "Ride");
        // A second step after the one in Press gives the scene change time to complete.
        h.Step();
        Assert.Equal(RideScene.Name, h.Scenes.ActiveSceneName);
        Assert.Same(BikeCatalog.All[1], h.Runtime.FindFirst<BikeController>()!.stats);
    }

    [Fact]
    public void A_short_balance_opens_the_coin_shop_and_keeps_the_coins()
    {
        using var h = Open(coins: 100);
        // Going back from the first bike wraps round to index 2.
        Press(h, "Previous");
        Assert.Equal(BikeCatalog.All[2].Name, Text(h, "Name"));
        // Pressing Ride on a bike that is not owned tries to buy it first; with 100 coins the shop
        // opens and the ride does not start.
        Press(h, "Ride");
        Assert.True(Ui(h, "ShopWindow").ActiveSelf);
        Assert.Equal(100, h.Settings.GetInt("Coins"));
        Assert.Equal(0, h.Settings.GetInt("Bike2"));
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
        // Escape closes the window only, and the garage stays the active scene.
        h.Tap(Key.Escape);
        h.Step();
        Assert.False(Ui(h, "ShopWindow").ActiveSelf);
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_settings_write_their_keys()
    {
        using var h = Open(coins: 0);
        Ui(h, "ManualThrottle").Get<Toggle>()!.IsOn = true;
        Ui(h, "Effect").Get<Toggle>()!.IsOn = true;
        Ui(h, "SteerSpeed").Get<Slider>()!.Value = 5f;
        Ui(h, "FxVolume").Get<Slider>()!.Value = 0.25f;
        // Nothing steps between the changes and these reads, so the controls store their values as
        // soon as they are set. Effect stores 3 for on and 0 for off.
        Assert.Equal(1, h.Settings.GetInt("ThrottleMode"));
        Assert.Equal(3, h.Settings.GetInt("Effect"));
        Assert.Equal(5f, h.Settings.GetFloat("SteerSpeed"));
        Assert.Equal(0.25f, h.Settings.GetFloat("FXVolume"));
        Ui(h, "Effect").Get<Toggle>()!.IsOn = false;
        Assert.Equal(0, h.Settings.GetInt("Effect"));
    }
}
