using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>
/// Accumulates flat-shaded geometry: faces get their own corner vertices so every face keeps one
/// normal (the low-poly look). Shapes are added in a part space given by a transform and tinted by a
/// colour, which lets a car or a tree be assembled from primitives into one mesh (one draw call).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _pos = new();
    readonly List<Vector3> _nrm = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _col = new();
    readonly List<int> _idx = new();
    bool _tinted;

    Matrix4x4 _xf = Matrix4x4.Identity;
    Matrix4x4 _nxf = Matrix4x4.Identity;
    Color _color = Color.White;

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _pos.Count;
    /// <summary>Triangles so far.</summary>
    public int TriangleCount => _idx.Count / 3;

    /// <summary>Transform and colour applied to the shapes added next (until changed again).</summary>
    public MeshBuilder Part(Matrix4x4 transform, Color color)
    {
        _xf = transform;
        _nxf = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        _color = color;
        if (color != Color.White) _tinted = true;
        return this;
    }

    /// <summary>Part placed by position, rotation (Euler degrees) and scale.</summary>
    public MeshBuilder Part(Vector3 position, Vector3 eulerDegrees, Vector3 scale, Color color) =>
        Part(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Euler.FromEuler(eulerDegrees))
             * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Part placed at a position with no rotation or scale.</summary>
    public MeshBuilder Part(Vector3 position, Color color) => Part(Matrix4x4.CreateTranslation(position), color);

    // ------------------------------------------------------------------ raw faces

    /// <summary>Adds one vertex in part space; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _pos.Add(Vector3.Transform(position, _xf));
        var n = Vector3.TransformNormal(normal, _nxf);
        _nrm.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uv.Add(uv);
        _col.Add(_color);
        return _pos.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices (front face: cross(b − a, c − a)).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _idx.Add(a); _idx.Add(b); _idx.Add(c);
    }

    /// <summary>
    /// Adds a flat convex polygon (fan-triangulated) in part space. Its winding is turned, if
    /// needed, so the face looks towards <paramref name="outward"/>.
    /// </summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, Vector3 outward)
    {
        int n = corners.Length;
        if (n < 3) return;
        var normal = PolygonNormal(corners);
        bool flip = Vector3.Dot(normal, outward) < 0;
        if (flip) normal = -normal;
        int first = _pos.Count;
        for (int i = 0; i < n; i++)
        {
            int k = flip ? n - 1 - i : i;
            AddVertex(corners[k], normal, uvs.Length == n ? uvs[k] : Vector2.Zero);
        }
        for (int i = 1; i + 1 < n; i++) AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>Adds a quad given corner by corner around its edge.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Span<Vector3> p = stackalloc Vector3[] { a, b, c, d };
        Span<Vector2> t = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        AddFace(p, t, outward);
    }

    /// <summary>Adds a triangle face, wound to look towards <paramref name="outward"/>.</summary>
    public void AddTriangleFace(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 ta = default, Vector2 tb = default, Vector2 tc = default)
    {
        Span<Vector3> p = stackalloc Vector3[] { a, b, c };
        Span<Vector2> t = stackalloc Vector2[] { ta, tb, tc };
        AddFace(p, t, outward);
    }

    static Vector3 PolygonNormal(ReadOnlySpan<Vector3> p)
    {
        // Newell's method: robust for any planar polygon.
        var n = Vector3.Zero;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    // ------------------------------------------------------------------ shapes

    /// <summary>Axis-aligned box of <paramref name="size"/> centred on the part origin.</summary>
    public MeshBuilder AddBox(Vector3 size)
    {
        var h = size * 0.5f;
        AddBoxFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddBoxFace(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        AddBoxFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddBoxFace(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        AddBoxFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        AddBoxFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return this;
    }

    void AddBoxFace(Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h; var du = u * h; var dv = v * h;
        AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    /// <summary>A flat rectangle facing +Y, split into a grid (one-sided, UV 0..1 over it).</summary>
    public MeshBuilder AddPlane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        segmentsX = Math.Max(1, segmentsX); segmentsZ = Math.Max(1, segmentsZ);
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (int i = 0; i < segmentsX; i++)
            for (int j = 0; j < segmentsZ; j++)
            {
                float u0 = (float)i / segmentsX, u1 = (float)(i + 1) / segmentsX;
                float v0 = (float)j / segmentsZ, v1 = (float)(j + 1) / segmentsZ;
                p[0] = new((u0 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                p[1] = new((u0 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                p[2] = new((u1 - 0.5f) * width, 0, (v1 - 0.5f) * depth);
                p[3] = new((u1 - 0.5f) * width, 0, (v0 - 0.5f) * depth);
                t[0] = new(u0, v0); t[1] = new(u0, v1); t[2] = new(u1, v1); t[3] = new(u1, v0);
                AddFace(p, t, Vector3.UnitY);
            }
        return this;
    }

    /// <summary>A faceted cylinder along Y, centred, with both caps.</summary>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 12) =>
        AddFrustum(radius, radius, height, segments);

    /// <summary>A cone along Y: base (radius) at −height/2, apex at +height/2.</summary>
    public MeshBuilder AddCone(float radius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        var apex = new Vector3(0, y1, 0);
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(radius, y0, i, segments); var b = Ring(radius, y0, i + 1, segments);
            var mid = (a + b) * 0.5f;
            AddTriangleFace(a, b, apex, new Vector3(mid.X, 0, mid.Z), new((float)i / segments, 0), new((float)(i + 1) / segments, 0), new((i + 0.5f) / segments, 1));
        }
        AddDisc(radius, y0, segments, -Vector3.UnitY);
        return this;
    }

    /// <summary>A faceted truncated cone along Y (different radii at bottom and top), with caps.</summary>
    public MeshBuilder AddFrustum(float bottomRadius, float topRadius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        float y0 = -height / 2, y1 = height / 2;
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (int i = 0; i < segments; i++)
        {
            p[0] = Ring(bottomRadius, y0, i, segments); p[1] = Ring(bottomRadius, y0, i + 1, segments);
            p[2] = Ring(topRadius, y1, i + 1, segments); p[3] = Ring(topRadius, y1, i, segments);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            t[0] = new(u0, 0); t[1] = new(u1, 0); t[2] = new(u1, 1); t[3] = new(u0, 1);
            var mid = Ring(1, 0, i + 0.5f, segments);
            AddFace(p, t, mid);
        }
        AddDisc(bottomRadius, y0, segments, -Vector3.UnitY);
        AddDisc(topRadius, y1, segments, Vector3.UnitY);
        return this;
    }

    void AddDisc(float radius, float y, int segments, Vector3 outward)
    {
        if (radius <= 0) return;
        Span<Vector3> p = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        Span<Vector2> t = segments <= 64 ? stackalloc Vector2[segments] : new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            p[i] = Ring(radius, y, i, segments);
            t[i] = new(0.5f + p[i].X / (2 * radius), 0.5f + p[i].Z / (2 * radius));
        }
        AddFace(p, t, outward);
    }

    static Vector3 Ring(float r, float y, float i, int segments)
    {
        float a = i / segments * MathF.Tau;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>A faceted sphere (longitude segments × latitude rings).</summary>
    public MeshBuilder AddSphere(float radius, int segments = 12, int rings = 8) =>
        AddCapsule(radius, 2 * radius, segments, rings);

    /// <summary>
    /// A capsule along Y of total <paramref name="height"/> (caps included). With height = 2 ×
    /// radius it is a sphere.
    /// </summary>
    public MeshBuilder AddCapsule(float radius, float height, int segments = 12, int rings = 8)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        if (rings % 2 == 1) rings++;
        float half = MathF.Max(0, height / 2 - radius);
        // Latitude rows from the south pole to the north pole; the straight part splits the equator.
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (int r = 0; r < rings + (half > 0 ? 1 : 0); r++)
        {
            (float ya, float ra, float va) = Row(r);
            (float yb, float rb, float vb) = Row(r + 1);
            for (int i = 0; i < segments; i++)
            {
                var a = Ring(ra, ya, i, segments); var b = Ring(ra, ya, i + 1, segments);
                var c = Ring(rb, yb, i + 1, segments); var d = Ring(rb, yb, i, segments);
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                var outward = (a + b + c + d) * 0.25f;
                outward.Y -= Math.Clamp(outward.Y, -half, half);
                if (ra < 1e-6f) AddTriangleFace(a, c, d, outward, new(u0, va), new(u1, vb), new(u0, vb));
                else if (rb < 1e-6f) AddTriangleFace(a, b, c, outward, new(u0, va), new(u1, va), new(u1, vb));
                else
                {
                    p[0] = a; p[1] = b; p[2] = c; p[3] = d;
                    t[0] = new(u0, va); t[1] = new(u1, va); t[2] = new(u1, vb); t[3] = new(u0, vb);
                    AddFace(p, t, outward);
                }
            }
        }
        return this;

        (float Y, float R, float V) Row(int k)
        {
            // Rows above the equator shift up by the straight part's length.
            int equator = rings / 2;
            bool straight = half > 0;
            int kk = straight && k > equator ? k - 1 : k;
            float lat = -MathF.PI / 2 + MathF.PI * kk / rings;
            float y = MathF.Sin(lat) * radius + (straight ? (k > equator ? half : -half) : 0);
            float rad = kk == 0 || kk == rings ? 0 : MathF.Cos(lat) * radius;
            return (y, rad, (y + height / 2) / MathF.Max(height, 1e-6f));
        }
    }

    /// <summary>A faceted torus lying in the XZ plane (the hole along Y).</summary>
    public MeshBuilder AddTorus(float majorRadius, float minorRadius, int majorSegments = 16, int minorSegments = 8)
    {
        majorSegments = Math.Max(3, majorSegments); minorSegments = Math.Max(3, minorSegments);
        Span<Vector3> p = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        for (int i = 0; i < majorSegments; i++)
            for (int j = 0; j < minorSegments; j++)
            {
                p[0] = TorusPoint(i, j); p[1] = TorusPoint(i + 1, j);
                p[2] = TorusPoint(i + 1, j + 1); p[3] = TorusPoint(i, j + 1);
                float u0 = (float)i / majorSegments, u1 = (float)(i + 1) / majorSegments;
                float v0 = (float)j / minorSegments, v1 = (float)(j + 1) / minorSegments;
                t[0] = new(u0, v0); t[1] = new(u1, v0); t[2] = new(u1, v1); t[3] = new(u0, v1);
                var centre = Ring(majorRadius, 0, i + 0.5f, majorSegments);
                AddFace(p, t, (p[0] + p[1] + p[2] + p[3]) * 0.25f - centre);
            }
        return this;

        Vector3 TorusPoint(int i, int j)
        {
            float a = (float)i / majorSegments * MathF.Tau, b = (float)j / minorSegments * MathF.Tau;
            float r = majorRadius + MathF.Cos(b) * minorRadius;
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(b) * minorRadius, MathF.Sin(a) * r);
        }
    }

    /// <summary>
    /// A 2D outline in the XY plane (any winding, may be concave, no holes) extruded along Z by
    /// <paramref name="depth"/>, centred. Rotate the part to extrude along another axis, e.g. a car's
    /// side profile turned 90° about Y.
    /// </summary>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth)
    {
        int n = outline.Count;
        if (n < 3) return this;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = outline[i];
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        float z0 = -depth / 2, z1 = depth / 2;
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector2> t = stackalloc Vector2[4];
        float perimeter = 0, run = 0;
        for (int i = 0; i < n; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % n]);
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            float len = Vector2.Distance(a, b);
            if (len < 1e-7f) continue;
            q[0] = new(a, z0); q[1] = new(b, z0); q[2] = new(b, z1); q[3] = new(a, z1);
            float u0 = run / perimeter, u1 = (run + len) / perimeter;
            run += len;
            t[0] = new(u0, 0); t[1] = new(u1, 0); t[2] = new(u1, 1); t[3] = new(u0, 1);
            var d = b - a;
            AddFace(q, t, new Vector3(d.Y, -d.X, 0)); // outward of a counter-clockwise outline
        }
        var tris = Triangulate(pts);
        var lo = pts[0]; var hi = pts[0];
        foreach (var p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        var span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        foreach (float z in new[] { z0, z1 })
        {
            var outward = new Vector3(0, 0, z < 0 ? -1 : 1);
            for (int k = 0; k < tris.Count; k += 3)
            {
                Vector2 a = pts[tris[k]], b = pts[tris[k + 1]], c = pts[tris[k + 2]];
                AddTriangleFace(new(a, z), new(b, z), new(c, z), outward, (a - lo) / span, (b - lo) / span, (c - lo) / span);
            }
        }
        return this;
    }

    static float SignedArea(Vector2[] p)
    {
        float s = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i]; var b = p[(i + 1) % p.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    static List<int> Triangulate(Vector2[] p)
    {
        var result = new List<int>();
        var idx = new List<int>(Enumerable.Range(0, p.Length));
        int guard = p.Length * p.Length + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int k in idx)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(p[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fan the rest
        }
        for (int i = 1; i + 1 < idx.Count; i++) { result.Add(idx[0]); result.Add(idx[i]); result.Add(idx[i + 1]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;

    /// <summary>Adds every triangle of an existing mesh through the current part transform and colour.</summary>
    public MeshBuilder AddMesh(Mesh mesh)
    {
        int first = _pos.Count;
        var pos = mesh.Positions; var nrm = mesh.Normals; var uv = mesh.UVs; var col = mesh.Colors;
        for (int i = 0; i < pos.Length; i++)
        {
            AddVertex(pos[i], i < nrm.Length ? nrm[i] : Vector3.UnitY, i < uv.Length ? uv[i] : Vector2.Zero);
            if (col != null && i < col.Length)
            {
                _col[^1] = col[i] * _color;
                _tinted = true;
            }
        }
        foreach (int k in mesh.Indices) _idx.Add(first + k);
        return this;
    }

    /// <summary>The mesh built so far (vertex colours only when some part was tinted).</summary>
    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh(name);
        m.Set(_pos.ToArray(), _idx.ToArray(), _nrm.ToArray(), _uv.ToArray(), _tinted ? _col.ToArray() : null);
        return m;
    }
}
