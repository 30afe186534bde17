/*
 * Assembles the race menu scene in code. Build creates the showroom first, because the menu
 * builder needs the stand it returns, then replaces the builder's buy and next handlers with ones
 * that go through the shop. Confirming a track opens the mode window, whose buttons report a mode
 * and level to the panel; when the panel signals a start, the window closes and the menu starts
 * the race.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Shared;

namespace Throttle.Game.Race;

/// <summary>
/// The race menu (build index 4): the shown car on a turning stand in a showroom, the car and track
/// shop with the game's purchase prompts, customisation, race settings, and the content mode and
/// level before the race loads.
/// </summary>
public static class CarMenuScene
{
    public const string Name = "CarMenu";
    public const int BuildIndex = 4;

    static readonly Color Floor = new(0.2f, 0.21f, 0.24f);
    static readonly Color Wall = new(0.13f, 0.15f, 0.2f);
    static readonly Color Amber = new(1f, 0.69f, 0.12f);

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        // The scale belongs to the runtime, not to this scene, so a value left by an earlier
        // scene, such as a paused race, would otherwise carry over.
        runtime.Time.TimeScale = 1f;
        var showroom = BuildShowroom(runtime);

        var parts = RaceMenuBuilder.Build(runtime, showroom, PlayerDataCurrency.Shared);
        var menu = parts.Menu;
        menu.raceScene = RaceScene.Name;
        // Button clicks stay independent of the time scale.
        menu.soundSource = parts.Canvas.Add<AudioSource>(a => a.IgnoreTimeScale = true);
        menu.buttonClip = ClipSynth.Tone(880f, 0.06f, WaveShape.Sine, 0.25f);
        // The gold window: every save of the balance shows here.
        parts.Balance.SceneObject.Add<ResourceWnd>(w => w.goldText = parts.Balance);

        // Only the prompt window is needed here; the second result is dropped.
        var (prompt, _) = MainMenuScene.BuildPrompts(runtime);
        var shop = parts.Canvas.Add<RaceShop>(s => { s.menu = menu; s.promptWnd = prompt; });
        foreach (var buy in new[] { parts.CarBuy, parts.TrackBuy, parts.CartBuy })
        {
            // Clearing comes first so that a press runs the shop's purchase alone, and not also a
            // handler attached earlier.
            buy.RemoveAllListeners();
            buy.AddListener(shop.Buy);
        }
        parts.CarNext.RemoveAllListeners();
        // The menu still handles the step itself and is handed the shop's purchase as a callback,
        // so both next buttons share the purchase route of the buy buttons.
        parts.CarNext.AddListener(() => menu.CarNext(shop.Buy));
        parts.TrackNext.RemoveAllListeners();
        parts.TrackNext.AddListener(() => menu.TrackNext(shop.Buy));

        var modes = BuildModeWindow(runtime, menu);
        // The mode window is put between confirming a track and loading the race; without this
        // hook nothing here would open it.
        menu.TrackConfirmed.Add(modes.Open);
        RaceScene.BuildMusic(runtime, 112f, 174f);
    }

    /// <summary>Floor, back wall with light strips, a turning stand on the left of the view, and the lights.</summary>
    static SceneObject BuildShowroom(GameRuntime runtime)
    {
        new SceneLook(new Color(0.06f, 0.07f, 0.11f), new Color(0.16f, 0.17f, 0.24f), new Color(0.46f, 0.46f, 0.52f),
            1.15f, new Color(1f, 0.92f, 0.8f), new Vector3(40f, -50f, 0f)) { SunName = "Key Light" }.Apply(runtime);

        var cam = runtime.CreateObject("Main Camera", new Vector3(0.4f, 2.5f, -9.6f), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => c.FieldOfView = 42f);
        cam.Add<AudioListener>();
        // The stand sits left of the screen's middle, clear of the menu panels on the right.
        cam.Transform.LookAt(new Vector3(2.6f, 0.9f, 0f));

        // Heights are set so that surfaces meet: the floor box is 0.2 thick and centred at -0.1,
        // so its top is at 0. The grey disc reaches 0.18, and the wider, lower amber disc shows as
        // a rim 0.15 wide around it.
        var room = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(60f, 0.2f, 60f)), Matrix4x4.CreateTranslation(0f, -0.1f, 0f), Floor),
            (Primitives.Box(new Vector3(60f, 14f, 0.4f)), Matrix4x4.CreateTranslation(0f, 7f, 9f), Wall),
            (Primitives.Cylinder(3.3f, 0.18f, 40), Matrix4x4.CreateTranslation(0f, 0.09f, 0f), new Color(0.32f, 0.33f, 0.38f)),
            (Primitives.Cylinder(3.45f, 0.1f, 40), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), Amber),
        };
        // Seven strips, 3 apart, run from x = -9 to x = 9. At z = 8.75 with depth 0.1 their backs
        // touch the wall's front face at 8.8, so they stand out from it instead of being buried.
        for (int i = 0; i < 7; i++)
            room.Add((Primitives.Box(new Vector3(0.25f, 5f, 0.1f)), Matrix4x4.CreateTranslation(-9f + i * 3f, 4.5f, 8.75f), new Color(1f, 0.85f, 0.6f)));
        var roomObj = runtime.CreateObject("Showroom");
        // The parts are merged into one mesh for a single renderer; each brings its own colour,
        // hence the white material.
        roomObj.Add<MeshRenderer>(r => { r.Mesh = Primitives.Combine("showroom", room.ToArray()); r.SharedMaterial = new Material(Color.White, "showroom"); });

        // An empty object level with the top of the grey disc, 0.18 above the floor. It is
        // separate from the room mesh, so turning it leaves the room still.
        var stand = runtime.CreateObject("Stand", new Vector3(0f, 0.18f, 0f), Quaternion.Identity);
        return stand;
    }

    /// <summary>The mode window: nine modes in a grid, three levels, the mode's line, start and back.</summary>
    static RaceModePanel BuildModeWindow(GameRuntime runtime, RaceMenu menu)
    {
        var (root, panel) = UiFactory.Window(runtime, "ModeWindow", new Rect(110, 70, 1060, 590), LocalText.Key("race.mode.title"));
        var selection = root.Add<ModeSelectedManager>();
        var modes = root.Add<RaceModePanel>(p => { p.selection = selection; p.root = root; });
        Button? first = null;
        for (int i = 0; i < RaceModes.All.Count; i++)
        {
            // Mode numbers start at 1 because 0 is GameContentModeEnum.Default, meaning no choice.
            // The local copy also matters: the handler would otherwise capture the shared loop
            // variable and see its final value.
            int mode = i + 1;
            // Three columns, filled row by row: i = 4 (mode 5) is column 1, row 1, so x = 30 + 200
            // = 230 and y = 84 + 88 = 172.
            var box = new Rect(30 + i % 3 * 200, 84 + i / 3 * 88, 188, 76);
            var b = UiFactory.Button(panel, "Mode" + mode, LocalText.Key(RaceModes.All[i].NameKey), box, () => modes.PickMode(mode), primary: false);
            // Captions are added in mode order, so entry i belongs to mode i + 1.
            modes.modeLabels.Add(b.Caption!);
            // Keeps the first button made, mode 1, to serve as the window's first focus below.
            first ??= b;
        }
        modes.nameText = UiFactory.Label(panel, "ModeName", "", new Rect(640, 84, 400, 48), 30f, TextAnchor.MiddleLeft, UiTheme.Accent);
        modes.nameText.Bold = true;
        modes.descriptionText = UiFactory.Label(panel, "ModeLine", "", new Rect(640, 136, 390, 120), 24f, TextAnchor.UpperLeft, UiTheme.TextMuted);
        UiFactory.Label(panel, "LevelCaption", LocalText.Key("race.mode.level"), new Rect(640, 262, 390, 36), 24f, TextAnchor.MiddleLeft);
        for (int l = 0; l < RaceModes.LevelCount; l++)
        {
            // Levels are passed on counting from 0, while the caption shows l + 1; the race uses
            // the same number as an index into its start points. The copy is needed for the same
            // reason as the mode's.
            int level = l;
            var b = UiFactory.Button(panel, "Level" + l, LocalText.Key("race.mode.level.n", l + 1), new Rect(640 + l * 132, 302, 120, 68), () => modes.PickLevel(level), primary: false);
            modes.levelLabels.Add(b.Caption!);
        }
        UiFactory.Label(panel, "Hint", LocalText.Key("race.mode.hint"), new Rect(30, 360, 600, 36), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        UiFactory.Button(panel, "Play", LocalText.Key("race.mode.play"), new Rect(640, 476, 390, 84), modes.Play);
        UiFactory.CancelButton(panel, "Back", LocalText.Key("race.mode.back"), new Rect(30, 476, 300, 84), modes.Close);
        modes.firstFocus = first;
        // Runs when the panel reports a start; the window is closed before the menu is told to
        // start the race.
        modes.started = () =>
        {
            modes.Close();
            menu.StartRace();
        };
        // Hidden only after everything is wired, so the scene opens on the car menu and the window
        // waits for a confirmed track.
        root.SetActive(false);
        return modes;
    }
}
