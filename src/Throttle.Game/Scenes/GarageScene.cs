/*
 * Assembles the garage in one pass of Build: sky and light first, then the camera, the room, the
 * turntable with its bikes, the wall fan, the interface and, if switched on, the music. The order
 * matters where a later step takes an earlier result: Rotate needs the camera's transform, and
 * BuildUi needs the finished array of bike models. Build keeps no state between calls and reaches
 * everything through the runtime it is given.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Props;
using Throttle.Kits.Rider;

namespace Throttle.Game.Scenes;

/// <summary>
/// The bike garage (build index 2): the bikes on a turntable (drag with the right mouse button, zoom
/// with the wheel), their stats and prices, buying and choosing, the ride settings, and the way to
/// the ride.
/// </summary>
public static partial class GarageScene
{
    public const string Name = "Garage";
    public const int BuildIndex = 2;

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        // A ride can leave the time scale at 0, which would freeze whatever moves in scaled time
        // here.
        runtime.Time.TimeScale = 1f;
        var look = RenderSettings.Of(runtime);
        look.FogEnabled = false;
        look.SkyTopColor = new Color(0.1f, 0.12f, 0.18f);
        look.SkyHorizonColor = new Color(0.22f, 0.24f, 0.3f);
        look.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        var sun = runtime.CreateObject("Key Light");
        sun.Add<Light>(l => { l.Intensity = 1.15f; l.Color = new Color(1f, 0.93f, 0.82f); });
        sun.Transform.EulerAngles = new Vector3(40f, -60f, 0f);

        // The camera sits on the turntable's +x axis, so the wheel zoom (along that axis) moves it in and out.
        var cam = runtime.CreateObject("Main Camera", new Vector3(5.2f, 1.7f, 0.6f), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => c.FieldOfView = 45f);
        cam.Add<AudioListener>();
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0.6f));

        var room = runtime.CreateObject("Room");
        room.Add<MeshRenderer>(r =>
        {
            // Boxes are shifted by half their size so the floor's top lies at y = 0 and the walls
            // stand on it: the floor is 0.2 thick and lowered by 0.1, the walls are 9 high and
            // raised by 4.5. The +x side has no wall because the camera looks in from there.
            r.Mesh = Primitives.Combine("room",
                (Primitives.Box(new Vector3(30f, 0.2f, 30f)), Matrix4x4.CreateTranslation(0f, -0.1f, 0f), new Color(0.3f, 0.31f, 0.34f)),
                (Primitives.Box(new Vector3(0.3f, 9f, 30f)), Matrix4x4.CreateTranslation(-8f, 4.5f, 0f), new Color(0.36f, 0.38f, 0.44f)),
                (Primitives.Box(new Vector3(30f, 9f, 0.3f)), Matrix4x4.CreateTranslation(0f, 4.5f, -9f), new Color(0.4f, 0.42f, 0.48f)),
                (Primitives.Box(new Vector3(30f, 9f, 0.3f)), Matrix4x4.CreateTranslation(0f, 4.5f, 9f), new Color(0.4f, 0.42f, 0.48f)));
            r.SharedMaterial = new Material(Color.White, "room");
        });

        var turntable = runtime.CreateObject("Turntable");
        turntable.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Combine("turntable",
                (Primitives.Cylinder(2.2f, 0.2f, 32), Matrix4x4.CreateTranslation(0f, 0.1f, 0f), new Color(0.18f, 0.18f, 0.2f)),
                (Primitives.Torus(2.2f, 0.06f, 32, 6), Matrix4x4.CreateTranslation(0f, 0.2f, 0f), new Color(1f, 0.69f, 0.12f)));
            r.SharedMaterial = new Material(Color.White, "turntable");
        });
        // The bikes are children of the turntable, so they turn with it, while the camera is a
        // separate root object and does not.
        turntable.Add<Rotate>(r => { r.camera = cam.Transform; r.speed = 3f; });
        // Slot i holds the model of BikeCatalog.All[i]. Keep the two in step, because the array
        // carries no other link to the catalogue.
        var models = new SceneObject[BikeCatalog.All.Count];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = turntable.AddChild("Bike" + i);
            // The disc is 0.2 high and raised by 0.1, so its top is at 0.2 and the wheels rest
            // there. A change to the disc's height must be repeated here.
            models[i].Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            RiderModels.BuildBike(models[i], BikeCatalog.All[i], new Color(0.95f, 0.55f, 0.1f));
        }
        var fan = runtime.CreateObject("Wall Fan", new Vector3(-7.7f, 5.5f, -4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        fan.Add<MeshRenderer>(r => { r.Mesh = Primitives.Cylinder(0.9f, 0.1f, 16); r.SharedMaterial = new Material(new Color(0.25f, 0.26f, 0.3f), "fan ring"); })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var blades = fan.AddChild("Blades");
        blades.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
        blades.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Combine("blades",
                (Primitives.Box(new Vector3(1.6f, 0.22f, 0.04f)), Matrix4x4.Identity, new Color(0.85f, 0.86f, 0.9f)),
                (Primitives.Box(new Vector3(0.22f, 1.6f, 0.04f)), Matrix4x4.Identity, new Color(0.85f, 0.86f, 0.9f)));
            r.SharedMaterial = new Material(Color.White, "blades");
        });
        blades.Add<AirConFanRotate>(f => f.speed = 6f);

        // Runs after the loop, since the array's slots are null until each bike is built.
        BuildUi(runtime, models);

        // The switch and the volume are read once, while the scene is built. With the switch off
        // no "Music" object exists at all, so code that looks for one must allow for null.
        if (runtime.Settings.GetInt(RiderSettings.Music) == RiderKeys.FlagOn)
            runtime.CreateObject("Music").Add<AudioSource>(a =>
            {
                a.Clip = ClipSynth.MusicLoop(96f, 4, 174.6f);
                a.Loop = true;
                a.Volume = runtime.Settings.GetFloat("MusicVolume");
                a.PlayOnCreate = true;
            });
    }
}
