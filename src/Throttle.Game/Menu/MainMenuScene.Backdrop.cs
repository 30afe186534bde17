/*
 * Builds the menu's 3D set in one pass: camera, light and fog, colour grading, then the scenery
 * under one "Backdrop" object and the two vehicles. BuildBackdrop places the scenery through
 * Solid, which makes one coloured mesh object per call. StagePoint ties the orbiting camera, the
 * bike and the car together, while the road, hills and trees use fixed coordinates, so moving
 * StagePoint shifts the first three off the road's layout.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Color = Throttle.Engine.Color;
using Throttle.Game.Shared;

namespace Throttle.Game.Menu;

public static partial class MainMenuScene
{
    /// <summary>Where the bike stands; the camera circles it.</summary>
    public static readonly Vector3 StagePoint = new(0f, 0f, 0f);

    /// <summary>
    /// Position, rotation and scale are local to the parent. Null stands for no rotation and unit
    /// scale, because Quaternion.Identity and Vector3.One are not constants and cannot be parameter
    /// defaults. Each call makes its own material, named after the object.
    /// </summary>
    static void Solid(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(color, name); });
    }

    /// <summary>A low-poly evening road: grass, a road with markings, hills, trees, a bike and a car.</summary>
    static void BuildBackdrop(GameRuntime runtime)
    {
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>(c => { c.FieldOfView = 48f; c.FarClipPlane = 400f; });
        camera.Add<AudioListener>();
        // The camera swings round the bike's open side: from behind the parked car it would see the
        // car drive through the bike.
        camera.Add<MenuOrbit>(o => { o.centre = StagePoint; o.radius = 9.5f; o.height = 2.4f; o.angle = 165f; o.sweep = 100f; });

        new SceneLook(Color.FromBytes(58, 92, 168), Color.FromBytes(255, 196, 140), Color.FromBytes(96, 100, 124),
            1.15f, Color.FromBytes(255, 226, 186), new Vector3(38f, -40f, 0f))
        {
            Fog = (30f, 140f), FogColor = Color.FromBytes(240, 190, 150),
        }.Apply(runtime);

        runtime.CreateObject("ColorGrading").Add<ColorGrading>(g =>
        {
            // A mild warm look: red slightly up, blue slightly down. It is built switched off;
            // MainMenu.OnStart finds this component and sets Enabled from the result of
            // SaveData.RunFirstRunSteps.
            g.Saturation = 1.25f;
            g.Contrast = 1.08f;
            g.R = 1.04f;
            g.B = 0.96f;
            g.Enabled = false;
        });

        var world = runtime.CreateObject("Backdrop");
        Solid(world, "Ground", Primitives.Plane(400f, 400f, 8, 8), Color.FromBytes(92, 156, 74), Vector3.Zero);
        // Raised 0.02 above the ground so the two flat surfaces do not fight for the same depth;
        // the dashes sit higher again for the same reason.
        Solid(world, "Road", Primitives.Plane(7f, 400f), Color.FromBytes(52, 54, 62), new Vector3(0f, 0.02f, 0f));
        // 61 dashes, 6 units apart, from z = -180 to 180.
        for (int i = -30; i <= 30; i++)
            Solid(world, "Dash", Primitives.Box(new Vector3(0.16f, 0.02f, 2.2f)), Color.FromBytes(240, 240, 232), new Vector3(0f, 0.04f, i * 6f));
        foreach (float side in new[] { -3.6f, 3.6f })
            Solid(world, "Kerb", Primitives.Box(new Vector3(0.25f, 0.12f, 400f)), Color.FromBytes(255, 176, 32), new Vector3(side, 0.06f, 0f));

        // Hills in a ring, far enough to sit in the fog.
        var rng = new Random(7);
        // The fixed seed gives the same scenery on every build. Hills and trees draw from one
        // sequence, so adding, removing or reordering a draw changes everything placed after it.
        for (int i = 0; i < 18; i++)
        {
            // Steps of 20 degrees (0.35 rad) plus at most 0.2 rad of jitter, so neighbouring hills
            // keep their order round the ring.
            float a = i / 18f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float d = 70f + (float)rng.NextDouble() * 40f;
            float r = 18f + (float)rng.NextDouble() * 16f;
            var tone = Color.Lerp(Color.FromBytes(70, 130, 80), Color.FromBytes(120, 150, 96), (float)rng.NextDouble());
            Solid(world, "Hill", Primitives.Sphere(1f, 10, 6), tone, new Vector3(MathF.Sin(a) * d, -r * 0.35f, MathF.Cos(a) * d),
                scale: new Vector3(r, r * 0.7f, r));
        }

        // Trees along both sides of the road.
        var trunk = Primitives.Cylinder(0.18f, 1.2f, 6);
        var crown = Primitives.Cone(1.1f, 2.6f, 7);
        // Even trees go to negative x and odd ones to positive, 7 to 15 units out and so clear of
        // the kerbs at 3.6. All of them share the two meshes above.
        for (int i = 0; i < 26; i++)
        {
            float z = -60f + i * 4.8f + (float)rng.NextDouble() * 2f;
            float x = (i % 2 == 0 ? -1f : 1f) * (7f + (float)rng.NextDouble() * 8f);
            Solid(world, "Trunk", trunk, Color.FromBytes(110, 76, 50), new Vector3(x, 0.6f, z));
            Solid(world, "Crown", crown, Color.Lerp(Color.FromBytes(40, 110, 60), Color.FromBytes(70, 140, 60), (float)rng.NextDouble()),
                new Vector3(x, 2.3f, z));
        }

        var bike = runtime.CreateObject("MenuBike", StagePoint + new Vector3(0.9f, 0.02f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f));
        RiderModels.BuildBike(bike, BikeCatalog.Get(0), Color.FromBytes(30, 120, 220));

        var car = runtime.CreateObject("MenuCar", StagePoint + new Vector3(-1.8f, 0.02f, 3.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.25f));
        // The paint colour goes into the mesh, so the material stays white rather than tinting it
        // again.
        car.Add<MeshRenderer>(r => { r.Mesh = TrafficModels.Mesh(0, Color.FromBytes(226, 44, 40)); r.SharedMaterial = new Material(Color.White, "car"); });
    }
}
