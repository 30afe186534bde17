using System.Numerics;
using Throttle.Engine.Localization;

namespace Throttle.Engine.Ui;

/// <summary>
/// The one kit that builds screens in the game's look (dark rounded panels, amber primary buttons,
/// white text with a soft shadow): the pages, the menus and the kits' windows all use it. Boxes are
/// canvas units from the parent's top-left; a null box fills the parent.
/// </summary>
public static partial class UiFactory
{
    /// <summary>A new root object holding a canvas at the 1280×720 reference size.</summary>
    public static Canvas Canvas(GameRuntime runtime, string name = "Canvas", int sortOrder = 0) =>
        runtime.CreateObject(name).Add<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>An empty element placed at <paramref name="box"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Rect? box = null)
    {
        var o = parent.AddChild(name);
        var r = o.Add<UiRect>();
        if (box is { } b) r.SetBox(b.X, b.Y, b.Width, b.Height);
        else r.Fill();
        return o;
    }

    /// <summary>The layout component of an element (added when missing).</summary>
    public static UiRect RectOf(SceneObject o) => o.Get<UiRect>() ?? o.Add<UiRect>();

    /// <summary>A rounded translucent panel, optionally showing <paramref name="texture"/>.</summary>
    public static Image Panel(SceneObject parent, string name, Rect? box = null, Color? fill = null,
                              float radius = UiTheme.PanelRadius, Rendering.Texture? texture = null)
    {
        var o = Node(parent, name, box);
        return o.Add<Image>(i => { i.Color = fill ?? UiTheme.Panel; i.CornerRadius = radius; i.Texture = texture; });
    }

    /// <summary>A text label.</summary>
    public static Label Label(SceneObject parent, string name, LocalText text, Rect? box = null,
                              float size = UiTheme.BodySize, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null,
                              bool bold = false)
    {
        var o = Node(parent, name, box);
        return o.Add<Label>(l => { l.SetText(text); l.FontSize = size; l.Alignment = align; l.Color = color ?? UiTheme.Text; l.Bold = bold; });
    }

    /// <summary>
    /// A button with its caption (<see cref="Ui.Button.Caption"/>, a child named "Text"): amber when
    /// <paramref name="primary"/>, slate otherwise, unless <paramref name="style"/> says otherwise.
    /// </summary>
    public static Button Button(SceneObject parent, string name, LocalText caption, Rect? box = null,
                                Action? onClick = null, bool primary = true, UiStyle? style = null)
    {
        var look = style ?? (primary ? UiStyle.Primary : UiStyle.Secondary);
        var o = Node(parent, name, box);
        var img = o.Add<Image>(i => { i.Color = look.Fill; i.CornerRadius = look.Radius; });
        var label = Label(o, "Text", caption, null, look.TextSize, TextAnchor.MiddleCenter, look.Text, look.Bold);
        label.Shadow = look.Shadow;
        var b = o.Add<Button>(b => { b.TargetGraphic = img; b.Caption = label; });
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A horizontal slider: track "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider Slider(SceneObject parent, string name, Rect? box = null, float min = 0, float max = 1,
                                float value = 0, bool wholeNumbers = false)
    {
        var o = Node(parent, name, box);
        float h = box?.Height ?? 40f, track = MathF.Max(8, h * 0.3f), knob = h;
        var bg = Node(o, "Background");
        RectOf(bg).Fill().SizeDelta = new Vector2(0, track - h);
        bg.Add<Image>(i => { i.Color = UiTheme.Track; i.CornerRadius = track / 2; });

        var fillArea = Node(o, "Fill Area");
        RectOf(fillArea).Fill().SizeDelta = new Vector2(0, track - h);
        var fill = Node(fillArea, "Fill");
        var fillRect = RectOf(fill);
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.SizeDelta = Vector2.Zero;
        fill.Add<Image>(i => { i.Color = UiTheme.Accent; i.CornerRadius = track / 2; });

        var area = Node(o, "Handle Slide Area");
        RectOf(area).Fill();
        var handle = Node(area, "Handle");
        var handleRect = RectOf(handle);
        handleRect.AnchorMin = new Vector2(0, 0);
        handleRect.AnchorMax = new Vector2(0, 1);
        handleRect.SizeDelta = new Vector2(knob, 0);
        var knobImg = handle.Add<Image>(i => { i.Color = Color.White; i.CornerRadius = knob / 2; });

        return o.Add<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = knobImg;
            s.Min = min;
            s.Max = max;
            s.WholeNumbers = wholeNumbers;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A toggle: a rounded box "Background" with a check mark "Checkmark", and a caption "Label".</summary>
    public static Toggle Toggle(SceneObject parent, string name, LocalText caption, Rect? box = null, bool isOn = false)
    {
        var o = Node(parent, name, box);
        float h = box?.Height ?? 48f, s = MathF.Min(h, 48f);
        var bg = Node(o, "Background", new Rect(0, (h - s) / 2, s, s));
        var bgImg = bg.Add<Image>(i => { i.Color = UiTheme.Secondary; i.CornerRadius = s * 0.25f; });
        var mark = Node(bg, "Checkmark");
        RectOf(mark).Fill(s * 0.2f);
        var markImg = mark.Add<Image>(i => { i.Color = UiTheme.Accent; i.CornerRadius = s * 0.15f; });
        var label = Label(o, "Label", caption, null, UiTheme.BodySize, TextAnchor.MiddleLeft);
        var lr = RectOf(label.SceneObject);
        lr.OffsetMin = new Vector2(s + 14, 0);
        return o.Add<Toggle>(t =>
        {
            t.TargetGraphic = bgImg;
            t.Graphic = markImg;
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    /// <summary>
    /// A clipped scroll area: the viewport holds a child "Content" of the given size anchored at the
    /// top-left (filling the viewport when the size is null); put the scrolled elements under
    /// <see cref="ScrollView.Content"/>. A <paramref name="fill"/> gives the viewport a rounded
    /// backing and a mask.
    /// </summary>
    public static ScrollView ScrollView(SceneObject parent, string name, Rect? box, Vector2? contentSize,
                                        bool vertical = true, bool horizontal = false, Color? fill = null)
    {
        var o = Node(parent, name, box);
        if (fill is { } backing)
        {
            o.Add<Image>(i => { i.Color = backing; i.CornerRadius = 10f; });
            o.Add<UiMask>();
        }
        var content = Node(o, "Content", contentSize is { } size ? new Rect(0, 0, size.X, size.Y) : null);
        return o.Add<ScrollView>(s =>
        {
            s.Content = content.Get<UiRect>();
            s.Vertical = vertical;
            s.Horizontal = horizontal;
        });
    }

    /// <summary>
    /// A vertical scroll view over a long text: the content ("Content") grows with the label ("Text")
    /// so the scrolling ends exactly at the last line.
    /// </summary>
    public static (ScrollView View, Label Text) ScrollText(SceneObject parent, string name, Rect box, LocalText text,
                                                           float size = UiTheme.BodySize, Color? color = null)
    {
        var view = ScrollView(parent, name, box, new Vector2(box.Width, box.Height));
        var content = view.Content!.SceneObject;
        var label = Label(content, "Text", text, null, size, TextAnchor.UpperLeft, color);
        content.Add<FitToText>(f => { f.Source = label; f.MinHeight = box.Height; });
        return (view, label);
    }

    /// <summary>The group on <paramref name="o"/> (added when missing) with the given alpha.</summary>
    public static UiGroup Group(SceneObject o, float alpha = 1f)
    {
        var g = o.Get<UiGroup>() ?? o.Add<UiGroup>();
        g.Alpha = alpha;
        return g;
    }
}
