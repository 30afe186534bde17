using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Kits.Vehicles;
using Throttle.Game.Shared;

namespace Throttle.Game.Stunt;

/// <summary>
/// The car stunt sandbox (build index 6): an arena with kickers of three sizes, a gap jump, a long
/// jump, a half-pipe, a loop, a wall-ride bowl and a drift pad, ringed by stands, floodlights and
/// hills; the player's car with engine, boost and stunt detection; AI cars that flee and can be
/// caught; the vehicle menu, stunt window, challenge list, reset button, spawn buttons and two mini-maps.
/// </summary>
public static partial class StuntScene
{
    public const string Name = "Stunt";
    public const int BuildIndex = 6;

    /// <summary>Stored key of the chosen car (index into <see cref="CarPreset.All"/>).</summary>
    public const string CarKey = "StuntCar";

    /// <summary>Template of the AI car that flees (the spawn buttons copy it).</summary>
    public const string AiTemplate = "AviodAICar";

    /// <summary>Layer of solid arena blocks: they hide the player from the AI.</summary>
    public const int BlockLayer = 9;

    /// <summary>Where the player's car starts.</summary>
    public static readonly Vector3 StartPoint = new(0f, 0.05f, -20f);

    /// <summary>Where the AI cars start.</summary>
    public static readonly Vector3[] AiStarts = [new(-14f, 0.05f, 20f), new(18f, 0.05f, 34f)];

    static readonly Color[] AiPaints = [CarPaint.Purple, CarPaint.Cyan, CarPaint.Orange];

    /// <summary>The autopilot's lap: over the kicker, round the north, through the loop, round the drift pad.</summary>
    public static readonly Vector3[] AutopilotRoute =
    [
        new(0f, 0f, 60f), new(45f, 0f, 112f), new(120f, 0f, 100f), new(120f, 0f, -100f), new(90f, 0f, -140f),
        new(90f, 0f, -110f), new(90f, 0f, -30f), new(96f, 0f, 20f), new(75f, 0f, 15f), new(20f, 0f, -40f), new(-50f, 0f, -95f),
        new(-20f, 0f, -125f), new(10f, 0f, -95f), new(0f, 0f, -40f),
    ];

    /// <summary>The chosen car's preset.</summary>
    public static CarPreset ChosenCar(StoredSettings settings)
    {
        int i = settings.GetInt(CarKey);
        return CarPreset.All[i >= 0 && i < CarPreset.All.Length ? i : 0];
    }

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        SetUpLook(runtime);
        var arena = BuildArena(runtime);
        RegisterTemplates(runtime);

        var stunts = runtime.CreateObject("StuntManager").Add<StuntManager>(m =>
        {
            m.driftScoreRate = 0.4f;
            m.driftConnectDelay = 40f;
            m.driftBoostAdd = 3f;
            m.jumpScoreRate = 20f;
            m.jumpBoostAdd = 0.6f;
            m.stunts = StuntDefinitions();
        });

        var player = BuildPlayer(runtime, ChosenCar(runtime.Settings));
        var camObj = runtime.CreateObject("Main Camera", StartPoint + new Vector3(0f, 3f, -8f), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Add<Camera>(c => { c.FieldOfView = 62f; c.FarClipPlane = 1400f; });
        camObj.Add<AudioListener>();
        var follow = camObj.Add<FollowCamera>(f => { f.target = player.Transform; f.distance = 8f; f.height = 2.6f; });
        camObj.Add<BasicCameraInput>(b => { b.xInputAxis = nameof(PadAxis.CameraX); b.yInputAxis = nameof(PadAxis.CameraY); });

        // The first AI cars come with the scene; the spawn buttons add up to two more.
        for (int i = 0; i < AiStarts.Length; i++) runtime.Templates.Spawn(AiTemplateOf(i + 1), AiStarts[i], Quaternion.Identity);

        var toast = BuildHud(runtime, follow, arena);
        var chase = runtime.CreateObject("ChaseCatch").Add<ChaseCatch>(c => c.toast = toast);
        if (runtime.FindFirst<StuntChallenges>() is { } goals)
        {
            goals.chase = chase;
            goals.toast = toast;
        }
        // A greeting when the arena opens, as a toast that fades by itself.
        var welcome = new EventList();
        welcome.Add(() => toast.SetPrompt(LocalText.Key("stunt.title"), LocalText.Key("stunt.welcome"), false, null, null, null));
        runtime.CreateObject("RobotManager").Add<RobotManager>(r => r.startEvent = welcome);
        if (options.Autopilot) runtime.CreateObject("Autopilot").Add<StuntAutopilot>(a => a.route = AutopilotRoute);
        if (runtime.Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn)
        {
            stunts.SceneObject.Add<AudioSource>(a =>
            {
                a.Clip = ClipSynth.MusicLoop(132f, 4, 220f);
                a.Loop = true;
                a.Volume = runtime.Settings.GetFloat(SaveKeys.MusicVolume) * 0.7f;
                a.IgnoreTimeScale = true;
                a.PlayOnCreate = true;
            });
        }
    }

