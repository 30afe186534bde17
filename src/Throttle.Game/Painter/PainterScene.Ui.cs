/*
 * Lays out the painter's screen in code and connects its pieces. BuildUi makes the canvas and the
 * studio component first, then the title bar, crosshair, mouse drawing, decal column, pick frame
 * and key hints, storing in the studio the objects it needs. The picker comes after the column and
 * mouse because it takes their rects. Its choice reaches Painter through UIScaller's static
 * members, not through references set here. Positions are in canvas units with y growing
 * downwards, so an anchor of (1, 1) is the bottom-right corner.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
namespace Throttle.Game.Painter;

public static partial class PainterScene
{
    /// <summary>Height of one picker item, canvas units; the column stands on the canvas bottom.</summary>
    public const float ItemHeight = 86f;

    /// <summary>Gap between the column and the right edge, canvas units.</summary>
    const float ColumnMargin = 18f;

    /// <summary>
    /// The array order is the column order from top to bottom. Painter treats selection 0 as the
    /// brush and anything else as a stamp, so reordering the entries can change how a picture
    /// paints. An empty array gives a column of zero height and no items.
    /// </summary>
    static void BuildUi(GameRuntime runtime, (Texture Texture, float Size, string Name, string Key)[] decals)
    {
        var canvas = UiFactory.Canvas(runtime, "PainterUI");
        KeepFree.Mark(canvas.SceneObject, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(canvas.SceneObject, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));
        // The pad's A paints here, so it must not reach the back button through focus moves.
        canvas.KeyboardNavigation = false;
        var root = canvas.SceneObject;

        // Made before the widgets because the Back button takes studio.Back as its handler, and
        // the fields below are filled as each widget is created.
        var studio = root.Add<PainterStudio>();
        var back = UiFactory.Button(root, "Back", LocalText.Key("painter.back"), new Rect(20, 14, 150, 64), studio.Back, primary: false);
        studio.backButton = back.SceneObject;
        // One panel backs two labels: it spans x 184 to 652, the title 196 to 440 and the
        // selection 440 to 640, leaving 12 units at each end. Widen them together.
        UiFactory.Panel(root, "TitlePanel", new Rect(184, 14, 468, 64));
        UiFactory.Label(root, "Title", LocalText.Key("painter.title"), new Rect(196, 14, 244, 64), UiTheme.TitleSize, TextAnchor.MiddleLeft).Bold = true;
        studio.selectionText = UiFactory.Label(root, "Selection", "", new Rect(440, 14, 200, 64), 22f, TextAnchor.MiddleRight, UiTheme.Accent);
        studio.cursorHint = UiFactory.Label(root, "CursorHint", "", new Rect(20, 84, 260, 30), 18f, TextAnchor.MiddleLeft, UiTheme.TextMuted);

        BuildCrosshair(root);
        var (left, right, middle) = BuildMouse(root);

        // The column with the strip behind its images, then the pick frame at the bottom slot.
        float n = decals.Length;
        var column = UiFactory.Node(root, "Column");
        var columnRect = column.Get<UiRect>()!;
        columnRect.AnchorMin = columnRect.AnchorMax = Vector2.One;
        columnRect.Pivot = new Vector2(0.5f, 0.5f);
        columnRect.SizeDelta = new Vector2(ItemHeight, ItemHeight * n);
        // The pivot is the column's middle, so the offset is half its height up from the canvas
        // bottom. With 8 decals the height is 688 and the offset −344, which puts the lower edge
        // exactly on the bottom; across, the centre at −61 leaves the right edge at −18.
        columnRect.AnchoredPosition = new Vector2(-ColumnMargin - ItemHeight / 2f, -ItemHeight * n / 2f);
        // The strip moves with the images: scrolled to either end, no empty length of it shows.
        var strip = UiFactory.Panel(column, "ColumnStrip", null, radius: 16f);
        strip.RaycastTarget = false;
        strip.SceneObject.Get<UiRect>()!.Fill(-10f);
        for (int i = 0; i < decals.Length; i++)
        {
            var (texture, size, name, key) = decals[i];
            // The object's name is also the text shown when the decal's key is empty, so it must
            // stay readable.
            var item = UiFactory.Node(column, name,
                new Rect(0f, i * ItemHeight, ItemHeight, ItemHeight));
            item.Add<RawImage>(r => { r.Texture = texture; r.RaycastTarget = false; });
            item.Add<DecalProperties>(p => { p.size = size; p.nameKey = key; });
            // Invariant culture keeps the point in "2.0" whatever the system language. The text is
            // written once, so a later change to the item's size would not show here.
            var tag = UiFactory.Label(item, "Size", size.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
                new Rect(ItemHeight - 44f, ItemHeight - 26f, 42f, 24f), 17f, TextAnchor.MiddleRight, UiTheme.Text);
            tag.Outline = true;
        }

        // Over the images: the picked one shows through its tint.
        var frame = UiFactory.Node(root, "PickFrame");
        // Four units larger than an item on every side: it spans −108 to −14 across, round the
        // item's −104 to −18. It is a child of the root, not the column, so it stays put while the
        // images move beneath it. As built, the last decal lies in it.
        frame.Get<UiRect>()!.SetAnchored(new Vector2(1f, 1f), new Vector2(ItemHeight + 8f, ItemHeight + 8f), new Vector2(-ColumnMargin + 4f, 4f));
        frame.Add<Image>(i =>
        {
            i.Color = new Color(1f, 0.69f, 0.13f, 0.22f);
            i.CornerRadius = 14f;
            i.BorderWidth = 4f;
            i.BorderColor = UiTheme.Accent;
            i.RaycastTarget = false;
        });

        studio.picker = root.Add<UIScaller>(s =>
        {
            s.Container = columnRect;
            s.LeftClick = left;
            s.RightClick = right;
            s.ScrollClick = middle;
        });

        UiFactory.Panel(root, "HintPanel", new Rect(170, 640, 990, 66), radius: 14f);
        UiFactory.Label(root, "Hint", "", new Rect(170, 642, 990, 32), 18f, TextAnchor.MiddleCenter, UiTheme.Text)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = "painter.hint.keys";
                // Action ids, not letters, since the keys are bindings; by default they are W, A,
                // S, D. The last entry joins two ids with a bar to pair sinking with rising.
                k.actions = [PainterActions.Forward, PainterActions.Left, PainterActions.Back, PainterActions.Right,
                    PainterActions.Sink + "|" + PainterActions.Rise];
            });
        UiFactory.Label(root, "PadHint", LocalText.Key("painter.hint.pad"),
            new Rect(170, 672, 990, 30), 16f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
    }

    static void BuildCrosshair(SceneObject root)
    {
        var ring = UiFactory.Node(root, "Crosshair");
        ring.Get<UiRect>()!.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(30f, 30f));
        // A radius of half the 30-unit side makes the square a circle. It must not be a raycast
        // target: it covers the middle of the view, and PainterButtons ignores mouse presses that
        // start over the UI.
        ring.Add<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.08f);
            i.CornerRadius = 15f;
            i.BorderWidth = 2.5f;
            i.BorderColor = new Color(1f, 1f, 1f, 0.85f);
            i.RaycastTarget = false;
        });
        var dot = UiFactory.Node(ring, "Dot");
        dot.Get<UiRect>()!.SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(6f, 6f));
        dot.Add<Image>(i => { i.Color = UiTheme.Accent; i.CornerRadius = 3f; i.RaycastTarget = false; });
    }

    /// <summary>A mouse drawn in the bottom-left corner; its buttons are the picker's indicators.</summary>
    static (UiRect Left, UiRect Right, UiRect Middle) BuildMouse(SceneObject root)
    {
        var body = UiFactory.Panel(root, "Mouse", new Rect(30, 540, 120, 166), radius: 40f);
        body.RaycastTarget = false;
        // Takes a box measured from the body's top-left corner but places it by its centre, so a
        // later change of size or scale works about the button's middle. The left box (10, 10, 46,
        // 64) becomes position (33, 42).
        UiRect Button(string name, Rect box, Color color, string captionKey)
        {
            var o = UiFactory.Node(body.SceneObject, name);
            var r = o.Get<UiRect>()!;
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = box.Size;
            r.AnchoredPosition = box.Center;
            o.Add<Image>(i => { i.Color = color; i.CornerRadius = 12f; i.RaycastTarget = false; });
            UiFactory.Label(o, "Caption", LocalText.Key(captionKey), null, 18f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent).Shadow = false;
            return r;
        }
        var left = Button("LeftClick", new Rect(10, 10, 46, 64), UiTheme.Accent, "painter.mouse.left");
        var right = Button("RightClick", new Rect(64, 10, 46, 64), new Color(0.45f, 0.8f, 1f), "painter.mouse.right");
        // Centred on the 120-unit body (46 + 14 = 60) and starting at y 80, just below the other
        // two, which end at 74.
        var middle = Button("ScrollClick", new Rect(46, 80, 28, 44), new Color(1f, 0.5f, 0.55f), "painter.mouse.middle");
        return (left, right, middle);
    }
}
