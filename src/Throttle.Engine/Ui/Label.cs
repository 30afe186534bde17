namespace Throttle.Engine.Ui;

/// <summary>Nine-way placement of text inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top center.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle center.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom center.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>What happens to text lines or width that do not fit the rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the edges.</summary>
    Overflow,
    /// <summary>Cut at the rectangle.</summary>
    Clip,
    /// <summary>Lines that do not fit are dropped; the last kept one ends in "…".</summary>
    Ellipsis,
}

/// <summary>A text label. Font size is in canvas units; "\n" and "&lt;br&gt;" break lines.</summary>
public sealed class Label : UiGraphic
{
    /// <summary>A label that lets the pointer through.</summary>
    public Label() => RaycastTarget = false;

    Localization.TextSlot _text;

    /// <summary>
    /// The text shown. Setting it fixes the text; <see cref="SetText"/> gives one that follows the
    /// language instead.
    /// </summary>
    public string Text
    {
        get => _text.Value;
        set => _text.Value = value;
    }

    /// <summary>What <see cref="Text"/> is made from: null when it was set as a plain string.</summary>
    public Localization.LocalText? Source => _text.Source;

    /// <summary>Shows <paramref name="text"/> in the current language, now and after every switch.</summary>
    public void SetText(Localization.LocalText text) => _text.Set(text);

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = UiTheme.BodySize;
    /// <summary>Placement of the text inside the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    /// <summary>Whether the text is drawn bold.</summary>
    public bool Bold { get; set; }
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether a drop shadow is drawn under the text.</summary>
    public bool Shadow { get; set; } = true;
    /// <summary>Colour of the drop shadow.</summary>
    public Color ShadowColor { get; set; } = UiTheme.Shadow;
    /// <summary>Shadow offset in canvas units (x right, y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2, 2);

    /// <summary>Whether an outline is drawn round the text.</summary>
    public bool Outline { get; set; }
    /// <summary>Colour of the outline.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Width of the outline in canvas units.</summary>
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>Lines as they are laid out in the current rectangle, with the runtime's metrics.</summary>
    public List<TextLine> LayoutLines()
    {
        var r = SceneObject.Get<UiRect>() != null ? UiRect.RectOf(SceneObject) : new Rect(0, 0, 0, 0);
        return LayoutLines(r.Width, UiSystem.Of(Runtime).Metrics);
    }

    /// <summary>Lines for a rectangle <paramref name="width"/> wide.</summary>
    public List<TextLine> LayoutLines(float width, ITextMetrics metrics) =>
        TextLayout.Lines(Text ?? "", FontSize, width, Wrap && width > 0, metrics, Bold);

    /// <summary>The same lines, into a list kept by the caller.</summary>
    public void LayoutLinesInto(float width, ITextMetrics metrics, List<TextLine> lines) =>
        TextLayout.LinesInto(Text ?? "", FontSize, width, Wrap && width > 0, metrics, lines, Bold);

    /// <summary>Height the text needs when laid out <paramref name="width"/> wide.</summary>
    public float PreferredHeight(float width)
    {
        var lines = LayoutLines(width, UiSystem.Of(Runtime).Metrics);
        return lines.Count * UiSystem.Of(Runtime).Metrics.LineHeight(FontSize) * LineSpacing;
    }

    /// <summary>Width the text needs on one line per explicit break.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = UiSystem.Of(Runtime).Metrics;
            float w = 0;
            foreach (var l in TextLayout.Lines(Text ?? "", FontSize, 0, false, m, Bold)) w = MathF.Max(w, l.Width);
            return w;
        }
    }
}
