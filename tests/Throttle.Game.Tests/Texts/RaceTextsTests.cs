/*
 * Drives the race menu, its shop and the races through a GameHarness and checks the text on screen
 * after changes of state. OpenMenu and Race build the harness, write the settings, load the scene
 * and hand back the objects a test steers; the caller disposes the harness. The usual round is to
 * change a state, step a frame so the labels are rewritten, then call Check. The language in force
 * is static state in Tr, so Check follows a switch without being told of it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Game.Menu;
using Throttle.Game.Race;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

/// <summary>The race menu, its shop and the races read wholly in English, fit in both languages, and follow a switch at once.</summary>
public class RaceTextsTests
{
    // English: nothing on screen is Chinese or a key, and every label fits; Chinese: every label fits.
    static void Check(GameHarness h, string where)
    {
        // Reads the language now in force instead of taking a parameter, so an identical call
        // after LanguageSetting.Choose applies the new language's rules.
        if (Tr.Current == Language.English) ScreenLanguage.AssertEnglish(h, where);
        ScreenLanguage.AssertFits(h, where);
    }

    /// <summary>
    /// The harness comes back open, so the caller has to wrap it in a using block. The prompt is
    /// looked up with inactive objects included, because it is hidden until something opens it.
    /// </summary>
    static (GameHarness H, RaceMenu Menu, PromptWnd Prompt) OpenMenu(Language language, int gold)
    {
        var h = ScreenLanguage.Game(language);
        // Missing keys pile up in static state across tests. Clearing them here, before the scene
        // loads, keeps the ones this scene asks for and drops those left by earlier tests.
        Tr.ClearMissing();
        h.Settings.SetInt("Currency", gold);
        // One more car owned besides the free one, so the car screen shows each of its three captions.
        h.Settings.SetInt(RaceKeys.CarOwned(1), RaceKeys.FlagOn);
        // The gold and the owned car are stored before the load, so the menu starts out with them.
        h.LoadScene(CarMenuScene.Name);
        h.Step();
        return (h, h.Runtime.FindFirst<RaceMenu>()!, h.Runtime.FindFirst<PromptWnd>(includeInactive: true)!);
    }

    /// <summary>
    /// A panel or button that isn't there ends the test with a null reference, so a renamed scene
    /// object shows up here.
    /// </summary>
    static Button Named(GameHarness h, string panel, string name) =>
        h.Runtime.Find("RaceMenuCanvas")!.FindChild(panel)!.FindChild(name)!.Get<Button>()!;

    /// <summary>
    /// Sets the state and steps one frame, so that a check made right after sees the new panel's
    /// texts.
    /// </summary>
    static void Shown(GameHarness h, RaceMenu menu, RaceMenuState state)
    {
        menu.SetState(state);
        h.Step();
    }

    // Lets an open prompt or toast fade out so the next state starts clear.
    static void Dismiss(GameHarness h, PromptWnd prompt)
    {
        // Closing isn't instant, so the wait allows up to five seconds for the window to go
        // inactive. A prompt that is already hidden isn't closed a second time.
        if (prompt.SceneObject.ActiveSelf) prompt.ClosePromptWnd();
        Assert.True(h.RunUntil(() => !prompt.SceneObject.ActiveSelf, 5f), "the prompt stayed open");
    }

    /// <summary>
    /// Walks one menu through its states in a single run, so the order matters: gold spent and cars
    /// bought early on decide which texts come later. Car 2 costs 12000, so the player starts with
    /// 13000 and has 1000 left after buying it, too little for the next car.
    /// </summary>
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void The_car_menu_and_shop_read_and_fit_in_every_state(Language language)
    {
        // Enough for the second-dearest car, then short of the dearest.
        var (h, menu, prompt) = OpenMenu(language, RaceCatalog.Cars[2].Price + 1000);
        using (h)
        {
            Check(h, "race menu");

            Shown(h, menu, RaceMenuState.CarSelection);
            // Pages once per car and relies on paging wrapping round: the selection ends on the
            // first car again, which is why Page(2) below lands on car 2.
            for (int i = 0; i < RaceCatalog.Cars.Count; i++)
            {
                Check(h, "car " + i);
                menu.Page(1);
                h.Step();
            }
            // Buying a car: the question, then the toast.
            menu.Page(2);
            Named(h, "CarPanel", "Buy").Click();
            h.Step();
            Assert.True(prompt.SceneObject.ActiveSelf);
            Check(h, "buy car prompt");
            prompt.ConfirmBtn!.Click();
            // The question and the toast share one window, so waiting for it to be active could
            // match the question still on show. The title tells the two apart.
            Assert.True(h.RunUntil(() => prompt.SceneObject.ActiveSelf && prompt.titleText!.Text == Tr.Get("shop.bought.title"), 3f), "no toast");
            Check(h, "car bought toast");
            Dismiss(h, prompt);
            // Moves from car 2 to car 3, the one the remaining gold can't pay for.
            menu.Page(1);
            h.Step();
            Named(h, "CarPanel", "Buy").Click();
            h.Step();
            Check(h, "car short of gold");
            Dismiss(h, prompt);

            Shown(h, menu, RaceMenuState.TrackSelection);
            for (int i = 0; i < RaceCatalog.Tracks.Count; i++)
            {
                Check(h, "track " + i);
                // Track 0 is left out because it needs no purchase; its Next button opens the mode
                // panel further down.
                if (i > 0)
                {
                    Named(h, "TrackPanel", "Buy").Click();
                    h.Step();
                    Check(h, "track " + i + " confirm");
                    // Backs out without confirming, so no gold is spent in this loop and the next
                    // track starts without the box.
                    menu.RevertAndRefresh();
                    h.Step();
                }
                menu.Page(1);
                h.Step();
            }

            Shown(h, menu, RaceMenuState.Customisation);
            // The casts of 0 to 2 run through the part kinds. Each item is checked before stepping
            // on, so the starting item is covered too.
            for (int k = 0; k < 3; k++)
                for (int item = 0; item < RaceCatalog.Parts((PartKind)k).Count; item++)
                {
                    Check(h, (PartKind)k + " item " + item);
                    menu.StepPart((PartKind)k, 1);
                    h.Step();
                }
            menu.StepPart(PartKind.Spoiler, 2);
            h.Step();
            Named(h, "CustomPanel", "Buy").Click();
            h.Step();
            Check(h, "cart confirm");
            menu.RevertAndRefresh();
            h.Settings.SetInt("Currency", 0);
            // Writing the setting alone doesn't change the balance the shared currency object has
            // already loaded; it has to read it again before the shop sees zero gold.
            Game.Race.PlayerDataCurrency.Shared.LoadCurrency();
            // The revert above dropped the chosen part, so it is picked again to give the cart
            // something to pay for.
            menu.StepPart(PartKind.Spoiler, 2);
            Named(h, "CustomPanel", "Buy").Click();
            h.Step();
            Check(h, "cart short of gold");
            menu.RevertAndRefresh();

            Shown(h, menu, RaceMenuState.Settings);
            for (int level = 0; level < 4; level++)
            {
                // The level is written straight to the settings, while the laps are stepped
                // through the menu, so the four levels are checked along with changing lap
                // settings.
                h.Settings.SetInt(RaceKeys.AIDifficulty, level);
                menu.StepSetting(RaceKeys.Laps, 1);
                h.Step();
                Check(h, "settings, level " + level);
            }

            Shown(h, menu, RaceMenuState.TrackSelection);
            // Assigning the field doesn't redraw anything, hence the Refresh before Next is
            // clicked.
            menu.currentTrack = 0;
            menu.Refresh();
            Named(h, "TrackPanel", "Next").Click();
            h.Step();
            var modes = h.Runtime.FindFirst<RaceModePanel>()!;
            Assert.True(modes.root!.ActiveSelf);
            for (int mode = 1; mode <= 9; mode++)
            {
                modes.PickMode(mode);
                // The remainder keeps the level index below LevelCount: mode 1 takes level 0, and
                // later modes start again from 0 once the levels run out.
                modes.PickLevel((mode - 1) % RaceModes.LevelCount);
                h.Step();
                Check(h, "mode " + mode);
            }
            modes.Close();

            Shown(h, menu, RaceMenuState.Loading);
            Check(h, "loading");
        }
    }

    /// <summary>
    /// Opens a race with the given mode and level. A laps value of 0 means the stored or default
    /// lap count is left alone. The returned manager and screen belong to the scene loaded here, so
    /// a test that loads the scene again must look them up again.
    /// </summary>
    static (GameHarness H, ModeRaceManager M, RaceScreen Screen) Race(Language language, int mode, int level = 0, bool autopilot = false, int laps = 0)
    {
        var h = ScreenLanguage.Game(language, options: new GameOptions { Autopilot = autopilot, Seed = 7 });
        Tr.ClearMissing();
        // Reseeded before the load, so the race's random draws start from the same point on each
        // run.
        h.Runtime.Reseed(7);
        h.Settings.SetInt("CurrentModeType", mode);
        h.Settings.SetInt("CurrentModeLevel", level);
        h.Settings.SetString("PlayerVehicle", "RaceCar0");
        if (laps > 0) h.Settings.SetInt(RaceKeys.Laps, laps);
        h.LoadScene(RaceScene.Name);
        return (h, h.Runtime.FindFirst<ModeRaceManager>()!, h.Runtime.FindFirst<RaceScreen>()!);
    }

    /// <summary>
    /// Turns the player's car against the direction of the track and sets it moving, which is what
    /// brings up the wrong-way warning.
    /// </summary>
    static void DriveWrongWay(ModeRaceManager m)
    {
        var car = m.Player!;
        var (pos, rot) = m.track!.PoseAt(200f, 0f, 0.05f);
        car.Transform.Position = pos;
        // The half turn is the right-hand factor, so it is applied first, about the car's own up
        // axis, and the track's slope at that point is kept.
        car.Transform.Rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = car.Get<RigidBody>()!;
        // Has to come after the rotation is set: Forward then points backwards along the track,
        // and the car moves at 15 units a second that way. Clearing the spin keeps it from turning
        // back.
        body.Velocity = car.Transform.Forward * 15f;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Follows one race through the texts that come and go with time. Mode 8, the pursuit, has its
    /// own test below.
    /// </summary>
    [Theory]
    [InlineData(Language.English, 1)]
    [InlineData(Language.English, 2)]
    [InlineData(Language.English, 6)]
    [InlineData(Language.English, 7)]
    [InlineData(Language.English, 9)]
    [InlineData(Language.Chinese, 1)]
    [InlineData(Language.Chinese, 9)]
    public void A_race_reads_and_fits_from_the_lights_through_pause_and_the_wrong_way(Language language, int mode)
    {
        var (h, m, screen) = Race(language, mode);
        using (h)
        {
            h.Step(5);
            Check(h, "countdown, mode " + mode);
            // Stops shortly after the countdown ends, while the go text is still on show.
            h.RunFor(m.countdownSeconds + 0.3f);
            Assert.Equal(Tr.Get("racing.hud.go"), screen.countdownText!.Text);
            Check(h, "start and banner, mode " + mode);
            screen.Pause();
            h.Step();
            Check(h, "paused, mode " + mode);
            screen.Resume();
            // Done after Resume, since the car has to be moving in a running race for the warning
            // to appear within the 1.5 seconds that follow.
            DriveWrongWay(m);
            h.RunFor(1.5f);
            Assert.Equal(RaceScreen.WrongWayText, screen.wrongWayText!.Text);
            Check(h, "wrong way, mode " + mode);
        }
    }

    // Catches every fugitive by putting them beside the police car.
    static void CatchAll(GameHarness h, ModeRaceManager m)
    {
        // The fugitives are moved one at a time to 3 units right of the police car, with two steps
        // between them, so that each catch registers before the next one takes the same spot. The
        // position is read afresh each time because the car may have moved.
        var police = m.Player!.Transform;
        foreach (var f in m.racers.Where(r => r.isFugitive))
        {
            f.Transform.Position = police.Position + police.Right * 3f;
            h.Step(2);
        }
    }

    /// <summary>
    /// Ends a pursuit both ways, with all fugitives caught or with time running out, since the
    /// results title differs. Leaving from the results then brings up the prompt.
    /// </summary>
    [Theory]
    [InlineData(Language.English, false)]
    [InlineData(Language.English, true)]
    [InlineData(Language.Chinese, false)]
    [InlineData(Language.Chinese, true)]
    public void A_pursuit_its_results_and_the_leave_prompt_read_and_fit(Language language, bool everyCaught)
    {
        var (h, m, screen) = Race(language, 8, level: 2);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 2f);
            var map = h.Runtime.FindFirst<RaceMiniMap>()!;
            Assert.Equal(Tr.Get("racing.hud.catch"), screen.placeCaption!.Text);
            Assert.NotEqual("", map.nearestText!.Text);
            Check(h, "pursuit");
            if (everyCaught) CatchAll(h, m);
            else
            {
                // One caught, the rest at large, when the clock runs out.
                var first = m.racers.First(r => r.isFugitive);
                first.Transform.Position = m.Player!.Transform.Position + m.Player.Transform.Right * 3f;
                h.Step(2);
                // Moves the time limit to just ahead of the clock instead of waiting it out: at a
                // race time of 2.0 the limit becomes 2.2, and the pursuit ends 0.2 seconds later.
                m.pursuitSeconds = m.RaceTime + 0.2f;
            }
            Assert.True(h.RunUntil(() => screen.resultsPanel!.ActiveSelf, 5f), "no results");
            h.Step();
            Assert.Equal(Tr.Get(everyCaught ? "racing.results.pursuit.won" : "racing.results.pursuit.over"), screen.resultsTitle!.Text);
            Check(h, "pursuit results");

            h.Runtime.Find("RaceResultsCanvas")!.FindChild("Results/Panel/Menu")!.Get<Button>()!.Click();
            var prompt = h.Runtime.FindFirst<PromptWnd>()!;
            Assert.True(h.RunUntil(() => prompt.SceneObject.ActiveSelf, 2f), "no leave prompt");
            h.Step();
            Assert.Equal(Tr.Get("race.leave.title"), prompt.titleText!.Text);
            Check(h, "leave prompt");
        }
    }

    /// <summary>
    /// Lets the autopilot finish a real race, then reads the same results in English and, after a
    /// switch, in Chinese.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_finished_race_reads_and_fits_in_both_languages(int mode)
    {
        // The shortest track, one lap, the race's own driver: the results with places, times and best laps.
        var (h, m, screen) = Race(Language.English, mode, level: 0, autopilot: true, laps: 1);
        using (h)
        {
            // Race has already loaded the scene once, so the track and the opponents set here only
            // count after the second load. The manager and screen are then fetched again, as the
            // old ones belong to the first scene.
            h.Settings.SetInt(RaceKeys.Track, 2);
            h.Settings.SetInt(RaceKeys.TrackOwned(2), RaceKeys.FlagOn);
            h.Settings.SetInt(RaceKeys.Opponents, 3);
            h.LoadScene(RaceScene.Name);
            m = h.Runtime.FindFirst<ModeRaceManager>()!;
            screen = h.Runtime.FindFirst<RaceScreen>()!;
            Assert.True(h.RunUntil(() => m.State == RaceState.Finished && screen.resultsPanel!.ActiveSelf, 120f), "no results");
            h.Step();
            Assert.Contains(screen.resultRows, r => r.Text.Contains("best lap"));
            Check(h, "race results");
            LanguageSetting.Choose(h.Runtime, Language.Chinese);
            h.Step();
            Assert.Contains(screen.resultRows, r => r.Text.Contains("最快圈"));
            Check(h, "race results");
        }
    }

    /// <summary>
    /// A racer's own name stays Chinese in the data and the log whatever the language; only the
    /// results row translates it.
    /// </summary>
    [Fact]
    public void In_english_the_results_name_the_cars_in_english_and_the_log_keeps_their_own_names()
    {
        var (h, m, screen) = Race(Language.English, 8, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 1f);
            CatchAll(h, m);
            Assert.True(h.RunUntil(() => screen.resultsPanel!.ActiveSelf, 5f), "no results");
            h.Step();
            var fugitives = m.racers.Where(r => r.isFugitive).ToList();
            Assert.All(fugitives, f =>
            {
                Assert.StartsWith("逃犯", f.racerName);
                Assert.Contains("race: caught " + f.racerName, h.LogTexts);
                // Takes what follows the Chinese prefix, so 逃犯3 gives 3 and its row must read
                // "Fugitive 3".
                string number = f.racerName["逃犯".Length..];
                Assert.Contains(screen.resultRows, row => row.Text.Contains("Fugitive " + number + "    Caught "));
            });
            Assert.Contains(screen.resultRows, row => row.Text.Contains("Player    Pursuer"));
        }
    }

    /// <summary>
    /// The expected texts are written out here instead of fetched with Tr.Get, so a wrong table
    /// entry can't agree with itself.
    /// </summary>
    [Fact]
    public void Switching_the_language_mid_race_shows_english_on_the_next_frame()
    {
        var (h, m, screen) = Race(Language.Chinese, 8, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 2f);
            var map = h.Runtime.FindFirst<RaceMiniMap>()!;
            var banner = h.Runtime.FindFirst<RaceModeBanner>()!;
            var data = h.Runtime.FindFirst<RaceDataWnd>()!;
            Assert.Equal("抓捕", screen.placeCaption!.Text);
            Assert.StartsWith("最近逃犯 ", map.nearestText!.Text);
            Assert.Equal("警匪追捕", banner.nameText!.Text);
            screen.Pause();
            h.Step();

            // The race is paused at this point, so the labels have to change because of the switch
            // itself and not because the race moved on.
            LanguageSetting.Choose(h.Runtime, Language.English);
            h.Step();

            ScreenLanguage.AssertEnglish(h, "paused pursuit after the switch");
            Assert.Equal("Catch", screen.placeCaption.Text);
            // The distance depends on where the cars are, so only the wording and the whole number
            // of metres are fixed.
            Assert.Matches(@"^Nearest fugitive \d+ m$", map.nearestText.Text);
            Assert.Equal("Police chase", banner.nameText.Text);
            Assert.EndsWith(" s", data.raceTimeText!.Text);
            screen.Resume();
            h.Step();
            ScreenLanguage.AssertEnglish(h, "pursuit after the switch");
            ScreenLanguage.AssertFits(h, "pursuit after the switch");
        }
    }

    [Fact]
    public void Switching_the_language_in_the_shop_shows_english_on_the_next_frame()
    {
        var (h, menu, prompt) = OpenMenu(Language.Chinese, 100000);
        using (h)
        {
            Shown(h, menu, RaceMenuState.Customisation);
            menu.StepPart(PartKind.Paint, 1);
            h.Step();
            // partNames is indexed by part kind, with paint at 0 and rims at 1. The label is kept
            // across the switch, so the same object has to change its text.
            var item = menu.partNames[0]!;
            Assert.Equal("烈焰红  300 金币", item.Text);
            LanguageSetting.Choose(h.Runtime, Language.English);
            h.Step();
            Assert.Equal("Flame red  300 gold", item.Text);
            ScreenLanguage.AssertEnglish(h, "customisation after the switch");

            Shown(h, menu, RaceMenuState.CarSelection);
            menu.Page(2);
            Named(h, "CarPanel", "Buy").Click();
            h.Step();
            // The prompt was opened in English and stays open through two switches, so its title
            // has to be looked up again each time instead of being kept as a finished string.
            LanguageSetting.Choose(h.Runtime, Language.Chinese);
            h.Step();
            Assert.Equal("购买车辆", prompt.titleText!.Text);
            LanguageSetting.Choose(h.Runtime, Language.English);
            h.Step();
            Assert.Equal("Buy car", prompt.titleText.Text);
            ScreenLanguage.AssertEnglish(h, "buy car prompt after the switch");
        }
    }

    /// <summary>
    /// Pins the exact Chinese wording of the shop. The gold equals the car's price, 12000, so the
    /// purchase just goes through and leaves nothing, which makes the next car and the track fall
    /// short.
    /// </summary>
    [Fact]
    public void The_default_language_shows_the_shop_prompts_exactly_as_before()
    {
        var (h, menu, prompt) = OpenMenu(Language.Chinese, RaceCatalog.Cars[2].Price);
        using (h)
        {
            Shown(h, menu, RaceMenuState.CarSelection);
            menu.Page(2);
            Assert.Equal("雷霆 S", menu.carName!.Text);
            Assert.Equal("12000 金币", menu.carPrice!.Text);
            Named(h, "CarPanel", "Buy").Click();
            h.Step();
            Assert.Equal("购买车辆", prompt.titleText!.Text);
            Assert.Equal("确定要购买此车吗？", prompt.contentText!.Text);
            prompt.ConfirmBtn!.Click();
            Assert.True(h.RunUntil(() => prompt.SceneObject.ActiveSelf && prompt.titleText.Text == "购买成功", 3f), "no toast");
            Assert.Equal("您已经解锁此车辆", prompt.contentText.Text);
            Assert.Equal("已拥有", menu.carPrice.Text);
            Dismiss(h, prompt);

            menu.Page(1);
            h.Step();
            Named(h, "CarPanel", "Buy").Click();
            h.Step();
            Assert.Equal("金币不足", prompt.titleText.Text);
            Assert.Equal("您没有足够的货币来购买此车辆！", prompt.contentText.Text);
            Dismiss(h, prompt);

            Shown(h, menu, RaceMenuState.TrackSelection);
            menu.Page(1);
            h.Step();
            Named(h, "TrackPanel", "Buy").Click();
            h.Step();
            Assert.Equal("金币不足", menu.confirmTitle!.Text);
            Assert.Equal("您没有足够的货币来购买此赛道！", menu.confirmMessage!.Text);
            menu.RevertAndRefresh();

            // The player is out of gold by now; without a new balance the cart would show the
            // short-of-gold text instead of the purchase question.
            h.Settings.SetInt("Currency", 100000);
            Game.Race.PlayerDataCurrency.Shared.LoadCurrency();
            Shown(h, menu, RaceMenuState.Customisation);
            menu.StepPart(PartKind.Rims, 1);
            h.Step();
            Assert.Equal("黑色运动  500 金币", menu.partNames[1]!.Text);
            Assert.Equal("购物车合计 500 金币", menu.cartText!.Text);
            Named(h, "CustomPanel", "Buy").Click();
            h.Step();
            // The cart's question is in English in the default language too, and this holds it to
            // that wording.
            Assert.Equal("CONFIRM ACTION", menu.confirmTitle.Text);
            Assert.Equal("Do you really want to make this purchase?", menu.confirmMessage.Text);
        }
    }

    /// <summary>
    /// The arguments are themselves keys, so Resolve must look them up on each call. Were they
    /// turned into strings on creation, the paint name would stay in its first language while the
    /// rest changed.
    /// </summary>
    [Fact]
    public void A_format_argument_that_is_a_text_follows_a_switch_more_than_once()
    {
        var text = LocalText.Key("racing.custom.item", LocalText.Key("racing.paints.1"), LocalText.Key("racing.owned"));
        try
        {
            Tr.Use(Language.Chinese);
            Assert.Equal("烈焰红  已拥有", text.Resolve());
            Tr.Use(Language.English);
            Assert.Equal("Flame red  Owned", text.Resolve());
            Tr.Use(Language.Chinese);
            Assert.Equal("烈焰红  已拥有", text.Resolve());
        }
        finally
        {
            // The language is static and is set here without a harness, so it is put back even
            // when an assertion fails, or later tests would start in the wrong language.
            Tr.Reset();
        }
    }
}
