using System.Numerics;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Painting;

/// <summary>
/// A 2 × 2 × 2 cube whose six faces are separate UV islands on a 3 × 2 grid of a 64² texture, with a
/// few texels of gap between islands; placed off the origin, turned and scaled so that the painter's
/// space conversions matter.
/// </summary>
internal sealed class PaintFixture : IDisposable
{
    public const int Size = 64;
    public static readonly Color Clean = new(1, 1, 1);

    public readonly GameHarness H = new();
    public readonly SceneObject Target;
    public readonly MeshRenderer Renderer;
    public readonly Texture Original;

    // Face: outward normal, u axis, v axis (u × v = normal); grid cell of its island.
    public static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>Island of face f in texture coordinates: (u0, v0, u1, v1).</summary>
    public static (float U0, float V0, float U1, float V1) Island(int f)
    {
        float cw = 1f / 3f, ch = 0.5f, inset = 3f / Size;
        float u0 = (f % 3) * cw + inset, v0 = (f / 3) * ch + inset;
        return (u0, v0, u0 + cw - 2 * inset, v0 + ch - 2 * inset);
    }

    public static Mesh CubeMesh()
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var nrm = new List<Vector3>();
        var idx = new List<int>();
        for (int f = 0; f < Faces.Length; f++)
        {
            var (n, u, v) = Faces[f];
            var (u0, v0, u1, v1) = Island(f);
            int b = pos.Count;
            pos.AddRange([n - u - v, n + u - v, n + u + v, n - u + v]);
            uv.AddRange([new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1)]);
            nrm.AddRange([n, n, n, n]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var m = new Mesh("PaintCube");
        m.Set(pos.ToArray(), idx.ToArray(), nrm.ToArray(), uv.ToArray());
        return m;
    }

    public PaintFixture()
    {
        H.BuildScene(_ => { });
        Target = H.Create("Target", new Vector3(3, 1, 2));
        Target.Transform.Rotation = Euler.FromEuler(0, 30, 0);
        Target.Transform.LocalScale = new Vector3(1.5f);
        Original = new Texture(Size, Size, Clean, "Body");
        Renderer = Target.Add<MeshRenderer>(r => { r.Mesh = CubeMesh(); r.SharedMaterial = new Material { MainTexture = Original }; });
    }

    public Texture Painted => Renderer.SharedMaterial!.MainTexture!;

    public static Texture Solid(Color c, int size = 8) => new(size, size, c, "Decal");

    /// <summary>A round decal: opaque inside the circle, clear outside.</summary>
    public static Texture Round(int size = 16)
    {
        var t = new Texture(size, size, Color.Clear, "Round");
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            if (dx * dx + dy * dy < 0.8f) t.SetPixel(x, y, Color.White);
        }
        return t;
    }

    /// <summary>A pose at <paramref name="from"/> looking at the cube's centre.</summary>
    public (Vector3 Pos, Quaternion Rot) LookFrom(Vector3 fromLocalDir, float distance = 6f)
    {
        var centre = Target.Transform.Position;
        var dir = Vector3.Normalize(Target.Transform.TransformDirection(fromLocalDir));
        var pos = centre + dir * distance;
        return (pos, Transform.LookRotation(centre - pos));
    }

    /// <summary>
    /// Decal-box test written out plainly: surface point inside the box and normal facing the decal.
    /// Null for a texel within a hair of the box's faces, where rounding may go either way.
    /// </summary>
    public bool? InBox(int x, int y, Vector3 pos, Quaternion rot, float size, float depth = DecalPainter.DefaultDepth, float angle = 0)
    {
        var map = TexelMap.For(Renderer.Mesh!, Painted.Width, Painted.Height);
        if (!map.TryGetSurface(x, y, out var p, out var n)) return false;
        var world = Target.Transform.TransformPoint(p);
        var wn = Target.Transform.TransformDirection(n);
        var turn = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var fwd = Vector3.Transform(Vector3.UnitZ, turn);
        var d = world - pos;
        float half = size / DecalPainter.SizeToHalfExtent;
        float facing = Vector3.Dot(wn, fwd);
        float sx = half - MathF.Abs(Vector3.Dot(d, right)), sy = half - MathF.Abs(Vector3.Dot(d, up));
        float z = Vector3.Dot(d, fwd);
        float margin = MathF.Min(MathF.Min(sx, sy), MathF.Min(z, depth - z));
        if (MathF.Abs(margin) < 1e-3f || MathF.Abs(facing) < 1e-4f) return null;
        return margin > 0 && facing < 0;
    }

    public void Dispose() => H.Dispose();
}
