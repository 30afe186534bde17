using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Ads;
using Throttle.Game.Shared;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Ride;

/// <summary>
/// The motorbike ride (build index 3): the chosen bike on an endless road of streamed pieces, traffic
/// in four lanes, pass-by scoring, the checkpoint clock, crash and finish, an intro flight and the
/// follow camera, and the HUD with on-screen controls.
/// </summary>
public static partial class RideScene
{
    public const string Name = "Ride";
    public const int BuildIndex = 3;
    public const string PopupTemplate = "ScorePopup";

    /// <summary>
    /// What makes a level: its road piece (the checkpoints keep appending the same environment), the
    /// character of its traffic at the start (room between the cars of a lane, their speed range in
    /// m/s) and how many metres of riding make the traffic one step denser, faster and closer.
    /// </summary>
    public sealed record Level(string RoadTemplate, float Spacing, float MinSpeed, float MaxSpeed, float RampDistance);

    /// <summary>
    /// The levels, by the garage's level index: open fields with unhurried traffic, a town whose
    /// traffic is dense and slow, and a coast road whose traffic runs fast. On each the traffic grows
    /// harder with the distance ridden, up to two steps.
    /// </summary>
    public static readonly Level[] Levels =
    [
        new("RoadFields", 75f, 8f, 13f, 2500f),
        new("RoadTown", 50f, 7f, 11.5f, 2500f),
        new("RoadCoast", 62f, 14f, 20f, 3000f),
    ];

    /// <summary>The level the garage chose.</summary>
    public static Level CurrentLevel(StoredSettings settings) => Levels[RiderSelection.Level(settings) % Levels.Length];

    /// <summary>Bike templates by bike number.</summary>
    public static readonly string[] BikeTemplates = ["Bike0", "Bike1", "Bike2"];

    /// <summary>Traffic templates the spawner picks from.</summary>
    public static readonly string[] CarTemplates = ["Car0", "Car1", "Car2", "Car3", "Car4", "Car5"];

    static readonly Color[] CarPaints = [CarPaint.White, CarPaint.Blue, CarPaint.Yellow, CarPaint.Green, CarPaint.Red, CarPaint.Purple];

    /// <summary>How far the ride camera stays behind the bike along z.</summary>
    public const float FollowDistance = 9.5f;

    /// <summary>Where the bike starts (the first piece begins a little behind it).</summary>
    public static readonly Vector3 StartPoint = new(1.75f, 0f, -14f);

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        RegisterTemplates(runtime);
        // Pass-by volumes ride inside their cars and over the road: skip those tests in the solver.
        var physics = runtime.Physics();
        physics.IgnoreLayerCollision(RideTags.PassByLayer, 0);
        physics.IgnoreLayerCollision(RideTags.PassByLayer, RideTags.PassByLayer);
        SetUpLook(runtime);

        // The ride's own ad scheduler: the end of a ride asks it for a native ad.
        var vivo = runtime.CreateObject(VivoRpkSDK.ObjectName);
        vivo.Add<VivoRpkSDK>();
        vivo.Add<Admanager>();

        // The rig follows the bike; the camera under it shakes without disturbing the rig's pose.
        var rig = runtime.CreateObject("Camera Rig", new Vector3(0f, 3.4f, StartPoint.Z - FollowDistance), Quaternion.Identity);
        rig.Add<CameraFollow>(f => f.zOffset = -FollowDistance);
        var mainCam = rig.AddChild("Main Camera");
        mainCam.Transform.LocalRotation = Euler.FromEuler(10f, 0f, 0f);
        mainCam.Tag = Camera.MainCameraTag;
        var playerCamera = mainCam.Add<Camera>(c => { c.FieldOfView = 62f; c.FarClipPlane = 400f; });
        mainCam.Add<AudioListener>();
        mainCam.Add<CameraShake>();
        mainCam.Add<ColorGrading>();
        mainCam.Add<ColorGradingSwitch>();

        var preset = runtime.CreateObject("GradingPreset");
        var profile = preset.Add<ColorGrading>(g =>
        {
            g.R = 1.05f; g.G = 1.0f; g.B = 0.94f; g.Exposure = 0.04f; g.Contrast = 1.08f; g.Gamma = 1f; g.Saturation = 1.15f;
        });
        preset.SetActive(false);

        var manager = BuildManagers(runtime);
        var hud = BuildHud(runtime, manager);

        // The garage's level is the environment the whole ride runs through, and its traffic.
        int level = RiderSelection.Level(runtime.Settings) % Levels.Length;
        runtime.CreateObject("RoadManager").Add<RoadManager>();
        runtime.Templates.Spawn(Levels[level].RoadTemplate, new Vector3(0f, 0f, StartPoint.Z - 6f), Quaternion.Identity);
        BuildRunUp(runtime, level);
        // The best run on this level rides along as a ghost, when the player keeps it on.
        runtime.CreateObject("GhostRider").Add<RideGhost>();

        runtime.CreateObject("InputSystem").Add<InputSystem>(i =>
        {
            i.controlsParent = hud.Controls;
            i.throttleButton = hud.Throttle;
            i.brakeButton = hud.Brake;
            i.leftButton = hud.Left;
            i.rightButton = hud.Right;
            i.wheelieButton = hud.Wheelie;
        });
        runtime.CreateObject("TrafficSpawner").Add<TrafficSpawner>(s =>
        {
            s.carTemplates = CarTemplates;
            s.spacing = Levels[level].Spacing;
            s.minSpeed = Levels[level].MinSpeed;
            s.maxSpeed = Levels[level].MaxSpeed;
            s.rampDistance = Levels[level].RampDistance;
        });

