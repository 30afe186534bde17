using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
namespace Throttle.Game.RoadRun;

/// <summary>
/// The road run (build index 7): the painted toy car drives itself along +x down an endless chain of
/// road pieces between two walls; bears stand in its way, barrels from the third piece on. The HUD
/// shows score, speed and health; the game-over screen offers another run, the paint garage and quit.
/// </summary>
public static partial class RoadRunScene
{
    public const string Name = PlatformMessage.SCENE_GAME;
    public const int BuildIndex = 7;

    public const string BearTemplate = "TedyBear";
    public const string ObstacleTemplate = "obstacle";
    public const string RagDollTemplate = "RagDoll";
    public const string ExplosionTemplate = "Explosion";
    public const string ObstacleBurstTemplate = "ObstacleBurst";

    /// <summary>Bear layouts in the order the pieces of a run use them.</summary>
    public static readonly string[] BearLayouts = ["BearLayout0", "BearLayout1", "BearLayout2", "BearLayout3", "BearLayout4", "BearLayout5", "BearLayout6"];
    /// <summary>Obstacle layouts; the road uses entry 1.</summary>
    public static readonly string[] ObstacleLayouts = ["ObstacleLayout0", "ObstacleLayout1"];

    /// <summary>Length of a road piece along x; its origin is its near end.</summary>
    public const float PieceLength = 100f;
    /// <summary>Width of the driven surface between the walls.</summary>
    public const float RoadWidth = 14f;

    /// <summary>Where the car starts, and where the first piece begins.</summary>
    public static readonly Vector3 CarStart = new(0f, 0f, 0f);
    public const float FirstPieceX = -20f;

    /// <summary>Layer of the car.</summary>
    public const int CarLayer = 8;

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        RegisterTemplates(runtime);
        runtime.Physics().IgnoreLayerCollision(RagDollLayer, CarLayer);
        SetUpLook(runtime);

        // The car comes first: its start resets the piece count before the first piece starts.
        var (car, rig) = BuildCar(runtime);
        var controller = car.Get<CarController>()!;
        BuildHud(runtime, controller);

        var first = runtime.CreateObject("Road", new Vector3(FirstPieceX, 0f, 0f), Quaternion.Identity);
        BuildPiece(first, car.Transform);
        var runUp = runtime.CreateObject("Run-up", new Vector3(FirstPieceX - PieceLength, 0f, 0f), Quaternion.Identity);
        runUp.Add<MeshRenderer>(r => { r.Mesh = RoadRunArt.RoadPiece; r.SharedMaterial = new Material(Color.White, "road"); });

