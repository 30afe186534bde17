using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Throttle.Engine.Physics;

/// <summary>
/// A collider from mesh positions. <see cref="Convex"/> uses the convex hull of the points and works on
/// any body; otherwise the triangles themselves are used, which only static colliders may do (on a
/// moving body a triangle mesh falls back to its convex hull, with a warning).
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _positions = Array.Empty<Vector3>();
    int[] _indices = Array.Empty<int>();
    bool _convex;
    [NonSerialized] bool _warned;

    /// <summary>Use the convex hull of the points instead of the triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    /// <summary>Mesh positions in the object's local space.</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>Triangle indices, three per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the mesh from positions and triangle indices (copied).</summary>
    public void SetMesh(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} outside the {positions.Length} positions", nameof(indices));
        _positions = (Vector3[])positions.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    /// <summary>Takes the positions and triangles of a mesh as they are now (later edits of the mesh need another call).</summary>
    public void SetMesh(Throttle.Engine.Rendering.Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SetMesh(mesh.Positions, mesh.Indices);
    }

    /// <summary>Sets a convex hull from points (no triangles needed).</summary>
    public void SetConvexPoints(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _positions = (Vector3[])points.Clone();
        _indices = Array.Empty<int>();
        _convex = true;
        ShapeChanged();
    }

    internal override bool IsStaticOnly => !_convex;

    internal override void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        if (_positions.Length == 0) return;
        var scaled = new JVector[_positions.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (_positions[i] * scale).ToJ();

        if (!_convex && onStaticBody && _indices.Length >= 3)
        {
            var mesh = TriangleMesh.Create<JVector>(scaled, _indices, ignoreDegenerated: true);
            foreach (var t in TriangleShape.CreateAllShapes(mesh)) into.Add(t);
            return;
        }
        if (!_convex && !_warned)
        {
            _warned = true;
            Log.Warning($"mesh collider on {Name} is on a moving body: using its convex hull");
        }
        try
        {
            var hull = new PointCloudShape(scaled);
            // The solver may centre the cloud; keep the points where the mesh has them.
            hull.Shift = JVector.Zero;
            into.Add(hull);
        }
        catch (InvalidOperationException)
        {
            Log.Warning($"mesh collider on {Name} has no volume: ignored");
        }
    }

    internal override Bounds LocalBounds()
    {
        if (_positions.Length == 0) return new Bounds(Center, Vector3.Zero);
        var lo = _positions[0];
        var hi = _positions[0];
        foreach (var p in _positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var b = Bounds.FromMinMax(lo, hi);
        b.Center += Center;
        return b;
    }
}
