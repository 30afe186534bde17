using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;

namespace Throttle.Game.Shared;

/// <summary>A place inside the parent, in reference pixels of a 1280×720 screen, from the parent's top-left corner.</summary>
public readonly record struct Box(float X, float Y, float W, float H)
{
    /// <summary>The whole parent.</summary>
    public static readonly Box Fill = new(0, 0, -1, -1);

    public bool FillsParent => W < 0 || H < 0;
}

/// <summary>
/// Builds the pieces of the start-up and service pages in one look: dark translucent rounded panels,
/// amber primary buttons, white text with a soft shadow.
/// </summary>
public static class PageKit
{
    public static readonly Color PanelFill = UiTheme.Panel;
    /// <summary>Panel of a modal page: nearly opaque, so the page beneath does not show through its text.</summary>
    public static readonly Color ModalFill = UiTheme.Panel.WithAlpha(0.97f);
    public static readonly Color ScreenFill = UiTheme.Screen;
    public static readonly Color Backdrop = UiTheme.Backdrop;
    public static readonly Color Accent = UiTheme.Accent;
    public static readonly Color SecondaryFill = UiTheme.Secondary;
    public static readonly Color TextWhite = UiTheme.Text;
    public static readonly Color TextMuted = UiTheme.TextMuted;
    public static readonly Color TextDark = UiTheme.TextOnAccent;

    static Rect? ToRect(Box box) => box.FillsParent ? null : new Rect(box.X, box.Y, box.W, box.H);

    /// <summary>An empty placed element.</summary>
    public static SceneObject Node(SceneObject parent, string name, Box box) => UiFactory.Node(parent, name, ToRect(box));

    /// <summary>A filled, rounded rectangle.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Box box, Color fill, float corner = 18f, Texture? texture = null)
    {
        var image = UiFactory.Panel(parent, name, ToRect(box), fill, corner);
        image.Texture = texture;
        return image.SceneObject;
    }

    public static SceneObject Panel(SceneObject parent, string name, Box box) => Panel(parent, name, box, PanelFill);

    public static Label Text(SceneObject parent, string name, string text, Box box, float size = 24f,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = UiFactory.Label(parent, name, text, ToRect(box), size, align, color ?? TextWhite);
        label.Bold = bold;
        return label;
    }

    /// <summary>A touch-sized button: amber when primary, slate otherwise.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Box box, bool primary = true)
    {
        var o = Panel(parent, name, box, primary ? Accent : SecondaryFill, 14f);
        var label = Text(o, "Caption", caption, Box.Fill, 26f, TextAnchor.MiddleCenter, primary ? TextDark : TextWhite, bold: primary);
        label.Shadow = !primary;
        return o.Add<Button>(b => b.TargetGraphic = o.Get<Image>());
    }

    /// <summary>A clipped, scrollable area: the viewport and its content (its first child).</summary>
    public static (SceneObject Viewport, SceneObject Content) Scroll(SceneObject parent, string name, Box box, float contentHeight)
    {
        var view = Node(parent, name, box);
        view.Add<Image>(i => { i.Color = new Color(0, 0, 0, 0.18f); i.CornerRadius = 10f; });
        view.Add<UiMask>();
        var content = Node(view, "Content", new Box(0, 0, box.W, contentHeight));
        view.Add<ScrollView>(s => s.Content = content.Get<UiRect>());
        return (view, content);
    }
}
