/*
 * Lays out the garage screen and wires it up. BuildUi creates one canvas holding a BikeGarage
 * component, fills that component's fields with the labels, bars and shop window as each is built,
 * and uses its methods as button handlers. Level, traffic and settings open in windows of their
 * own. The windows report back through Changed lists, which refresh the garage and the summary
 * captions, re-apply the music and, when a main menu is present, rewrite its coin label.
 */
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
using Throttle.Kits.Rider;
namespace Throttle.Game.Ride;

public static partial class GarageScene
{
    /// <summary>Names of the garage's windows (each on a canvas of its own).</summary>
    public const string LevelWindow = "LevelWindow", DriveTypeWindow = "DriveTypeWindow",
                        SettingsWindowName = "SettingsWindow", ShopWindowName = "ShopWindow";

    /// <summary>
    /// Order matters here: the garage comes first because buttons bind to its methods, the shop
    /// before the choice windows that receive it, and those windows before the buttons that call
    /// their Show. An empty models array is accepted.
    /// </summary>
    static void BuildUi(GameRuntime runtime, SceneObject[] models, MenuMusic music)
    {
        var canvas = UiFactory.Canvas(runtime, "GarageUI").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var garage = canvas.Add<BikeGarage>(g => { g.bikeModels = models; g.rideScene = RideScene.Name; });
        // Asking before a purchase, celebrating it, and each bike's own engine note on show.
        var (prompt, toast) = MainMenuScene.BuildPrompts(runtime);
        var showroom = runtime.CreateObject("Showroom");
        // GameManager.EndGame sets the time scale to 0, so the engine note must not depend on that
        // scale.
        var engine = showroom.Add<AudioSource>(a => { a.IgnoreTimeScale = true; a.Volume = 0.6f; });
        showroom.Add<GarageShowroom>(s =>
        {
            s.garage = garage;
            s.prompt = prompt;
            s.toast = toast;
            // Only the first model's parent is consulted, so the models are expected to share one.
            // With no models, or a first model without a parent, the stage is null.
            s.stage = models.Length > 0 ? models[0].Parent?.Transform : null;
            s.engine = engine;
            // Reading Value synthesizes the clip on first use; because the field is static, later
            // garage builds reuse the same clip.
            s.fanfare = Fanfare.Value;
        });

        // The main menu's coin shop when one is around; otherwise the kit's own window.
        var menu = runtime.FindFirst<MainMenu>();
        // The fallback window is built only when there is no menu or the menu has no shop window,
        // so an existing shop is never duplicated.
        var shop = menu?.shopWindow ?? CoinShopWindow.Build(runtime, ShopWindowName).SceneObject;
        garage.shopWindow = shop;

        UiFactory.CancelButton(canvas, "Back", LocalText.Key("garage.back"), new Rect(20, 18, 150, 64), garage.Back);
        UiFactory.Label(canvas, "Title", LocalText.Key("garage.title"), new Rect(440, 18, 400, 64), UiTheme.TitleSize).Bold = true;
        var coins = UiFactory.Panel(canvas, "CoinsPanel", new Rect(1010, 18, 250, 64)).SceneObject;
        UiFactory.Label(coins, "Caption", LocalText.Key(RiderPurse.CoinNameKey), new Rect(14, 0, 80, 64), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        garage.totalCoins = UiFactory.Label(coins, "Total", "", new Rect(90, 0, 146, 64), 32f, TextAnchor.MiddleRight);

        var info = UiFactory.Panel(canvas, "BikeInfo", new Rect(20, 110, 350, 250)).SceneObject;
        garage.nameText = UiFactory.Label(info, "Name", "", new Rect(20, 14, 310, 48), 32f, TextAnchor.MiddleLeft);
        garage.nameText.Bold = true;
        garage.priceText = UiFactory.Label(info, "Price", "", new Rect(20, 62, 310, 36), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        garage.speedBar = UiFactory.StatBar(info, "TopSpeed", LocalText.Key("garage.stat.speed"), 20, 112, 310);
        garage.accelerationBar = UiFactory.StatBar(info, "Acceleration", LocalText.Key("garage.stat.acceleration"), 20, 156, 310);
        garage.handlingBar = UiFactory.StatBar(info, "Handling", LocalText.Key("garage.stat.handling"), 20, 200, 310);
        info.Add<StatCaptions>(c =>
        {
            // These names must match the ones given to StatBar above. Each is looked up bare for
            // the fill and with "Caption" or "Track" appended, as in "TopSpeedCaption"; a missing
            // caption child would throw here.
            string[] rows = ["TopSpeed", "Acceleration", "Handling"];
            c.captions = [.. rows.Select(r => info.FindChild(r + "Caption")!.Get<Label>()!)];
            c.tracks = [.. rows.Select(r => info.FindChild(r + "Track")!)];
            c.fills = [.. rows.Select(r => info.FindChild(r)!)];
            // Repeats the x and width passed to StatBar; change them together. In the 350-wide
            // panel, 20 + 310 leaves 20 free on the right.
            c.x = 20;
            c.width = 310;
        });
        // Room for a second line (English runs longer); a one-line hint sits where it always did.
        UiFactory.Label(canvas, "Hint", LocalText.Key("garage.hint"), new Rect(20, 376, 350, 48), 18f,
                        TextAnchor.UpperLeft, UiTheme.TextMuted);

        UiFactory.Button(canvas, "Previous", LocalText.Key("garage.previous"), new Rect(330, 620, 170, 72), garage.Previous, primary: false);
        // Shares its centre with the title: 520 + 240 / 2 = 640 = 440 + 400 / 2. Previous ends at
        // 500 and Next starts at 780, leaving 20 on either side.
        var action = UiFactory.Button(canvas, "Action", "", new Rect(520, 620, 240, 72), () => garage.BuyOrSelect(), primary: false);
        garage.actionText = action.Caption;
        UiFactory.Button(canvas, "Next", LocalText.Key("garage.next"), new Rect(780, 620, 170, 72), garage.Next, primary: false);
        var ride = UiFactory.Button(canvas, "Ride", LocalText.Key("garage.ride"), new Rect(1010, 600, 250, 96), garage.Ride);
        ride.Caption!.FontSize = 34f;
        // Enter rides at once; a second Enter must not land on the back button.
        canvas.Add<MenuFocus>(f => f.first = ride);

        // Level, traffic and settings: a column of buttons on the right, each opening its window.
        var levels = ChoiceScreen.Build(runtime, LevelWindow, LocalText.Key("garage.level.title"), RiderSelection.Levels, shop);
        var drives = ChoiceScreen.Build(runtime, DriveTypeWindow, LocalText.Key("garage.traffic.title"), RiderSelection.DriveTypes, shop);
        var settings = SettingsWindow.Build(runtime, SettingsRows.Garage, SettingsWindowName);
        // Runs music.Apply whenever the settings window reports a change; screen must already be
        // set when Build returns.
        settings.screen!.Changed.Add(music.Apply);

        var levelButton = ChoiceButton(canvas, "Level", LocalText.Key("garage.level"), 110, levels.Show);
        var driveButton = ChoiceButton(canvas, "DriveType", LocalText.Key("garage.traffic"), 206, drives.Show);
        UiFactory.Button(canvas, "Settings", LocalText.Key("garage.settings"), new Rect(1010, 302, 250, 72), settings.Show, primary: false);

        // Needs both choice buttons built first, since it holds their value labels and its Refresh
        // is what the windows call after a change.
        var summary = canvas.Add<GarageSummary>(s =>
        {
            s.level = levelButton;
            s.driveType = driveButton;
        });
        levels.Changed.Add(summary.Refresh);
        drives.Changed.Add(summary.Refresh);
        levels.Changed.Add(garage.Refresh);
        drives.Changed.Add(garage.Refresh);
        if (menu != null)
        {
            // The menu's coin label follows purchases (once, not through its self-rescheduling refresh).
            void ShowMenuCoins()
            {
                // Reads the balance from settings at each call, so the label shows the current
                // coins whichever event fired. The label is checked each time too, as a menu may
                // have none.
                if (menu.totalCoins != null) menu.totalCoins.Text = RiderPurse.Coins(runtime.Settings).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            garage.Purchased.Add(ShowMenuCoins);
            levels.Changed.Add(ShowMenuCoins);
            drives.Changed.Add(ShowMenuCoins);
        }
    }

    /// <summary>A bright rising sweep for a purchase.</summary>
    static readonly Lazy<Throttle.Engine.Audio.AudioClip> Fanfare = new(() => Throttle.Engine.Audio.ClipSynth.Sweep(523f, 1046f, 0.45f, Throttle.Engine.Audio.WaveShape.Square, 0.3f));

    /// <summary>A two-line button: a caption and the current choice under it (its "Value" label).</summary>
    static Label ChoiceButton(SceneObject canvas, string name, LocalText caption, float y, Action onClick)
    {
        // Created without text because its single built-in caption is hidden next, making room for
        // two separate labels. At 82 high, callers' y values of 110 and 206 leave a gap of 14.
        var b = UiFactory.Button(canvas, name, "", new Rect(1010, y, 250, 82), onClick, primary: false);
        b.Caption!.SceneObject.SetActive(false);
        UiFactory.Label(b.SceneObject, "Caption", caption, new Rect(16, 6, 218, 28), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        // Starts blank and is returned instead of the button, so the caller can update the current
        // choice. Insets of 16 on both sides give 250 - 32 = 218.
        return UiFactory.Label(b.SceneObject, "Value", "", new Rect(16, 32, 218, 42), 26f, TextAnchor.MiddleLeft);
    }
}
