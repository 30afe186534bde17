using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

public sealed partial class TexelMap
{
    /// <summary>Grid cells along the mesh's longest side.</summary>
    const int CellsAlongLongestSide = 48;

    TexelMap(int width, int height, int padding) : this(width, height) => PaddingTexels = padding;

    /// <summary>Builds the map of <paramref name="mesh"/> for a texture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static TexelMap Build(Mesh mesh, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (width <= 0 || height <= 0 || width > ushort.MaxValue || height > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(width), "texture size must be 1..65535");
        int n = width * height;
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var cover = new TexelCoverage[n];
        Rasterise(mesh, width, height, pos, nrm, cover);
        int padded = Pad(width, height, PaddingFor(width, height), pos, nrm, cover);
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
        if (uv.Length != p.Length) return;
        bool smooth = vn.Length == p.Length;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            var a = new Vector2(uv[ia].X * w, uv[ia].Y * h);
            var b = new Vector2(uv[ib].X * w, uv[ib].Y * h);
            var c = new Vector2(uv[ic].X * w, uv[ic].Y * h);
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-12f) continue;
            var face = Vector3.Cross(p[ib] - p[ia], p[ic] - p[ia]);
            if (face.LengthSquared() < 1e-20f) continue;
            face = Vector3.Normalize(face);
            float inv = 1f / area;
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
                if (wa < Eps || wb < Eps || wc < Eps) continue;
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
        for (int k = 0; k < cover.Length; k++)
            if (cover[k] == TexelCoverage.Surface && HasEmptyNeighbour(k % w, k / w, w, h, cover)) frontier.Add(k);
        int padded = 0;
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

    void Index(Mesh mesh, Vector3[] pos, Vector3[] nrm)
    {
        var bounds = mesh.Bounds;
        var size = Vector3.Max(bounds.Size, new Vector3(1e-3f));
        _cellSize = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / CellsAlongLongestSide;
        _gridMin = bounds.Min - new Vector3(_cellSize * 0.01f);
        _cellsX = Math.Max(1, (int)MathF.Ceiling(size.X / _cellSize) + 1);
        _cellsY = Math.Max(1, (int)MathF.Ceiling(size.Y / _cellSize) + 1);
        _cellsZ = Math.Max(1, (int)MathF.Ceiling(size.Z / _cellSize) + 1);
        int cells = _cellsX * _cellsY * _cellsZ;
        var cellOf = new int[_coverage.Length];
        var counts = new int[cells + 1];
        int covered = 0;
        for (int k = 0; k < _coverage.Length; k++)
        {
            if (_coverage[k] == TexelCoverage.None) { cellOf[k] = -1; continue; }
            int c = CellOf(pos[k]);
            cellOf[k] = c;
            counts[c + 1]++;
            covered++;
        }
        for (int c = 0; c < cells; c++) counts[c + 1] += counts[c];
        _cellStart = (int[])counts.Clone();
        _px = new float[covered]; _py = new float[covered]; _pz = new float[covered];
        _nx = new float[covered]; _ny = new float[covered]; _nz = new float[covered];
        _tx = new ushort[covered]; _ty = new ushort[covered];
        for (int k = 0; k < _coverage.Length; k++)
        {
            int c = cellOf[k];
            if (c < 0) continue;
            int i = counts[c]++;
            _px[i] = pos[k].X; _py[i] = pos[k].Y; _pz[i] = pos[k].Z;
            _nx[i] = nrm[k].X; _ny[i] = nrm[k].Y; _nz[i] = nrm[k].Z;
            _tx[i] = (ushort)(k % Width); _ty[i] = (ushort)(k / Width);
        }
    }

    int CellOf(Vector3 p)
    {
        var g = (p - _gridMin) / _cellSize;
        int x = Math.Clamp((int)g.X, 0, _cellsX - 1);
        int y = Math.Clamp((int)g.Y, 0, _cellsY - 1);
        int z = Math.Clamp((int)g.Z, 0, _cellsZ - 1);
        return (z * _cellsY + y) * _cellsX + x;
    }
}
