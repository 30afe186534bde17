using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Color = Throttle.Engine.Color;

namespace Throttle.Host.Tests.Showcase;

/// <summary>
/// A small scene that exercises what the window host draws and plays: a lit car model on a ground,
/// exhaust particles, a line, 3D text, retained UI (button, slider, mixed Chinese and Latin label) and
/// an immediate-mode panel. Used by the host's own tests; not part of the game's scene list.
/// </summary>
public static partial class ShowcaseScene
{
    /// <summary>Scene name under which <see cref="Register"/> puts it.</summary>
    public const string Name = "Showcase";

    /// <summary>The mixed-script label.</summary>
    public const string MixedLabel = "漂移: 12 米";

    /// <summary>Where the car stands (world).</summary>
    public static readonly Vector3 CarPosition = new(0f, 0f, 0f);

    /// <summary>Foot of the sign whose board carries the 3D text.</summary>
    public static readonly Vector3 SignPosition = new(4.6f, 0f, 6f);

    /// <summary>Centre of the 3D text on the sign (world).</summary>
    public static Vector3 SignTextCentre => SignPosition + new Vector3(0f, 2.6f, -0.05f);

    /// <summary>Body colour of the car: a saturated red that nothing else in the scene uses.</summary>
    public static readonly Color CarColor = new(0.9f, 0.12f, 0.1f);

