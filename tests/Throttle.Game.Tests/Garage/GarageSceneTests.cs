/*
 * Drives the garage scene with simulated clicks, keys and pad buttons, then reads the outcome back
 * from the stored settings, the labels and the active scene. All but the last test begin with
 * Open, which seeds a store, sets the coins and loads the garage; Press then finds a control by
 * name and clicks it. Buying a bike goes through a confirmation prompt, while a level or traffic
 * choice is paid at once. In the store, 3 under Bike, Level or DriveType plus an index marks an
 * owned entry, and CurrentBike or the selection key holds the chosen index.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Ride;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Garage;

public class GarageSceneTests
{
    /// <summary>Opens the garage on a seeded store holding <paramref name="coins"/>.</summary>
    static GameHarness Open(int coins, Action<StoredSettings>? extra = null)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        // Seeding comes first, so that the coins and whatever extra writes replace the first-run
        // values. Both are stored before the garage loads, because the tests expect its first
        // frame to show them. The caller disposes the harness.
        SaveData.SeedIfNeeded(h.Settings, 0);
        h.Settings.SetInt("Coins", coins);
        extra?.Invoke(h.Settings);
        h.LoadScene(GarageScene.Name);
        h.Step();
        return h;
    }

    /// <summary>
    /// Looks through inactive objects too, so a hidden control is found like a shown one; a wrong
    /// name fails only where the result is used.
    /// </summary>
    static SceneObject Ui(GameHarness h, string name) => h.Runtime.FindIncludingInactive("GarageUI")!.FindDescendant(name)!;

    /// <summary>
    /// Windows are roots of their own beside GarageUI, so their controls are looked up by window
    /// name first. This also keeps apart names used in both, such as Level.
    /// </summary>
    static SceneObject In(GameHarness h, string window, string name) => h.Runtime.FindIncludingInactive(window)!.FindDescendant(name)!;

    /// <summary>Clicks at the middle of the control on screen, through the UI's own hit testing.</summary>
    static void Press(GameHarness h, SceneObject control)
    {
        var c = control.Get<UiRect>()!.ScreenRect.Center;
        // The rectangle counts Y from the opposite edge to the pointer, so Y is flipped: on a
        // screen 720 high, a centre at 100 is clicked at 620.
        h.Click(new Vector2(c.X, h.Runtime.Screen.Height - c.Y));
    }

    static void Press(GameHarness h, string button) => Press(h, Ui(h, button));

    static string Text(GameHarness h, string name) => Ui(h, name).Get<Label>()!.Text;

    /// <summary>Esc for one frame, then a frame with it released.</summary>
    static void Escape(GameHarness h)
    {
        h.Tap(Key.Escape);
        h.Step(2);
    }

    static string ActionText(GameHarness h) => Ui(h, "Action").Get<Button>()!.Caption!.Text;

    /// <summary>
    /// The prompt is found by its component, not its name, and while hidden too, so the tests can
    /// also check that it has closed.
    /// </summary>
    static SceneObject PromptRoot(GameHarness h) => h.Runtime.FindFirst<PromptWnd>(includeInactive: true)!.SceneObject;

    /// <summary>
    /// Finds the button whether or not the prompt is open; a press means agreement only after
    /// Action or Ride has raised the question.
    /// </summary>
    static SceneObject Confirm(GameHarness h) => PromptRoot(h).FindChild("panel/btn_confirm")!;

    [Fact]
    public void Buying_asks_first_with_the_price_cancel_pays_nothing_and_a_purchase_is_celebrated()
    {
        using var h = Open(coins: 30000);
        // Paging wraps: Previous from bike 0 lands on bike 2, the one that costs 18000.
        Press(h, "Previous");
        var bike = BikeCatalog.All[2];
        Press(h, "Action");
        var prompt = PromptRoot(h);
        Assert.True(prompt.ActiveInHierarchy);
        Assert.Equal(GarageShowroom.AskTitle, prompt.FindChild("panel/title")!.Get<Label>()!.Text);
        string message = prompt.FindChild("panel/content")!.Get<Label>()!.Text;
        Assert.Contains("18000", message);
        Assert.Contains(bike.Name, message);

        Press(h, prompt.FindChild("panel/btn_cancel")!);
        h.Step(2);
        // Two frames after cancel the prompt has switched itself off, and the coins, the ownership
        // key and the celebration count are as they were before the question.
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(30000, h.Settings.GetInt("Coins"));
        Assert.Equal(0, h.Settings.GetInt("Bike2"));
        var showroom = h.Runtime.FindFirst<GarageShowroom>()!;
        Assert.Equal(0, showroom.Celebrations);

        Press(h, "Action");
        Press(h, Confirm(h));
        h.Step(2);
        // 30000 less the price of 18000 leaves 12000. The earlier cancelled question must not have
        // been charged as well.
        Assert.Equal(12000, h.Settings.GetInt("Coins"));
        Assert.Equal(3, h.Settings.GetInt("Bike2"));
        Assert.Equal(1, showroom.Celebrations);
        var toast = h.Runtime.FindFirst<PromptNoBtnWnd>(includeInactive: true)!.SceneObject;
        Assert.True(toast.ActiveSelf);
        Assert.Equal(GarageShowroom.BoughtTitle, toast.FindChild("title")!.Get<Label>()!.Text);
        Assert.Contains(bike.Name, toast.FindChild("content")!.Get<Label>()!.Text);
        // The confetti is looked for among the scene's roots, and must carry a particle effect, so
        // an empty object of that name does not pass.
        Assert.Contains(h.Runtime.Roots, o => o.Name == "Confetti" && o.Get<ParticleEffect>() != null);

        // Ride on a bike not yet bought asks too, and rides once bought.
        Press(h, "Previous");
        // Previous went from bike 2 to bike 1, which costs 6000 and is not owned yet. The question
        // must hold back both the payment and the scene change.
        Press(h, "Ride");
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
        Assert.Equal(12000, h.Settings.GetInt("Coins"));
        Press(h, Confirm(h));
        h.Step();
        Assert.Equal(RideScene.Name, h.Scenes.ActiveSceneName);
        // 12000 less 6000. The one confirmation both buys the bike and starts the ride, with no
        // second press of Ride.
        Assert.Equal(6000, h.Settings.GetInt("Coins"));
        Assert.Same(BikeCatalog.All[1], h.Runtime.FindFirst<BikeController>()!.stats);
    }

    [Fact]
    public void The_three_bikes_are_three_models_and_each_revs_its_own_engine_higher_the_faster_it_is()
    {
        using var h = Open(coins: 0);
        var turntable = h.Runtime.FindIncludingInactive("Turntable")!;
        var frames = Enumerable.Range(0, 3).Select(i => turntable.FindChild("Bike" + i)!.FindDescendant("Frame")!.Get<MeshRenderer>()!.Mesh!).ToList();
        Assert.Equal(3, frames.Select(m => m.Name).Distinct().Count());
        // Differing vertex counts show that the meshes differ in shape, not just in name.
        Assert.Equal(3, frames.Select(m => m.VertexCount).Distinct().Count());
        var rears = Enumerable.Range(0, 3).Select(i => turntable.FindChild("Bike" + i)!.FindDescendant("RearWheel")!.Get<MeshRenderer>()!.Mesh!.Bounds.Size.X).ToList();
        // Sorting leaves equal widths in place, so this asks that no rear wheel is narrower than
        // the one before it, not that each is wider.
        Assert.Equal(rears.OrderBy(x => x), rears);

        var showroom = h.Runtime.FindFirst<GarageShowroom>()!;
        var clips = new List<AudioClip>();
        var peaks = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // The garage opens on bike 0, so paging starts with the second round.
            if (i > 0) Press(h, "Next");
            float peak = 0f;
            // The pitch is sampled on each of 90 frames and the highest kept, since the rev is
            // over by the end and a single late reading would miss it.
            for (int f = 0; f < 90; f++) { h.Step(); peak = MathF.Max(peak, showroom.EnginePitch); }
            clips.Add(showroom.engine!.Clip!);
            peaks.Add(peak);
        }
        Assert.Equal(3, clips.Distinct().Count());
        Assert.True(peaks[0] < peaks[1] && peaks[1] < peaks[2], $"peaks {string.Join(", ", peaks)}");
        // The rev is a short burst: 90 frames after the last bike came up, its engine is silent
        // again.
        Assert.False(showroom.engine!.IsPlaying);
    }

    [Fact]
    public void Buying_with_enough_coins_pays_marks_the_bike_owned_selects_it_and_rides_it()
    {
        // 7000 covers the second bike at 6000 and leaves 1000, too little to hide a double charge.
        using var h = Open(coins: 7000);
        Assert.Equal(BikeCatalog.All[0].Name, Text(h, "Name"));
        Assert.Equal("7000", Text(h, "Total"));
        Assert.True(h.Runtime.FindIncludingInactive("Turntable")!.FindChild("Bike0")!.ActiveSelf);

        Press(h, "Next");
        Assert.Equal(BikeCatalog.All[1].Name, Text(h, "Name"));
        Assert.Equal("6000 骑行币", Text(h, "Price"));
        Assert.False(h.Runtime.FindIncludingInactive("Turntable")!.FindChild("Bike0")!.ActiveSelf);
        Assert.True(h.Runtime.FindIncludingInactive("Turntable")!.FindChild("Bike1")!.ActiveSelf);

        Press(h, "Action");
        // Asked first, with the price: nothing is paid until the player agrees.
        Assert.Equal(7000, h.Settings.GetInt("Coins"));
        Press(h, Confirm(h));
        Assert.Equal(1000, h.Settings.GetInt("Coins"));
        Assert.Equal(3, h.Settings.GetInt("Bike1"));
        // Buying also selects: CurrentBike moves to 1 without another press of Action.
        Assert.Equal(1, h.Settings.GetInt("CurrentBike"));
        Assert.Equal(BikeGarage.SelectedText, ActionText(h));
        Assert.Equal("1000", Text(h, "Total"));

        // A second press on an owned bike costs nothing.
        Press(h, "Action");
        Assert.Equal(1000, h.Settings.GetInt("Coins"));

        Press(h, "Ride");
        h.Step();
        Assert.Equal(RideScene.Name, h.Scenes.ActiveSceneName);
        // Compares by reference, so the ride must use the catalogue entry itself and not an equal
        // copy.
        Assert.Same(BikeCatalog.All[1], h.Runtime.FindFirst<BikeController>()!.stats);
    }

    [Theory]
    [InlineData("Action")]
    [InlineData("Ride")]
    public void Too_few_coins_change_nothing_and_show_the_shop_window(string button)
    {
        using var h = Open(coins: 100);
        // Wraps from bike 0 to bike 2, whose price is far above 100 coins.
        Press(h, "Previous");
        Assert.Equal(BikeCatalog.All[2].Name, Text(h, "Name"));
        var shop = h.Runtime.FindIncludingInactive(GarageScene.ShopWindowName)!;
        Assert.False(shop.ActiveSelf);

        Press(h, button);
        Assert.True(shop.ActiveSelf);
        // The message names the shortfall, not the price: 18000 less 100 gives 17900. The
        // invariant culture keeps the digits free of local formatting.
        Assert.Contains((BikeCatalog.All[2].Price - 100).ToString(System.Globalization.CultureInfo.InvariantCulture),
                        shop.FindDescendant("Message")!.Get<Label>()!.Text);
        Assert.Equal(100, h.Settings.GetInt("Coins"));
        Assert.Equal(0, h.Settings.GetInt("Bike2"));
        // Looking at a bike must not select it: the choice stays on 0 although bike 2 is on show.
        Assert.Equal(0, h.Settings.GetInt("CurrentBike"));
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);

        // Esc closes the window only; the garage stays.
        Escape(h);
        Assert.False(shop.ActiveSelf);
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_owned_bike_is_selected_without_paying_and_the_garage_opens_on_it_next_time()
    {
        // Marks bike 2 as owned but leaves bike 0 selected, so that Action has a selection to make
        // and nothing to sell.
        using var h = Open(coins: 50, s => s.SetInt("Bike2", 3));
        h.Tap(Key.Q);          // Q pages back, from the first bike to the last
        h.Step();
        Assert.Equal(BikeCatalog.All[2].Name, Text(h, "Name"));
        Assert.Equal(BikeGarage.OwnedText, Text(h, "Price"));
        Assert.Equal(BikeGarage.SelectText, ActionText(h));

        Press(h, "Action");
        Assert.Equal(2, h.Settings.GetInt("CurrentBike"));
        Assert.Equal(50, h.Settings.GetInt("Coins"));
        Assert.Equal(BikeGarage.SelectedText, ActionText(h));

        // Loading the scene again builds the garage from the stored choice; without it the check
        // would only see the bike already on show.
        h.LoadScene(GarageScene.Name);
        h.Step();
        Assert.Equal(BikeCatalog.All[2].Name, Text(h, "Name"));
        Assert.True(h.Runtime.FindIncludingInactive("Turntable")!.FindChild("Bike2")!.ActiveSelf);
    }

    [Fact]
    public void The_stat_bars_follow_the_shown_bike()
    {
        using var h = Open(coins: 0);
        float Bar(string name) => Ui(h, name).Get<Image>()!.FillAmount;
        // The tuple holds the fills by value, so paging on to the last bike does not change what
        // was read for the first.
        var first = (Bar("TopSpeed"), Bar("Acceleration"), Bar("Handling"));
        Press(h, "Next");
        Press(h, "Next");
        // The last bike is the fastest, quickest and sharpest of the catalogue.
        Assert.Equal((1f, 1f, 1f), (Bar("TopSpeed"), Bar("Acceleration"), Bar("Handling")));
        Assert.True(first.Item1 < 1f && first.Item2 < 1f && first.Item3 < 1f);
    }

    /// <summary>
    /// The type of the expected value goes with the control: an int for a toggle, a float for a
    /// slider. The test casts it on that basis, so a row with the wrong type fails at the cast.
    /// </summary>
    public static TheoryData<string, string, object> SettingsCases => new()
    {
        // control, key, value stored after the change (from the first-run defaults)
        { "Music", "Music", 0 },
        { "ThrottleMode", "ThrottleMode", 0 },
        { "Vibrate", "Vibrate", 0 },
        { "Effect", "Effect", 3 },
        { "MusicVolume", "MusicVolume", 0.25f },
        { "FXVolume", "FXVolume", 0.4f },
    };

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void The_settings_screen_shows_the_stored_values_and_writes_its_keys(string control, string key, object expected)
    {
        using var h = Open(coins: 0);
        Press(h, "Settings");
        var window = h.Runtime.FindIncludingInactive(GarageScene.SettingsWindowName)!;
        Assert.True(window.ActiveSelf);
        var target = In(h, GarageScene.SettingsWindowName, control);

        if (target.Get<Toggle>() is { } toggle)
        {
            // At first run Effect is off and the other toggles are on. One press therefore stores
            // 0 for those, and 3 for Effect.
            Assert.True(toggle.IsOn == (key != "Effect"), "the toggle must show the stored value when opened");
            Press(h, target);
            Assert.Equal((int)expected, h.Settings.GetInt(key));
        }
        else
        {
            var slider = target.Get<Slider>()!;
            // Both volumes start at 0.7, and the rows store 0.25 and 0.4, so a slider that writes
            // nothing is caught.
            Assert.Equal(0.7f, slider.Value, 3);
            // Sets the value directly instead of dragging; this checks the link from slider to
            // store, not the pointer handling.
            slider.Value = (float)expected;
            Assert.Equal((float)expected, h.Settings.GetFloat(key), 4);
        }
        Escape(h);
        Assert.False(window.ActiveSelf);
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Music_and_the_colour_effect_follow_the_settings_at_once()
    {
        using var h = Open(coins: 0);
        var music = h.Runtime.FindIncludingInactive("Music")!.Get<AudioSource>()!;
        var grading = h.Runtime.FindFirst<Throttle.Engine.Rendering.ColorGrading>(includeInactive: true)!;
        Assert.False(music.Mute);
        Assert.False(grading.Enabled);
        Press(h, "Settings");
        Press(h, In(h, GarageScene.SettingsWindowName, "Music"));
        Press(h, In(h, GarageScene.SettingsWindowName, "Effect"));
        // Checked with the settings window still open, so the changes may not wait for it to close
        // or for the scene to reload.
        Assert.True(music.Mute);
        Assert.True(grading.Enabled);
    }

    [Theory]
    [InlineData("Level", GarageScene.LevelWindow, "Level", RiderSelection.LevelKey, 3000)]
    [InlineData("DriveType", GarageScene.DriveTypeWindow, "DriveType", RiderSelection.DriveTypeKey, 2500)]
    public void A_level_or_traffic_choice_is_bought_and_stored_in_the_kits_own_key(
        string button, string window, string prefix, string selectionKey, int price)
    {
        // Ten coins more than the price, so the balance after one purchase is exactly 10 in both
        // rows.
        using var h = Open(coins: price + 10);
        Press(h, button);
        Assert.True(h.Runtime.FindIncludingInactive(window)!.ActiveSelf);
        Assert.Equal(ChoiceScreen.ChosenText, In(h, window, "Choice0").FindDescendant("State")!.Get<Label>()!.Text);

        // No prompt here, unlike for a bike: the single press pays, marks the entry owned and
        // selects it.
        Press(h, In(h, window, "Choice1"));
        Assert.Equal(10, h.Settings.GetInt("Coins"));
        Assert.Equal("10", Text(h, "Total"));
        Assert.Equal(ListOf(window).All[1].Name, Ui(h, button).FindDescendant("Value")!.Get<Label>()!.Text);
        Assert.Equal(3, h.Settings.GetInt(prefix + "1"));
        Assert.Equal(1, h.Settings.GetInt(selectionKey));
        // The choice belongs under selectionKey alone; nothing may appear under this other name,
        // neither now nor after going back to the first entry.
        Assert.False(h.Settings.HasKey("SelectedDriveType"));
        Assert.Equal(ChoiceScreen.ChosenText, In(h, window, "Choice1").FindDescendant("State")!.Get<Label>()!.Text);

        // Back to the first entry: chosen again for free.
        Press(h, In(h, window, "Choice0"));
        Assert.Equal(0, h.Settings.GetInt(selectionKey));
        Assert.Equal(10, h.Settings.GetInt("Coins"));
        Assert.False(h.Settings.HasKey("SelectedDriveType"));

        Escape(h);
        Assert.False(h.Runtime.FindIncludingInactive(window)!.ActiveSelf);
        Assert.Equal(GarageScene.Name, h.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Any window name other than the level one gives the traffic list, so a third kind of window
    /// needs its own case here.
    /// </summary>
    static ChoiceList ListOf(string window) => window == GarageScene.LevelWindow ? RiderSelection.Levels : RiderSelection.DriveTypes;

    [Fact]
    public void A_locked_level_short_of_coins_opens_the_shop_over_the_level_window_and_keeps_everything()
    {
        using var h = Open(coins: 100);
        Press(h, "Level");
        Press(h, In(h, GarageScene.LevelWindow, "Choice2"));
        Assert.True(h.Runtime.FindIncludingInactive(GarageScene.ShopWindowName)!.ActiveSelf);
        Assert.Equal(100, h.Settings.GetInt("Coins"));
        Assert.Equal(0, h.Settings.GetInt("Level2"));
        // Asks whether the key exists, because reading it as a number could not tell a missing
        // choice from a stored choice of 0.
        Assert.False(h.Settings.HasKey(RiderSelection.LevelKey));

        // Esc closes the shop first, then the level window, then leaves for the menu.
        Escape(h);
        Assert.False(h.Runtime.FindIncludingInactive(GarageScene.ShopWindowName)!.ActiveSelf);
        Assert.True(h.Runtime.FindIncludingInactive(GarageScene.LevelWindow)!.ActiveSelf);
        Escape(h);
        Assert.False(h.Runtime.FindIncludingInactive(GarageScene.LevelWindow)!.ActiveSelf);
        Escape(h);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_chosen_level_and_traffic_show_on_the_garage_buttons()
    {
        using var h = Open(coins: 0, s =>
        {
            // Each entry needs two keys: 3 marks it owned, and the selection key holds its index.
            // The two indexes differ, so mixing up the lists would show.
            s.SetInt("Level2", 3);
            s.SetInt(RiderSelection.LevelKey, 2);
            s.SetInt("DriveType1", 3);
            s.SetInt(RiderSelection.DriveTypeKey, 1);
        });
        Assert.Equal(RiderSelection.Levels.All[2].Name, Ui(h, "Level").FindDescendant("Value")!.Get<Label>()!.Text);
        Assert.Equal(RiderSelection.DriveTypes.All[1].Name, Ui(h, "DriveType").FindDescendant("Value")!.Get<Label>()!.Text);
    }

    [Fact]
    public void The_pad_pages_bikes_and_presses_the_focused_button()
    {
        using var h = Open(coins: 7000);
        h.Tap(Key.PadRightBumper);
        h.Step();
        Assert.Equal(BikeCatalog.All[1].Name, Text(h, "Name"));
        var action = Ui(h, "Action").Get<Button>()!;
        // The test moves the focus itself, since the pad's A acts on the focused button and paging
        // with the bumper is not relied on to set it.
        UiSystem.Of(h.Runtime).Focus(action);
        h.Tap(Key.PadA);
        h.Step();
        // The question takes the focus: A again agrees.
        Assert.Equal(0, h.Settings.GetInt("Bike1"));
        // The prompt gets two frames to open and take the focus. Without that, the next A could
        // still go to Action.
        h.Step(2);
        Assert.Same(PromptRoot(h).FindChild("panel/btn_confirm")!.Get<Button>(), UiSystem.Of(h.Runtime).Focused);
        h.Tap(Key.PadA);
        h.Step();
        Assert.Equal(3, h.Settings.GetInt("Bike1"));
    }

    [Fact]
    public void With_a_main_menu_around_its_coin_shop_opens_and_its_coin_label_follows_purchases()
    {
        // Open is not used, because the menu has to exist before the garage loads.
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        SaveData.SeedIfNeeded(h.Settings, 0);
        h.Settings.SetInt("Coins", 6500);
        var label = new TextProbe();
        SceneObject shop = null!;
        h.BuildScene(rt =>
        {
            var keep = rt.CreateObject("Menu");
            shop = keep.AddChild("CoinShop");
            shop.SetActive(false);
            keep.Add<MainMenu>(m => { m.shopWindow = shop; m.totalCoins = label; });
            // The menu must outlive the scene change, or the garage would find no menu whose shop
            // and coin label it could use.
            rt.KeepAcrossLoads(keep);
        }, "Hub");
        h.Step();
        h.LoadScene(GarageScene.Name);
        h.Step();
        // With the menu's shop at hand the garage builds no shop window of its own.
        Assert.Null(h.Runtime.FindIncludingInactive(GarageScene.ShopWindowName));

        Press(h, "Next");
        Press(h, "Action");
        Press(h, Confirm(h));
        // 6500 less 6000. The label belongs to the menu, so the purchase must reach it at once,
        // without waiting for a timed refresh.
        Assert.Equal("500", label.Text);
        // The menu keeps one once-a-second refresh; a purchase must not start another.
        var menu = h.Runtime.FindFirst<MainMenu>()!;
        int before = menu.CoinRefreshes;
        h.RunFor(3f);
        int refreshes = menu.CoinRefreshes - before;
        // Three seconds of one refresh a second give about 3, with one either way for where the
        // window falls. A second loop would give about 6.
        Assert.InRange(refreshes, 2, 4);
        Press(h, "Next");
        Press(h, "Action");
        // Bike 2 costs 18000 and 500 are left, so Action opens the menu's shop and not the prompt.
        Assert.True(shop.ActiveSelf);
        Assert.Equal(500, h.Settings.GetInt("Coins"));
    }
}
