using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Painter;
namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

/// <summary>
/// A painter at the origin looking down +z at unit boxes one behind another (z = 3, 6, 9, ...), grey
/// textures of their own, and a decal column of four items of 80 units whose last image is the brush.
/// Decals are solid: the brush white, the stamps green at half strength, the second decal blue.
/// </summary>
public sealed class PainterRig : IDisposable
{
    public const float Item = 80f;
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly float[] Sizes = [1.5f, 1.4f, 1.3f, 1.2f];

    public GameHarness H { get; }
    public Painter Painter { get; private set; } = null!;
    public UIScaller Picker { get; private set; } = null!;
    public List<SceneObject> Targets { get; } = new();
    public Texture Brush { get; } = Solid(Color.White, "brush");
    public Texture Stamp { get; } = Solid(new Color(0f, 1f, 0f, 0.5f), "stamp");
    public Texture Second { get; } = Solid(new Color(0f, 0f, 1f), "second");

    /// <param name="names">Boxes along the line of sight, nearest first.</param>
    /// <param name="spareSlots">Empty item slots at the top of the column (a column taller than its images).</param>
    public PainterRig(string[] names, int spareSlots = 0, Color[]? colors = null)
    {
        H = new GameHarness();
        H.BuildScene(rt =>
        {
            var canvas = UiFactory.Canvas(rt, "UI").SceneObject;
            var column = UiFactory.Node(canvas, "Column");
            var rect = column.Get<UiRect>()!;
            int slots = Sizes.Length + spareSlots;
            rect.AnchorMin = rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = new Vector2(Item, Item * slots);
            rect.AnchoredPosition = new Vector2(-Item, -Item * slots / 2f);
            Texture[] pictures = [Stamp, Stamp, Stamp, Brush];
            for (int i = 0; i < Sizes.Length; i++)
            {
                var item = UiFactory.Node(column, $"Item{i}", new Rect(0, (i + spareSlots) * Item, Item, Item));
                var picture = pictures[i];
                float size = Sizes[i];
                item.Add<RawImage>(r => r.Texture = picture);
                item.Add<DecalProperties>(p => p.size = size);
            }
            var indicators = new UiRect[3];
            for (int i = 0; i < 3; i++) indicators[i] = UiFactory.Node(canvas, $"Button{i}", new Rect(20 + 60 * i, 600, 50, 80)).Get<UiRect>()!;
            Picker = canvas.Add<UIScaller>(s =>
            {
                s.Container = rect;
                s.LeftClick = indicators[0];
                s.RightClick = indicators[1];
                s.ScrollClick = indicators[2];
            });

            for (int i = 0; i < names.Length; i++)
            {
                var box = rt.CreateObject(names[i], new Vector3(0f, 0f, 3f * (i + 1)), Quaternion.Identity);
                var model = new MeshBuilder().Part(Vector3.Zero, Grey).AddBox(new Vector3(1f)).ToMesh("box");
                var (mesh, texture) = ChartedMesh.Build(model, 64, names[i]);
                box.Add<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = new Material(Color.White, names[i]) { MainTexture = texture };
                });
                box.Add<BoxCollider>(b => b.Size = Vector3.One);
                if (names[i] == Painter.CustomShaderBear)
                    box.Get<MeshRenderer>()!.SharedMaterial!.SetTexture(Painter.SliceGuide, new Texture(64, 64, Grey, "guide"));
                Targets.Add(box);
            }

            var eye = rt.CreateObject("Eye", Vector3.Zero, Quaternion.Identity);
            Painter = eye.Add<Painter>(p =>
            {
                p.Decal2 = Second;
                p.colors = colors ?? [new Color(1f, 0f, 0f)];
            });
        });
    }

    static Texture Solid(Color c, string name) => new(8, 8, c, name);

    /// <summary>The texel at the middle of the face a box shows the painter, of the given texture property.</summary>
    public Color32 Centre(int target, string property = DecalOptions.MainTexture)
    {
        var o = Targets[target];
        var r = o.Get<MeshRenderer>()!;
        var tex = r.Material.GetTexture(property)!;
        Assert.True(r.Mesh!.Raycast(new Vector3(0.01f, 0.02f, -2f), Vector3.UnitZ, out var hit));
        return tex.GetPixel32((int)(hit.TextureCoord.X * tex.Width), (int)(hit.TextureCoord.Y * tex.Height));
    }

    public void Hold(int button, bool held = true) => H.Input.SetPointerButton(button, held);

    /// <summary>Rolls the wheel by <paramref name="notches"/> for one frame.</summary>
    public void Roll(float notches)
    {
        H.Input.AddWheel(notches);
        H.Step();
    }

    public void Dispose() => H.Dispose();
}
