using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>
/// Gives a faceted mesh a paintable texture layout: triangles that touch along an edge and lie in one
/// plane form a chart, each chart is laid flat in its plane at one common texel density, and the charts
/// are packed into the unit square on shelves with a gutter, so no two surfaces share a texel.
/// </summary>
public static class UvUnwrap
{
    /// <summary>A copy of <paramref name="mesh"/> with its own vertices per chart and non-overlapping UVs; <paramref name="gutterTexels"/> is the gap at <paramref name="textureSize"/>.</summary>
    public static Mesh ByFaces(Mesh mesh, int textureSize = 1024, int gutterTexels = 6)
    {
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        int tris = idx.Length / 3;
        var faceN = new Vector3[tris];
        for (int t = 0; t < tris; t++)
        {
            var n = Vector3.Cross(pos[idx[3 * t + 1]] - pos[idx[3 * t]], pos[idx[3 * t + 2]] - pos[idx[3 * t]]);
            faceN[t] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        // Charts: union of triangles sharing an edge (by position) with nearly the same normal.
        var parent = Enumerable.Range(0, tris).ToArray();
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
        for (int t = 0; t < tris; t++)
            for (int e = 0; e < 3; e++)
            {
                var a = Key(pos[idx[3 * t + e]]);
                var b = Key(pos[idx[3 * t + (e + 1) % 3]]);
                var k = a.CompareTo(b) < 0 ? (a, b) : (b, a);
                if (edges.TryGetValue(k, out int other))
                {
                    if (Vector3.Dot(faceN[other], faceN[t]) > 0.9995f) parent[Find(t)] = Find(other);
                }
                else edges[k] = t;
            }

        var charts = new Dictionary<int, List<int>>();
        for (int t = 0; t < tris; t++)
        {
            int r = Find(t);
            if (!charts.TryGetValue(r, out var list)) charts[r] = list = [];
            list.Add(t);
        }

        // Lay each chart flat in its own plane.
        var flat = new List<(List<int> Tris, Vector3 U, Vector3 V, Vector2 Min, Vector2 Size)>();
        foreach (var list in charts.Values)
        {
            var n = faceN[list[0]];
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
            var v = Vector3.Cross(n, u);
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (int t in list)
                for (int c = 0; c < 3; c++)
                {
                    var p = pos[idx[3 * t + c]];
                    var q = new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v));
                    lo = Vector2.Min(lo, q);
                    hi = Vector2.Max(hi, q);
                }
            flat.Add((list, u, v, lo, hi - lo));
        }
        flat.Sort((a, b) => b.Size.Y.CompareTo(a.Size.Y));

        float area = flat.Sum(c => c.Size.X * c.Size.Y);
        float side = MathF.Sqrt(MathF.Max(area, 1e-8f)) * 1.15f;
        float gutter = (float)gutterTexels / textureSize;
        Vector2[] origin;
        while (!TryPack(flat.Select(c => c.Size / side).ToList(), gutter, out origin)) side *= 1.06f;

        var outPos = new List<Vector3>();
        var outNrm = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outCol = col != null ? new List<Color>() : null;
        var outIdx = new List<int>();
        for (int c = 0; c < flat.Count; c++)
        {
            var (list, u, v, min, _) = flat[c];
            var remap = new Dictionary<int, int>();
            foreach (int t in list)
                for (int k = 0; k < 3; k++)
                {
                    int src = idx[3 * t + k];
                    if (!remap.TryGetValue(src, out int dst))
                    {
                        dst = outPos.Count;
                        remap[src] = dst;
                        var p = pos[src];
                        outPos.Add(p);
                        outNrm.Add(nrm.Length == pos.Length ? nrm[src] : faceN[t]);
                        outCol?.Add(col![src]);
                        outUv.Add(origin[c] + (new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)) - min) / side);
                    }
                    outIdx.Add(dst);
                }
        }
        var result = new Mesh(mesh.Name);
        result.Set(outPos.ToArray(), outIdx.ToArray(), outNrm.ToArray(), outUv.ToArray(), outCol?.ToArray());
        return result;
    }

    /// <summary>Shelf packing of rectangles (sorted tallest first) into the unit square, each with a gutter around it.</summary>
    static bool TryPack(List<Vector2> sizes, float gutter, out Vector2[] origin)
    {
        origin = new Vector2[sizes.Count];
        float x = gutter, y = gutter, shelf = 0f;
        for (int i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            if (x + s.X + gutter > 1f)
            {
                x = gutter;
                y += shelf + gutter;
                shelf = 0f;
            }
            if (x + s.X + gutter > 1f || y + s.Y + gutter > 1f) return false;
            origin[i] = new Vector2(x, y);
            x += s.X + gutter;
            shelf = MathF.Max(shelf, s.Y);
        }
        return true;
    }
}
