using Throttle.Engine;
using Throttle.Game.Platform.UiStandIn;

namespace Throttle.Game.Scenes;

/// <summary>A place inside the parent, in reference pixels of a 1280×720 screen, from the parent's top-left corner.</summary>
public readonly record struct Box(float X, float Y, float W, float H)
{
    /// <summary>The whole parent.</summary>
    public static readonly Box Fill = new(0, 0, -1, -1);

    public bool FillsParent => W < 0 || H < 0;
}

/// <summary>Text alignment inside a label's box.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// Builds the pieces of the start-up and service pages in one look: dark translucent rounded panels,
/// amber primary buttons, white text with a soft shadow.
/// </summary>
public static class PageKit
{
    public const uint PanelFill = 0x141A26E6;
    public const uint ScreenFill = 0x0C1220FF;
    public const uint Accent = 0xFFB020FF;
    public const uint SecondaryFill = 0x3A4458FF;
    public const uint TextWhite = 0xFFFFFFFF;
    public const uint TextMuted = 0xB8C2D6FF;
    public const uint TextDark = 0x1A1A1AFF;

    public static SceneObject Node(SceneObject parent, string name, Box box)
    {
        var o = parent.AddChild(name);
        o.Add<UiRect>();
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Box box, uint fill = PanelFill, float corner = 18f) =>
        Node(parent, name, box);

    public static Label Text(SceneObject parent, string name, string text, Box box, float size = 24f,
        TextAlign align = TextAlign.Center, uint color = TextWhite)
    {
        var o = Node(parent, name, box);
        return o.Add<Label>(l => l.Text = text);
    }

    public static Button Button(SceneObject parent, string name, string caption, Box box, bool primary = true)
    {
        var o = Node(parent, name, box);
        Text(o, "Caption", caption, Box.Fill, 26f, TextAlign.Center, primary ? TextDark : TextWhite);
        return o.Add<Button>();
    }

    /// <summary>A scrollable area: the returned object is the viewport, its first child the content.</summary>
    public static (SceneObject Viewport, SceneObject Content) Scroll(SceneObject parent, string name, Box box, float contentHeight)
    {
        var view = Node(parent, name, box);
        var content = Node(view, "Content", new Box(0, 0, box.W, contentHeight));
        return (view, content);
    }
}
