/*
 * Tests that UvUnwrap.ByFaces gives differently facing parts of a mesh texels of their own. Make
 * builds the source shapes, and Owners rasterises the UV triangles onto a Size by Size grid,
 * marking texels claimed by two planes with -2. The theory expects no such mark after the unwrap,
 * while the fact expects one in a plain box, which shows that Owners can detect sharing.
 */
using System.Numerics;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Painting;

public sealed class UvUnwrapTests
{
    const int Size = 256;

    public static TheoryData<string> Meshes => new() { "box", "extrusion", "sphere" };

    static Mesh Make(string kind) => kind switch
    {
        "box" => Primitives.Box(new Vector3(4f, 1f, 2f)),
        "extrusion" => Primitives.Extrusion([new(-2f, 0f), new(2f, 0f), new(2.2f, 0.6f), new(0.5f, 1.2f), new(-1.5f, 1.3f)], 1.8f),
        _ => Primitives.Sphere(1f, 10, 6),
    };

    /// <summary>Which face plane covers each texel centre (−1: none); −2 where two different planes meet.</summary>
    static int[] Owners(Mesh mesh)
    {
        var owner = Enumerable.Repeat(-1, Size * Size).ToArray();
        var pos = mesh.Positions;
        var uv = mesh.UVs;
        var idx = mesh.Indices;
        var planes = new List<Vector3>();
        for (int t = 0; t < idx.Length / 3; t++)
        {
            var a = pos[idx[3 * t]];
            var n = Vector3.Normalize(Vector3.Cross(pos[idx[3 * t + 1]] - a, pos[idx[3 * t + 2]] - a));
            // Triangles whose normals lie within about 1.8 degrees of each other share an owner,
            // so the two halves of a box side count as one face. Only direction is compared, not
            // distance from the origin.
            int plane = planes.FindIndex(p => Vector3.Dot(p, n) > 0.9995f);
            if (plane < 0) { plane = planes.Count; planes.Add(n); }
            Vector2 p0 = uv[idx[3 * t]] * Size, p1 = uv[idx[3 * t + 1]] * Size, p2 = uv[idx[3 * t + 2]] * Size;
            int x0 = (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))), x1 = (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X)));
            int y0 = (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))), y1 = (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y)));
            float area = Cross(p1 - p0, p2 - p0);
            // A triangle with no UV area covers no texel centre, and dividing by its area below
            // would give meaningless weights.
            if (MathF.Abs(area) < 1e-9f) continue;
            for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                // Dividing by the signed area makes the weights positive inside the triangle for
                // either winding.
                float w0 = Cross(p1 - c, p2 - c) / area, w1 = Cross(p2 - c, p0 - c) / area, w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                ref int o = ref owner[y * Size + x];
                // Once set, -2 stays, since it equals neither -1 nor a plane index.
                o = o == -1 || o == plane ? plane : -2;
            }
        }
        return owner;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_face_gets_texels_of_its_own_inside_the_texture(string kind)
    {
        var source = Make(kind);
        var mesh = UvUnwrap.ByFaces(source, Size, gutterTexels: 2);
        Assert.Equal(source.TriangleCount, mesh.TriangleCount);
        Assert.All(mesh.UVs, t => Assert.True(t.X >= 0f && t.X <= 1f && t.Y >= 0f && t.Y <= 1f, $"uv {t}"));
        var owners = Owners(mesh);
        Assert.DoesNotContain(-2, owners);
        // The layout fills a fair share of the texture, so the paint keeps its detail.
        Assert.True(owners.Count(o => o >= 0) > Size * Size / 4, "the charts are packed too loosely");
    }

    [Fact]
    public void Without_the_unwrap_a_primitive_box_reuses_texels_across_faces()
    {
        // The counter-case: the box's own layout maps each face onto the whole square.
        Assert.Contains(-2, Owners(Make("box")));
    }
}
