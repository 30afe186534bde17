using System.Runtime.InteropServices;
using System.Numerics;
using Raylib_cs;
using Bounds = Throttle.Engine.Bounds;
using EMesh = Throttle.Engine.Rendering.Mesh;
using ETexture = Throttle.Engine.Rendering.Texture;

namespace Throttle.Host.Rendering;

/// <summary>A mesh as uploaded to the GPU, with the version it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public Mesh Mesh;
    public int Version;
    public int Id;
    public long LastUsed;
    public bool Valid;
    /// <summary>The bounds of what this copy holds, in the mesh's own space.</summary>
    public Bounds Bounds;
    /// <summary>
    /// A large mesh spread over a wide space also comes as pieces of that space, each with its own
    /// bounds, so a pass can leave out the pieces it cannot see; null when the mesh is drawn whole.
    /// </summary>
    public GpuMesh[]? Parts;
    public int Uploads;
}

/// <summary>A texture as uploaded to the GPU.</summary>
internal sealed class GpuTexture
{
    public Texture2D Texture;
    public int Width, Height;
    public int Version;
    public long LastUsed;
}

/// <summary>
/// GPU copies of engine meshes and textures, one set per window (its presenter owns it) shared by the
/// 3D and UI renderers, since they belong to that window's GL context. Meshes upload once
/// and again when their version changes; textures upload whole once, then only the region applied
/// since (row 0 of an engine texture is its bottom row, which is also the GPU's first row, so 2D
/// drawing must flip the source rectangle). Copies unused for a while are released.
/// </summary>
internal sealed unsafe class GpuCache
{
    readonly Dictionary<EMesh, GpuMesh> Meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, GpuTexture> Textures = new(ReferenceEqualityComparer.Instance);
    readonly List<EMesh> DeadMeshes = new();
    readonly List<ETexture> DeadTextures = new();
    Color[] _staging = Array.Empty<Color>();
    int _nextMeshId = 1;
    long _frame;
    Texture2D _white;

    /// <summary>Frames a GPU copy may stay unused before it is released.</summary>
    const int UnusedFrames = 600;

