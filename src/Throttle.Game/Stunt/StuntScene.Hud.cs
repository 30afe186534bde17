/*
 * Builds the stunt arena's HUD on one canvas: touch pads, camera stick, stunt window, score,
 * meters, reset and spawn buttons, challenge list, settings panel and two maps. BuildHud makes the
 * widgets first and then hands them to the components that drive them, so its order follows both
 * drawing (later nodes lie over earlier ones) and wiring (a component is added once what it refers
 * to exists). The smaller builders each make one group and return the piece BuildHud has to pass
 * on. The arena, the templates and the player's car are made before BuildHud runs, and the toast
 * it returns is used afterwards for the greeting, the chase and the challenges.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Menu;
using Throttle.Game.Shared;

namespace Throttle.Game.Stunt;

public static partial class StuntScene
{
    /// <summary>
    /// Shared by the pads and the camera stick so they look alike; the alpha of 0.55 lets the road
    /// show through them.
    /// </summary>
    static readonly Color ControlFill = new(0.08f, 0.1f, 0.16f, 0.55f);

    /// <summary>The on-screen controls, meters, windows, maps and the vehicle menu.</summary>
    /// <summary>Builds the HUD; returns the toast window (a prompt without buttons).</summary>
    static PromptNoBtnWnd BuildHud(GameRuntime runtime, FollowCamera follow, Arena arena)
    {
        var canvas = UiFactory.Canvas(runtime, "HUD").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(canvas, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));
        // The two windows part here: the prompt goes to CustomUI below, the toast back to the
        // caller.
        var (prompt, toast) = MainMenuScene.BuildPrompts(runtime);

        // Driving panel first, so the windows and panels draw over it.
        var controls = UiFactory.Node(canvas, "DrivingPanel");
        var panel = controls.Add<DrivingPanel>(p =>
        {
            // Each pad's own rectangle becomes the panel's touch area, so moving a box moves the
            // picture and the area together. Left, right, brake and throttle share a bottom edge
            // at 688 (548 + 140, 560 + 128, 520 + 168). The handbrake ends at 548, 12 above the
            // brake, and boost at 512, 8 above the throttle.
            p.leftArea = Control(controls, "Left", "stunt.pad.left", new Rect(28, 548, 140, 140));
            p.rightArea = Control(controls, "Right", "stunt.pad.right", new Rect(186, 548, 140, 140));
            p.brakeArea = Control(controls, "Brake", "stunt.pad.brake", new Rect(938, 560, 150, 128));
            p.throttleArea = Control(controls, "Throttle", "stunt.pad.throttle", new Rect(1104, 520, 150, 168));
            p.handbrakeArea = Control(controls, "Handbrake", "stunt.pad.handbrake", new Rect(938, 452, 150, 96));
            p.boostArea = Control(controls, "Boost", "stunt.pad.boost", new Rect(1104, 432, 150, 80));
        });
        var stick = BuildStick(controls);
        controls.Add<TouchControls>();

        var back = UiFactory.Button(canvas, "Back", LocalText.Key("stunt.back"), new Rect(20, 14, 140, 64), () => runtime.Scenes.Load(MainMenuScene.Name), primary: false);
        back.IsCancel = true;
        // No action yet: the settings panel it opens is built further down, and the listener is
        // added once that exists.
        var menuButton = UiFactory.Button(canvas, "MenuButton", LocalText.Key("stunt.menu"), new Rect(170, 14, 140, 64), null, primary: false);

        // The stunt window: the last stunt's name, large.
        var stuntWndObj = UiFactory.Panel(canvas, "StuntWnd", new Rect(390, 12, 500, 84)).SceneObject;
        var item = UiFactory.Node(stuntWndObj, "StuntData");
        var stuntName = UiFactory.Label(item, "StuntNameText", "", new Rect(0, 4, 500, 52), 38f, TextAnchor.MiddleCenter, UiTheme.Accent);
        stuntName.Bold = true;
        // A combo chains any number of stunt names: a long one steps down, then takes two lines.
        FitToBox.On(stuntName, 19f);
        UiFactory.Label(item, "StuntTimeText", "", new Rect(0, 54, 500, 26), 18f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var data = item.Add<StuntData>();
        stuntWndObj.Add<UiGroup>();
        item.Add<StuntFade>();
        var stuntWnd = stuntWndObj.Add<StuntWnd>(w => w.stuntData = data);
        // CustomUI gets both windows, so it is added only after the stunt window has its data.
        canvas.Add<CustomUI>(c => { c.promptWnd = prompt; c.stuntWnd = stuntWnd; });
        // Centred under the stunt window; room for three lines (the English one has three).
        var hint = UiFactory.Label(canvas, "Hint", "", new Rect(300, 98, 680, 60), 16f, TextAnchor.UpperCenter, UiTheme.TextMuted);
        hint.SceneObject.Add<KeyHint>(k =>
        {
            k.format = "stunt.hint";
            // An entry with "|" names two actions at once. Throttle and Brake therefore occur
            // twice, alone for driving and as a pair, and the list has eleven entries in all. The
            // order belongs with the text under the format key.
            k.actions = [VehicleActions.Throttle, VehicleActions.Left, VehicleActions.Brake, VehicleActions.Right, VehicleActions.Handbrake,
                VehicleActions.Boost, VehicleActions.Throttle + "|" + VehicleActions.Brake, StuntActions.YawLeft + "|" + StuntActions.YawRight,
                VehicleActions.OrbitLeft + "|" + VehicleActions.OrbitRight, StuntActions.Reset, StuntActions.Menu];
        });

        var scorePanel = UiFactory.Panel(canvas, "ScorePanel", new Rect(900, 14, 176, 64)).SceneObject;
        var score = UiFactory.Label(scorePanel, "ScoreText", "", null, 24f, TextAnchor.MiddleCenter, UiTheme.Text);
        // A big score steps down on its one line instead of breaking after "Score:".
        score.Wrap = false;
        FitToBox.On(score, 12f);

        // Meters: stunt line, speed and gear, rpm and boost.
        var meters = UiFactory.Panel(canvas, "Meters", new Rect(420, 560, 440, 140)).SceneObject;
        var stuntText = UiFactory.Label(meters, "StuntText", "", new Rect(10, 4, 420, 34), 24f, TextAnchor.MiddleCenter, UiTheme.Accent);
        // Each FitToBox call here passes half its label's font size: 12 for 24, 19 for 38, 15 for
        // 30.
        FitToBox.On(stuntText, 12f);
        var speed = UiFactory.Label(meters, "Speed", "0", new Rect(14, 40, 120, 56), 46f, TextAnchor.MiddleRight);
        UiFactory.Label(meters, "Unit", LocalText.Key("stunt.meter.unit"), new Rect(140, 58, 70, 30), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var gear = UiFactory.Label(meters, "Gear", "1", new Rect(14, 96, 120, 36), 26f, TextAnchor.MiddleRight, UiTheme.Accent);
        UiFactory.Label(meters, "GearCaption", LocalText.Key("stunt.meter.gear"), new Rect(140, 96, 70, 36), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        UiFactory.Label(meters, "RpmCaption", LocalText.Key("stunt.meter.rpm"), new Rect(220, 44, 60, 36), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var rpm = UiFactory.Slider(meters, "RpmMeter", new Rect(276, 52, 150, 22));
        UiFactory.Label(meters, "BoostCaption", LocalText.Key("stunt.meter.boost"), new Rect(220, 92, 60, 36), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var boost = UiFactory.Slider(meters, "BoostMeter", new Rect(276, 100, 150, 22), value: 1f);
        // The sliders serve as gauges, filled by code through VehicleMenu, so the player must not
        // be able to drag them.
        rpm.Interactable = false;
        boost.Interactable = false;
        // Speed and gear are driven from here, while the rpm and boost sliders and the stunt text
        // go to VehicleMenu.
        canvas.Add<StuntGauge>(g => { g.speedText = speed; g.gearText = gear; });

        // Right column: reset and the spawn buttons.
        var reset = canvas.Add<CustomHUD>(h => h.transforms = arena.ResetPoints);
        UiFactory.Button(canvas, "ResetButton", LocalText.Key("stunt.reset"), new Rect(1110, 206, 150, 64), reset.TheVehicleIsBackInPlace);
        // Made empty here because VehicleMenu needs the node, while the buttons inside need the
        // menu and so come after it. Their boxes are relative to this node: two 64 high buttons at
        // 0 and 74 end at 138 of its 140.
        var spawns = UiFactory.Node(canvas, "SpawnButtons", new Rect(1110, 280, 150, 140));

        // Comes before the settings, as both panels start at (20, 96) and the later one has to
        // cover the earlier.
        BuildChallengePanel(canvas);
        var settings = BuildSettings(canvas, runtime, out var auto, out var assist, out var level, out var presetText);
        // The toggle holds the open and close action for the panel; the button and StuntKeys share
        // it, so a key press and a click work on the same state.
        var toggle = menuButton.SceneObject.Add<TwoButton>(t => t.Menu = settings);
        menuButton.AddListener(toggle.OpenCloseMenu);

        var menu = canvas.Add<VehicleMenu>(m =>
        {
            m.cam = follow;
            m.spawnPoint = new Vector3(0f, 0.3f, 60f);
            m.spawnRot = Vector3.UnitZ;
            // Takes a template name, not a damage value. Build registers that name through
            // RegisterTemplates before it calls BuildHud; AiTemplateOf(0) yields the same
            // constant.
            m.chaseVehicleDamage = AiTemplate;
            m.autoShiftToggle = auto;
            m.assistToggle = assist;
            m.camToggle = level;
            m.rpmMeter = rpm;
            m.boostMeter = boost;
            m.propertySetterText = presetText;
            m.stuntText = stuntText;
            m.scoreText = score;
            m.bot = spawns;
            m.spawnRobotTrans = arena.BotSpawns;
        });
        canvas.Add<SpawnPlaces>(p => p.menu = menu);
        UiFactory.Button(spawns, "SpawnBot", LocalText.Key("stunt.spawn.bot"), new Rect(0, 0, 150, 64), menu.SpawnBot, primary: false);
        // SpawnChaseVehicle returns a routine, which has to be started on the menu to run;
        // SpawnBot above is a plain call.
        UiFactory.Button(spawns, "SpawnChase", LocalText.Key("stunt.spawn.chase"), new Rect(0, 74, 150, 64), () => menu.StartRoutine(menu.SpawnChaseVehicle()), primary: false);

        var (round, square) = BuildMaps(canvas);
        // Added near the end because it refers to the reset component, the menu, the settings
        // toggle and both maps.
        canvas.Add<StuntKeys>(k =>
        {
            k.reset = reset;
            k.menu = menu;
            k.panel = toggle;
            k.roundMap = round;
            k.squareMap = square;
        });
        canvas.Add<MouseOrbit>(m => { m.stick = stick; m.follow = follow; });
        _ = panel;
        return toast;
    }

    /// <summary>The challenge list, top left under the back and menu buttons (the settings panel opens over it).</summary>
    static void BuildChallengePanel(SceneObject canvas)
    {
        var defs = StuntChallenges.Defaults();
        const int row = 34;
        // The height follows the number of challenges: 40 above the first row, 34 a row and 4
        // below. Three challenges give 44 + 34 * 3 = 146, with the last row ending at 142.
        var panel = UiFactory.Panel(canvas, "ChallengePanel", new Rect(20, 96, 330, 44 + row * defs.Length)).SceneObject;
        UiFactory.Label(panel, "Title", LocalText.Key(StuntChallenges.PanelTitleKey), new Rect(16, 6, 300, 32), 20f, TextAnchor.MiddleLeft, UiTheme.Accent).Bold = true;
        // Both arrays run parallel to defs: index i is the same challenge in all three, and
        // StuntChallenges receives them together.
        var names = new Label?[defs.Length];
        var progress = new Label?[defs.Length];
        for (int i = 0; i < defs.Length; i++)
        {
            // The invariant culture keeps the object names the same in every language. The
            // challenge's Name is a text key here, not the shown words. The name box (16 to 196)
            // and the progress box (176 to 316) overlap by 20, but their texts are aligned to
            // opposite sides.
            names[i] = UiFactory.Label(panel, "Name" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), LocalText.Key(defs[i].Name), new Rect(16, 40 + row * i, 180, row), 18f, TextAnchor.MiddleLeft);
            progress[i] = UiFactory.Label(panel, "Progress" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "", new Rect(176, 40 + row * i, 140, row), 18f, TextAnchor.MiddleRight, UiTheme.TextMuted);
        }
        // The chase and toast fields stay unset here: ChaseCatch needs the toast that BuildHud
        // returns, so Build finds this component afterwards and fills them in.
        panel.Add<StuntChallenges>(c =>
        {
            c.challenges = defs;
            c.nameLabels = names;
            c.progressLabels = progress;
        });
    }

    /// <summary>
    /// Makes one touch pad with a caption and returns its rectangle, which DrivingPanel keeps as
    /// the area for that control.
    /// </summary>
    static UiRect Control(SceneObject parent, string name, string captionKey, Rect box)
    {
        var img = UiFactory.Panel(parent, name, box, ControlFill, 22f);
        img.BorderWidth = 2f;
        img.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        // One word a pad: a long one ("Handbrake") steps down rather than break.
        var caption = UiFactory.Label(img.SceneObject, "Text", LocalText.Key(captionKey), null, 30f);
        caption.Wrap = false;
        FitToBox.On(caption, 15f);
        img.SceneObject.Add<ControlArea>();
        return img.SceneObject.Get<UiRect>()!;
    }

    static StickController BuildStick(SceneObject controls)
    {
        // The corner radius is half the side, 60 of 120, which makes the pad a circle. The knob
        // does the same with 28 of 56, and its offset of 32 centres it: (120 - 56) / 2. Change
        // size, radius and offset together.
        var pad = UiFactory.Panel(controls, "CameraStick", new Rect(370, 420, 120, 120), ControlFill, 60f);
        pad.BorderWidth = 2f;
        pad.BorderColor = new Color(1f, 1f, 1f, 0.3f);
        UiFactory.Label(pad.SceneObject, "Caption", LocalText.Key("stunt.stick"), new Rect(0, 122, 120, 24), 16f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var knob = UiFactory.Panel(pad.SceneObject, "Knob", new Rect(32, 32, 56, 56), new Color(1f, 1f, 1f, 0.55f), 28f);
        // The controller sits on the knob, not on the pad round it; MouseOrbit gets it from
        // BuildHud.
        return knob.SceneObject.Add<StickController>();
    }

    /// <summary>The settings panel (hidden until the menu button opens it).</summary>
    static SceneObject BuildSettings(SceneObject canvas, GameRuntime runtime, out Toggle auto, out Toggle assist, out Toggle level, out Label presetText)
    {
        var panel = UiFactory.Panel(canvas, "VehicleMenuPanel", new Rect(20, 96, 360, 540)).SceneObject;
        UiFactory.Label(panel, "Title", LocalText.Key("stunt.settings.title"), new Rect(0, 8, 360, 44), UiTheme.TitleSize).Bold = true;
        auto = UiFactory.Toggle(panel, "AutoShift", LocalText.Key("stunt.settings.auto_shift"), new Rect(24, 58, 300, 64), isOn: true);
        assist = UiFactory.Toggle(panel, "Assist", LocalText.Key("stunt.settings.assist"), new Rect(24, 126, 300, 64), isOn: true);
        level = UiFactory.Toggle(panel, "CamLevel", LocalText.Key("stunt.settings.level_camera"), new Rect(24, 194, 300, 64), isOn: true);
        var tilt = UiFactory.Toggle(panel, "Tilt", LocalText.Key("stunt.settings.tilt"), new Rect(24, 262, 300, 64));
        // Looks the car up at each change instead of holding on to it, and does nothing if no
        // player or no such component is found. BuildPlayer starts the car with the accelerometer
        // off.
        tilt.OnValueChanged.AddListener(on =>
        {
            if (runtime.FindWithTag("Player")?.Get<MobileInputGet>() is { } m) m.useAccelerometer = on;
        });
        presetText = UiFactory.Label(panel, "PresetText", "", new Rect(24, 334, 170, 64), 20f, TextAnchor.MiddleLeft);
        UiFactory.Button(panel, "Preset", LocalText.Key("stunt.settings.preset"), new Rect(194, 334, 142, 64),
            () => runtime.FindWithTag("Player")?.Get<SteeringPresetSwitcher>()?.NextPreset(), primary: false);
        var car = ChosenCar(runtime.Settings);
        UiFactory.Label(panel, "CarName", LocalText.Key(car.DisplayName), new Rect(24, 406, 170, 64), 22f, TextAnchor.MiddleLeft, UiTheme.Accent);
        UiFactory.Button(panel, "NextCar", LocalText.Key("stunt.settings.next_car"), new Rect(194, 406, 142, 64), () =>
        {
            // Steps through the presets and wraps round: with three cars, index 2 gives (2 + 1) %
            // 3 = 0. A car not in the list has index -1 and so also leads to 0.
            int next = (Array.IndexOf(CarPreset.All, car) + 1) % CarPreset.All.Length;
            runtime.Settings.SetInt(CarKey, next);
            // The car is built from the stored index only when the scene is built, so the index is
            // saved first and the scene loaded again; that also renews the car's name on this
            // panel.
            runtime.Scenes.Load(Name);
        });
        // The keys as bound, so a rebinding on the controls screen shows here too.
        var keys = UiFactory.Label(panel, "Keys", "", new Rect(12, 478, 336, 50), 16f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        keys.SceneObject.Add<KeyHint>(k =>
        {
            k.format = "stunt.settings.keys";
            k.actions = [StuntActions.ShiftDown + "|" + StuntActions.ShiftUp, StuntActions.Preset, StuntActions.SpawnBot, StuntActions.Chase, StuntActions.Map];
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The round map (shown) and the square map (M swaps them), top right.</summary>
    static (SceneObject Round, SceneObject Square) BuildMaps(SceneObject canvas)
    {
        // Builds either map; T picks the window component, and the constraint to MiniMapWnd lets
        // the same fields be set on both.
        SceneObject Map<T>(string name, float corner) where T : MiniMapWnd, new()
        {
            var root = UiFactory.Node(canvas, name, new Rect(1090, 14, 176, 176));
            var bg = UiFactory.Panel(root, "Background", null, new Color(0.06f, 0.08f, 0.12f, 0.7f), corner);
            bg.BorderWidth = 2f;
            bg.BorderColor = new Color(1f, 1f, 1f, 0.4f);
            // The cross lines are 2 thick and start at 87, so they straddle the centre at 88; 18
            // is left free at each end (176 - 140 - 18).
            UiFactory.Panel(root, "CrossH", new Rect(18, 87, 140, 2), new Color(1f, 1f, 1f, 0.12f), 0f);
            UiFactory.Panel(root, "CrossV", new Rect(87, 18, 2, 140), new Color(1f, 1f, 1f, 0.12f), 0f);
            UiFactory.Label(root, "North", LocalText.Key("stunt.map.north"), new Rect(76, 2, 24, 22), 14f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
            // The AI icon is made before the player's, so the player's lies on top where the two
            // meet.
            var ai = Icon(root, "AiIcon", new Color(1f, 0.3f, 0.4f));
            var player = Icon(root, "PlayerIcon", UiTheme.Accent);
            root.Add<T>(m =>
            {
                m.miniMapBackground = bg;
                m.playerIcon = player;
                m.aiIcon = ai;
                m.mapScale = 0.55f;
            });
            return root;
        }
        // A corner of 88, half the 176 side, rounds the background to a full circle; 14 below only
        // softens the square's corners.
        var round = Map<MiniMapWnd>("MiniMapWnd", 88f);
        var square = Map<MiniMapWnd_Square>("MiniMapWnd_Square", 14f);
        // Just one map shows at the start. Both are returned so that StuntKeys can swap them.
        square.SetActive(false);
        return (round, square);
    }

    static Image Icon(SceneObject map, string name, Color color)
    {
        // Centre-anchored: the map places its icons by their offset from its centre.
        var icon = UiFactory.Panel(map, name, null, color, 8f);
        // The size of 16 with a corner of 8 gives a round dot, and the nose repeats this at half
        // the size, 8 with 4.
        UiFactory.RectOf(icon.SceneObject).SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(16f, 16f));
        icon.BorderWidth = 2f;
        icon.BorderColor = Color.White;
        var nose = UiFactory.Panel(icon.SceneObject, "Nose", null, Color.White, 4f);
        UiFactory.RectOf(nose.SceneObject).SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(8f, 8f));
        icon.SceneObject.Add<MapIcon>();
        return icon;
    }
}
