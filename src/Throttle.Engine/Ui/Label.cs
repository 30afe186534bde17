namespace Throttle.Engine.Ui;

/// <summary>Nine-way placement of text inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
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
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = UiTheme.BodySize;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;
    public bool Bold { get; set; }
    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Shadow { get; set; } = true;
    public Color ShadowColor { get; set; } = UiTheme.Shadow;
    /// <summary>Shadow offset in canvas units (x right, y down).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2, 2);

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>Lines as they are laid out in the current rectangle, with the runtime's metrics.</summary>
    public List<TextLine> LayoutLines()
    {
        var r = SceneObject.Get<UiRect>() != null ? UiRect.RectOf(SceneObject) : new Rect(0, 0, 0, 0);
        return LayoutLines(r.Width, UiSystem.Of(Runtime).Metrics);
    }

    /// <summary>Lines for a rectangle <paramref name="width"/> wide.</summary>
    public List<TextLine> LayoutLines(float width, ITextMetrics metrics) =>
        TextLayout.Lines(Text ?? "", FontSize, width, Wrap && width > 0, metrics);

    /// <summary>The same lines, into a list kept by the caller.</summary>
    public void LayoutLinesInto(float width, ITextMetrics metrics, List<TextLine> lines) =>
        TextLayout.LinesInto(Text ?? "", FontSize, width, Wrap && width > 0, metrics, lines);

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
            foreach (var l in TextLayout.Lines(Text ?? "", FontSize, 0, false, m)) w = MathF.Max(w, l.Width);
            return w;
        }
    }
}