    /// <summary>Flips about each axis and the barrel rolls, with their scores.</summary>
    public static Stunt[] StuntDefinitions() =>
    [
        Flip("stunt.flip.front", Vector3.UnitX, 1f, 0.1f),
        Flip("stunt.flip.back", -Vector3.UnitX, 1f, 0.1f),
        Flip("stunt.flip.roll_right", -Vector3.UnitZ, 1.2f, 0.12f),
        Flip("stunt.flip.roll_left", Vector3.UnitZ, 1.2f, 0.12f),
        Flip("stunt.flip.spin_right", Vector3.UnitY, 0.6f, 0.06f),
        Flip("stunt.flip.spin_left", -Vector3.UnitY, 0.6f, 0.06f),
    ];

    // The name is the arena's language at opening; the stunt text follows the key after a switch.
    static Stunt Flip(string key, Vector3 axis, float scoreRate, float boostAdd) => new()
    {
        name = Tr.Get(key), nameKey = key, rotationAxis = axis, precision = 0.8f, scoreRate = scoreRate, angleThreshold = 300f, boostAdd = boostAdd,
    };

    static SceneObject BuildPlayer(GameRuntime runtime, CarPreset preset)
    {
        var car = runtime.CreateObject("PlayerCar", StartPoint, Quaternion.Identity);
        car.Tag = "Player";
        var built = CarBuilder.Build(car, preset);
        car.Add<StuntDetect>(s => s.engine = built.Engine);
        car.Add<MobileInputGet>(m => m.useAccelerometer = false);
        car.Add<AirKeys>();
        car.Add<GearKeys>();
        return car;
    }

    /// <summary>The fleeing cars: the spawn buttons' template first, then one more look per extra starting car.</summary>
    public static string AiTemplateOf(int i) => i == 0 ? AiTemplate : AiTemplate + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static void RegisterTemplates(GameRuntime runtime)
    {
        for (int i = 0; i < AiPaints.Length; i++)
        {
            // Each template its own body and paint, so the fleeing cars can be told apart.
            var preset = CarPreset.All[i % CarPreset.All.Length];
            var paint = AiPaints[i];
            runtime.Templates.Register(AiTemplateOf(i), car => BuildAiCar(car, preset, paint));
        }
    }

    static void BuildAiCar(SceneObject car, CarPreset preset, Color paint)
    {
        car.Tag = AvoidAI.AiTag;
        var built = CarBuilder.Build(car, preset, paint);
        if (car.FindChild("Engine")?.Get<AudioSource>() is { } sound) { sound.SpatialBlend = 1f; sound.Volume = 0.5f; }
        built.Engine.power = 0.8f;
        car.Add<StuntDetect>(s => s.engine = built.Engine);
        car.Add<AvoidAI>(a =>
        {
            a.avoidDistance = 45f;
            a.viewBlockMask = 1 << BlockLayer;
            a.speed = 1f;
        });
    }

    static void SetUpLook(GameRuntime runtime)
    {
        // The fog is thin enough that the hills and mountains show through it as softer shapes.
        new SceneLook(new Color(0.26f, 0.5f, 0.9f), new Color(0.92f, 0.88f, 0.82f), new Color(0.46f, 0.48f, 0.56f),
            1.15f, new Color(1f, 0.93f, 0.8f), new Vector3(50f, -30f, 0f)) { Fog = (180f, 1250f) }.Apply(runtime);
    }
}
