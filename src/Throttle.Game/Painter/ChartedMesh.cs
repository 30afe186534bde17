using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Painter;

/// <summary>
/// Gives a model built from primitives a texture layout fit for painting: every flat face becomes its
/// own chart, packed without overlap and at one texel density, so a decal lands on the face it hits
/// and nowhere else. The faces' colours move from the vertices into a base texture, where paint can
/// cover them.
/// </summary>
public static class ChartedMesh
{
    /// <summary>Texels kept around each chart so filtering never reads a neighbour.</summary>
    public const int Padding = 2;

    /// <summary>Colours one texel of the base texture from its surface point, face normal and face colour.</summary>
    public delegate Color Shade(Vector3 point, Vector3 normal, Color faceColor);

    /// <summary>The charted copy of <paramref name="source"/> and its base texture (<paramref name="size"/> texels square).</summary>
    public static (Mesh Mesh, Texture Texture) Build(Mesh source, int size, string name, Shade? shade = null)
    {
        var pos = source.Positions;
        var idx = source.Indices;
        var nrm = source.Normals;
        var col = source.Colors;
        int triCount = idx.Length / 3;
        var charts = GroupFaces(pos, idx, out var faceNormals);

        // Each chart's plane basis, origin and extent in metres.
        int n = charts.Count;
        var axisU = new Vector3[n];
        var axisV = new Vector3[n];
        var origin = new Vector2[n];
        var extent = new Vector2[n];
        var color = new Color[n];
        for (int c = 0; c < n; c++)
        {
            var normal = faceNormals[charts[c][0]];
            var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            axisU[c] = Vector3.Normalize(Vector3.Cross(helper, normal));
            axisV[c] = Vector3.Cross(normal, axisU[c]);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Vector4 sum = default;
            int count = 0;
            foreach (int t in charts[c])
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[t * 3 + k];
                    var p = new Vector2(Vector3.Dot(pos[v], axisU[c]), Vector3.Dot(pos[v], axisV[c]));
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                    var vc = col != null && v < col.Length ? col[v] : Color.White;
                    sum += new Vector4(vc.R, vc.G, vc.B, vc.A);
                    count++;
                }
            origin[c] = min;
            extent[c] = max - min;
            sum /= Math.Max(1, count);
            color[c] = new Color(sum.X, sum.Y, sum.Z, sum.W);
        }

        float scale = FitScale(extent, size, out var place);

