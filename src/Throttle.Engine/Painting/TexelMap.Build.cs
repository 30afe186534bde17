/*
 * Turns a mesh and a texture size into the sorted texel arrays that Visit searches. Build runs the
 * stages in a fixed order over shared per-texel arrays of points, normals and coverage: Rasterise
 * fills them from the triangles, Pad spreads them past the island edges, and Index packs the
 * covered entries into the map's fields. Index sorts by grid cell and then by facing, so a cell is
 * a run of groups and a group is a run of texels. CellOf must number cells just as Visit does, or
 * stamps would look in the wrong place.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

public sealed partial class TexelMap
{
    /// <summary>Grid cells along the mesh's longest side.</summary>
    const int CellsAlongLongestSide = 48;

    /// <summary>Facing groups a cell's texels are split into.</summary>
    const int Buckets = 6;

    TexelMap(int width, int height, int padding) : this(width, height) => PaddingTexels = padding;

    /// <summary>Builds the map of <paramref name="mesh"/> for a texture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static TexelMap Build(Mesh mesh, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Texel coordinates are stored as ushort in Index, which sets the upper limit on each
        // side.
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || height > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be 1..65535");
        int n = width * height;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var cover = new TexelCoverage[n];
        Rasterise(mesh, width, height, pos, nrm, cover);
        int padded = Pad(width, height, PaddingFor(width, height), pos, nrm, cover);
        // Coverage is assigned before Index runs because Index reads it to decide which texels to
        // store.
        var map = new TexelMap(width, height, padded) { _coverage = cover };
        map.Index(mesh, pos, nrm);
        return map;
    }

    static void Rasterise(Mesh mesh, int w, int h, Vector3[] pos, Vector3[] nrm, TexelCoverage[] cover)
    {
        var p = mesh.Positions;
        var uv = mesh.UVs;
        var vn = mesh.Normals;
        var idx = mesh.Indices;
        // Without one UV per position nothing is covered, so the map ends up with a Count of 0 and
        // Visit returns at once.
        if (uv.Length != p.Length) return;
        bool smooth = vn.Length == p.Length;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            var a = new Vector2(uv[ia].X * w, uv[ia].Y * h);
            var b = new Vector2(uv[ib].X * w, uv[ib].Y * h);
            var c = new Vector2(uv[ic].X * w, uv[ic].Y * h);
            // Twice the signed area in texels; its sign follows the UV winding. Dividing by it
            // below makes the weights positive inside mirrored triangles too. For a (0,0), b
            // (4,0), c (0,4) it is 16, and the texel centre (0.5,0.5) gets weights 0.75, 0.125 and
            // 0.125.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-12f) continue;
            var face = Vector3.Cross(p[ib] - p[ia], p[ic] - p[ia]);
            // A triangle collapsed in mesh space has no usable face normal, and normalising a zero
            // cross product would give NaN.
            if (face.LengthSquared() < 1e-20f) continue;
            face = Vector3.Normalize(face);
            float inv = 1f / area;
            // The box is clamped to the texture, so UVs outside 0..1 are cut off, not wrapped.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            const float Eps = -1e-4f;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                float wa = ((b.X - q.X) * (c.Y - q.Y) - (b.Y - q.Y) * (c.X - q.X)) * inv;
                float wb = ((c.X - q.X) * (a.Y - q.Y) - (c.Y - q.Y) * (a.X - q.X)) * inv;
                float wc = 1f - wa - wb;
                // The small negative tolerance keeps centres lying on a shared edge from being
                // lost to rounding in both triangles.
                if (wa < Eps || wb < Eps || wc < Eps) continue;
                // A texel holds one surface point: where triangles overlap in UV space, the later
                // one in index order overwrites the earlier.
                int k = y * w + x;
                pos[k] = p[ia] * wa + p[ib] * wb + p[ic] * wc;
                var sn = smooth ? vn[ia] * wa + vn[ib] * wb + vn[ic] * wc : face;
                nrm[k] = sn.LengthSquared() > 1e-12f ? Vector3.Normalize(sn) : face;
                cover[k] = TexelCoverage.Surface;
            }
        }
    }

    /// <summary>
    /// Grows every island by <paramref name="rings"/> texels: an empty texel next to a covered one takes
    /// that texel's surface point, so filtering at an island edge never reads unpainted texels.
    /// </summary>
    static int Pad(int w, int h, int rings, Vector3[] pos, Vector3[] nrm, TexelCoverage[] cover)
    {
        var frontier = new List<int>();
        var next = new List<int>();
        // Only surface texels with an empty neighbour can grow, so the first ring starts from
        // these alone.
        for (int k = 0; k < cover.Length; k++)
            if (cover[k] == TexelCoverage.Surface && HasEmptyNeighbour(k % w, k / w, w, h, cover)) frontier.Add(k);
        int padded = 0;
        // Straight neighbours come before diagonal ones; the first frontier texel to reach an
        // empty texel decides its point.
        Span<(int dx, int dy)> around = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1)];
        for (int ring = 0; ring < rings && frontier.Count > 0; ring++)
        {
            next.Clear();
            foreach (int k in frontier)
            {
                int x = k % w, y = k / w;
                foreach (var (dx, dy) in around)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int m = ny * w + nx;
                    if (cover[m] != TexelCoverage.None) continue;
                    // Marking the texel at once stops another frontier texel from claiming it
                    // again, so it enters the next ring once and is counted once.
                    cover[m] = TexelCoverage.Padding;
                    pos[m] = pos[k];
                    nrm[m] = nrm[k];
                    next.Add(m);
                    padded++;
                }
            }
            (frontier, next) = (next, frontier);
        }
        return padded;
    }

    static bool HasEmptyNeighbour(int x, int y, int w, int h, TexelCoverage[] cover)
    {
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)w && (uint)ny < (uint)h && cover[ny * w + nx] == TexelCoverage.None) return true;
        }
        return false;
    }

    /// <summary>Which of six directions (±x, ±y, ±z) a normal leans towards most.</summary>
    static int FacingBucket(Vector3 n)
    {
        // Ties go to x, then y, so every normal gets exactly one bucket: (0.5, -0.7, 0.5) gives 3.
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X < 0 ? 1 : 0;
        if (a.Y >= a.Z) return n.Y < 0 ? 3 : 2;
        return n.Z < 0 ? 5 : 4;
    }

    void Index(Mesh mesh, Vector3[] pos, Vector3[] nrm)
    {
        var bounds = mesh.Bounds;
        // The floor on each side keeps the cell size above zero for a flat or single-point mesh.
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        _cellSize = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / CellsAlongLongestSide;
        _gridMin = bounds.Min - new Vector3(_cellSize * 0.01f);
        // The extra cell leaves room for the shifted minimum and for points on the far face. A 48
        // × 24 × 1 mesh has cell size 1 and gets 49 × 25 × 2 cells.
        _cellsX = Math.Max(1, (int)MathF.Ceiling(size.X / _cellSize) + 1);
        _cellsY = Math.Max(1, (int)MathF.Ceiling(size.Y / _cellSize) + 1);
        _cellsZ = Math.Max(1, (int)MathF.Ceiling(size.Z / _cellSize) + 1);
        int cells = _cellsX * _cellsY * _cellsZ;

        // Texels are sorted by cell, and inside a cell by facing, so that a group of texels that all face
        // one way shares tight bounds on its points and normals.
        int keys = cells * Buckets;
        var keyOf = new int[_coverage.Length];
        // Counts sit one slot up so that the running sum turns them into start offsets: 2, 0 and 3
        // texels are held as 0, 2, 0, 3 and become 0, 2, 2, 5.
        var counts = new int[keys + 1];
        int covered = 0;
        for (int k = 0; k < _coverage.Length; k++)
        {
            if (_coverage[k] == TexelCoverage.None) { keyOf[k] = -1; continue; }
            int key = CellOf(pos[k]) * Buckets + FacingBucket(nrm[k]);
            keyOf[k] = key;
            counts[key + 1]++;
            covered++;
        }
        for (int c = 0; c < keys; c++) counts[c + 1] += counts[c];

        // The extra last entry lets a cell's groups be read as the range from its own entry to the
        // next, even for the last cell.
        _cellGroup = new int[cells + 1];
        var groupStart = new List<int>();
        for (int cell = 0; cell < cells; cell++)
        {
            _cellGroup[cell] = groupStart.Count;
            for (int b = 0; b < Buckets; b++)
            {
                int key = cell * Buckets + b;
                // Empty facings make no group. This must run before the filling loop below, which
                // moves the offsets in counts.
                if (counts[key + 1] > counts[key]) groupStart.Add(counts[key]);
            }
        }
        _cellGroup[cells] = groupStart.Count;
        // The closing entry ends the last group and is also what Count returns.
        groupStart.Add(covered);
        _groupStart = groupStart.ToArray();

        // Room past the end so eight-lane loads at a group's tail stay inside the arrays.
        int room = covered + Lanes;
        _px = new float[room]; _py = new float[room]; _pz = new float[room];
        _nx = new float[room]; _ny = new float[room]; _nz = new float[room];
        _tx = new ushort[room]; _ty = new ushort[room];
        for (int k = 0; k < _coverage.Length; k++)
        {
            int key = keyOf[k];
            if (key < 0) continue;
            // Takes the key's next free slot and advances it, so texels within a group stay in row
            // order.
            int i = counts[key]++;
            _px[i] = pos[k].X; _py[i] = pos[k].Y; _pz[i] = pos[k].Z;
            _nx[i] = nrm[k].X; _ny[i] = nrm[k].Y; _nz[i] = nrm[k].Z;
            _tx[i] = (ushort)(k % Width); _ty[i] = (ushort)(k / Width);
        }

        int groups = _groupStart.Length - 1;
        _groupBounds = new GroupBounds[groups];
        for (int g = 0; g < groups; g++)
        {
            // Starts inverted so the first texel sets both ends; a group holds at least one texel,
            // so these values don't survive.
            var gb = new GroupBounds
            {
                PMin = new Vector3(float.MaxValue), PMax = new Vector3(float.MinValue),
                NMin = new Vector3(float.MaxValue), NMax = new Vector3(float.MinValue),
            };
            for (int i = _groupStart[g]; i < _groupStart[g + 1]; i++)
            {
                var p = new Vector3(_px[i], _py[i], _pz[i]);
                var n = new Vector3(_nx[i], _ny[i], _nz[i]);
                gb.PMin = Vector3.Min(gb.PMin, p); gb.PMax = Vector3.Max(gb.PMax, p);
                gb.NMin = Vector3.Min(gb.NMin, n); gb.NMax = Vector3.Max(gb.NMax, n);
            }
            _groupBounds[g] = gb;
        }
    }

    /// <summary>
    /// Points outside the grid are clamped into a border cell, so the index always fits the cell
    /// arrays.
    /// </summary>
    int CellOf(Vector3 p)
    {
        var g = (p - _gridMin) / _cellSize;
        int x = Math.Clamp((int)g.X, 0, _cellsX - 1);
        int y = Math.Clamp((int)g.Y, 0, _cellsY - 1);
        int z = Math.Clamp((int)g.Z, 0, _cellsZ - 1);
        return (z * _cellsY + y) * _cellsX + x;
    }
}
