/*
 * Lays out the race's UI once, in code, and hands the labels and panels to a RaceScreen component,
 * which rewrites their texts while the race runs. Build makes the HUD and that component first,
 * because BuildPause and BuildResults bind buttons to its methods and store their panels in its
 * fields. A RaceMiniMap on the same HUD object draws the circuit and the dots. Both panels are
 * left active here; RaceScreen hides them in its OnStart and shows them when needed.
 */
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider.Screens;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing.Screens;

/// <summary>Builds the race screen: the HUD, the pause panel and the results panel, each on its own canvas.</summary>
public static class RaceScreenBuilder
{
    /// <summary>Sort orders: the HUD, then pause and results above it.</summary>
    public const int HudOrder = 0, PanelOrder = 5;

    /// <summary>Builds the screen for <paramref name="manager"/>.</summary>
    public static RaceScreen Build(GameRuntime runtime, RaceManager manager)
    {
        var hud = UiFactory.Canvas(runtime, "RaceHUD", HudOrder).SceneObject;
        KeepFree.Mark(hud, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(hud, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));
        // The component sits on the HUD, not on a panel it switches off, so its OnFrame goes on
        // reading the pause keys and timing the results while both panels are hidden.
        var screen = hud.Add<RaceScreen>(s =>
        {
            s.manager = manager;
            s.sound = hud.Add<AudioSource>();
            s.tickClip = ClipSynth.Tone(660f, 0.18f, WaveShape.Square, 0.22f);
            s.goClip = ClipSynth.Tone(1320f, 0.45f, WaveShape.Square, 0.25f);
        });

        var place = UiFactory.Panel(hud, "PlacePanel", new Rect(20, 18, 260, 112)).SceneObject;
        // Kept in a field, unlike the lap caption, because RaceScreen swaps its words: a pursuit
        // counts captures instead of places.
        screen.placeCaption = UiFactory.Label(place, "PlaceCaption", LocalText.Key("racing.hud.place"), new Rect(16, 8, 110, 30), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        screen.positionText = UiFactory.Label(place, "Place", "", new Rect(16, 36, 120, 66), 50f, TextAnchor.MiddleLeft, UiTheme.Accent);
        UiFactory.Label(place, "LapCaption", LocalText.Key("racing.hud.lap"), new Rect(140, 8, 110, 30), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        screen.lapText = UiFactory.Label(place, "Lap", "", new Rect(140, 36, 110, 66), 40f, TextAnchor.MiddleLeft);

        UiFactory.Button(hud, "Pause", LocalText.Key("racing.hud.pause"), new Rect(296, 18, 110, 66), screen.Pause, primary: false);

        var clock = UiFactory.Panel(hud, "ClockPanel", new Rect(520, 14, 240, 84)).SceneObject;
        screen.timeText = UiFactory.Label(clock, "Time", "", new Rect(0, 6, 240, 50), 40f);
        screen.bestText = UiFactory.Label(clock, "Best", "", new Rect(0, 54, 240, 26), 18f, TextAnchor.MiddleCenter, UiTheme.TextMuted);

        var gauge = UiFactory.Panel(hud, "Gauge", new Rect(1040, 18, 220, 96)).SceneObject;
        // RaceScreen writes the absolute forward speed times 3.6, cut to a whole number, so 25
        // shows as 90 and reversing shows no minus sign. The fixed unit beside it relies on that
        // factor.
        screen.speedText = UiFactory.Label(gauge, "Speed", "0", new Rect(8, 8, 130, 80), 52f, TextAnchor.MiddleRight);
        UiFactory.Label(gauge, "Unit", "km/h", new Rect(144, 30, 70, 40), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);

        screen.countdownText = UiFactory.Label(hud, "Countdown", "", new Rect(440, 220, 400, 200), 140f, TextAnchor.MiddleCenter, UiTheme.Accent);
        screen.countdownText.Bold = true;
        // Stays empty except in a pursuit, the one race type for which RaceScreen sets it.
        screen.infoText = UiFactory.Label(hud, "Info", "", new Rect(340, 104, 600, 36), 22f);
        screen.wrongWayText = UiFactory.Label(hud, "WrongWay", "", new Rect(290, 420, 700, 70), 48f, TextAnchor.MiddleCenter, new Color(1f, 0.3f, 0.2f));
        screen.wrongWayText.Bold = true;
        UiFactory.Button(hud, "Reset", LocalText.Key("racing.hud.reset"), new Rect(1090, 124, 170, 66), screen.ResetCar, primary: false);
        UiFactory.Label(hud, "Keys", "", new Rect(140, 676, 1000, 30), 18f, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = "racing.hud.keys";
                k.actions = [VehicleActions.Throttle + "|" + VehicleActions.Brake, VehicleActions.Left + "|" + VehicleActions.Right,
                    VehicleActions.Handbrake, RaceActions.Reset, VehicleActions.OrbitLeft + "|" + VehicleActions.OrbitRight, SharedActions.Pause];
            });

        var mapPanel = UiFactory.Panel(hud, "MiniMap", new Rect(20, 452, 220, 220)).SceneObject;
        // Keep this square: RaceMiniMap takes only the width for its scale. At its default
        // resolution of 160, a width of 200 gives 1.25 map units per texture pixel. The dots
        // become children of this image, so their positions count from its top left.
        var mapImage = UiFactory.Panel(mapPanel, "Map", new Rect(10, 10, 200, 200), Color.White, 0f);
        var nearest = UiFactory.Label(hud, "Nearest", "", new Rect(20, 414, 260, 34), 22f, TextAnchor.MiddleLeft, new Color(1f, 0.45f, 0.4f));
        // The outline is drawn once, in OnStart, from manager and map. Without either the map's
        // size stays 0 and OnFrame returns before making any dots.
        hud.Add<RaceMiniMap>(mm => { mm.manager = manager; mm.map = mapImage; mm.nearestText = nearest; });

        BuildPause(runtime, screen);
        BuildResults(runtime, screen);
        return screen;
    }

    /// <summary>
    /// The shade, not the canvas, becomes pausePanel, so showing and hiding it takes the backdrop
    /// and the box along while the canvas stays active.
    /// </summary>
    static void BuildPause(GameRuntime runtime, RaceScreen screen)
    {
        var root = UiFactory.Canvas(runtime, "RacePauseCanvas", PanelOrder).SceneObject;
        KeepFree.Mark(root, contents: true);
        var shade = UiFactory.Panel(root, "PauseMenu", null, UiTheme.Backdrop, 0f).SceneObject;
        var box = UiFactory.Panel(shade, "Panel", new Rect(420, 150, 440, 420)).SceneObject;
        UiFactory.Label(box, "Title", LocalText.Key("racing.pause.title"), new Rect(0, 16, 440, 52), UiTheme.TitleSize).Bold = true;
        // Resume notes the current frame, and RaceScreen ignores the pause key in that frame, so
        // one press can't close the menu and open it again.
        var resume = UiFactory.CancelButton(box, "Resume", LocalText.Key("racing.pause.resume"), new Rect(50, 90, 340, 72), screen.Resume, primary: true);
        UiFactory.Button(box, "Restart", LocalText.Key("racing.pause.restart"), new Rect(50, 178, 340, 72), screen.Restart, primary: false);
        UiFactory.Button(box, "Exit", LocalText.Key("racing.pause.exit"), new Rect(50, 266, 340, 72), screen.Exit, primary: false);
        UiFactory.Label(box, "Hint", LocalText.Key("racing.pause.hint"), new Rect(0, 360, 440, 40), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        shade.Add<FocusOnShow>(f => f.first = resume);
        screen.pausePanel = shade;
    }

    static void BuildResults(GameRuntime runtime, RaceScreen screen)
    {
        var root = UiFactory.Canvas(runtime, "RaceResultsCanvas", PanelOrder).SceneObject;
        KeepFree.Mark(root, contents: true);
        var shade = UiFactory.Panel(root, "Results", null, UiTheme.Backdrop, 0f).SceneObject;
        var box = UiFactory.Panel(shade, "Panel", new Rect(290, 70, 700, 580)).SceneObject;
        screen.resultsTitle = UiFactory.Label(box, "Title", LocalText.Key("racing.results.over"), new Rect(0, 16, 700, 52), UiTheme.TitleSize);
        screen.resultsTitle.Bold = true;
        // Eight rows are the limit: RaceScreen fills them in order of place, blanks those left
        // over and leaves out cars beyond the eighth.
        for (int i = 0; i < 8; i++)
            screen.resultRows.Add(UiFactory.Label(box, "Row" + i, "", new Rect(60, 80 + i * 40, 600, 38), 24f, TextAnchor.MiddleLeft));
        // These boxes replace the ones given above. The last row now ends at 72 + 7 * 34 + 34 =
        // 344, just above the reward line at 350; at the 40 spacing it would reach 398 and cover
        // that line.
        for (int i = 0; i < 8; i++) UiFactory.RectOf(screen.resultRows[i].SceneObject).SetBox(60, 72 + i * 34, 600, 34);
        screen.rewardText = UiFactory.Label(box, "Reward", "", new Rect(40, 350, 620, 36), 26f, TextAnchor.MiddleLeft, UiTheme.Accent);
        // This line and the total stay empty when RaceScreen has no leaveGold; the reward line is
        // filled either way.
        screen.leaveGoldText = UiFactory.Label(box, "LeaveGold", "", new Rect(40, 386, 620, 36), 24f, TextAnchor.MiddleLeft, UiTheme.Text);
        screen.totalText = UiFactory.Label(box, "Total", "", new Rect(40, 424, 620, 44), 32f, TextAnchor.MiddleLeft, UiTheme.Accent);
        screen.totalText.Bold = true;
        var again = UiFactory.Button(box, "Again", LocalText.Key("racing.results.again"), new Rect(70, 476, 270, 76), screen.Restart);
        UiFactory.CancelButton(box, "Menu", LocalText.Key("racing.results.menu"), new Rect(360, 476, 270, 76), screen.Exit);
        shade.Add<FocusOnShow>(f => f.first = again);
        screen.resultsPanel = shade;
    }
}
