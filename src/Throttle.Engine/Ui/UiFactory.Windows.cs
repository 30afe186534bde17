using Throttle.Engine.Localization;

namespace Throttle.Engine.Ui;

// Windows and rows: a window on its own canvas above the page (so Esc, arrows and the pad stay
// inside it), rows of settings, stat bars.
public static partial class UiFactory
{
    /// <summary>Sort order of modal windows; a shop opened from one draws above them.</summary>
    public const int WindowOrder = 10, ShopOrder = 30;

    /// <summary>
    /// A hidden window: a root object with its own canvas and a dimmed backdrop, a panel at
    /// <paramref name="panelBox"/> with <paramref name="title"/> at its top.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Window(GameRuntime runtime, string name, Rect panelBox, LocalText title,
                                                               int sortOrder = WindowOrder)
    {
        var root = Canvas(runtime, name, sortOrder).SceneObject;
        KeepFree.Mark(root, contents: true);
        Panel(root, "Backdrop", null, UiTheme.Backdrop, 0f);
        var panel = Panel(root, "Panel", panelBox).SceneObject;
        var caption = Label(panel, "Title", title, new Rect(0, 16, panelBox.Width, 52), UiTheme.TitleSize);
        caption.Bold = true;
        return (root, panel);
    }

    /// <summary>A button that Esc and the pad's B also press.</summary>
    public static Button CancelButton(SceneObject parent, string name, LocalText caption, Rect box, Action onClick, bool primary = false)
    {
        var b = Button(parent, name, caption, box, onClick, primary);
        b.IsCancel = true;
        return b;
    }

    /// <summary>A toggle filling one row.</summary>
    public static Toggle ToggleRow(SceneObject panel, string name, LocalText caption, float x, float y, float width) =>
        Toggle(panel, name, caption, new Rect(x, y, width, 56));

    /// <summary>A caption on the left and a slider on the right of one row.</summary>
    public static Slider SliderRow(SceneObject panel, string name, LocalText caption, float x, float y, float width, float min, float max)
    {
        Label(panel, name + "Caption", caption, new Rect(x, y, 150, 56), UiTheme.BodySize, TextAnchor.MiddleLeft);
        return Slider(panel, name, new Rect(x + 160, y + 8, width - 160, 40), min, max);
    }

    /// <summary>A captioned bar whose fill shows a value 0..1 (set <see cref="Image.FillAmount"/>).</summary>
    public static Image StatBar(SceneObject panel, string name, LocalText caption, float x, float y, float width)
    {
        Label(panel, name + "Caption", caption, new Rect(x, y, 90, 30), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        Panel(panel, name + "Track", new Rect(x + 90, y + 8, width - 90, 14), UiTheme.Track, 7f);
        var fill = Panel(panel, name, new Rect(x + 90, y + 8, width - 90, 14), UiTheme.Accent, 7f);
        fill.Fill = ImageFill.Horizontal;
        return fill;
    }

    /// <summary>Shows a window and gives the keyboard and pad focus to <paramref name="first"/>.</summary>
    public static void Open(SceneObject root, Selectable? first)
    {
        root.SetActive(true);
        if (first != null) UiSystem.Of(root.Runtime).Focus(first);
    }
}
