using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Game.Shared;
namespace Throttle.Game.Ride;

/// <summary>
/// The bike garage (build index 2): the bikes on a turntable (drag with the right mouse button, zoom
/// with the wheel) in a warmly lit workshop, their stats and prices, buying and choosing, the level,
/// traffic and settings windows, and the way to the ride.
/// </summary>
public static partial class GarageScene
{
    public const string Name = "Garage";
    public const int BuildIndex = 2;

    static readonly Color Concrete = new(0.36f, 0.34f, 0.33f);
    static readonly Color Brick = new(0.62f, 0.36f, 0.26f);
    static readonly Color Plaster = new(0.74f, 0.66f, 0.55f);
    static readonly Color Steel = new(0.42f, 0.45f, 0.5f);
    static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    static readonly Color Lamp = new(1f, 0.9f, 0.68f);
    static readonly Color Amber = new(1f, 0.69f, 0.12f);

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        SetUpLook(runtime);

        // The camera sits on the turntable's +x axis, so the wheel zoom (along that axis) moves it in and out.
        var cam = runtime.CreateObject("Main Camera", new Vector3(6.1f, 2.25f, 0.5f), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => c.FieldOfView = 45f);
        cam.Add<AudioListener>();
        // The optional colour effect ("Effect"), so switching it in the settings shows at once.
        cam.Add<ColorGrading>(g => { g.R = 1.05f; g.B = 0.94f; g.Contrast = 1.08f; g.Saturation = 1.18f; });
        cam.Add<ColorGradingSwitch>();
        cam.Transform.LookAt(new Vector3(0f, 0.85f, 0.5f));

