using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>What a texel of a <see cref="TexelMap"/> stands for.</summary>
public enum TexelCoverage : byte
{
    /// <summary>No triangle maps here and no island is near.</summary>
    None,
    /// <summary>Inside a triangle's texture-space footprint.</summary>
    Surface,
    /// <summary>Just outside a UV island, copied from the nearest surface texel so no seam shows.</summary>
    Padding,
}

/// <summary>
/// For one mesh at one texture size: the surface point and normal (in the mesh's own space) behind each
/// texel, built once by rasterising the triangles in texture space and padding past the island edges.
/// The covered texels are kept sorted by the cell of a uniform grid over the mesh, so a decal visits
/// only the cells its box reaches instead of scanning the texture.
/// </summary>
public sealed partial class TexelMap
{
    // One entry per covered texel, grouped by grid cell (structure of arrays for a tight inner loop).
    float[] _px = [], _py = [], _pz = [];
    float[] _nx = [], _ny = [], _nz = [];
    ushort[] _tx = [], _ty = [];
    // Each cell's texels come as groups of one facing; a group's bounds let a stamp skip it whole.
    int[] _cellGroup = [0];
    int[] _groupStart = [0];
    GroupBounds[] _groupBounds = [];
    TexelCoverage[] _coverage = [];
    Vector3 _gridMin;
    float _cellSize = 1f;
    int _cellsX = 1, _cellsY = 1, _cellsZ = 1;

    struct GroupBounds
    {
        public Vector3 PMin, PMax, NMin, NMax;
    }

