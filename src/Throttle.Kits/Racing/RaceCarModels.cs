using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// The race cars' dress over the vehicle kit's bodies: rim colour, spoiler and the police livery, and
/// the same car without physics for the menu's stand. Origin on the ground under the car's centre, +z forward.
/// </summary>
public static class RaceCarModels
{
    static readonly Color Tyre = new(0.06f, 0.06f, 0.07f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.13f);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Height of the body's bottom above the ground for <paramref name="preset"/> (as the car builder lays it out).</summary>
    public static float BodyBottom(CarPreset preset) => preset.WheelRadius + 0.02f;

    /// <summary>The rim colour of rim item <paramref name="rims"/>.</summary>
    public static Color RimColour(int rims) => RaceCatalog.Rims[(uint)rims < (uint)RaceCatalog.Rims.Count ? rims : 0].Colour;

    /// <summary>Dresses a car built by the vehicle kit with the rims and spoiler of <paramref name="look"/>.</summary>
    public static void Dress(SceneObject car, CarLook look)
    {
        if (look.Rims != 0)
        {
            var c = RimColour(look.Rims);
            // The kit's rims are light grey in the mesh; the material tints them (the tyres stay dark).
            var tint = new Color(MathF.Min(1f, c.R * 1.25f), MathF.Min(1f, c.G * 1.25f), MathF.Min(1f, c.B * 1.25f));
            foreach (var child in car.Children)
            {
                var visual = child.FindChild("Visual")?.Get<MeshRenderer>();
                if (visual != null && child.Get<Wheel>() != null) visual.SharedMaterial = new Material(tint, "rim");
            }
        }
        SetSpoiler(car, look.Car.Preset, look.Spoiler);
    }

    /// <summary>The police livery over a kit car: black doors, a light bar on the roof.</summary>
    public static void AddPoliceLivery(SceneObject car, CarPreset preset)
    {
        var size = CarBuilder.Size(preset.Shape);
        float top = BodyBottom(preset) + size.Y;
        var parts = new (Mesh, Matrix4x4, Color)[]
        {
            (Primitives.Box(new Vector3(size.X + 0.02f, size.Y * 0.6f, size.Z * 0.34f)), At(0f, BodyBottom(preset) + size.Y * 0.45f, 0f), Dark),
            (Primitives.Box(new Vector3(0.5f, 0.16f, 0.3f)), At(-0.28f, top + 0.55f, -0.3f), new Color(0.1f, 0.3f, 1f)),
            (Primitives.Box(new Vector3(0.5f, 0.16f, 0.3f)), At(0.28f, top + 0.55f, -0.3f), new Color(1f, 0.1f, 0.1f)),
        };
        Part(car, "Livery", Primitives.Combine("police", parts), Color.White);
    }

    /// <summary>A robot's armour over a kit car: a slab-sided shell, a red eye bar across the front, a ram and shoulder spikes.</summary>
    public static void AddRobotArmour(SceneObject car, CarPreset preset)
    {
        var size = CarBuilder.Size(preset.Shape);
        float bottom = BodyBottom(preset), top = bottom + size.Y;
        var steel = new Color(0.42f, 0.44f, 0.5f);
        var eye = new Color(1f, 0.12f, 0.08f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(size.X + 0.3f, 0.9f, size.Z * 0.8f)), At(0f, top + 0.35f, -0.1f), steel),
            (Primitives.Box(new Vector3(size.X * 0.7f, 0.5f, size.Z * 0.45f)), At(0f, top + 1.0f, -0.2f), Dark),
            (Primitives.Box(new Vector3(size.X * 0.8f, 0.16f, 0.1f)), At(0f, top + 0.55f, size.Z * 0.4f), eye),
            (Primitives.Box(new Vector3(size.X + 0.5f, 0.4f, 0.3f)), At(0f, bottom + 0.25f, size.Z / 2f + 0.15f), Dark),
        };
        foreach (float x in new[] { -size.X / 2f - 0.1f, size.X / 2f + 0.1f })
            parts.Add((Primitives.Box(new Vector3(0.18f, 0.7f, 0.18f)), At(x, top + 0.95f, -0.1f), eye));
        Part(car, "Armour", Primitives.Combine("robot", parts.ToArray()), Color.White);
    }

    /// <summary>The car of <paramref name="look"/> without physics: the kit's body, wheels with rims and the spoiler.</summary>
    public static void BuildShowroom(SceneObject car, CarLook look)
    {
        var preset = look.Car.Preset;
        var size = CarBuilder.Size(preset.Shape);
        float bottom = BodyBottom(preset);
        Part(car, "Body", CarBuilder.BodyMesh(preset.Shape, look.BodyColour, size, bottom, preset.Wing), Color.White);
        float r = preset.WheelRadius;
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var wheel = Primitives.Combine("wheel",
            (Primitives.Cylinder(r, 0.28f, 14), turn, Tyre),
            (Primitives.Cylinder(r * 0.62f, 0.3f, 10), turn, RimColour(look.Rims)));
        float axle = size.Z * 0.33f, track = size.X / 2f - 0.16f;
        foreach (var (x, z) in new[] { (-track, axle), (track, axle), (-track, -axle), (track, -axle) })
            Part(car, "Wheel", wheel, Color.White).Transform.LocalPosition = new Vector3(x, r, z);
        SetSpoiler(car, preset, look.Spoiler);
    }

    /// <summary>Fits spoiler item <paramref name="spoiler"/> on the rear deck (0 removes it).</summary>
    public static void SetSpoiler(SceneObject car, CarPreset preset, int spoiler)
    {
        var old = car.FindChild("Spoiler");
        if (old != null) car.Runtime.Destroy(old);
        if (spoiler <= 0) return;
        var size = CarBuilder.Size(preset.Shape);
        float deck = BodyBottom(preset) + size.Y, z = -size.Z / 2f + 0.3f;
        float h = spoiler == 1 ? 0.12f : 0.42f;
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(size.X * 0.9f, 0.06f, 0.42f)), At(0f, deck + h + 0.03f, z), Dark),
            (Primitives.Box(new Vector3(0.08f, h + 0.04f, 0.22f)), At(-size.X * 0.3f, deck + h / 2f, z), Dark),
            (Primitives.Box(new Vector3(0.08f, h + 0.04f, 0.22f)), At(size.X * 0.3f, deck + h / 2f, z), Dark),
        };
        if (spoiler >= 2)
            foreach (float x in new[] { -size.X * 0.45f, size.X * 0.45f })
                parts.Add((Primitives.Box(new Vector3(0.05f, 0.3f, 0.5f)), At(x, deck + h + 0.1f, z), Dark));
        Part(car, "Spoiler", Primitives.Combine("spoiler", parts.ToArray()), Color.White);
    }

    static SceneObject Part(SceneObject car, string name, Mesh mesh, Color tint)
    {
        var o = car.AddChild(name);
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(tint, name); });
        return o;
    }
}