    /// <summary>Advances the clock that decides what is unused; sweeps now and then.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 == 0) Sweep();
    }

    /// <summary>A 1×1 white texture (for untextured draws).</summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                var img = Raylib.GenImageColor(1, 1, new Color(255, 255, 255, 255));
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    /// <summary>The GPU copy of a mesh, uploaded or refreshed as needed.</summary>
    public GpuMesh Get(EMesh mesh)
    {
        if (!Meshes.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh { Id = _nextMeshId++ };
            Meshes[mesh] = g;
            Upload(mesh, g);
        }
        else if (g.Version != mesh.Version)
        {
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            Upload(mesh, g);
        }
        g.LastUsed = _frame;
        return g;
    }

    void Upload(EMesh src, GpuMesh g)
    {
        g.Version = src.Version;
        g.Valid = false;
        UnloadParts(g);
        var pos = src.Positions;
        var idx = src.Indices;
        int tris = idx.Length / 3;
        if (pos.Length == 0 || tris == 0) return;
        var all = new int[pos.Length];
        for (int i = 0; i < all.Length; i++) all[i] = i;
        g.Mesh = Build(src, all, idx, tris);
        g.Bounds = src.Bounds;
        g.Valid = true;
        // Only a mesh that stays as built is worth cutting up: one that changes would pay it again each time.
        if (g.Uploads++ == 0) g.Parts = Split(src);
    }

    /// <summary>Meshes with fewer triangles are always drawn whole.</summary>
    const int SplitTriangles = 2048;
    /// <summary>Pieces are no narrower than this, and a mesh is cut into at most this many along an axis.</summary>
    const float PieceSize = 40f;
    const int PiecesPerAxis = 8;

    /// <summary>
    /// Cuts a large mesh into a grid over its two widest directions, each triangle going to the cell
    /// of its centre; null when it is small or compact enough to draw whole. Every piece holds whole
    /// triangles, so the pieces together draw exactly what the mesh does.
    /// </summary>
    GpuMesh[]? Split(EMesh src)
    {
        var pos = src.Positions;
        var idx = src.Indices;
        int tris = idx.Length / 3;
        if (tris < SplitTriangles) return null;
        var b = src.Bounds;
        var size = b.Size;
        int a0 = 0, a1 = 1, a2 = 2;
        if (size[a1] > size[a0]) (a0, a1) = (a1, a0);
        if (size[a2] > size[a1]) (a1, a2) = (a2, a1);
        if (size[a1] > size[a0]) (a0, a1) = (a1, a0);
        float cell = MathF.Max(PieceSize, size[a0] / PiecesPerAxis);
        int n0 = Math.Clamp((int)MathF.Ceiling(size[a0] / cell), 1, PiecesPerAxis);
        int n1 = Math.Clamp((int)MathF.Ceiling(size[a1] / cell), 1, PiecesPerAxis);
        if (n0 * n1 < 2) return null;

        var min = b.Min;
        var cellOf = new int[tris];
        var counts = new int[n0 * n1];
        for (int t = 0; t < tris; t++)
        {
            var c = (At(pos, idx[t * 3]) + At(pos, idx[t * 3 + 1]) + At(pos, idx[t * 3 + 2])) / 3f;
            int i0 = Math.Clamp((int)((c[a0] - min[a0]) / size[a0] * n0), 0, n0 - 1);
            int i1 = Math.Clamp((int)((c[a1] - min[a1]) / MathF.Max(size[a1], 1e-6f) * n1), 0, n1 - 1);
            cellOf[t] = i0 * n1 + i1;
            counts[cellOf[t]]++;
        }
        var parts = new List<GpuMesh>();
        var local = new int[pos.Length];
        Array.Fill(local, -1);
        for (int cellIndex = 0; cellIndex < counts.Length; cellIndex++)
        {
            if (counts[cellIndex] == 0) continue;
            var verts = new List<int>();
            var indices = new int[counts[cellIndex] * 3];
            int k = 0;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int t = 0; t < tris; t++)
            {
                if (cellOf[t] != cellIndex) continue;
                for (int j = 0; j < 3; j++)
                {
                    int v = Math.Clamp(idx[t * 3 + j], 0, pos.Length - 1);
                    if (local[v] < 0)
                    {
                        local[v] = verts.Count;
                        verts.Add(v);
                        lo = Vector3.Min(lo, pos[v]);
                        hi = Vector3.Max(hi, pos[v]);
                    }
                    indices[k++] = local[v];
                }
            }
            foreach (int v in verts) local[v] = -1;
            parts.Add(new GpuMesh
            {
                Id = _nextMeshId++, Mesh = Build(src, verts.ToArray(), indices, counts[cellIndex]),
                Bounds = Bounds.FromMinMax(lo, hi), Valid = true, Version = src.Version,
            });
        }
        return parts.ToArray();
    }

    Vector3 At(Vector3[] pos, int i) => pos[Math.Clamp(i, 0, pos.Length - 1)];

    void UnloadParts(GpuMesh g)
    {
        if (g.Parts == null) return;
        foreach (var p in g.Parts) Raylib.UnloadMesh(p.Mesh);
        g.Parts = null;
    }

    /// <summary>
    /// A GPU mesh of the source vertices <paramref name="verts"/> (in that order) and the triangles
    /// <paramref name="indices"/> over them.
    /// </summary>
    Mesh Build(EMesh src, int[] verts, int[] indices, int tris)
    {
        var pos = src.Positions;
        // 16-bit indices: larger meshes are drawn unindexed.
        bool indexed = verts.Length <= ushort.MaxValue;
        int vcount = indexed ? verts.Length : tris * 3;
        var m = new Mesh { VertexCount = vcount, TriangleCount = tris };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vcount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vcount * 2 * sizeof(float)));
        var nrm = src.Normals; var uv = src.UVs; var col = src.Colors;
        if (col != null && col.Length == pos.Length) m.Colors = (byte*)Raylib.MemAlloc((uint)(vcount * 4));
        for (int v = 0; v < vcount; v++)
        {
            int l = indexed ? v : indices[v];
            int s = (uint)l < (uint)verts.Length ? verts[l] : 0;
            if ((uint)s >= (uint)pos.Length) s = 0;
            var p = pos[s];
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
            var n = s < nrm.Length ? nrm[s] : Vector3.UnitY;
            m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
            var t = s < uv.Length ? uv[s] : default;
            m.TexCoords[v * 2] = t.X; m.TexCoords[v * 2 + 1] = t.Y;
            if (m.Colors != null)
            {
                var (r, gg, b, a) = col![s].ToBytes();
                m.Colors[v * 4] = r; m.Colors[v * 4 + 1] = gg; m.Colors[v * 4 + 2] = b; m.Colors[v * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
            for (int i = 0; i < tris * 3; i++) m.Indices[i] = (ushort)Math.Clamp(indices[i], 0, verts.Length - 1);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>The GPU copy of a texture with its applied changes uploaded.</summary>
    public GpuTexture Get(ETexture tex)
    {
        if (!Textures.TryGetValue(tex, out var g))
        {
            g = new GpuTexture();
            Textures[tex] = g;
            UploadWhole(tex, g);
        }
        else if (g.Width != tex.Width || g.Height != tex.Height)
        {
            Raylib.UnloadTexture(g.Texture);
            UploadWhole(tex, g);
        }
        else if (g.Version != tex.Version)
        {
            var r = tex.TakeAppliedRegion();
            if (!r.IsEmpty) UploadRegion(tex, g, r);
            g.Version = tex.Version;
        }
        ApplySampling(tex, g);
        g.LastUsed = _frame;
        return g;
    }

    void UploadWhole(ETexture tex, GpuTexture g)
    {
        tex.TakeAppliedRegion();
        fixed (Engine.Rendering.Color32* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = Raylib.LoadTextureFromImage(img);
        }
        g.Width = tex.Width;
        g.Height = tex.Height;
        g.Version = tex.Version;
        _sampling.Remove(g);
    }

    void UploadRegion(ETexture tex, GpuTexture g, Engine.Rendering.PixelRect r)
    {
        int n = r.Width * r.Height;
        if (_staging.Length < n) _staging = new Color[Math.Max(n, _staging.Length * 2)];
        var src = MemoryMarshal.Cast<Engine.Rendering.Color32, Color>(tex.Pixels.AsSpan());
        for (int y = 0; y < r.Height; y++)
            src.Slice((r.Y + y) * tex.Width + r.X, r.Width).CopyTo(_staging.AsSpan(y * r.Width, r.Width));
        Raylib.UpdateTextureRec(g.Texture, new Rectangle(r.X, r.Y, r.Width, r.Height), new ReadOnlySpan<Color>(_staging, 0, n));
    }

    readonly Dictionary<GpuTexture, (Engine.Rendering.FilterMode, Engine.Rendering.WrapMode)> _sampling = new();

    void ApplySampling(ETexture tex, GpuTexture g)
    {
        var want = (tex.FilterMode, tex.WrapMode);
        if (_sampling.TryGetValue(g, out var have) && have == want) return;
        Raylib.SetTextureFilter(g.Texture, tex.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(g.Texture, tex.WrapMode == Engine.Rendering.WrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        _sampling[g] = want;
    }

    void Sweep()
    {
        foreach (var (k, g) in Meshes) if (_frame - g.LastUsed > UnusedFrames) DeadMeshes.Add(k);
        foreach (var k in DeadMeshes)
        {
            var g = Meshes[k];
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            UnloadParts(g);
            Meshes.Remove(k);
        }
        DeadMeshes.Clear();
        foreach (var (k, g) in Textures) if (_frame - g.LastUsed > UnusedFrames) DeadTextures.Add(k);
        foreach (var k in DeadTextures)
        {
            var g = Textures[k];
            Raylib.UnloadTexture(g.Texture);
            _sampling.Remove(g);
            Textures.Remove(k);
        }
        DeadTextures.Clear();
    }

    /// <summary>Releases every GPU copy (the window is closing).</summary>
    public void Clear()
    {
        foreach (var g in Meshes.Values)
        {
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            UnloadParts(g);
        }
        foreach (var g in Textures.Values) Raylib.UnloadTexture(g.Texture);
        Meshes.Clear();
        Textures.Clear();
        _sampling.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
        _frame = 0;
    }

    public int MeshCount => Meshes.Count;
}
