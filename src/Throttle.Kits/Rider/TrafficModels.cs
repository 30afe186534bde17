/*
 * Builds traffic cars out of coloured boxes and cylinders. Build takes an existing scene object,
 * gives it the tag, mesh, rigid body, collider and finally the TrafficCar component, and returns
 * that component for the caller to set going. Size supplies the dimensions for both the drawn mesh
 * and the collider, as X width, Y height and Z length, so a change there moves both. Kinds wrap by
 * remainder, so 4 gives the same shape as 1.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Rider;

/// <summary>The three traffic shapes: a saloon, a van and a pickup, each with body, cabin, windows, wheels and lights.</summary>
public static class TrafficModels
{
    /// <summary>Number of car shapes.</summary>
    public const int Kinds = 3;

    static readonly Color Glass = new(0.18f, 0.26f, 0.38f);
    static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    static readonly Color Head = new(1f, 0.97f, 0.8f);
    static readonly Color Tail = new(0.85f, 0.06f, 0.05f);
    static readonly Color Trim = new(0.2f, 0.2f, 0.22f);

    /// <summary>Length, width and height of a car shape.</summary>
    public static Vector3 Size(int kind) => (kind % Kinds) switch
    {
        0 => new Vector3(1.8f, 1.4f, 4.2f),
        1 => new Vector3(2.0f, 2.1f, 4.8f),
        _ => new Vector3(1.9f, 1.6f, 5.0f),
    };

    /// <summary>
    /// Goes to the right of a rotation in a product, so the part turns about its own centre before
    /// it is moved.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The car's mesh, origin at the ground under its centre, +z forward.</summary>
    public static Mesh Mesh(int kind, Color paint)
    {
        var s = Size(kind);
        float w = s.X, len = s.Z;
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var wheel = Primitives.Cylinder(0.36f, 0.26f, 12);
        // Lays the cylinder's axis along x. The wheel's centre is then placed one radius, 0.36,
        // above the origin, so the tyre just touches the ground.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float zx in new[] { len * 0.32f, -len * 0.32f })
            foreach (float sx in new[] { w / 2f - 0.1f, -w / 2f + 0.1f })
                parts.Add((wheel, axle * At(sx, 0.36f, zx), Tyre));
        switch (kind % Kinds)
        {
            case 0:
                parts.Add((Primitives.Box(new Vector3(w, 0.6f, len)), At(0f, 0.65f, 0f), paint));
                parts.Add((Primitives.Box(new Vector3(w * 0.86f, 0.5f, len * 0.48f)), At(0f, 1.2f, -0.2f), paint));
                // Slightly wider and longer than the cabin but lower, so the glass shows as a band
                // on all four sides, with paint above and below it.
                parts.Add((Primitives.Box(new Vector3(w * 0.88f, 0.38f, len * 0.5f)), At(0f, 1.2f, -0.2f), Glass));
                break;
            case 1:
                parts.Add((Primitives.Box(new Vector3(w, 1.6f, len * 0.78f)), At(0f, 1.15f, -len * 0.1f), paint));
                parts.Add((Primitives.Box(new Vector3(w, 1.0f, len * 0.24f)), At(0f, 0.85f, len * 0.38f), paint));
                // Straddles the front face of the tall rear box, which ends at len * 0.29: -0.1
                // for its centre plus half of 0.78.
                parts.Add((Primitives.Box(new Vector3(w * 0.94f, 0.5f, 0.05f)), At(0f, 1.55f, len * 0.29f + 0.02f), Glass));
                break;
            default:
                parts.Add((Primitives.Box(new Vector3(w, 0.7f, len)), At(0f, 0.7f, 0f), paint));
                parts.Add((Primitives.Box(new Vector3(w * 0.9f, 0.65f, len * 0.3f)), At(0f, 1.35f, len * 0.1f), paint));
                parts.Add((Primitives.Box(new Vector3(w * 0.92f, 0.42f, len * 0.31f)), At(0f, 1.38f, len * 0.1f), Glass));
                parts.Add((Primitives.Box(new Vector3(w * 0.9f, 0.3f, len * 0.42f)), At(0f, 1.12f, -len * 0.27f), Trim));
                break;
        }
        foreach (float sx in new[] { w * 0.32f, -w * 0.32f })
        {
            // Centred on the end plane, so half of the 0.06 depth stands out.
            parts.Add((Primitives.Box(new Vector3(0.34f, 0.16f, 0.06f)), At(sx, 0.8f, len / 2f), Head));
            parts.Add((Primitives.Box(new Vector3(0.34f, 0.16f, 0.06f)), At(sx, 0.8f, -len / 2f), Tail));
        }
        parts.Add((Primitives.Box(new Vector3(w + 0.04f, 0.18f, 0.12f)), At(0f, 0.42f, len / 2f), Trim));
        parts.Add((Primitives.Box(new Vector3(w + 0.04f, 0.18f, 0.12f)), At(0f, 0.42f, -len / 2f), Trim));
        return Primitives.Combine("car" + kind, parts.ToArray());
    }

    /// <summary>
    /// Makes <paramref name="car"/> a traffic car of shape <paramref name="kind"/>: tag "Traffic Car",
    /// a heavy body without gravity (it keeps its height), its box on its own object, the driving component.
    /// </summary>
    public static TrafficCar Build(SceneObject car, int kind, Color paint)
    {
        var s = Size(kind);
        car.Tag = TrafficCar.TrafficTag;
        // The paint is already in the mesh's part colours, so the material stays white.
        car.Add<MeshRenderer>(r => { r.Mesh = Mesh(kind, paint); r.SharedMaterial = new Material(Color.White, "car"); });
        car.Add<RigidBody>(b => { b.Mass = 1400f; b.UseGravity = false; b.LinearDamping = 0.4f; });
        // Raised 0.05 off the ground: the saloon's box runs from 0.05 to 1.45, level with its
        // cabin roof.
        car.Add<BoxCollider>(b => { b.Size = s; b.Center = new Vector3(0f, s.Y / 2f + 0.05f, 0f); });
        // Its isActive starts false, so the car stays undriven until the caller sets it, as
        // TrafficSpawner does after choosing a speed.
        return car.Add<TrafficCar>();
    }
}
