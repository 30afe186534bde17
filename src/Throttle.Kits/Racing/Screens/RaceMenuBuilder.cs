/*
 * Builds the race menu's widgets in code and wires them to one RaceMenu component. Build adds that
 * component first, because the helper for each screen writes labels and buttons into its fields
 * and binds callbacks to its methods. Each screen's root goes into menu.panels at its
 * RaceMenuState value, while the confirmation panel sits on a second canvas with a field of its
 * own. No starting screen is chosen here. The buy and go-on buttons come back to Build, which
 * attaches their actions and passes them to the caller in RaceMenuParts.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Kits.Racing.Screens;

/// <summary>What <see cref="RaceMenuBuilder.Build"/> made: the menu and the pieces a game wires itself.</summary>
/// <param name="Menu">The menu component.</param>
/// <param name="Canvas">The menu's canvas.</param>
/// <param name="Balance">The balance read-out in the top bar.</param>
/// <param name="CarBuy">The car screen's buy button.</param>
/// <param name="TrackBuy">The track screen's buy button.</param>
/// <param name="CartBuy">The customisation screen's buy button.</param>
/// <param name="CarNext">The car screen's go-on button (buys first when the car is not owned).</param>
/// <param name="TrackNext">The track screen's go-on button (buys first when the track is locked).</param>
public sealed record RaceMenuParts(RaceMenu Menu, SceneObject Canvas, Label Balance, Button CarBuy, Button TrackBuy, Button CartBuy, Button CarNext, Button TrackNext);

/// <summary>
/// Builds the race menu's screens in the game's look: the top bar with the balance, the main screen,
/// cars, tracks, customisation, settings, loading and the confirmation panel. Every screen has a
/// back button that Esc and the pad's B press.
/// </summary>
public static class RaceMenuBuilder
{
    /// <summary>Sort order of the confirmation panel's canvas.</summary>
    public const int ConfirmOrder = 15;

    /// <summary>Builds the menu; <paramref name="showroom"/> is where the shown car stands.</summary>
    public static RaceMenuParts Build(GameRuntime runtime, SceneObject? showroom, IRaceCurrency? currency)
    {
        var canvas = UiFactory.Canvas(runtime, "RaceMenuCanvas").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        // Has to come before the panels, since each builder below takes the menu. A null showroom
        // or currency is handed on as it is.
        var menu = canvas.Add<RaceMenu>(m => { m.showroom = showroom; m.currency = currency; });

        var bar = UiFactory.Panel(canvas, "TopBar", new Rect(20, 16, 1240, 76)).SceneObject;
        UiFactory.Label(bar, "Title", LocalText.Key("racing.menu.title"), new Rect(24, 0, 400, 76), UiTheme.TitleSize, TextAnchor.MiddleLeft).Bold = true;
        UiFactory.Label(bar, "GoldCaption", LocalText.Key("racing.menu.gold"), new Rect(960, 0, 80, 76), UiTheme.BodySize, TextAnchor.MiddleRight, UiTheme.Accent);
        // The menu gets no reference to this label here; it goes to the caller through
        // RaceMenuParts, who can then replace the starting 0.
        var balance = UiFactory.Label(bar, "Gold", "0", new Rect(1050, 0, 170, 76), 34f, TextAnchor.MiddleRight);

        // The enum value is the array index, so a new state needs both a slot in panels and an
        // assignment here.
        menu.panels[(int)RaceMenuState.Main] = BuildMain(canvas, menu);
        var (carPanel, carBuy, carNext) = BuildCars(canvas, menu);
        menu.panels[(int)RaceMenuState.CarSelection] = carPanel;
        var (trackPanel, trackBuy, trackNext) = BuildTracks(canvas, menu);
        menu.panels[(int)RaceMenuState.TrackSelection] = trackPanel;
        var (customPanel, cartBuy) = BuildCustomisation(canvas, menu);
        menu.panels[(int)RaceMenuState.Customisation] = customPanel;
        menu.panels[(int)RaceMenuState.Settings] = BuildSettings(canvas, menu);
        // Made without Side and without buttons, so it has no back button and no focus target. The
        // rect is centred on a 1280 by 720 layout: (1280 - 500) / 2 = 390 and (720 - 120) / 2 =
        // 300.
        var loading = UiFactory.Panel(canvas, "Loading", new Rect(390, 300, 500, 120)).SceneObject;
        UiFactory.Label(loading, "Text", LocalText.Key("racing.menu.loading"), null, UiTheme.TitleSize);
        menu.panels[(int)RaceMenuState.Loading] = loading;
        BuildConfirm(runtime, menu);

        // The menu's own buy action until a game arms these buttons itself.
        carBuy.AddListener(menu.Buy);
        trackBuy.AddListener(menu.Buy);
        cartBuy.AddListener(menu.Buy);
        // CarNext and TrackNext take the purchase as an argument, so the buy step they run is the
        // one supplied here.
        carNext.AddListener(() => menu.CarNext(menu.Buy));
        trackNext.AddListener(() => menu.TrackNext(menu.Buy));
        return new RaceMenuParts(menu, canvas, balance, carBuy, trackBuy, cartBuy, carNext, trackNext);
    }

    /// <summary>
    /// Common frame of the five right-hand screens. Its right edge, 800 + 460 = 1260, lines up with
    /// the top bar's 20 + 1240, and its top at 112 leaves 20 units under the bar. Children are
    /// placed relative to the panel, so a caller that passes a smaller height must also move its
    /// back button up: 470 fits in 560, while the 480 panels use 380.
    /// </summary>
    static SceneObject Side(SceneObject canvas, string name, LocalText title, float height = 560)
    {
        var panel = UiFactory.Panel(canvas, name, new Rect(800, 112, 460, height)).SceneObject;
        UiFactory.Label(panel, "Title", title, new Rect(0, 12, 460, 50), UiTheme.TitleSize).Bold = true;
        return panel;
    }

    /// <summary>
    /// Only the height varies between screens; where the button leads is decided by menu.Back, not
    /// by the panel it sits on.
    /// </summary>
    static Button Back(SceneObject panel, RaceMenu menu, float y) =>
        UiFactory.CancelButton(panel, "Back", LocalText.Key("racing.menu.back"), new Rect(30, y, 400, 64), menu.Back);

    static SceneObject BuildMain(SceneObject canvas, RaceMenu menu)
    {
        var panel = Side(canvas, "MainPanel", LocalText.Key("racing.menu.main"), 480);
        var start = UiFactory.Button(panel, "Start", LocalText.Key("racing.menu.start"), new Rect(30, 80, 400, 80), () => menu.SetState(RaceMenuState.CarSelection));
        UiFactory.Button(panel, "Customise", LocalText.Key("racing.menu.customise"), new Rect(30, 176, 400, 72), () => menu.SetState(RaceMenuState.Customisation), primary: false);
        UiFactory.Button(panel, "Settings", LocalText.Key("racing.menu.settings"), new Rect(30, 264, 400, 72), () => menu.SetState(RaceMenuState.Settings), primary: false);
        Back(panel, menu, 380);
        panel.Add<FocusOnShow>(f => f.first = start);
        return panel;
    }

    /// <summary>
    /// Returns Buy and Next without listeners, because Build attaches their actions; the paging and
    /// back buttons are wired here.
    /// </summary>
    static (SceneObject, Button Buy, Button Next) BuildCars(SceneObject canvas, RaceMenu menu)
    {
        var panel = Side(canvas, "CarPanel", LocalText.Key("racing.car.title"));
        // The track screen's arrows make the very same Page calls, so the menu has to tell from
        // its own state which list to step through.
        UiFactory.Button(panel, "Prev", "◀", new Rect(30, 76, 72, 72), () => menu.Page(-1), primary: false);
        UiFactory.Button(panel, "NextCar", "▶", new Rect(358, 76, 72, 72), () => menu.Page(1), primary: false);
        // Name and price start empty because the car on show is not known yet; the menu reaches
        // them through these fields.
        menu.carName = UiFactory.Label(panel, "Name", "", new Rect(110, 76, 240, 44), 30f);
        menu.carPrice = UiFactory.Label(panel, "Price", "", new Rect(110, 118, 240, 32), 22f, TextAnchor.MiddleCenter, UiTheme.Accent);
        menu.speedBar = UiFactory.StatBar(panel, "Speed", LocalText.Key("racing.car.speed"), 30, 172, 400);
        menu.accelerationBar = UiFactory.StatBar(panel, "Accel", LocalText.Key("racing.car.accel"), 30, 212, 400);
        menu.handlingBar = UiFactory.StatBar(panel, "Handling", LocalText.Key("racing.car.handling"), 30, 252, 400);
        UiFactory.Label(panel, "Hint", LocalText.Key("racing.car.hint"), new Rect(0, 290, 460, 30), 18f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        // Buy and Next share one rect and would lie on top of each other, so only one of them may
        // be visible at a time. The menu holds both buttons for that choice.
        var buy = UiFactory.Button(panel, "Buy", LocalText.Key("racing.buy"), new Rect(30, 330, 400, 72));
        var next = UiFactory.Button(panel, "Next", LocalText.Key("racing.next"), new Rect(30, 330, 400, 72));
        // The caption is kept apart from the button so that the menu can reword the action.
        menu.carAction = next.Caption;
        menu.carBuyButton = buy;
        menu.carNextButton = next;
        Back(panel, menu, 470);
        panel.Add<FocusOnShow>(f => f.first = next);
        return (panel, buy, next);
    }

    /// <summary>
    /// Follows the pattern of BuildCars, including the unwired buttons that share one rect, and
    /// adds a detail line and the map.
    /// </summary>
    static (SceneObject, Button Buy, Button Next) BuildTracks(SceneObject canvas, RaceMenu menu)
    {
        var panel = Side(canvas, "TrackPanel", LocalText.Key("racing.track.title"));
        UiFactory.Button(panel, "Prev", "◀", new Rect(30, 76, 72, 72), () => menu.Page(-1), primary: false);
        UiFactory.Button(panel, "NextTrack", "▶", new Rect(358, 76, 72, 72), () => menu.Page(1), primary: false);
        menu.trackName = UiFactory.Label(panel, "Name", "", new Rect(110, 76, 240, 44), 30f);
        menu.trackPrice = UiFactory.Label(panel, "Price", "", new Rect(110, 118, 240, 32), 22f, TextAnchor.MiddleCenter, UiTheme.Accent);
        menu.trackDetail = UiFactory.Label(panel, "Detail", "", new Rect(20, 152, 420, 30), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var map = UiFactory.Panel(panel, "Map", new Rect(130, 188, 200, 132), UiTheme.Track, 12f).SceneObject;
        // The dots are all created at the map's corner; their rects go to the menu, which can
        // place them for the shown track. Order matters, as dot 0 is the white one.
        for (int i = 0; i < 72; i++)
        {
            var dot = UiFactory.Panel(map, "Dot" + i, new Rect(0, 0, 8, 8), i == 0 ? Color.White : UiTheme.Accent, 4f);
            menu.trackDots.Add(UiFactory.RectOf(dot.SceneObject));
        }
        // The area for the dots, inset from the 200 by 132 map. Even a dot whose top-left is put
        // at the far corner (190, 124) ends at (198, 132), still within the map.
        menu.trackMapBox = new Rect(10, 8, 180, 116);
        var buy = UiFactory.Button(panel, "Buy", LocalText.Key("racing.buy"), new Rect(30, 336, 400, 72));
        var next = UiFactory.Button(panel, "Next", LocalText.Key("racing.next"), new Rect(30, 336, 400, 72));
        menu.trackAction = next.Caption;
        menu.trackBuyButton = buy;
        menu.trackNextButton = next;
        Back(panel, menu, 470);
        panel.Add<FocusOnShow>(f => f.first = next);
        return (panel, buy, next);
    }

    /// <summary>
    /// Only Buy is returned, as this screen has no go-on button; its Buy has a place of its own
    /// beside Revert.
    /// </summary>
    static (SceneObject, Button Buy) BuildCustomisation(SceneObject canvas, RaceMenu menu)
    {
        var panel = Side(canvas, "CustomPanel", LocalText.Key("racing.menu.customise"));
        // The order must match the PartKind values, because the loop casts the index: 0 is Paint,
        // 1 Rims, 2 Spoiler.
        string[] captions = ["racing.custom.paint", "racing.custom.rims", "racing.custom.spoiler"];
        Button? first = null;
        for (int k = 0; k < 3; k++)
        {
            // Declared inside the loop so that each button's lambda keeps its own kind. Capturing
            // k would leave every arrow with 3, its value after the loop.
            var kind = (PartKind)k;
            // Rows start at 76, 160 and 244, and the last ends at 316. A fourth would start at 328
            // and run into the cart text at 330.
            float y = 76 + k * 84;
            UiFactory.Label(panel, "Caption" + k, LocalText.Key(captions[k]), new Rect(30, y, 70, 72), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextMuted);
            var prev = UiFactory.Button(panel, "Prev" + k, "◀", new Rect(100, y, 64, 72), () => menu.StepPart(kind, -1), primary: false);
            menu.partNames[k] = UiFactory.Label(panel, "Item" + k, "", new Rect(168, y, 190, 72), 20f);
            UiFactory.Button(panel, "Next" + k, "▶", new Rect(362, y, 64, 72), () => menu.StepPart(kind, 1), primary: false);
            // Keeps the first row's left arrow only, as the focus target for the panel.
            first ??= prev;
        }
        menu.cartText = UiFactory.Label(panel, "Cart", "", new Rect(0, 330, 460, 36), 24f, TextAnchor.MiddleCenter, UiTheme.Accent);
        var buy = UiFactory.Button(panel, "Buy", LocalText.Key("racing.buy"), new Rect(30, 380, 190, 72));
        UiFactory.Button(panel, "Revert", LocalText.Key("racing.custom.revert"), new Rect(240, 380, 190, 72), menu.RevertAndRefresh, primary: false);
        Back(panel, menu, 470);
        panel.Add<FocusOnShow>(f => f.first = first);
        return (panel, buy);
    }

    static SceneObject BuildSettings(SceneObject canvas, RaceMenu menu)
    {
        var panel = Side(canvas, "SettingsPanel", LocalText.Key("racing.menu.settings"), 480);
        (string Caption, string Key)[] rows = [("racing.settings.laps", RaceKeys.Laps), ("racing.settings.opponents", RaceKeys.Opponents), ("racing.settings.level", RaceKeys.AIDifficulty)];
        // Filled in the order of rows and read back by index below, so reordering the rows means
        // changing those three assignments too.
        var values = new Label[rows.Length];
        Button? first = null;
        for (int i = 0; i < rows.Length; i++)
        {
            // A copy per row for the lambdas; reading rows[i] on a click would use i after the
            // loop, 3, and throw.
            string key = rows[i].Key;
            float y = 80 + i * 90;
            UiFactory.Label(panel, "Caption" + i, LocalText.Key(rows[i].Caption), new Rect(30, y, 130, 72), UiTheme.BodySize, TextAnchor.MiddleLeft);
            // No limits are applied here: StepSetting receives just the key and the direction.
            var minus = UiFactory.Button(panel, "Less" + i, LocalText.Key("racing.settings.less"), new Rect(170, y, 72, 72), () => menu.StepSetting(key, -1), primary: false);
            values[i] = UiFactory.Label(panel, "Value" + i, "", new Rect(246, y, 100, 72), 30f);
            UiFactory.Button(panel, "More" + i, LocalText.Key("racing.settings.more"), new Rect(350, y, 72, 72), () => menu.StepSetting(key, 1), primary: false);
            first ??= minus;
        }
        menu.lapsText = values[0];
        menu.opponentsText = values[1];
        menu.difficultyText = values[2];
        Back(panel, menu, 380);
        panel.Add<FocusOnShow>(f => f.first = first);
        return panel;
    }

    /// <summary>
    /// Kept out of menu.panels because it is no menu state: its separate canvas, at ConfirmOrder,
    /// lets it appear over whichever screen is open.
    /// </summary>
    static void BuildConfirm(GameRuntime runtime, RaceMenu menu)
    {
        var root = UiFactory.Canvas(runtime, "RaceConfirmCanvas", ConfirmOrder).SceneObject;
        KeepFree.Mark(root, contents: true);
        var shade = UiFactory.Panel(root, "ConfirmPanel", null, UiTheme.Backdrop, 0f).SceneObject;
        var box = UiFactory.Panel(shade, "Panel", new Rect(380, 200, 520, 320)).SceneObject;
        menu.confirmTitle = UiFactory.Label(box, "Title", "", new Rect(0, 22, 520, 50), UiTheme.TitleSize);
        menu.confirmTitle.Bold = true;
        menu.confirmMessage = UiFactory.Label(box, "Message", "", new Rect(30, 84, 460, 110), 24f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        // Close is the one made with CancelButton, like the back buttons, and it reverts straight
        // away. Accept and Cancel get no action here; the menu holds them so they can be wired for
        // each question.
        UiFactory.CancelButton(box, "Close", "×", new Rect(452, 16, 52, 52), menu.RevertAndRefresh);
        menu.acceptButton = UiFactory.Button(box, "Accept", LocalText.Key("racing.confirm.ok"), new Rect(280, 220, 190, 72));
        menu.cancelButton = UiFactory.Button(box, "Cancel", LocalText.Key("racing.confirm.cancel"), new Rect(50, 220, 190, 72), primary: false);
        // The shade rather than the box, so that hiding it takes the backdrop and everything on it
        // away together.
        menu.confirmPanel = shade;
    }
}
