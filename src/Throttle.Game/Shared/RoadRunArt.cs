using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// Models and pictures shared by the road run and the paint garage: the toy car (its body unwrapped so
/// every panel has texels of its own), the bears, the obstacle barrel, the road piece and the splash.
/// The car points along +x, its right side is −z.
/// </summary>
public static class RoadRunArt
{
    /// <summary>Side of the car body's paint texture.</summary>
    public const int BodyTextureSize = 1024;

    static readonly Color Glass = new(0.16f, 0.24f, 0.36f);
    static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Color Hub = new(0.78f, 0.8f, 0.84f);
    static readonly Color Trim = new(0.16f, 0.17f, 0.2f);
    static readonly Color Head = new(1f, 0.96f, 0.75f);
    static readonly Color Tail = new(0.9f, 0.08f, 0.06f);
    /// <summary>The body's clean colour: pearl white, so any paint shows true.</summary>
    public static readonly Color BodyBase = new(0.94f, 0.95f, 0.97f);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Side profile of the body (x along the car, y up); extruded across the car's width.</summary>
    static readonly Vector2[] Profile =
    [
        new(-2.1f, 0.38f), new(2.1f, 0.38f), new(2.2f, 0.62f), new(2.06f, 0.93f), new(0.75f, 1.03f),
        new(0.15f, 1.56f), new(-1.05f, 1.59f), new(-1.75f, 1.06f), new(-2.16f, 0.99f), new(-2.22f, 0.62f),
    ];

    /// <summary>Width of the body across z.</summary>
    public const float BodyWidth = 1.9f;

    /// <summary>Length, height and width of the car's collision box.</summary>
    public static readonly Vector3 CarSize = new(4.4f, 1.3f, 1.95f);

    static readonly Lazy<Mesh> BodyMesh = new(() =>
        UvUnwrap.ByFaces(new MeshBuilder().AddExtrusion(Profile, BodyWidth).ToMesh("CarBody"), BodyTextureSize));

    /// <summary>The painted body: one mesh whose panels each have their own part of the texture.</summary>
    public static Mesh Body => BodyMesh.Value;

    /// <summary>A clean body texture (a fresh one each call, so a scene never paints a shared one).</summary>
    public static Texture CleanBodyTexture() => new(BodyTextureSize, BodyTextureSize, BodyBase, "CarPaint");