        // New vertices: one per (source vertex, chart), so a corner shared by two faces splits.
        var remap = new Dictionary<(int, int), int>();
        var outPos = new List<Vector3>();
        var outNrm = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outIdx = new int[triCount * 3];
        var chartOf = new int[triCount];
        for (int c = 0; c < n; c++) foreach (int t in charts[c]) chartOf[t] = c;
        for (int t = 0; t < triCount; t++)
        {
            int c = chartOf[t];
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t * 3 + k];
                if (!remap.TryGetValue((v, c), out int nv))
                {
                    nv = outPos.Count;
                    remap[(v, c)] = nv;
                    outPos.Add(pos[v]);
                    outNrm.Add(v < nrm.Length ? nrm[v] : faceNormals[t]);
                    var p = new Vector2(Vector3.Dot(pos[v], axisU[c]), Vector3.Dot(pos[v], axisV[c])) - origin[c];
                    outUv.Add((place[c] + new Vector2(Padding) + p * scale) / size);
                }
                outIdx[t * 3 + k] = nv;
            }
        }
        var mesh = new Mesh(name);
        mesh.Set(outPos.ToArray(), outIdx, outNrm.ToArray(), outUv.ToArray());

        var texture = new Texture(size, size, Color.White, name);
        var px = texture.Pixels;
        for (int c = 0; c < n; c++)
        {
            int x0 = (int)place[c].X, y0 = (int)place[c].Y;
            int w = (int)MathF.Ceiling(extent[c].X * scale) + 2 * Padding;
            int h = (int)MathF.Ceiling(extent[c].Y * scale) + 2 * Padding;
            var normal = faceNormals[charts[c][0]];
            float planeD = Vector3.Dot(pos[idx[charts[c][0] * 3]], normal);
            if (shade == null)
            {
                Color32 fill = color[c];
                for (int y = y0; y < Math.Min(size, y0 + h); y++)
                    Array.Fill(px, fill, y * size + x0, Math.Min(size, x0 + w) - x0);
                continue;
            }
            for (int y = y0; y < Math.Min(size, y0 + h); y++)
                for (int x = x0; x < Math.Min(size, x0 + w); x++)
                {
                    var local = (new Vector2(x + 0.5f, y + 0.5f) - place[c] - new Vector2(Padding)) / scale + origin[c];
                    var point = axisU[c] * local.X + axisV[c] * local.Y + normal * planeD;
                    px[y * size + x] = shade(point, normal, color[c]);
                }
        }
        texture.MarkDirty(new PixelRect(0, 0, size, size));
        texture.Apply();
        return (mesh, texture);
    }

    /// <summary>Triangles joined into flat faces: neighbours across an edge with the same normal.</summary>
    static List<List<int>> GroupFaces(Vector3[] pos, int[] idx, out Vector3[] normals)
    {
        int triCount = idx.Length / 3;
        normals = new Vector3[triCount];
        var parent = new int[triCount];
        for (int t = 0; t < triCount; t++)
        {
            parent[t] = t;
            var a = pos[idx[t * 3]];
            var cr = Vector3.Cross(pos[idx[t * 3 + 1]] - a, pos[idx[t * 3 + 2]] - a);
            normals[t] = cr.LengthSquared() > 1e-20f ? Vector3.Normalize(cr) : Vector3.UnitY;
        }
        int Root(int t)
        {
            while (parent[t] != t) t = parent[t] = parent[parent[t]];
            return t;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
            {
                int a = idx[t * 3 + k], b = idx[t * 3 + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                if (!edges.TryGetValue(key, out int other)) { edges[key] = t; continue; }
                if (Vector3.Dot(normals[t], normals[other]) > 0.9995f) parent[Root(t)] = Root(other);
            }
        var byRoot = new Dictionary<int, List<int>>();
        var charts = new List<List<int>>();
        for (int t = 0; t < triCount; t++)
        {
            int r = Root(t);
            if (!byRoot.TryGetValue(r, out var list))
            {
                list = new List<int>();
                byRoot[r] = list;
                charts.Add(list);
            }
            list.Add(t);
        }
        return charts;
    }

    /// <summary>The largest texels-per-metre at which every chart fits, with each chart's corner (texels).</summary>
    static float FitScale(Vector2[] extent, int size, out Vector2[] place)
    {
        double area = 0;
        foreach (var e in extent) area += Math.Max(e.X, 1e-4) * Math.Max(e.Y, 1e-4);
        float lo = 0f, hi = (float)(size / Math.Sqrt(Math.Max(area, 1e-8)));
        place = new Vector2[extent.Length];
        if (!Pack(extent, size, lo, place)) throw new ArgumentException($"too many faces to chart in {size}×{size} texels");
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Pack(extent, size, mid, null)) lo = mid;
            else hi = mid;
        }
        Pack(extent, size, lo, place);
        return lo;
    }

    /// <summary>Shelf packing, tallest first; false when the charts overflow the square.</summary>
    static bool Pack(Vector2[] extent, int size, float scale, Vector2[]? place)
    {
        var order = Enumerable.Range(0, extent.Length).OrderByDescending(i => extent[i].Y).ThenBy(i => i).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = (int)MathF.Ceiling(extent[i].X * scale) + 2 * Padding;
            int h = (int)MathF.Ceiling(extent[i].Y * scale) + 2 * Padding;
            if (w > size) return false;
            if (x + w > size) { x = 0; y += shelf; shelf = 0; }
            if (y + h > size) return false;
            if (place != null) place[i] = new Vector2(x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }
}
