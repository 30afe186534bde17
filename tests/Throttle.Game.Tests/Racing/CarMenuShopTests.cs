/*
 * Runs the car shop's menu scene as a player would, from first visit through buying cars, tracks
 * and parts to starting a race or backing out. Open registers the scenes, stores the gold and
 * loads the menu; the tests then switch screens, click buttons found by panel and name, and
 * compare stored settings with the texts shown. Cars are bought through the prompt window, tracks
 * and parts through the menu's own confirm panel. Open and Named also serve CarMenuFaultTests, and
 * whoever calls Open disposes the harness.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

public class CarMenuShopTests
{
    internal static (GameHarness H, RaceMenu Menu, PromptWnd Prompt) Open(int? gold)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        // Gold has to be stored before the scene loads. With null the key stays missing, which is
        // what makes the menu treat the visit as the first.
        if (gold is { } g) h.Settings.SetInt("Currency", g);
        h.LoadScene(CarMenuScene.Name);
        h.Step();
        // The prompt window may still be hidden at this point, so the search includes inactive
        // objects.
        return (h, h.Runtime.FindFirst<RaceMenu>()!, h.Runtime.FindFirst<PromptWnd>(includeInactive: true)!);
    }

    /// <summary>
    /// Looks inside the given panel because names such as Buy occur in several of them. A missing
    /// panel, object or button ends the test with a null reference.
    /// </summary>
    internal static Button Named(GameHarness h, string panel, string name) =>
        h.Runtime.Find("RaceMenuCanvas")!.FindChild(panel)!.FindChild(name)!.Get<Button>()!;

    static string Text(Label? l) => l?.Text ?? "";

    [Fact]
    public void A_first_visit_starts_the_player_with_10000_gold_and_touches_nothing_else()
    {
        var (h, menu, _) = Open(gold: null);
        using (h)
        {
            Assert.Equal(10000, h.Settings.GetInt("Currency"));
            Assert.Contains("Player data has been reset.", h.LogTexts);
            Assert.False(h.Settings.HasKey("Coins"));
            Assert.Equal("10000", Text(h.Runtime.FindFirst<ResourceWnd>()!.goldText));
            Assert.Equal(RaceMenuState.Main, menu.state);
        }
    }

    [Fact]
    public void With_exactly_the_price_the_car_is_offered_and_confirming_buys_unlocks_and_toasts()
    {
        // Gold equal to the price is the lowest balance that must be accepted, and it leaves
        // exactly 0 afterwards.
        int price = RaceCatalog.Cars[1].Price;
        var (h, menu, prompt) = Open(price);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            menu.Page(1);
            Named(h, "CarPanel", "Buy").Click();
            Assert.True(prompt.SceneObject.ActiveSelf);
            Assert.Equal("购买车辆", Text(prompt.titleText));
            Assert.Equal("确定要购买此车吗？", Text(prompt.contentText));
            Assert.True(prompt.ConfirmBtn!.SceneObject.ActiveSelf);
            Assert.True(menu.cancelButton!.SceneObject.ActiveSelf);
            // Opening the prompt costs nothing; gold is taken only on confirmation.
            Assert.Equal(price, h.Settings.GetInt("Currency"));

            prompt.ConfirmBtn.Click();
            Assert.Equal(0, h.Settings.GetInt("Currency"));
            Assert.Equal(3, h.Settings.GetInt(RaceKeys.CarOwned(1)));
            Assert.Equal("RaceCar1", h.Settings.GetString(RaceKeys.PlayerVehicle));
            // The balance, ownership and chosen vehicle are already stored right after the click,
            // while the success text needs a few frames to appear.
            h.Step(3);
            Assert.True(prompt.SceneObject.ActiveSelf);
            Assert.Equal("购买成功", Text(prompt.titleText));
            Assert.Equal("您已经解锁此车辆", Text(prompt.contentText));
            Assert.False(prompt.ConfirmBtn.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void One_gold_short_the_car_is_refused_with_a_toast_the_cancel_hidden_and_the_log_line()
    {
        int price = RaceCatalog.Cars[1].Price;
        // One below the price is the highest balance that must be refused, the counterpart of the
        // exact-price test.
        var (h, menu, prompt) = Open(price - 1);
        using (h)
        {
            menu.SetState(RaceMenuState.CarSelection);
            menu.Page(1);
            Named(h, "CarPanel", "Buy").Click();
            Assert.Equal("金币不足", Text(prompt.titleText));
            Assert.Equal("您没有足够的货币来购买此车辆！", Text(prompt.contentText));
            Assert.False(prompt.ConfirmBtn!.SceneObject.ActiveSelf);
            Assert.False(menu.cancelButton!.SceneObject.ActiveSelf);
            Assert.Contains("1", h.LogTexts);
            // The armed accept only reverts: pressing it buys nothing.
            menu.acceptButton!.Click();
            Assert.Equal(price - 1, h.Settings.GetInt("Currency"));
            Assert.NotEqual(3, h.Settings.GetInt(RaceKeys.CarOwned(1)));
        }
    }

    /// <summary>
    /// Each click on Buy arms the accept and cancel buttons again. If old listeners were kept, four
    /// clicks would leave four of them and one accept could buy several times. The paint step puts
    /// something in the cart for the customisation row.
    /// </summary>
    [Theory]
    [InlineData(RaceMenuState.CarSelection)]
    [InlineData(RaceMenuState.TrackSelection)]
    [InlineData(RaceMenuState.Customisation)]
    public void Pressing_buy_again_and_again_leaves_one_listener_on_each_button(RaceMenuState state)
    {
        var (h, menu, _) = Open(100000);
        using (h)
        {
            menu.SetState(state);
            menu.Page(1);
            menu.StepPart(PartKind.Paint, 1);
            string panel = state switch { RaceMenuState.CarSelection => "CarPanel", RaceMenuState.TrackSelection => "TrackPanel", _ => "CustomPanel" };
            var buy = Named(h, panel, "Buy");
            for (int i = 0; i < 4; i++) buy.Click();
            Assert.Equal(1, menu.acceptButton!.OnClick.Count);
            Assert.Equal(1, menu.cancelButton!.OnClick.Count);
        }
    }

    /// <summary>
    /// Columns are the screen, the starting gold, and the expected title and message. The 499 and
    /// 500 rows sit on either side of a cart worth 500, so they pin the affordable limit.
    /// </summary>
    public static readonly TheoryData<RaceMenuState, int, string, string> PanelTexts = new()
    {
        { RaceMenuState.TrackSelection, 0, "金币不足", "您没有足够的货币来购买此赛道！" },
        { RaceMenuState.Customisation, 499, "金币不足", "您没有足够的货币进行此购买！" },
        { RaceMenuState.Customisation, 500, "CONFIRM ACTION", "Do you really want to make this purchase?" },
    };

    [Theory]
    [MemberData(nameof(PanelTexts))]
    public void Tracks_and_customisation_ask_in_the_menus_own_panel(RaceMenuState state, int gold, string title, string message)
    {
        var (h, menu, _) = Open(gold);
        using (h)
        {
            menu.SetState(state);
            menu.Page(1);
            // One set of rims at 500 in the cart.
            menu.StepPart(PartKind.Rims, 2);
            if (state == RaceMenuState.Customisation) Assert.Equal(500, menu.CartTotal);
            Named(h, state == RaceMenuState.TrackSelection ? "TrackPanel" : "CustomPanel", "Buy").Click();
            Assert.True(menu.confirmPanel!.ActiveSelf);
            Assert.Equal(title, Text(menu.confirmTitle));
            Assert.Equal(message, Text(menu.confirmMessage));
            // A refusal has nothing to cancel, so the cancel button shows only when the purchase
            // is really being offered.
            Assert.Equal(title != "金币不足", menu.cancelButton!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void An_affordable_track_is_bought_from_the_panel_and_becomes_the_chosen_track()
    {
        var (h, menu, _) = Open(100000);
        using (h)
        {
            menu.SetState(RaceMenuState.TrackSelection);
            menu.Page(1);
            Named(h, "TrackPanel", "Buy").Click();
            // Accepting does three things at once: it takes the price, makes track 1 the current
            // one and closes the panel, all without a further step.
            menu.acceptButton!.Click();
            Assert.Equal(100000 - RaceCatalog.Tracks[1].Price, h.Settings.GetInt("Currency"));
            Assert.Equal(1, RaceCatalog.CurrentTrack(h.Settings));
            Assert.False(menu.confirmPanel!.ActiveSelf);
        }
    }

    [Fact]
    public void The_mode_window_stores_mode_and_level_and_loads_the_race()
    {
        var (h, menu, _) = Open(gold: null);
        using (h)
        {
            menu.SetState(RaceMenuState.TrackSelection);
            Named(h, "TrackPanel", "Next").Click();
            var modes = h.Runtime.FindFirst<RaceModePanel>()!;
            Assert.True(modes.root!.ActiveSelf);
            modes.PickMode(8);
            modes.PickLevel(2);
            Assert.Contains("警匪追捕", modes.nameText!.Text);
            // Esc closes the window and keeps the track screen.
            h.Tap(Key.Escape);
            h.Step();
            Assert.False(modes.root.ActiveSelf);
            Assert.Equal(RaceMenuState.TrackSelection, menu.state);
            Assert.False(h.Settings.HasKey(SaveKeys.CurrentModeType));

            modes.Open();
            // Reopening starts from Mode1 again, which is why mode and level are picked a second
            // time before Play.
            Assert.Equal(GameContentModeEnum.Mode1, modes.selection!.currentMode);
            modes.PickMode(8);
            modes.PickLevel(2);
            modes.Play();
            Assert.Equal(8, h.Settings.GetInt(SaveKeys.CurrentModeType));
            Assert.Equal(2, h.Settings.GetInt(SaveKeys.CurrentModeLevel));
            // The race scene does not have to be active right after Play, so the test steps for up
            // to 5 s until it is. Mode 8 then gives the player the police car.
            Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == RaceScene.Name, 5f));
            Assert.Equal("Racers/PoliceCar", h.Runtime.FindFirst<ModeRaceManager>()!.playerCar);
        }
    }

    [Fact]
    public void Esc_backs_out_of_each_screen_and_the_first_screen_to_the_main_menu()
    {
        var (h, menu, _) = Open(gold: null);
        using (h)
        {
            menu.SetState(RaceMenuState.TrackSelection);
            // Each press is followed by a few steps so that the change of screen takes effect
            // before the next one; otherwise two presses could act on the same screen. The last
            // press leaves the scene and gets one step more.
            h.Tap(Key.Escape); h.Step(2);
            Assert.Equal(RaceMenuState.CarSelection, menu.state);
            h.Tap(Key.Escape); h.Step(2);
            Assert.Equal(RaceMenuState.Main, menu.state);
            h.Tap(Key.Escape); h.Step(3);
            Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
        }
    }
}
