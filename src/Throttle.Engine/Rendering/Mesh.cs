using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's own space. Triangles wind so that
/// cross(b − a, c − a) points out of the front face. Any change through the setters (or
/// <see cref="MarkChanged"/> after editing the arrays in place) bumps <see cref="Version"/> so the
/// host re-uploads it.
/// </summary>
public sealed class Mesh : Asset
{
    Vector3[] _positions = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uvs = Array.Empty<Vector2>();
    Color[]? _colors;
    int[] _indices = Array.Empty<int>();

    /// <summary>An empty mesh.</summary>
    public Mesh() { }

    /// <summary>An empty mesh with a name.</summary>
    public Mesh(string name) => Name = name;

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); }
    }

    /// <summary>Vertex normals (one per position, or empty until <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Texture coordinates; (0, 0) is the bottom-left of a texture.</summary>
    public Vector2[] UVs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Optional vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? Array.Empty<int>(); MarkChanged(); }
    }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _positions.Length;
    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Box around every position, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the host compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes <see cref="Bounds"/> from the positions.</summary>
    public void RecalculateBounds()
    {
        if (_positions.Length == 0) { Bounds = default; return; }
        Vector3 lo = _positions[0], hi = _positions[0];
        for (int i = 1; i < _positions.Length; i++)
        {
            lo = Vector3.Min(lo, _positions[i]);
            hi = Vector3.Max(hi, _positions[i]);
        }
        Bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Area-weighted vertex normals from the triangles. Vertices shared between faces get a smooth
    /// normal; meshes built with a vertex per face corner (the primitives) stay flat.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_positions.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        MarkChanged();
    }

    /// <summary>Replaces all geometry at once (one version bump).</summary>
    public void Set(Vector3[] positions, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        _positions = positions;
        _indices = indices;
        _uvs = uvs ?? new Vector2[positions.Length];
        _colors = colors;
        RecalculateBounds();
        if (normals != null) _normals = normals;
        else RecalculateNormals();
        MarkChanged();
    }

    /// <summary>A deep copy (new arrays), e.g. to deform one object's geometry.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name);
        m.Set((Vector3[])_positions.Clone(), (int[])_indices.Clone(), (Vector3[])_normals.Clone(),
            (Vector2[])_uvs.Clone(), (Color[]?)_colors?.Clone());
        return m;
    }

    /// <summary>
    /// Nearest triangle hit by a ray given in the mesh's own space, with the texture coordinate
    /// there (used to paint onto a model).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out MeshHit hit)
    {
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int ia = _indices[t], ib = _indices[t + 1], ic = _indices[t + 2];
            Vector3 a = _positions[ia], b = _positions[ib], c = _positions[ic];
            var e1 = b - a; var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0 || u > 1) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) * inv;
            if (v < 0 || u + v > 1) continue;
            float d = Vector3.Dot(e2, q) * inv;
            if (d < 0 || d >= best) continue;
            best = d;
            found = true;
            var uv = Vector2.Zero;
            if (_uvs.Length == _positions.Length)
                uv = _uvs[ia] * (1 - u - v) + _uvs[ib] * u + _uvs[ic] * v;
            hit = new MeshHit(d, origin + direction * d, Vector3.Normalize(Vector3.Cross(e1, e2)), uv, t / 3);
        }
        return found;
    }
}

/// <summary>Where a ray met a mesh, in the mesh's own space.</summary>
public readonly record struct MeshHit(float Distance, Vector3 Point, Vector3 Normal, Vector2 TextureCoord, int Triangle);