        BuildRoom(runtime);
        var models = BuildTurntable(runtime, cam.Transform);
        var music = BuildMusic(runtime);
        BuildUi(runtime, models, music);
    }

    static void SetUpLook(GameRuntime runtime)
    {
        new SceneLook(new Color(0.16f, 0.12f, 0.1f), new Color(0.3f, 0.24f, 0.2f), new Color(0.5f, 0.44f, 0.4f),
            1.15f, new Color(1f, 0.86f, 0.66f), new Vector3(42f, -70f, 0f)) { SunName = "Key Light" }.Apply(runtime);
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static SceneObject Solid(GameRuntime runtime, string name, Mesh mesh, Shading shading = Shading.Lit)
    {
        var o = runtime.CreateObject(name);
        o.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(Color.White, name) { Shading = shading };
        });
        return o;
    }

    /// <summary>Floor, brick back wall with a roller door, plaster side walls, shelves, tyres and ceiling lamps.</summary>
    static void BuildRoom(GameRuntime runtime)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(30f, 0.2f, 30f)), At(0f, -0.1f, 0f), Concrete),
            (Primitives.Box(new Vector3(0.3f, 9f, 30f)), At(-8f, 4.5f, 0f), Brick),
            (Primitives.Box(new Vector3(30f, 9f, 0.3f)), At(0f, 4.5f, -9f), Plaster),
            (Primitives.Box(new Vector3(30f, 9f, 0.3f)), At(0f, 4.5f, 9f), Plaster),
            (Primitives.Box(new Vector3(30f, 0.3f, 30f)), At(0f, 7.2f, 0f), new Color(0.24f, 0.21f, 0.2f)),
            // Hazard stripe along the foot of the back wall.
            (Primitives.Box(new Vector3(0.05f, 0.3f, 30f)), At(-7.83f, 0.15f, 0f), Amber),
        };
        // Roller door: slats in a steel frame, behind the bike.
        parts.Add((Primitives.Box(new Vector3(0.1f, 4.4f, 6.4f)), At(-7.8f, 2.2f, 0.5f), Steel));
        for (int i = 0; i < 10; i++)
            parts.Add((Primitives.Box(new Vector3(0.06f, 0.34f, 6f)), At(-7.72f, 0.3f + i * 0.42f, 0.5f), new Color(0.55f, 0.58f, 0.62f)));
        // Shelves with boxes on the right of the door, a workbench on the left.
        for (int i = 0; i < 3; i++)
        {
            float y = 1f + i * 1.1f;
            parts.Add((Primitives.Box(new Vector3(1f, 0.08f, 3f)), At(-7.3f, y, -5.5f), Wood));
            parts.Add((Primitives.Box(new Vector3(0.6f, 0.5f, 0.6f)), At(-7.3f, y + 0.29f, -6.4f + i * 0.5f), new Color(0.8f, 0.6f, 0.35f)));
            parts.Add((Primitives.Box(new Vector3(0.5f, 0.4f, 0.5f)), At(-7.3f, y + 0.24f, -4.9f - i * 0.3f), new Color(0.3f, 0.5f, 0.75f)));
        }
        parts.Add((Primitives.Box(new Vector3(0.08f, 3.4f, 0.08f)), At(-7.3f, 1.7f, -7f), Wood));
        parts.Add((Primitives.Box(new Vector3(0.08f, 3.4f, 0.08f)), At(-7.3f, 1.7f, -4f), Wood));
        parts.Add((Primitives.Box(new Vector3(1.2f, 0.12f, 3f)), At(-7.2f, 1f, 5.4f), Wood));
        parts.Add((Primitives.Box(new Vector3(1.1f, 0.9f, 0.1f)), At(-7.2f, 0.5f, 4f), Steel));
        parts.Add((Primitives.Box(new Vector3(1.1f, 0.9f, 0.1f)), At(-7.2f, 0.5f, 6.8f), Steel));
        parts.Add((Primitives.Box(new Vector3(0.5f, 0.35f, 0.8f)), At(-7.2f, 1.24f, 5.0f), new Color(0.8f, 0.15f, 0.12f)));
        parts.Add((Primitives.Box(new Vector3(0.1f, 1.6f, 2.6f)), At(-7.8f, 2.6f, 5.4f), new Color(0.3f, 0.3f, 0.32f)));
        // A stack of tyres by the bench.
        for (int i = 0; i < 4; i++)
            parts.Add((Primitives.Torus(0.42f, 0.16f, 18, 8), At(-7f, 0.16f + i * 0.3f, -3.4f), new Color(0.09f, 0.09f, 0.1f)));
        Solid(runtime, "Room", Primitives.Combine("room", parts.ToArray()));

        // Ceiling lamps shine without shading so they read as lights.
        var lamps = new List<(Mesh, Matrix4x4, Color)>();
        for (int i = 0; i < 3; i++)
        {
            float z = -5f + i * 5f;
            lamps.Add((Primitives.Box(new Vector3(2.6f, 0.08f, 0.4f)), At(-1f, 7f, z), Lamp));
            lamps.Add((Primitives.Box(new Vector3(0.4f, 0.2f, 0.4f)), At(-7.75f, 5.6f, z), Lamp));
        }
        lamps.Add((Primitives.Box(new Vector3(0.05f, 0.6f, 3.2f)), At(-7.78f, 4.9f, 0.5f), Amber));
        Solid(runtime, "Lamps", Primitives.Combine("lamps", lamps.ToArray()), Shading.Unlit);

        // A warm pool of light on the floor under the turntable.
        var pool = Solid(runtime, "LightPool", Primitives.Cylinder(3.4f, 0.01f, 40), Shading.Unlit);
        var poolMat = pool.Get<MeshRenderer>()!.SharedMaterial!;
        poolMat.Color = new Color(1f, 0.8f, 0.5f, 0.18f);
        poolMat.RenderMode = RenderMode.Transparent;
        pool.Transform.LocalPosition = new Vector3(0f, 0.01f, 0.5f);

        var fan = runtime.CreateObject("Wall Fan", new Vector3(-7.7f, 5.4f, -2.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        fan.Add<MeshRenderer>(r => { r.Mesh = Primitives.Cylinder(0.7f, 0.1f, 16); r.SharedMaterial = new Material(new Color(0.25f, 0.26f, 0.3f), "fan ring"); })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var blades = fan.AddChild("Blades");
        blades.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
        blades.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Combine("blades",
                (Primitives.Box(new Vector3(1.2f, 0.2f, 0.04f)), Matrix4x4.Identity, new Color(0.85f, 0.86f, 0.9f)),
                (Primitives.Box(new Vector3(0.2f, 1.2f, 0.04f)), Matrix4x4.Identity, new Color(0.85f, 0.86f, 0.9f)));
            r.SharedMaterial = new Material(Color.White, "blades");
        });
        blades.Add<AirConFanRotate>(f => f.speed = 6f);
    }

    /// <summary>The turntable with one model per bike; the garage screen shows only the chosen one.</summary>
    static SceneObject[] BuildTurntable(GameRuntime runtime, Transform camera)
    {
        var turntable = Solid(runtime, "Turntable", Primitives.Combine("turntable",
            (Primitives.Cylinder(2.2f, 0.2f, 40), At(0f, 0.1f, 0f), new Color(0.2f, 0.19f, 0.2f)),
            (Primitives.Torus(2.2f, 0.06f, 40, 6), At(0f, 0.2f, 0f), Amber)));
        turntable.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        turntable.Add<Rotate>(r => { r.camera = camera; r.speed = 3f; });
        var models = new SceneObject[BikeCatalog.All.Count];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = turntable.AddChild("Bike" + i);
            models[i].Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            RiderModels.BuildBike(models[i], BikeCatalog.All[i], new Color(0.95f, 0.55f, 0.1f));
        }
        return models;
    }

    /// <summary>The garage's music loop; it follows "Music" and "MusicVolume" as the settings change.</summary>
    static MenuMusic BuildMusic(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("Music");
        var source = obj.Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.MusicLoop(96f, 4, 174.6f);
            a.Loop = true;
            a.IgnoreTimeScale = true;
        });
        return obj.Add<MenuMusic>(m => m.source = source);
    }
}
