using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Racing;

/// <summary>
/// The race cars' looks, built from primitives: a painted body ("Body"), glass, lights and trim
/// ("Trim"), four wheels with rims ("WheelFL", "WheelFR", "WheelRL", "WheelRR") and the spoiler
/// ("Spoiler"). Origin on the ground under the car's centre, +z forward.
/// </summary>
public static class RaceCarModels
{
    /// <summary>Length, width and height of every race body.</summary>
    public static readonly Vector3 Size = new(1.9f, 1.3f, 4.3f);

    /// <summary>Wheel radius of the models.</summary>
    public const float WheelRadius = 0.36f;

    /// <summary>Where the wheel centres sit (x, z), front left first.</summary>
    public static readonly Vector2[] WheelSpots = [new(-0.86f, 1.38f), new(0.86f, 1.38f), new(-0.86f, -1.32f), new(0.86f, -1.32f)];

    /// <summary>Names of the wheel children, in the order of <see cref="WheelSpots"/>.</summary>
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    static readonly Color Glass = new(0.16f, 0.22f, 0.32f);
    static readonly Color Tyre = new(0.06f, 0.06f, 0.07f);
    static readonly Color Head = new(1f, 0.97f, 0.82f);
    static readonly Color Tail = new(0.9f, 0.05f, 0.04f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Adds the model of <paramref name="look"/> under <paramref name="car"/>.</summary>
    public static void Build(SceneObject car, CarLook look) => Build(car, look.Car.Body, look.BodyColour, RimColour(look.Rims), look.Spoiler);

    /// <summary>The police car's look: white body, black doors and bonnet, a light bar.</summary>
    public static void BuildPolice(SceneObject car)
    {
        Build(car, 0, new Color(0.95f, 0.95f, 0.96f), RimColour(1), 0);
        var extra = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(Size.X + 0.02f, 0.46f, 1.5f)), At(0f, 0.62f, 0.1f), Dark),
            (Primitives.Box(new Vector3(0.5f, 0.16f, 0.3f)), At(-0.28f, 1.42f, -0.15f), new Color(0.1f, 0.3f, 1f)),
            (Primitives.Box(new Vector3(0.5f, 0.16f, 0.3f)), At(0.28f, 1.42f, -0.15f), new Color(1f, 0.1f, 0.1f)),
        };
        Part(car, "Livery", Primitives.Combine("police", extra.ToArray()), Color.White);
    }

    /// <summary>The rim colour of rim item <paramref name="rims"/>.</summary>
    public static Color RimColour(int rims) => RaceCatalog.Rims[(uint)rims < (uint)RaceCatalog.Rims.Count ? rims : 0].Colour;

    static void Build(SceneObject car, int body, Color paint, Color rim, int spoiler)
    {
        Part(car, "Body", BodyMesh(body), paint);
        Part(car, "Trim", TrimMesh(body), Color.White);
        var tyre = Primitives.Cylinder(WheelRadius, 0.3f, 14);
        var disc = Primitives.Cylinder(WheelRadius * 0.62f, 0.32f, 10);
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var wheelMesh = Primitives.Combine("wheel", (tyre, turn, Tyre), (disc, turn, Color.White));
        for (int i = 0; i < WheelSpots.Length; i++)
        {
            var w = Part(car, WheelNames[i], wheelMesh, Color.White);
            w.Transform.LocalPosition = new Vector3(WheelSpots[i].X, WheelRadius, WheelSpots[i].Y);
            // The disc takes the rim colour through the material; the tyre stays dark because its vertices are.
            w.Get<MeshRenderer>()!.SharedMaterial = new Material(rim, "rim");
        }
        SetSpoiler(car, spoiler);
    }

    /// <summary>Fits spoiler item <paramref name="spoiler"/> (0 removes it).</summary>
    public static void SetSpoiler(SceneObject car, int spoiler)
    {
        var old = car.FindChild("Spoiler");
        if (old != null) car.Runtime.Destroy(old);
        if (spoiler <= 0) return;
        float h = spoiler == 1 ? 0.12f : 0.42f;
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(1.7f, 0.06f, 0.42f)), At(0f, 1.02f + h, -1.95f), Dark),
            (Primitives.Box(new Vector3(0.08f, h + 0.06f, 0.22f)), At(-0.6f, 1.0f + h / 2f, -1.95f), Dark),
            (Primitives.Box(new Vector3(0.08f, h + 0.06f, 0.22f)), At(0.6f, 1.0f + h / 2f, -1.95f), Dark),
        };
        if (spoiler >= 2) parts.Add((Primitives.Box(new Vector3(0.05f, 0.3f, 0.5f)), At(-0.86f, 1.1f + h, -1.95f), Dark));
        if (spoiler >= 2) parts.Add((Primitives.Box(new Vector3(0.05f, 0.3f, 0.5f)), At(0.86f, 1.1f + h, -1.95f), Dark));
        Part(car, "Spoiler", Primitives.Combine("spoiler", parts.ToArray()), Color.White);
    }

    /// <summary>Repaints the body and rims of a built model.</summary>
    public static void Repaint(SceneObject car, Color paint, Color rim)
    {
        var body = car.FindChild("Body")?.Get<MeshRenderer>();
        if (body != null) body.SharedMaterial = new Material(paint, "paint");
        foreach (var name in WheelNames)
        {
            var w = car.FindChild(name)?.Get<MeshRenderer>();
            if (w != null) w.SharedMaterial = new Material(rim, "rim");
        }
    }

    static SceneObject Part(SceneObject car, string name, Mesh mesh, Color tint)
    {
        var o = car.AddChild(name);
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(tint, name); });
        return o;
    }

    /// <summary>The painted shell: white vertices, the material carries the colour.</summary>
    static Mesh BodyMesh(int body)
    {
        var w = Size.X; var len = Size.Z;
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        switch (body % 3)
        {
            case 0: // coupe
                parts.Add((Primitives.Box(new Vector3(w, 0.5f, len)), At(0f, 0.6f, 0f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 0.82f, 0.42f, len * 0.42f)), At(0f, 1.05f, -0.25f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 0.96f, 0.14f, len * 0.3f)), At(0f, 0.9f, len * 0.32f), Color.White));
                break;
            case 1: // low wedge
                parts.Add((Primitives.Box(new Vector3(w, 0.42f, len)), At(0f, 0.55f, 0f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 0.78f, 0.34f, len * 0.36f)), At(0f, 0.92f, -0.35f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 1.04f, 0.3f, 1.0f)), At(0f, 0.62f, len * 0.3f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 1.04f, 0.34f, 1.1f)), At(0f, 0.64f, -len * 0.3f), Color.White));
                break;
            default: // muscle
                parts.Add((Primitives.Box(new Vector3(w, 0.62f, len)), At(0f, 0.66f, 0f), Color.White));
                parts.Add((Primitives.Box(new Vector3(w * 0.86f, 0.44f, len * 0.4f)), At(0f, 1.18f, -0.35f), Color.White));
                parts.Add((Primitives.Box(new Vector3(0.6f, 0.12f, 1.2f)), At(0f, 1.02f, len * 0.28f), Color.White));
                break;
        }
        return Primitives.Combine("body" + body, parts.ToArray());
    }

    /// <summary>Glass, lights, grille and the stripe under the doors.</summary>
    static Mesh TrimMesh(int body)
    {
        var w = Size.X; var len = Size.Z;
        float cabinY = body % 3 switch { 0 => 1.05f, 1 => 0.92f, _ => 1.18f };
        float cabinZ = body % 3 switch { 0 => -0.25f, 1 => -0.35f, _ => -0.35f };
        float cabinL = body % 3 switch { 0 => 0.42f, 1 => 0.36f, _ => 0.4f } * len;
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(w * 0.84f, 0.3f, cabinL + 0.04f)), At(0f, cabinY, cabinZ), Glass),
            (Primitives.Box(new Vector3(w + 0.03f, 0.12f, len * 0.5f)), At(0f, 0.42f, 0f), Dark),
            (Primitives.Box(new Vector3(w * 0.5f, 0.16f, 0.06f)), At(0f, 0.52f, len / 2f + 0.01f), Dark),
        };
        foreach (float sx in new[] { w * 0.34f, -w * 0.34f })
        {
            parts.Add((Primitives.Box(new Vector3(0.38f, 0.14f, 0.06f)), At(sx, 0.72f, len / 2f + 0.01f), Head));
            parts.Add((Primitives.Box(new Vector3(0.4f, 0.14f, 0.06f)), At(sx, 0.74f, -len / 2f - 0.01f), Tail));
        }
        return Primitives.Combine("trim" + body, parts.ToArray());
    }
}