    TexelMap(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Texture width the map was built for.</summary>
    public int Width { get; }
    /// <summary>Texture height the map was built for.</summary>
    public int Height { get; }
    /// <summary>How many texels are covered (surface and padding).</summary>
    public int Count => _groupStart[^1];

    /// <summary>Texels a stamp tests at once.</summary>
    const int Lanes = 8;
    /// <summary>How many texels past the island edges were padded.</summary>
    public int PaddingTexels { get; }

    /// <summary>Whether texel (x, y) stands for a surface point, padding, or nothing.</summary>
    public TexelCoverage CoverageAt(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? _coverage[y * Width + x] : TexelCoverage.None;

    /// <summary>The surface point and normal behind texel (x, y); false when it covers nothing.</summary>
    public bool TryGetSurface(int x, int y, out Vector3 position, out Vector3 normal)
    {
        position = normal = default;
        if (CoverageAt(x, y) == TexelCoverage.None) return false;
        // Linear search in the texel's cell range is not needed for the hot path; this is for tools and tests.
        for (int i = 0; i < Count; i++)
        {
            if (_tx[i] != x || _ty[i] != y) continue;
            position = new Vector3(_px[i], _py[i], _pz[i]);
            normal = new Vector3(_nx[i], _ny[i], _nz[i]);
            return true;
        }
        return false;
    }

    // ------------------------------------------------------------------ cache

    sealed class Entry
    {
        public int MeshVersion;
        public int Width, Height;
        public TexelMap? Map;
    }

    static readonly ConditionalWeakTable<Mesh, List<Entry>> Cache = new();

    /// <summary>The map of <paramref name="mesh"/> at a texture size, built on first use and kept while the mesh is unchanged.</summary>
    public static TexelMap For(Mesh mesh, int width, int height)
    {
        var list = Cache.GetOrCreateValue(mesh);
        lock (list)
        {
            foreach (var e in list)
                if (e.Width == width && e.Height == height && e.MeshVersion == mesh.Version && e.Map != null) return e.Map;
            list.RemoveAll(e => e.MeshVersion != mesh.Version);
            var map = Build(mesh, width, height);
            list.Add(new Entry { MeshVersion = mesh.Version, Width = width, Height = height, Map = map });
            return map;
        }
    }

    /// <summary>Texels padded past each island edge at a texture size (more for larger textures).</summary>
    public static int PaddingFor(int width, int height) => Math.Clamp(Math.Max(width, height) / 128, 2, 8);

    // ------------------------------------------------------------------ visiting

    /// <summary>Receives the texels a decal box reaches.</summary>
    internal interface IVisitor
    {
        /// <summary>Texel (x, y), at decal coordinates (dx, dy) in −1..1 across the box.</summary>
        void Visit(int x, int y, float dx, float dy);

        /// <summary>
        /// Eight neighbouring entries at once: their texels at <paramref name="tx"/>, <paramref name="ty"/>
        /// (eight each), their decal coordinates in the lanes; only lanes whose bit is set in
        /// <paramref name="keep"/> are visited.
        /// </summary>
        unsafe void VisitEight(ushort* tx, ushort* ty, Vector256<float> dx, Vector256<float> dy, uint keep);
    }

    /// <summary>Eight values on the stack, for spilling a vector's lanes without a stack allocation (which would stop inlining).</summary>
    [InlineArray(Lanes)]
    internal struct Eight<T>
    {
        T _first;
    }

    /// <summary>Visits the kept lanes of <see cref="IVisitor.VisitEight"/> one by one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static unsafe void VisitEachLane<TVisitor>(ref TVisitor visitor, ushort* tx, ushort* ty, Vector256<float> dx, Vector256<float> dy, uint keep)
        where TVisitor : struct, IVisitor
    {
        var sx = new Eight<float>();
        var sy = new Eight<float>();
        dx.StoreUnsafe(ref sx[0]);
        dy.StoreUnsafe(ref sy[0]);
        while (keep != 0)
        {
            int k = BitOperations.TrailingZeroCount(keep);
            keep &= keep - 1;
            visitor.Visit(tx[k], ty[k], sx[k], sy[k]);
        }
    }

    /// <summary>
    /// Calls <paramref name="visitor"/> for every texel whose point lies in the box and whose normal
    /// faces the decal. <paramref name="toDecal"/> maps mesh space to the box (x, y in −1..1 across,
    /// z in 0..1 along the depth); <paramref name="forward"/> is the decal's direction in mesh space.
    /// </summary>
    internal int Visit<TVisitor>(in Matrix4x4 toDecal, Vector3 forward, Bounds boxInMesh, ref TVisitor visitor)
        where TVisitor : struct, IVisitor
    {
        if (Count == 0) return 0;
        var lo = Vector3.Max(boxInMesh.Min - _gridMin, Vector3.Zero) / _cellSize;
        var hi = (boxInMesh.Max - _gridMin) / _cellSize;
        int x0 = (int)lo.X, y0 = (int)lo.Y, z0 = (int)lo.Z;
        int x1 = Math.Min((int)hi.X, _cellsX - 1), y1 = Math.Min((int)hi.Y, _cellsY - 1), z1 = Math.Min((int)hi.Z, _cellsZ - 1);
        if (hi.X < 0 || hi.Y < 0 || hi.Z < 0) return 0;

        // A cell is skipped when its centre lies farther outside the box than the cell's half-diagonal
        // reaches in box units (the box is oriented, its bounds in mesh space are not).
        float half = _cellSize * 0.8660254f;
        float rx = half * new Vector3(toDecal.M11, toDecal.M21, toDecal.M31).Length();
        float ry = half * new Vector3(toDecal.M12, toDecal.M22, toDecal.M32).Length();
        float rz = half * new Vector3(toDecal.M13, toDecal.M23, toDecal.M33).Length();
        float m11 = toDecal.M11, m21 = toDecal.M21, m31 = toDecal.M31, m41 = toDecal.M41;
        float m12 = toDecal.M12, m22 = toDecal.M22, m32 = toDecal.M32, m42 = toDecal.M42;
        float m13 = toDecal.M13, m23 = toDecal.M23, m33 = toDecal.M33, m43 = toDecal.M43;
        float fx = forward.X, fy = forward.Y, fz = forward.Z;
        int visited = 0;
        bool lanes = VectorSearch && Vector256.IsHardwareAccelerated;
        var rows = new Rows(toDecal, forward);
        for (int cz = z0; cz <= z1; cz++)
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        {
            // Most cells of a box through a hollow body are empty: skip those before any sums.
            int cell = (cz * _cellsY + cy) * _cellsX + cx;
            int g0 = _cellGroup[cell], gEnd = _cellGroup[cell + 1];
            if (g0 == gEnd) continue;
            var c = _gridMin + new Vector3(cx + 0.5f, cy + 0.5f, cz + 0.5f) * _cellSize;
            float ex = m11 * c.X + m21 * c.Y + m31 * c.Z + m41;
            float ey = m12 * c.X + m22 * c.Y + m32 * c.Z + m42;
            float ez = m13 * c.X + m23 * c.Y + m33 * c.Z + m43;
            if (MathF.Abs(ex) > 1 + rx || MathF.Abs(ey) > 1 + ry || ez < -rz || ez > 1 + rz) continue;
            for (int g = g0; g < gEnd; g++)
            {
                // Rounding is monotonic, so the per-texel sums taken at a group's corners bound every
                // texel's own sum: a group is skipped only when none of its texels could pass.
                ref readonly var b = ref _groupBounds[g];
                float facing = (fx >= 0 ? b.NMin.X : b.NMax.X) * fx + (fy >= 0 ? b.NMin.Y : b.NMax.Y) * fy
                               + (fz >= 0 ? b.NMin.Z : b.NMax.Z) * fz;
                if (facing >= 0f) continue;
                if (Above(m11, m21, m31, m41, b) < -1f || Below(m11, m21, m31, m41, b) > 1f) continue;
                if (Above(m12, m22, m32, m42, b) < -1f || Below(m12, m22, m32, m42, b) > 1f) continue;
                if (Above(m13, m23, m33, m43, b) < 0f || Below(m13, m23, m33, m43, b) > 1f) continue;
                int i = _groupStart[g], end = _groupStart[g + 1];
                if (lanes)
                {
                    visited += VisitLanes(i, end, rows, ref visitor);
                    continue;
                }
                for (; i < end; i++)
                {
                    if (_nx[i] * fx + _ny[i] * fy + _nz[i] * fz >= 0f) continue;
                    float px = _px[i], py = _py[i], pz = _pz[i];
                    float dx = m11 * px + m21 * py + m31 * pz + m41;
                    if (dx < -1f || dx > 1f) continue;
                    float dy = m12 * px + m22 * py + m32 * pz + m42;
                    if (dy < -1f || dy > 1f) continue;
                    float dz = m13 * px + m23 * py + m33 * pz + m43;
                    if (dz < 0f || dz > 1f) continue;
                    visitor.Visit(_tx[i], _ty[i], dx, dy);
                    visited++;
                }
            }
        }
        return visited;
    }

    /// <summary>Whether stamps test eight texels at a time (off only to check both ways find the same texels).</summary>
    internal static bool VectorSearch { get; set; } = true;

    /// <summary>The decal's rows and forward direction, each coefficient in every lane.</summary>
    readonly struct Rows(in Matrix4x4 m, Vector3 f)
    {
        public readonly Vector256<float> M11 = Vector256.Create(m.M11), M21 = Vector256.Create(m.M21), M31 = Vector256.Create(m.M31), M41 = Vector256.Create(m.M41);
        public readonly Vector256<float> M12 = Vector256.Create(m.M12), M22 = Vector256.Create(m.M22), M32 = Vector256.Create(m.M32), M42 = Vector256.Create(m.M42);
        public readonly Vector256<float> M13 = Vector256.Create(m.M13), M23 = Vector256.Create(m.M23), M33 = Vector256.Create(m.M33), M43 = Vector256.Create(m.M43);
        public readonly Vector256<float> Fx = Vector256.Create(f.X), Fy = Vector256.Create(f.Y), Fz = Vector256.Create(f.Z);
    }

    /// <summary>
    /// The per-texel tests of <see cref="Visit"/> on eight texels at once, in the same order of sums,
    /// and each comparison the negation of the one that skips, so the same texels pass with the same
    /// coordinates.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    unsafe int VisitLanes<TVisitor>(int start, int end, in Rows r, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        int visited = 0;
        var minus1 = Vector256.Create(-1f);
        var one = Vector256<float>.One;
        var zero = Vector256<float>.Zero;
        fixed (float* px = _px, py = _py, pz = _pz, nx = _nx, ny = _ny, nz = _nz)
        fixed (ushort* tx = _tx, ty = _ty)
        {
            for (int i = start; i < end; i += Lanes)
            {
                uint keep = end - i >= Lanes ? 0xFFu : (1u << (end - i)) - 1u;
                var facing = Vector256.Load(nx + i) * r.Fx + Vector256.Load(ny + i) * r.Fy + Vector256.Load(nz + i) * r.Fz;
                keep &= ~Vector256.GreaterThanOrEqual(facing, zero).ExtractMostSignificantBits();
                if (keep == 0) continue;
                var x = Vector256.Load(px + i);
                var y = Vector256.Load(py + i);
                var z = Vector256.Load(pz + i);
                var dx = r.M11 * x + r.M21 * y + r.M31 * z + r.M41;
                var dy = r.M12 * x + r.M22 * y + r.M32 * z + r.M42;
                var dz = r.M13 * x + r.M23 * y + r.M33 * z + r.M43;
                var skip = Vector256.LessThan(dx, minus1) | Vector256.GreaterThan(dx, one)
                           | Vector256.LessThan(dy, minus1) | Vector256.GreaterThan(dy, one)
                           | Vector256.LessThan(dz, zero) | Vector256.GreaterThan(dz, one);
                keep &= ~skip.ExtractMostSignificantBits();
                if (keep == 0) continue;
                visited += BitOperations.PopCount(keep);
                visitor.VisitEight(tx + i, ty + i, dx, dy, keep);
            }
        }
        return visited;
    }

    /// <summary>The least a row a·p + d takes over a group's points, summed in the per-texel order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Below(float a, float b, float c, float d, in GroupBounds g) =>
        a * (a >= 0 ? g.PMin.X : g.PMax.X) + b * (b >= 0 ? g.PMin.Y : g.PMax.Y) + c * (c >= 0 ? g.PMin.Z : g.PMax.Z) + d;

    /// <summary>The most a row a·p + d takes over a group's points, summed in the per-texel order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Above(float a, float b, float c, float d, in GroupBounds g) =>
        a * (a >= 0 ? g.PMax.X : g.PMin.X) + b * (b >= 0 ? g.PMax.Y : g.PMin.Y) + c * (c >= 0 ? g.PMax.Z : g.PMin.Z) + d;
}