    /// <summary>Adds the scene to <paramref name="runtime"/>'s scenes (it has no build index in the game).</summary>
    public static void Register(GameRuntime runtime)
    {
        if (!runtime.Scenes.Exists(Name)) runtime.Scenes.Register(Name, 900, Build);
    }

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime)
    {
        var settings = RenderSettings.Of(runtime);
        settings.FogEnabled = true;
        settings.FogStart = 25f;
        settings.FogEnd = 80f;

        var camera = runtime.CreateObject("Main Camera", new Vector3(0f, 2.6f, -7.5f), Quaternion.Identity);
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>(c => c.FieldOfView = 50f);
        camera.Add<AudioListener>();
        camera.Transform.LookAt(CarPosition + new Vector3(0f, 0.7f, 0f));

        var sun = runtime.CreateObject("Sun");
        sun.Add<Light>(l => { l.Intensity = 1.1f; l.Color = new Color(1f, 0.93f, 0.8f); });
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var ground = runtime.CreateObject("Ground");
        ground.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(60f, 60f, 6, 6); r.SharedMaterial = new Material(new Color(0.35f, 0.62f, 0.3f), "grass"); });
        var road = runtime.CreateObject("Road", new Vector3(0f, 0.01f, 0f), Quaternion.Identity);
        road.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(6f, 60f); r.SharedMaterial = new Material(new Color(0.22f, 0.23f, 0.26f), "asphalt"); });

        var car = runtime.CreateObject("Car", CarPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        car.Add<MeshRenderer>(r => { r.Mesh = CarMesh(); r.SharedMaterial = new Material(Color.White, "car"); });
        car.Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.EngineLoop();
            a.Loop = true;
            a.Volume = 0.4f;
            a.SpatialBlend = 1f;
            a.PlayOnCreate = true;
        });
        car.Add<Spin>();

        var exhaust = car.AddChild("Exhaust");
        exhaust.Transform.LocalPosition = new Vector3(0.45f, 0.35f, -2.1f);
        // Puffs leave backwards, out of the tail pipe.
        exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        exhaust.Add<ParticleEffect>(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 1.2f;
            p.StartSpeed = 1.2f;
            p.StartSize = 0.25f;
            p.EndSize = 0.8f;
            p.Gravity = -0.4f;
            p.ColorOverLife = new Gradient(new Color(0.85f, 0.85f, 0.9f, 0.8f), new Color(0.6f, 0.6f, 0.65f, 0f));
        });

        var line = runtime.CreateObject("Racing line");
        line.Add<LineRenderer>(l =>
        {
            l.StartWidth = 0.15f;
            l.EndWidth = 0.15f;
            l.StartColor = Color.Amber;
            l.EndColor = new Color(1f, 0.4f, 0f);
            var pts = new Vector3[24];
            for (int i = 0; i < pts.Length; i++)
            {
                float t = i / (float)(pts.Length - 1);
                pts[i] = new Vector3(MathF.Sin(t * MathF.PI * 2f) * 2.4f, 0.05f, -3f + t * 14f);
            }
            l.SetPositions(pts);
        });

        var board = runtime.CreateObject("Sign board", SignPosition, Quaternion.Identity);
        board.Add<MeshRenderer>(r =>
        {
            var post = Primitives.Box(new Vector3(0.15f, 2.6f, 0.15f));
            var navy = new Color(0.12f, 0.16f, 0.3f);
            r.Mesh = Primitives.Combine("sign board",
                (post, Matrix4x4.CreateTranslation(-1.6f, 1.3f, 0.1f), Color.Gray),
                (post, Matrix4x4.CreateTranslation(1.6f, 1.3f, 0.1f), Color.Gray),
                (Primitives.Box(new Vector3(4f, 1f, 0.1f)), Matrix4x4.CreateTranslation(0f, 2.6f, 0.1f), navy));
            r.SharedMaterial = new Material(Color.White, "sign");
        });
        var sign = board.AddChild("Sign text");
        sign.Transform.Position = SignTextCentre;
        sign.Add<Text3D>(t => { t.Text = "THROTTLE 3D"; t.Size = 0.45f; t.Color = Color.Amber; t.FaceCamera = false; });

        BuildUi(runtime);
    }

    // A low-poly car: body, cabin, windows, four wheels, lights.
    static Mesh CarMesh()
    {
        var glass = new Color(0.55f, 0.75f, 0.95f);
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        var wheel = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(1.8f, 0.55f, 4f)), Matrix4x4.CreateTranslation(0f, 0.55f, 0f), CarColor),
            (Primitives.Box(new Vector3(1.5f, 0.5f, 2f)), Matrix4x4.CreateTranslation(0f, 1.07f, -0.25f), CarColor),
            (Primitives.Box(new Vector3(1.52f, 0.34f, 1.5f)), Matrix4x4.CreateTranslation(0f, 1.1f, -0.25f), glass),
            (Primitives.Box(new Vector3(1.3f, 0.34f, 2.02f)), Matrix4x4.CreateTranslation(0f, 1.1f, -0.25f), glass),
            (Primitives.Box(new Vector3(0.35f, 0.14f, 0.05f)), Matrix4x4.CreateTranslation(0.62f, 0.66f, -2.0f), new Color(0.55f, 0.02f, 0.02f)),
            (Primitives.Box(new Vector3(0.35f, 0.14f, 0.05f)), Matrix4x4.CreateTranslation(-0.62f, 0.66f, -2.0f), new Color(0.55f, 0.02f, 0.02f)),
            (Primitives.Box(new Vector3(1.84f, 0.12f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.32f, 2.0f), new Color(0.15f, 0.15f, 0.17f)),
            (Primitives.Box(new Vector3(1.84f, 0.12f, 0.12f)), Matrix4x4.CreateTranslation(0f, 0.32f, -2.0f), new Color(0.15f, 0.15f, 0.17f)),
            (Primitives.Box(new Vector3(0.4f, 0.16f, 0.05f)), Matrix4x4.CreateTranslation(0.6f, 0.62f, 2.0f), new Color(1f, 0.95f, 0.7f)),
            (Primitives.Box(new Vector3(0.4f, 0.16f, 0.05f)), Matrix4x4.CreateTranslation(-0.6f, 0.62f, 2.0f), new Color(1f, 0.95f, 0.7f)),
        };
        foreach (var (x, z) in new[] { (0.85f, 1.3f), (-0.85f, 1.3f), (0.85f, -1.3f), (-0.85f, -1.3f) })
            parts.Add((Primitives.Cylinder(0.36f, 0.28f, 14), wheel * Matrix4x4.CreateTranslation(x, 0.36f, z), tyre));
        return Primitives.Combine("showcase car", parts.ToArray());
    }

    /// <summary>Turns the car slowly so the light plays over it.</summary>
    sealed class Spin : Component
    {
        protected override void OnFrame() =>
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f + 0.15f * MathF.Sin(Time.TimeSinceStart * 0.5f));
    }
}
