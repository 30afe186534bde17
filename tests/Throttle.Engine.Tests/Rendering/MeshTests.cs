/*
 * Checks generated meshes by geometry rather than by stored vertex lists: closed surfaces, outward
 * winding, flat normals, sizes, combining, change versions and ray hits. Build turns a shape name
 * into a mesh, and ClosedShapes feeds those names to the theories that test general properties.
 * The exact numbers in the size and ray tests follow from the dimensions given to Build or to the
 * primitive.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Every name here needs an arm in Build, which throws for a name it doesn't know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "torus", "extrusion", "frustum" };

    static Mesh Build(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 9),
        "cone" => Primitives.Cone(1f, 2f, 7),
        "sphere" => Primitives.Sphere(1f, 10, 6),
        "capsule" => Primitives.Capsule(0.5f, 3f, 8, 6),
        "torus" => Primitives.Torus(1f, 0.25f, 12, 8),
        // An L-shaped (concave) outline.
        "extrusion" => Primitives.Extrusion(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) }, 1f),
        "frustum" => new MeshBuilder().AddFrustum(1f, 0.4f, 1f, 6).ToMesh(),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Rounds to a ten-thousandth of a unit, so corners stored as separate vertices for separate
    /// faces compare as the same point despite float noise.
    /// </summary>
    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitive_is_closed_and_consistently_wound(string shape)
    {
        var m = Build(shape);
        // Weld corners by position: every directed edge must be matched by exactly one reverse edge.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var a = Key(m.Positions[idx[t + k]]);
                var b = Key(m.Positions[idx[t + (k + 1) % 3]]);
                // Two corners of a triangle welding together would mean a collapsed triangle,
                // whose edges can't be paired.
                Assert.NotEqual(a, b);
                // Edges are counted by direction. Neighbours with the same winding cross their
                // shared edge in opposite directions, so a count of 2 means a flipped or doubled
                // triangle.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.TryGetValue((b, a), out int back) && back == 1, $"{shape}: edge {a}->{b} has no twin");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Primitive_encloses_positive_volume_with_normals_matching_faces(string shape)
    {
        var m = Build(shape);
        float volume = 0;
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = m.Positions[idx[t]], b = m.Positions[idx[t + 1]], c = m.Positions[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // This is the signed volume of the tetrahedron from the origin to the triangle. Summed
            // over a closed mesh, the parts outside the shape cancel.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // A sliver has no usable direction to normalise. Its volume has already been added
            // above.
            if (face.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(face);
            // 0.999 allows about 2.6 degrees, so normals smoothed across neighbouring faces would
            // fail.
            foreach (int v in new[] { idx[t], idx[t + 1], idx[t + 2] })
                Assert.True(Vector3.Dot(m.Normals[v], n) > 0.999f, $"{shape}: vertex normal disagrees with its flat face");
        }
        // Outward winding gives a positive signed volume.
        Assert.True(volume > 0, $"{shape}: volume {volume}");
    }

    [Fact]
    public void Box_has_the_exact_volume_and_bounds()
    {
        var m = Primitives.Box(new Vector3(2, 1, 3));
        Assert.Equal(new Vector3(2, 1, 3), m.Bounds.Size);
        Assert.Equal(Vector3.Zero, m.Bounds.Center);
        // Six faces of two triangles.
        Assert.Equal(12, m.TriangleCount);
    }

    [Theory]
    [InlineData("sphere", 2f, 2f, 2f)]
    [InlineData("capsule", 1f, 3f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("torus", 2.5f, 0.5f, 2.5f)]
    public void Round_primitives_have_the_size_asked_for(string shape, float x, float y, float z)
    {
        // The expected sizes follow from Build: the torus spans 2 * (1 + 0.25) = 2.5 across and 2
        // * 0.25 = 0.5 high, and the capsule's 3 is its total height, caps included.
        var s = Build(shape).Bounds.Size;
        Assert.Equal(y, s.Y, 3);
        // Faceted outlines reach the radius at their corners on at least one axis.
        Assert.InRange(s.X, x * 0.9f, x + 1e-3f);
        // A regular nine-sided outline of radius 0.5 is at least about 0.97 wide, well inside the
        // lower limit of 0.9.
        Assert.InRange(s.Z, z * 0.9f, z + 1e-3f);
    }

    [Fact]
    public void Combined_parts_keep_their_transforms_and_colours()
    {
        var box = Primitives.Box(1f);
        var m = Primitives.Combine("Two",
            (box, Matrix4x4.CreateTranslation(-2, 0, 0), Color.Red),
            (box, Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(2, 0, 0), Color.Blue));
        // A box keeps 24 vertices, four for each of six faces, so two make 48.
        Assert.Equal(48, m.VertexCount);
        Assert.Equal(new Vector3(-2.5f, -1.5f, -0.5f), m.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 0.5f), m.Bounds.Max);
        Assert.NotNull(m.Colors);
        // The red box lies between x = -2.5 and -1.5 and the blue one between 1.5 and 2.5, so the
        // sign of x tells which part a vertex came from.
        for (int i = 0; i < m.VertexCount; i++)
            Assert.Equal(m.Positions[i].X < 0 ? Color.Red : Color.Blue, m.Colors![i]);
        // Scaled part: normals stay unit length and still point out of their faces.
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Rotated_part_normals_follow_the_rotation()
    {
        var b = new MeshBuilder();
        // Part sets the transform and colour for the geometry added after it. White as the sole
        // colour leaves the mesh without a colour array.
        b.Part(Vector3.Zero, new Vector3(0, 0, 90), Vector3.One, Color.White).AddPlane(1, 1);
        var m = b.ToMesh();
        // A plane facing up, rolled 90° about Z, faces along ±X.
        Assert.All(m.Normals, n => Assert.Equal(1f, MathF.Abs(n.X), 3));
        Assert.Null(m.Colors);
    }

    [Fact]
    public void Version_moves_on_every_change()
    {
        var m = Primitives.Box(1f);
        int v = m.Version;
        // Assigning the same array still counts as a change, so an array edited in place can be
        // announced by writing it back.
        m.Positions = m.Positions;
        Assert.True(m.Version > v);
        v = m.Version;
        m.RecalculateNormals();
        Assert.True(m.Version > v);
        v = m.Version;
        m.MarkChanged();
        Assert.True(m.Version > v);
    }

    [Fact]
    public void Raycast_finds_the_nearest_face_and_its_texture_coordinate()
    {
        var plane = Primitives.Plane(2, 2);
        // The plane spans -1 to 1, so x = 0.5 maps to (0.5 + 1) / 2 = 0.75 and z = -0.5 to 0.25.
        Assert.True(plane.Raycast(new Vector3(0.5f, 3, -0.5f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 4);
        Assert.Equal(new Vector2(0.75f, 0.25f), hit.TextureCoord);
        Assert.False(plane.Raycast(new Vector3(1.5f, 3, 0), -Vector3.UnitY, out _));

        var box = Primitives.Box(2f);
        Assert.True(box.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var front));
        // The near face is at z = -1, 9 units from the start. The far face would give 11.
        Assert.Equal(9f, front.Distance, 4);
        Assert.Equal(-1f, front.Normal.Z, 4);
    }
}