        runtime.CreateObject("SpawnPoint", StartPoint, Quaternion.Identity).Add<SpawnPoint>(s =>
        {
            s.cars = BikeTemplates;
            s.colorProfile = profile;
        });

        var intro = runtime.CreateObject("Intro Camera");
        intro.Add<Camera>(c => { c.FieldOfView = 55f; c.FarClipPlane = 400f; c.Depth = 1f; });
        intro.Add<StartCamera>(s =>
        {
            s.offset = new Vector3(2.6f, 1.3f, 7.5f);
            s.playerCamera = playerCamera;
        });

        if (options.Autopilot) runtime.CreateObject("Autopilot").Add<AutopilotDriver>();
    }

    /// <summary>
    /// A plain stretch of the level's road behind the start: the intro camera looks back at the bike
    /// and would otherwise see the edge of the world.
    /// </summary>
    static void BuildRunUp(GameRuntime runtime, int level)
    {
        var runUp = runtime.CreateObject("Run-up", new Vector3(0f, 0f, StartPoint.Z - 6f - PieceLength), Quaternion.Identity);
        runUp.Tag = RideTags.Road;
        runUp.Add<MeshRenderer>(r => { r.Mesh = RoadMesh(level); r.SharedMaterial = new Material(Color.White, "road"); });
        runUp.Add<BoxCollider>(b => { b.Size = new Vector3(RoadWidth + 3.2f, 1f, PieceLength); b.Center = new Vector3(0f, -0.5f, PieceLength / 2f); });
    }

    static void SetUpLook(GameRuntime runtime)
    {
        new SceneLook(new Color(0.32f, 0.55f, 0.9f), new Color(0.86f, 0.9f, 0.95f), new Color(0.45f, 0.48f, 0.55f),
            1.1f, new Color(1f, 0.94f, 0.82f), new Vector3(48f, -35f, 0f)) { Fog = (70f, 230f) }.Apply(runtime);
    }

    static GameManager BuildManagers(GameRuntime runtime)
    {
        var managerObj = runtime.CreateObject("GameManager");
        var manager = managerObj.Add<GameManager>(m =>
        {
            m.timeDownSound = ClipSynth.Tone(990f, 0.5f, WaveShape.Square, 0.25f);
            m.windSound = ClipSynth.Whoosh();
        });
        if (runtime.Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn)
        {
            managerObj.Add<AudioSource>(a =>
            {
                a.Clip = ClipSynth.MusicLoop(124f, 4, 196f);
                a.Loop = true;
                a.Volume = runtime.Settings.GetFloat(SaveKeys.MusicVolume);
                a.IgnoreTimeScale = true;
                a.PlayOnCreate = true;
            });
        }
        return manager;
    }

    static void RegisterTemplates(GameRuntime runtime)
    {
        var t = runtime.Templates;
        for (int i = 0; i < BikeTemplates.Length; i++)
        {
            int index = i;
            t.Register(BikeTemplates[i], bike => BuildBike(bike, index));
        }
        for (int i = 0; i < CarTemplates.Length; i++)
        {
            int index = i;
            t.Register(CarTemplates[i], car => BuildCar(car, index % TrafficModels.Kinds, CarPaints[index]));
        }
        for (int i = 0; i < Levels.Length; i++)
        {
            int variant = i;
            var names = RoadTemplates(Levels[i]);
            for (int k = 0; k < names.Length; k++)
            {
                int scenery = k;
                t.Register(names[k], piece => BuildRoadPiece(piece, variant, scenery));
            }
        }
        t.Register(CrashTemplate, BuildCrashBurst);
        t.Register(PopupTemplate, popup =>
        {
            popup.AddChild("Text").Add<Text3D>(x => { x.Size = 0.9f; x.Color = Color.Amber; x.FaceCamera = true; });
            popup.Add<ScorePopup>();
        });
    }

    static void BuildBike(SceneObject bike, int index)
    {
        var (_, parts) = RiderModels.BuildPlayerBike(bike, index, new Color(0.95f, 0.55f, 0.1f));
        var anchor = bike.AddChild("ScoreAnchor");
        anchor.Transform.LocalPosition = new Vector3(0f, 2.0f, 1.5f);
        bike.Add<CollisionController>(c =>
        {
            c.collisionSound = ClipSynth.Impact(0.6f);
            c.deadSound = ClipSynth.Impact(1.6f, 0.9f);
            c.deadAnimation = parts.Rider;
            c.scorePrefab = PopupTemplate;
            c.crashPrefab = CrashTemplate;
            c.scorePosition = anchor.Transform;
        });
    }

    /// <summary>
    /// A traffic car with a pass-by volume around it: a trigger on the car's own body, so the solver carries
    /// it along with the car (a body of its own would be re-placed under the car every step).
    /// </summary>
    static void BuildCar(SceneObject car, int kind, Color paint)
    {
        TrafficModels.Build(car, kind, paint);
        var size = TrafficModels.Size(kind);
        var zone = car.AddChild("PassBy");
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        zone.Layer = RideTags.PassByLayer;
        zone.Add<BoxCollider>(b => { b.Size = new Vector3(size.X + 6.2f, 2f, size.Z + 1f); b.IsTrigger = true; });
        zone.Add<ScoreTrigger>();
    }
}
