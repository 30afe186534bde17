/*
 * Builds the objects that the rendering tests draw: a minimal red box and a fuller street with
 * fog, trees and dust. Both scene methods fill a runtime passed in by the caller and create their
 * own tagged main camera and sun, so they expect a runtime without those. Car and Tree assemble
 * single meshes from coloured primitives, which Street places through Add. Units are world units,
 * with Y up and the car facing +Z.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Host.Tests.Rendering;

/// <summary>Small scenes the rendering tests draw.</summary>
internal static class RenderScenes
{
    /// <summary>A camera at the origin looking along +Z at a red box 5 units ahead, sky clear.</summary>
    public static MeshRenderer RedBox(GameRuntime rt, ClearFlags clear = ClearFlags.Sky)
    {
        var cam = rt.CreateObject("Main Camera");
        // The tag marks this as the main camera, which the tests fetch again through
        // Camera.MainOf.
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => { c.ClearFlags = clear; c.ClearColor = new Color(0.1f, 0.2f, 0.9f); });
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.Add<Light>();
        var box = rt.CreateObject("Box", new Vector3(0, 0, 5), Quaternion.Identity);
        // The renderer is returned so that a test can move or scale the box before running.
        return box.Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(2f); r.SharedMaterial = new Material(Color.Red); });
    }

    /// <summary>A low-poly car on a road with fog, trees and particles: the look of the game.</summary>
    public static void Street(GameRuntime rt)
    {
        var settings = RenderSettings.Of(rt);
        settings.FogEnabled = true;
        settings.FogStart = 25;
        settings.FogEnd = 140;

        var cam = rt.CreateObject("Main Camera", new Vector3(-4.5f, 3.2f, -7.5f), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => c.FieldOfView = 55);
        cam.Transform.LookAt(new Vector3(0, 0.7f, 1.5f));
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45, -35, 0);
        sun.Add<Light>();

        var asphalt = new Material(new Color(0.25f, 0.26f, 0.3f));
        var grass = new Material(new Color(0.42f, 0.72f, 0.3f));
        var paint = new Material(new Color(0.95f, 0.95f, 0.9f));
        // Ground lies 0.01 below the road, so the two surfaces do not fight for the same depth.
        // Both reach from z = -100 to 300.
        Add(rt, "Ground", Primitives.Plane(400, 400), grass, new Vector3(0, -0.01f, 100));
        Add(rt, "Road", Primitives.Plane(8, 400), asphalt, new Vector3(0, 0, 100));
        var dash = Primitives.Box(new Vector3(0.2f, 0.02f, 2f));
        // Forty dashes share one mesh and stand 5 apart, from z = 0 to 195; each is 2 long, which
        // leaves gaps of 3.
        for (int i = 0; i < 40; i++) Add(rt, "Dash", dash, paint, new Vector3(0, 0.01f, i * 5));

        // The parts carry their own colours in the mesh, so the material is plain white.
        Add(rt, "Car", Car(), new Material(Color.White), new Vector3(0, 0, 0));

        var tree = Tree();
        var white = new Material(Color.White);
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            // The offset i * 37 % 5 runs 0, 2, 4, 1, 3 and repeats, which varies the distance
            // without randomness. Tree 3 stands at x = 7 + 1 = 8, z = 4 + 18 = 22.
            Add(rt, "Tree", tree, white, new Vector3(side * (7 + (i * 37 % 5)), 0, 4 + i * 6));
        }

        var dust = rt.CreateObject("Dust", new Vector3(0.9f, 0.3f, -2.2f), Quaternion.Identity);
        // Blows backwards and slightly up from just behind the car, whose body ends at z = -2.1.
        dust.Transform.Forward = new Vector3(0, 0.5f, -1);
        dust.Add<ParticleEffect>(p =>
        {
            // 60 particles a second living 1.2 seconds settle at about 72 alive.
            p.EmissionRate = 60; p.Lifetime = 1.2f; p.StartSpeed = 1.5f; p.StartSize = 0.35f; p.EndSize = 1.1f;
            p.ColorOverLife = new Gradient(new Color(0.85f, 0.8f, 0.7f, 0.7f), new Color(0.85f, 0.8f, 0.7f, 0));
        });
    }

    /// <summary>A car from primitives: body, cabin, windows, wheels and lights, in one mesh.</summary>
    public static Mesh Car()
    {
        var red = new Color(0.9f, 0.15f, 0.12f);
        var glass = new Color(0.3f, 0.45f, 0.6f);
        var tyre = new Color(0.12f, 0.12f, 0.14f);
        var b = new MeshBuilder();
        b.Part(new Vector3(0, 0.65f, 0), red).AddBox(new Vector3(1.8f, 0.6f, 4.2f));
        // Side profile in the XY plane. The 90 degree yaw below turns its +X towards the car's
        // rear, so x = -1.1 becomes the front edge at z = 1.1 - 0.2 = 0.9.
        var cabin = new[] { new Vector2(-1.1f, 0), new Vector2(1.0f, 0), new Vector2(0.6f, 0.55f), new Vector2(-0.7f, 0.55f) };
        b.Part(new Vector3(0, 0.95f, -0.2f), new Vector3(0, 90, 0), Vector3.One, red).AddExtrusion(cabin, 1.6f);
        // Windscreens lie on the cabin's sloped ends, a hair outside them.
        b.Part(new Vector3(0, 1.225f + 0.012f, 0.7f + 0.016f), new Vector3(-36, 0, 0), Vector3.One, glass).AddBox(new Vector3(1.45f, 0.55f, 0.02f));
        // The rear slope runs from z = -1.2, y = 0.95 to z = -0.8, y = 1.5, so its middle is
        // (1.225, -1.0) in y and z and its lean is atan(0.4 / 0.55), about 36 degrees. The extra
        // 0.012 and 0.016 are a 0.02 step along the outward normal.
        b.Part(new Vector3(0, 1.225f + 0.012f, -1.0f - 0.016f), new Vector3(36, 0, 0), Vector3.One, glass).AddBox(new Vector3(1.45f, 0.55f, 0.02f));
        foreach (var x in new[] { -0.92f, 0.92f })
        {
            // 0.92 * 0.88 is 0.81, just outside the cabin's half width of 0.8.
            b.Part(new Vector3(x * 0.88f, 1.2f, -0.2f), glass).AddBox(new Vector3(0.02f, 0.38f, 1.25f));
            // Wheel centres sit one radius, 0.38, above the road, so the tyres touch y = 0; the 90
            // degree roll lays the cylinder's axis across the car.
            foreach (var z in new[] { -1.35f, 1.35f })
                b.Part(new Vector3(x, 0.38f, z), new Vector3(0, 0, 90), Vector3.One, tyre).AddCylinder(0.38f, 0.3f, 12);
            // The lamp is 0.02 thick around z = 2.11, so it starts at the body's end, 2.1, and
            // stands proud of it.
            b.Part(new Vector3(x * 0.7f, 0.72f, 2.11f), new Color(1f, 0.95f, 0.7f)).AddBox(new Vector3(0.35f, 0.15f, 0.02f));
            b.Part(new Vector3(x * 0.7f, 0.72f, -2.11f), new Color(1f, 0.1f, 0.1f)).AddBox(new Vector3(0.35f, 0.15f, 0.02f));
        }
        return b.ToMesh("Car");
    }

    /// <summary>
    /// A trunk and two stacked cones in one mesh. The trunk is 1.2 high and centred at 0.6, so the
    /// tree's origin is at ground level and callers can place it at y = 0.
    /// </summary>
    public static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.Part(new Vector3(0, 0.6f, 0), new Color(0.45f, 0.3f, 0.18f)).AddCylinder(0.2f, 1.2f, 6);
        b.Part(new Vector3(0, 1.9f, 0), new Color(0.2f, 0.55f, 0.25f)).AddCone(1.2f, 2.2f, 7);
        b.Part(new Vector3(0, 2.9f, 0), new Color(0.25f, 0.62f, 0.28f)).AddCone(0.85f, 1.6f, 7);
        return b.ToMesh("Tree");
    }

    static void Add(GameRuntime rt, string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var o = rt.CreateObject(name, pos, Quaternion.Identity);
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = mat; });
    }
}
