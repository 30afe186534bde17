/*
 * Covers shop behaviour around the purchase prompt, painting, buy buttons and spoilers. Most tests
 * open the menu through the helpers of CarMenuShopTests, move between screens with SetState and
 * Page, click the real buttons, and then read the stored settings as well as the texts shown. The
 * wing test needs no menu: it builds each showroom car on a bare stand and inspects the mesh.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

/// <summary>Faults of the car shop seen in play.</summary>
public class CarMenuFaultTests
{
    /// <summary>
    /// Takes a plain int, so these tests always begin with a stored balance and never as a first
    /// visit.
    /// </summary>
    static (GameHarness H, RaceMenu Menu, PromptWnd Prompt) Open(int gold) => CarMenuShopTests.Open(gold);

    static Button Named(GameHarness h, string panel, string name) => CarMenuShopTests.Named(h, panel, name);

    [Fact]
    public void Keys_under_the_purchase_prompt_do_nothing_and_confirming_buys_the_car_it_priced()
    {
        var (h, menu, prompt) = Open(100000);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            menu.Page(1);
            Named(h, "CarPanel", "Buy").Click();
            Assert.Equal("购买车辆", prompt.titleText!.Text);
            // Q would page back to the free car, which is owned: confirming then bought nothing and still said so.
            h.Tap(Key.Q);
            h.Step(2);
            Assert.Equal(1, menu.currentCar);
            prompt.ConfirmBtn!.Click();
            // The purchase result replaces the prompt's text some frames after the click, so the
            // title is read only after stepping.
            h.Step(3);
            Assert.Equal(RaceKeys.FlagOn, h.Settings.GetInt(RaceKeys.CarOwned(1)));
            Assert.Equal(100000 - RaceCatalog.Cars[1].Price, h.Settings.GetInt("Currency"));
            Assert.Equal("购买成功", prompt.titleText.Text);
        }
    }

    [Fact]
    public void The_success_toast_follows_only_a_purchase_that_took_place()
    {
        // The balance equals the price, so the Buy click is accepted and the later deduction
        // leaves nothing. Confirming therefore has to check the gold again rather than rely on the
        // check made when the prompt opened.
        int price = RaceCatalog.Cars[1].Price;
        var (h, menu, prompt) = Open(price);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            menu.Page(1);
            Named(h, "CarPanel", "Buy").Click();
            // The gold goes elsewhere while the prompt is up (a second window, another purchase).
            PlayerDataCurrency.Shared.DeductCurrency(price);
            prompt.ConfirmBtn!.Click();
            h.Step(3);
            Assert.NotEqual(RaceKeys.FlagOn, h.Settings.GetInt(RaceKeys.CarOwned(1)));
            Assert.NotEqual("购买成功", prompt.titleText!.Text);
        }
    }

    [Fact]
    public void Paint_bought_on_the_customisation_screen_goes_on_the_owned_car_that_races()
    {
        var (h, menu, _) = Open(100000);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            menu.Page(2);
            // Car 2 is only being previewed here. Customisation must return to the owned car 0,
            // otherwise the paint would be stored against a car the player does not have.
            Assert.False(RaceCatalog.OwnsCar(h.Settings, menu.currentCar));
            menu.Back();
            menu.SetState(RaceMenuState.Customisation);
            Assert.Equal(0, menu.currentCar);
            menu.StepPart(PartKind.Paint, 1);
            Named(h, "CustomPanel", "Buy").Click();
            menu.acceptButton!.Click();
            Assert.Equal(1, RaceCatalog.Fitted(h.Settings, 0, PartKind.Paint));
            Assert.Equal(0, RaceCatalog.Fitted(h.Settings, 2, PartKind.Paint));
            Assert.Equal(100000 - RaceCatalog.Paints[1].Price, h.Settings.GetInt("Currency"));
        }
    }

    /// <summary>
    /// Matches on the caption, not on the object's name, so a second button with the same text
    /// counts too. ActiveSelf leaves out hidden ones, and a child without a button or caption is
    /// skipped through the null checks.
    /// </summary>
    static int ShownBuyButtons(GameHarness h, string panel) =>
        h.Runtime.Find("RaceMenuCanvas")!.FindChild(panel)!.Children
            .Where(c => c.ActiveSelf && c.Get<Button>()?.Caption?.Text == "购买").Count();

    [Fact]
    public void A_locked_car_or_track_shows_one_buy_button_and_an_owned_one_none()
    {
        var (h, menu, _) = Open(100000);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            Assert.Equal(0, ShownBuyButtons(h, "CarPanel"));
            menu.Page(1);
            Assert.Equal(1, ShownBuyButtons(h, "CarPanel"));
            menu.SetState(RaceMenuState.TrackSelection);
            Assert.Equal(0, ShownBuyButtons(h, "TrackPanel"));
            menu.Page(1);
            Assert.Equal(1, ShownBuyButtons(h, "TrackPanel"));
        }
    }

    /// <summary>Highest point of a mesh over the rear 0.3 m of a body <paramref name="length"/> long.</summary>
    static float TailTop(Mesh mesh, float length) =>
        mesh.Positions.Where(p => p.Z < -length / 2f + 0.3f).Select(p => p.Y).DefaultIfEmpty(0f).Max();

    [Fact]
    public void A_shop_car_wears_a_wing_only_when_one_is_fitted()
    {
        foreach (var car in RaceCatalog.Cars)
        {
            var preset = car.Preset;
            var size = CarBuilder.Size(preset.Shape);
            float bottom = RaceCarModels.BodyBottom(preset);
            using var h = new GameHarness();
            SceneObject stand = null!;
            h.BuildScene(rt => stand = rt.CreateObject("Stand"));
            // The three zeros ask for the car with no spoiler fitted. The body's top should then
            // be its bottom plus its height, with 0.05 m of tolerance, and no separate Spoiler
            // child may exist.
            RaceCarModels.BuildShowroom(stand, new CarLook(car, 0, 0, 0));
            var body = stand.FindChild("Body")!.Get<MeshRenderer>()!.Mesh!;
            // Without a fitted spoiler nothing stands above the rear deck.
            Assert.True(TailTop(body, size.Z) < bottom + size.Y + 0.05f, car.Name + " has a wing at " + TailTop(body, size.Z));
            Assert.Null(stand.FindChild("Spoiler"));
        }
    }
}