    static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);

    static Mesh BuildTrim()
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var wheel = Primitives.Cylinder(0.42f, 0.34f, 16);
        var hub = Primitives.Cylinder(0.22f, 0.36f, 10);
        var axle = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        foreach (float x in new[] { 1.35f, -1.38f })
            foreach (float z in new[] { 0.82f, -0.82f })
            {
                parts.Add((wheel, axle * At(x, 0.42f, z), Tyre));
                parts.Add((hub, axle * At(x, 0.42f, z), Hub));
            }
        // Side windows, just proud of the body on both sides.
        var side = Primitives.Extrusion([new(0.62f, 1.1f), new(0.14f, 1.5f), new(-1.0f, 1.52f), new(-1.6f, 1.1f)], 0.02f);
        parts.Add((side, At(0f, 0f, BodyWidth / 2f + 0.012f), Glass));
        parts.Add((side, At(0f, 0f, -BodyWidth / 2f - 0.012f), Glass));
        parts.Add(Slab(new(0.75f, 1.03f), new(0.15f, 1.56f), 1.62f, Glass));
        parts.Add(Slab(new(-1.05f, 1.59f), new(-1.75f, 1.06f), 1.62f, Glass));
        foreach (float z in new[] { 0.58f, -0.58f })
        {
            parts.Add((Primitives.Box(new Vector3(0.1f, 0.16f, 0.4f)), At(2.15f, 0.76f, z), Head));
            parts.Add((Primitives.Box(new Vector3(0.08f, 0.16f, 0.38f)), At(-2.2f, 0.82f, z), Tail));
        }
        parts.Add((Primitives.Box(new Vector3(0.16f, 0.2f, BodyWidth + 0.06f)), At(2.16f, 0.44f, 0f), Trim));
        parts.Add((Primitives.Box(new Vector3(0.16f, 0.2f, BodyWidth + 0.06f)), At(-2.2f, 0.44f, 0f), Trim));
        parts.Add((Primitives.Box(new Vector3(0.5f, 0.05f, BodyWidth * 0.96f)), At(-2.02f, 1.26f, 0f), Trim));
        foreach (float z in new[] { 0.7f, -0.7f })
            parts.Add((Primitives.Box(new Vector3(0.08f, 0.24f, 0.06f)), At(-2.0f, 1.12f, z), Trim));
        return Primitives.Combine("CarTrim", parts.ToArray());
    }

    /// <summary>A thin glass slab over the body's outline segment from a to b, across the car.</summary>
    static (Mesh, Matrix4x4, Color) Slab(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        if (n.Y < 0) n = -n;
        var mid = (a + b) / 2f + n * 0.015f;
        var m = Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X)) * At(mid.X, mid.Y, 0f);
        return (Primitives.Box(new Vector3(len * 0.86f, 0.02f, width)), m, color);
    }

    /// <summary>
    /// Makes <paramref name="car"/> the toy car: its own renderer draws the painted body (the decal
    /// target), a child draws glass, wheels and lights.
    /// </summary>
    public static MeshRenderer BuildCar(SceneObject car, Texture body)
    {
        var renderer = car.Add<MeshRenderer>(r => { r.Mesh = Body; r.SharedMaterial = new Material(Color.White, "CarBody") { MainTexture = body }; });
        var trim = car.AddChild("Trim");
        trim.Add<MeshRenderer>(r => { r.Mesh = TrimMesh.Value; r.SharedMaterial = new Material(Color.White, "CarTrim"); });
        return renderer;
    }

    // ------------------------------------------------------------------ bears

    /// <summary>Fur colours bears are given.</summary>
    public static readonly Color[] Furs =
    [
        new(0.72f, 0.48f, 0.28f), new(0.95f, 0.62f, 0.72f), new(0.55f, 0.75f, 0.95f),
        new(0.98f, 0.85f, 0.4f), new(0.7f, 0.9f, 0.62f), new(0.86f, 0.86f, 0.86f),
    ];

    static readonly Lazy<Mesh> BearMesh = new(() =>
    {
        var white = Color.White;
        var dark = new Color(0.1f, 0.08f, 0.08f);
        var muzzle = new Color(1f, 0.92f, 0.82f);
        var ball = Primitives.Sphere(0.5f, 12, 8);
        Matrix4x4 S(float sx, float sy, float sz, float x, float y, float z) => Matrix4x4.CreateScale(sx, sy, sz) * At(x, y, z);
        return Primitives.Combine("TedyBear",
            (ball, S(0.72f, 0.82f, 0.6f, 0f, 0.5f, 0f), white),
            (ball, S(0.42f, 0.42f, 0.42f, 0f, 0.5f, 0.2f), muzzle),
            (ball, S(0.58f, 0.54f, 0.54f, 0f, 1.08f, 0f), white),
            (ball, S(0.2f, 0.2f, 0.12f, 0.2f, 1.34f, 0f), white),
            (ball, S(0.2f, 0.2f, 0.12f, -0.2f, 1.34f, 0f), white),
            (ball, S(0.24f, 0.18f, 0.2f, 0f, 1.02f, 0.26f), muzzle),
            (ball, S(0.08f, 0.07f, 0.06f, 0f, 1.06f, 0.36f), dark),
            (ball, S(0.07f, 0.07f, 0.05f, 0.11f, 1.16f, 0.25f), dark),
            (ball, S(0.07f, 0.07f, 0.05f, -0.11f, 1.16f, 0.25f), dark),
            (ball, S(0.22f, 0.4f, 0.22f, 0.38f, 0.62f, 0.06f), white),
            (ball, S(0.22f, 0.4f, 0.22f, -0.38f, 0.62f, 0.06f), white),
            (ball, S(0.26f, 0.24f, 0.34f, 0.2f, 0.13f, 0.1f), white),
            (ball, S(0.26f, 0.24f, 0.34f, -0.2f, 0.13f, 0.1f), white));
    });

    /// <summary>A toy bear about 1.4 units tall, facing +z, feet at its origin; its material colour is the fur.</summary>
    public static Mesh Bear => BearMesh.Value;

    // ------------------------------------------------------------------ obstacle

    static readonly Lazy<Mesh> BarrelMesh = new(() =>
    {
        var orange = new Color(1f, 0.45f, 0.05f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var band = Primitives.Cylinder(0.48f, 0.24f, 14);
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        for (int i = 0; i < 5; i++) parts.Add((band, At(0f, 0.12f + i * 0.24f, 0f), i % 2 == 0 ? orange : white));
        parts.Add((Primitives.Cylinder(0.32f, 0.08f, 14), At(0f, 1.24f, 0f), new Color(0.15f, 0.15f, 0.15f)));
        parts.Add((Primitives.Box(new Vector3(1.2f, 0.08f, 1.2f)), At(0f, 0.04f, 0f), new Color(0.15f, 0.15f, 0.15f)));
        // Built standing along −z: the road places obstacles turned 90° about x, which stands it up.
        var stand = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        for (int i = 0; i < parts.Count; i++) parts[i] = (parts[i].Item1, parts[i].Item2 * stand, parts[i].Item3);
        return Primitives.Combine("obstacle", parts.ToArray());
    });

    /// <summary>A striped road barrel lying along −z (it stands once turned 90° about x).</summary>
    public static Mesh Barrel => BarrelMesh.Value;

    // ------------------------------------------------------------------ splash

    static readonly Lazy<Texture> SplashTexture = new(() => BrushArt.Splat(128, 7));

    /// <summary>The splash decal stamped on bear hits (white; the stamp tints it red).</summary>
    public static Texture Splash => SplashTexture.Value;

    // ------------------------------------------------------------------ road piece

    static readonly Lazy<Mesh> RoadMesh = new(BuildRoadPiece);

    /// <summary>One piece of the road run's road: x from 0 to its length, walls on both sides, meadows and trees beyond.</summary>
    public static Mesh RoadPiece => RoadMesh.Value;

    static Mesh BuildRoadPiece()
    {
        const float L = 100f, W = 14f, half = W / 2f;
        var asphalt = new Color(0.26f, 0.27f, 0.31f);
        var line = new Color(0.97f, 0.97f, 0.94f);
        var concrete = new Color(0.82f, 0.82f, 0.8f);
        var red = new Color(0.9f, 0.16f, 0.12f);
        var grass = new Color(0.42f, 0.66f, 0.3f);
        var grassFar = new Color(0.36f, 0.58f, 0.3f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(L, 0.2f, W)), At(L / 2f, -0.1f, 0f), asphalt),
            (Primitives.Box(new Vector3(L, 0.03f, 0.2f)), At(L / 2f, 0.01f, half - 0.45f), line),
            (Primitives.Box(new Vector3(L, 0.03f, 0.2f)), At(L / 2f, 0.01f, -half + 0.45f), line),
            (Primitives.Box(new Vector3(L, 0.2f, 60f)), At(L / 2f, -0.16f, half + 30.6f), grass),
            (Primitives.Box(new Vector3(L, 0.2f, 60f)), At(L / 2f, -0.16f, -half - 30.6f), grass),
            (Primitives.Box(new Vector3(L, 0.2f, 120f)), At(L / 2f, -0.3f, half + 120f), grassFar),
            (Primitives.Box(new Vector3(L, 0.2f, 120f)), At(L / 2f, -0.3f, -half - 120f), grassFar),
        };
        var dash = Primitives.Box(new Vector3(3.2f, 0.03f, 0.16f));
        for (float x = 1f; x < L; x += 8f)
        {
            parts.Add((dash, At(x + 1.6f, 0.01f, W / 6f), line));
            parts.Add((dash, At(x + 1.6f, 0.01f, -W / 6f), line));
        }
        // Walls: a concrete barrier with red and white blocks along its top.
        var block = Primitives.Box(new Vector3(2.5f, 0.3f, 0.62f));
        foreach (float z in new[] { half + 0.3f, -half - 0.3f })
        {
            parts.Add((Primitives.Box(new Vector3(L, 0.9f, 0.6f)), At(L / 2f, 0.45f, z), concrete));
            for (int i = 0; i < 40; i++) parts.Add((block, At(1.25f + i * 2.5f, 1.05f, z), i % 2 == 0 ? red : Color.White));
        }
        // Roadside trees and bushes at fixed, uneven spots on each side.
        var trunk = Primitives.Cylinder(0.22f, 1.4f, 6);
        var crown = Primitives.Cone(1.5f, 3.4f, 7);
        var round = Primitives.Sphere(1.4f, 8, 6);
        var bush = Primitives.Sphere(0.9f, 7, 5);
        Color[] leaves = [new(0.2f, 0.55f, 0.25f), new(0.3f, 0.62f, 0.2f), new(0.55f, 0.72f, 0.2f)];
        for (int i = 0; i < 14; i++)
        {
            float x = 3f + i * 7.1f + (i * 37 % 5);
            foreach (int side in new[] { 1, -1 })
            {
                float z = side * (half + 4f + (i * 53 % 11) * 1.3f);
                var leaf = leaves[(i + (side > 0 ? 0 : 1)) % leaves.Length];
                if ((i + side) % 3 == 0) parts.Add((bush, At(x, 0.5f, z), leaf));
                else
                {
                    parts.Add((trunk, At(x, 0.7f, z), new Color(0.45f, 0.3f, 0.18f)));
                    parts.Add(i % 2 == 0 ? (crown, At(x, 1.3f, z), leaf) : (round, At(x, 2.6f, z), leaf));
                }
            }
        }
        // Far hills give the horizon a shape through the fog.
        var hill = Primitives.Sphere(1f, 10, 6);
        parts.Add((hill, Matrix4x4.CreateScale(40f, 14f, 30f) * At(30f, -4f, 110f), new Color(0.36f, 0.6f, 0.34f)));
        parts.Add((hill, Matrix4x4.CreateScale(34f, 18f, 26f) * At(80f, -5f, -120f), new Color(0.4f, 0.62f, 0.36f)));
        return Primitives.Combine("RoadPiece", parts.ToArray());
    }
}
