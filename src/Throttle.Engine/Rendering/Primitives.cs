using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>Ready-made flat-shaded meshes, centred on their origin.</summary>
public static class Primitives
{
    /// <summary>A cube of edge <paramref name="size"/>.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));
    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(size).ToMesh("Box");
    /// <summary>A rectangle facing +Y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 1, int segmentsZ = 1) =>
        new MeshBuilder().AddPlane(width, depth, segmentsX, segmentsZ).ToMesh("Plane");
    /// <summary>A faceted cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 12) =>
        new MeshBuilder().AddCylinder(radius, height, segments).ToMesh("Cylinder");
    /// <summary>A cone along Y, apex up.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 12) =>
        new MeshBuilder().AddCone(radius, height, segments).ToMesh("Cone");
    /// <summary>A faceted sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12, int rings = 8) =>
        new MeshBuilder().AddSphere(radius, segments, rings).ToMesh("Sphere");
    /// <summary>A capsule along Y of total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12, int rings = 8) =>
        new MeshBuilder().AddCapsule(radius, height, segments, rings).ToMesh("Capsule");
    /// <summary>A ring in the XZ plane.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int majorSegments = 16, int minorSegments = 8) =>
        new MeshBuilder().AddTorus(majorRadius, minorRadius, majorSegments, minorSegments).ToMesh("Torus");
    /// <summary>An outline in XY extruded along Z.</summary>
    public static Mesh Extrusion(IReadOnlyList<Vector2> outline, float depth) =>
        new MeshBuilder().AddExtrusion(outline, depth).ToMesh("Extrusion");

    /// <summary>Merges parts into one mesh, each moved by its transform and tinted by its colour.</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform, Color Color)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, color) in parts) b.Part(transform, color).AddMesh(mesh);
        return b.ToMesh(name);
    }
}