        if (runtime.Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn)
            rig.Add<AudioSource>(a =>
            {
                a.Clip = ClipSynth.MusicLoop(132f, 4, 174.6f, 0.3f, variant: 1);
                a.Loop = true;
                a.Volume = runtime.Settings.GetFloat(SaveKeys.MusicVolume);
                a.PlayOnCreate = true;
            });
        runtime.CreateObject("Keys").Add<BackKey>(k => k.scene = MainMenuScene.Name);
    }

    static void SetUpLook(GameRuntime runtime)
    {
        new SceneLook(new Color(0.36f, 0.6f, 0.95f), new Color(0.98f, 0.86f, 0.78f), new Color(0.5f, 0.5f, 0.56f),
            1.15f, new Color(1f, 0.93f, 0.8f), new Vector3(50f, 60f, 0f)) { Fog = (60f, 170f) }.Apply(runtime);
    }

    /// <summary>The car, its camera rig (kept at the car's start offset) with the viewing points, sparks and sounds.</summary>
    public static (SceneObject Car, SceneObject Rig) BuildCar(GameRuntime runtime)
    {
        var car = runtime.CreateObject("Car", CarStart, Quaternion.Identity);
        car.Tag = "Player";
        car.Layer = CarLayer;
        var body = RoadRunArt.BuildCar(car, RoadRunArt.CleanBodyTexture());
        car.Add<BoxCollider>(b => { b.Size = RoadRunArt.CarSize; b.Center = new Vector3(0f, RoadRunArt.CarSize.Y / 2f, 0f); b.Friction = 0f; });
        car.Add<RigidBody>(b =>
        {
            b.Mass = 1200f;
            b.UseGravity = false;
            b.Constraints = RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ;
            b.Interpolate = true;
        });
        car.Add<AudioSource>();
        var engine = car.AddChild("Engine");
        engine.Add<AudioSource>(a => { a.Clip = ClipSynth.EngineLoop(38f, 1f, 0.3f, 0.35f); a.Loop = true; a.PlayOnCreate = true; });
        // At the rear corners, where the chase camera sees them trail off behind the car.
        var rightSparks = Sparks(car, "RightSparks", new Vector3(-1.9f, 0.5f, -RoadRunArt.CarSize.Z / 2f), 1f);
        var leftSparks = Sparks(car, "LeftSparks", new Vector3(-1.9f, 0.5f, RoadRunArt.CarSize.Z / 2f), -1f);

        var rig = runtime.CreateObject("CamRig", CarStart, Quaternion.Identity);
        var normPos = rig.AddChild("normPos");
        normPos.Transform.LocalPosition = new Vector3(-10.5f, 5.4f, 0f);
        normPos.Transform.LocalRotation = Euler.FromEuler(17f, 90f, 0f);
        var topPos = rig.AddChild("topPos");
        topPos.Transform.LocalPosition = new Vector3(-6f, 30f, 0f);
        topPos.Transform.LocalRotation = Euler.FromEuler(72f, 90f, 0f);
        var camera = rig.AddChild("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The run opens on the car's front quarter and glides round behind it.
        camera.Transform.LocalPosition = new Vector3(7f, 2.2f, -7.5f);
        camera.Transform.LookAt(CarStart + new Vector3(0f, 1f, 0f));
        camera.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClipPlane = 320f; });
        camera.Add<AudioListener>();
        camera.Add<CamControl>(c => { c.normPos = normPos.Transform; c.topPos = topPos.Transform; });

        car.Add<CarController>(c =>
        {
            c.cam = rig.Transform;
            c.decal = RoadRunArt.Splash;
            c.ragDollPrefab = RagDollTemplate;
            c.explosionParticle = ExplosionTemplate;
            c.obstacleParticle = ObstacleBurstTemplate;
            c.rightSparks = rightSparks;
            c.leftSparks = leftSparks;
            c.renderer = body;
            c.skrejet = ClipSynth.NoiseBurst(0.7f, 3f, 0.45f, seed: 5);
            c.bum = ClipSynth.Impact(0.7f, 0.7f);
            c.explo = ClipSynth.Impact(1.9f, 0.9f);
            c.obstacle = ClipSynth.Impact(1.3f, 0.9f);
        });
        return (car, rig);
    }

    static SceneObject Sparks(SceneObject car, string name, Vector3 at, float away)
    {
        var o = car.AddChild(name);
        o.Transform.LocalPosition = at;
        // Thrown back along the wall, up, and a little away from it (towards the sign of away on z).
        o.Transform.Forward = Vector3.Normalize(new Vector3(-1f, 0.7f, away * 0.2f));
        o.Add<ParticleEffect>(p =>
        {
            p.EmissionRate = 140f;
            p.MaxParticles = 220;
            p.Lifetime = 0.35f;
            p.StartSpeed = 9f;
            p.SpeedRandomness = 0.5f;
            p.StartSize = 0.2f;
            p.EndSize = 0.05f;
            p.ConeAngle = 35f;
            p.Gravity = 9f;
            // Not additive: the sparks fly over a pale road and sky, where added light would not show.
            p.ColorOverLife = new Gradient(new Color(1f, 0.85f, 0.2f), new Color(1f, 0.35f, 0.02f, 0f));
        });
        o.SetActive(false);
        return o;
    }
}
