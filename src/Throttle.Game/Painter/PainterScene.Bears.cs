using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
namespace Throttle.Game.Painter;

public static partial class PainterScene
{
    /// <summary>A standing teddy bear about 2.2 m tall, feet at the origin, facing −z (towards the room's entrance).</summary>
    public static Mesh BearModel(Color fur, Color light, Color dark)
    {
        var b = new MeshBuilder();
        Vector3 one = Vector3.One;
        b.Part(new Vector3(0f, 0.95f, 0f), Vector3.Zero, new Vector3(1f, 1.15f, 0.88f), fur).AddSphere(0.5f, 14, 10);
        b.Part(new Vector3(0f, 0.9f, 0.27f), Vector3.Zero, new Vector3(1f, 1.15f, 0.55f), light).AddSphere(0.36f, 14, 8);
        b.Part(new Vector3(0f, 1.78f, 0f), Vector3.Zero, one, fur).AddSphere(0.44f, 14, 10);
        b.Part(new Vector3(0f, 1.68f, 0.36f), Vector3.Zero, new Vector3(1.25f, 0.9f, 1f), light).AddSphere(0.18f, 12, 8);
        b.Part(new Vector3(0f, 1.74f, 0.53f), Vector3.Zero, new Vector3(1.3f, 1f, 1f), dark).AddSphere(0.06f, 8, 6);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Part(new Vector3(0.16f * s, 1.88f, 0.37f), Vector3.Zero, one, dark).AddSphere(0.055f, 8, 6);
            b.Part(new Vector3(0.34f * s, 2.12f, 0f), Vector3.Zero, new Vector3(1f, 1f, 0.6f), fur).AddSphere(0.16f, 12, 8);
            b.Part(new Vector3(0.34f * s, 2.12f, 0.06f), Vector3.Zero, new Vector3(1f, 1f, 0.5f), light).AddSphere(0.09f, 10, 6);
            b.Part(new Vector3(0.56f * s, 1.05f, 0.08f), new Vector3(0f, 0f, 38f * s), one, fur).AddCapsule(0.15f, 0.78f, 12, 6);
            b.Part(new Vector3(0.26f * s, 0.32f, 0.04f), Vector3.Zero, one, fur).AddCapsule(0.19f, 0.64f, 12, 6);
            b.Part(new Vector3(0.26f * s, 0.14f, 0.2f), new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 1f), light).AddCylinder(0.13f, 0.06f, 12);
        }
        // Built facing +z; turned to face whoever comes in.
        var bear = b.ToMesh("bear");
        var turn = Matrix4x4.CreateRotationY(MathF.PI);
        return new MeshBuilder().Part(turn, Color.White).AddMesh(bear).ToMesh("bear");
    }

    /// <summary>
    /// Five bears: two plain, one with a second painted layer shown as a glowing shell, one of glass
    /// and one with holes. The cream bear stands behind the glass one, so a look through the glass
    /// paints both.
    /// </summary>
    static void BuildBears(GameRuntime runtime)
    {
        var brown = BearModel(new Color(0.62f, 0.4f, 0.24f), new Color(0.88f, 0.72f, 0.52f), new Color(0.16f, 0.1f, 0.08f));
        var cream = BearModel(new Color(0.96f, 0.9f, 0.78f), new Color(1f, 0.97f, 0.9f), new Color(0.2f, 0.14f, 0.12f));
        var honey = BearModel(new Color(0.95f, 0.66f, 0.24f), new Color(1f, 0.86f, 0.55f), new Color(0.22f, 0.12f, 0.06f));
        var glass = BearModel(new Color(0.6f, 0.85f, 1f), new Color(0.8f, 0.95f, 1f), new Color(0.3f, 0.45f, 0.7f));
        var rose = BearModel(new Color(1f, 0.55f, 0.7f), new Color(1f, 0.8f, 0.86f), new Color(0.4f, 0.12f, 0.2f));

        Paintable(runtime, "TeddyBear", brown, new Vector3(-4.5f, 0f, 6f), 15f);
        // Spread across the view from the start, so the see-through bear stands in front of no other.
        Paintable(runtime, "TeddyBear", cream, new Vector3(0.8f, 0f, 9.5f), -5f);
        Paintable(runtime, Painter.TransparentBear, glass, new Vector3(2.4f, 0f, 5f), -10f,
            shade: (p, n, c) => c with { A = 0.28f }, mode: RenderMode.Transparent);
        Paintable(runtime, Painter.CutoutBear, rose, new Vector3(6f, 0f, 6.5f), -25f,
            shade: (p, n, c) => Dotted(p) ? Color.Clear : c, mode: RenderMode.Transparent);
        var bear = Paintable(runtime, Painter.CustomShaderBear, honey, new Vector3(-1.2f, 0f, 7f), 5f);
        AddSliceGuide(bear, honey);
    }

    /// <summary>Holes of the cutout bear: a grid of dots in space.</summary>
    static bool Dotted(Vector3 p)
    {
        var cell = new Vector3(0.22f);
        var f = p / cell - new Vector3(MathF.Floor(p.X / cell.X), MathF.Floor(p.Y / cell.Y), MathF.Floor(p.Z / cell.Z)) - new Vector3(0.5f);
        return f.LengthSquared() < 0.09f;
    }

    /// <summary>
    /// The bear's "_SliceGuide" texture: faint rings a slice apart, shown on a glowing shell just
    /// outside the bear. The texture is painted in place, so the shell shows every stamp at once.
    /// </summary>
    static void AddSliceGuide(SceneObject bear, Mesh model)
    {
        var (_, guide) = ChartedMesh.Build(model, TextureSize, Painter.SliceGuide, (p, n, c) =>
        {
            float f = p.Y / 0.18f - MathF.Floor(p.Y / 0.18f);
            return f < 0.12f ? new Color(0.5f, 1f, 0.95f, 0.55f) : new Color(1f, 1f, 1f, 0f);
        });
        DecalPainter.AdoptTexture(guide);
        var renderer = bear.Get<MeshRenderer>()!;
        renderer.SharedMaterial!.SetTexture(Painter.SliceGuide, guide);
        var shell = bear.AddChild("SliceGuideShell");
        shell.Transform.LocalScale = new Vector3(1.025f, 1.012f, 1.025f);
        shell.Add<MeshRenderer>(r =>
        {
            r.Mesh = renderer.Mesh;
            r.SharedMaterial = new Material(Color.White, "slice guide")
            {
                MainTexture = guide, RenderMode = RenderMode.Transparent, Shading = Shading.Unlit,
            };
            r.CastShadows = false;
        });
    }

    /// <summary>Crates, a ball and a drum, some lined up behind one another.</summary>
    static void BuildProps(GameRuntime runtime)
    {
        var crate = new MeshBuilder().Part(Vector3.Zero, new Color(0.85f, 0.62f, 0.36f)).AddBox(new Vector3(1.1f)).ToMesh("crate");
        ChartedMesh.Shade planks = (p, n, c) =>
        {
            float along = MathF.Abs(n.Y) > 0.5f ? p.X : p.Y;
            float f = (along + 0.55f) / 0.275f;
            bool seam = f - MathF.Floor(f) < 0.06f;
            var edge = Vector3.Abs(p);
            bool frame = (edge.X > 0.47f ? 1 : 0) + (edge.Y > 0.47f ? 1 : 0) + (edge.Z > 0.47f ? 1 : 0) >= 2;
            return frame ? new Color(0.6f, 0.4f, 0.22f) : seam ? new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f) : c;
        };
        Paintable(runtime, "Crate", crate, new Vector3(-5.5f, 0.55f, 2.5f), 20f, shade: planks);
        Paintable(runtime, "Crate", crate, new Vector3(-3.2f, 0.55f, 2f), -10f, shade: planks);
        Paintable(runtime, "Crate", crate, new Vector3(-3.2f, 1.65f, 2f), 15f, shade: planks);

        var ball = new MeshBuilder().Part(Vector3.Zero, Color.White).AddSphere(0.6f, 16, 12).ToMesh("ball");
        Paintable(runtime, "Ball", ball, new Vector3(4.2f, 0.6f, 2.4f), 0f, shade: (p, n, c) =>
        {
            int band = (int)MathF.Floor((MathF.Atan2(p.Z, p.X) + MathF.PI) / (MathF.Tau / 6f));
            return MathF.Abs(p.Y) > 0.5f ? Color.White : Palette[band * 2 % Palette.Length];
        });

        var drum = new MeshBuilder().Part(Vector3.Zero, new Color(0.3f, 0.62f, 0.5f)).AddCylinder(0.5f, 1.2f, 16).ToMesh("drum");
        Paintable(runtime, "Drum", drum, new Vector3(-2.1f, 0.6f, 3.8f), 0f, shade: (p, n, c) =>
            MathF.Abs(p.Y) > 0.5f && MathF.Abs(n.Y) < 0.5f ? new Color(0.85f, 0.85f, 0.88f) : c);
    }
}
