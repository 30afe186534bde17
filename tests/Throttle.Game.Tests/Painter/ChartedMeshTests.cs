/*
 * Checks the mesh and texture that ChartedMesh.Build makes from a coloured model. One test walks
 * the texels under each triangle to find places of the surface that share one, and the other
 * checks that face colours end up in the texture and that texels are spread evenly. Both read the
 * indices in threes, one triangle at a time.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Painter;
namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

public class ChartedMeshTests
{
    /// <summary>
    /// A red unit cube at x = -1 and a blue box twice as high at x = 1. The unequal sizes make the
    /// density check meaningful, and the side of x = 0 tells which colour to expect.
    /// </summary>
    static Mesh TwoBoxes() => new MeshBuilder()
        .Part(new Vector3(-1f, 0f, 0f), new Color(1f, 0f, 0f)).AddBox(new Vector3(1f))
        .Part(new Vector3(1f, 0f, 0f), new Color(0f, 0f, 1f)).AddBox(new Vector3(1f, 2f, 1f))
        .ToMesh("two");

    public static TheoryData<string> Models => new() { "boxes", "bear" };

    static Mesh Model(string name) => name == "bear"
        ? PainterScene.BearModel(new Color(0.6f, 0.4f, 0.2f), new Color(0.9f, 0.8f, 0.6f), new Color(0.1f, 0.1f, 0.1f))
        : TwoBoxes();

    [Theory]
    [MemberData(nameof(Models))]
    public void No_texel_stands_for_two_places_on_the_surface(string name)
    {
        const int size = 256;
        var (mesh, _) = ChartedMesh.Build(Model(name), size, name);
        // Holds the last triangle that claimed each texel, or -1 while it is free.
        var owner = new int[size * size];
        Array.Fill(owner, -1);
        var uv = mesh.UVs;
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            // Corners are scaled from the 0 to 1 range of the UVs to texels, so they compare
            // directly with x and y.
            var a = uv[idx[t * 3]] * size; var b = uv[idx[t * 3 + 1]] * size; var c = uv[idx[t * 3 + 2]] * size;
            var n = Vector3.Cross(pos[idx[t * 3 + 1]] - pos[idx[t * 3]], pos[idx[t * 3 + 2]] - pos[idx[t * 3]]);
            // The search box is one texel wider than the triangle on each side, so rounding loses
            // no texel, and is clamped so that k stays inside the array.
            var lo = Vector2.Max(Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, Vector2.Zero);
            var hi = Vector2.Min(Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One, new Vector2(size));
            for (int y = (int)lo.Y; y < (int)hi.Y; y++)
                for (int x = (int)lo.X; x < (int)hi.X; x++)
                {
                    if (!StrictlyInside(new Vector2(x + 0.5f, y + 0.5f), a, b, c)) continue;
                    int k = y * size + x;
                    // Triangles of one flat face may share texels along their diagonal; other faces may not.
                    if (owner[k] >= 0)
                    {
                        var m = Vector3.Cross(pos[idx[owner[k] * 3 + 1]] - pos[idx[owner[k] * 3]], pos[idx[owner[k] * 3 + 2]] - pos[idx[owner[k] * 3]]);
                        Assert.True(Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(m)) > 0.999f, $"texel ({x}, {y}) shared by triangles {owner[k]} and {t}");
                    }
                    owner[k] = t;
                }
        }
    }

    /// <summary>
    /// True when p lies on the same side of all three edges, for either winding. For a (0,0), b
    /// (4,0), c (0,4), the point (0.5,0.5) gives 2, 12 and 2 and is inside; (2.5,1.5) gives 0 for
    /// the edge from b to c and is not.
    /// </summary>
    static bool StrictlyInside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 > 1e-3f && d2 > 1e-3f && d3 > 1e-3f) || (d1 < -1e-3f && d2 < -1e-3f && d3 < -1e-3f);
    }

    [Fact]
    public void Face_colours_move_into_the_texture_at_one_density()
    {
        var (mesh, texture) = ChartedMesh.Build(TwoBoxes(), 256, "two");
        Assert.Null(mesh.Colors);
        var uv = mesh.UVs;
        var idx = mesh.Indices;
        var pos = mesh.Positions;
        float? density = null;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            int i0 = idx[t * 3], i1 = idx[t * 3 + 1], i2 = idx[t * 3 + 2];
            var mid = (uv[i0] + uv[i1] + uv[i2]) / 3f;
            // The centroid lies well inside the triangle, so the sampled texel belongs to this
            // face and not to its border.
            var c = texture.GetPixel32((int)(mid.X * 256), (int)(mid.Y * 256));
            var centre = (pos[i0] + pos[i1] + pos[i2]) / 3f;
            Assert.Equal(centre.X < 0 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255), c);
            float world = (pos[i1] - pos[i0]).Length(), tex = (uv[i1] - uv[i0]).Length();
            // The first triangle sets the texels-to-world ratio, measured on its first edge, and
            // later ones must match it to three decimals.
            density ??= tex / world;
            Assert.Equal(density.Value, tex / world, 3);
        }
    }
}
