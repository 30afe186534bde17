using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// Keeps a label's text inside its box: a line too long for the box at the label's own size is drawn
/// smaller, down to <see cref="minShare"/> of that size; past that it wraps onto more lines, as large
/// as they fit. A stunt combo can chain any number of names, in either language.
/// </summary>
public sealed class ShrinkToFit : Component
{
    /// <summary>Smallest size, as a share of the label's own.</summary>
    public float minShare = 0.5f;

    Label? _label;
    float _size;
    string? _fitted;
    Rect _box;
    readonly List<TextLine> _lines = new();

    protected override void OnStart()
    {
        _label = Get<Label>();
        if (_label != null) _size = _label.FontSize;
    }

    // Late, after the components that write the text this frame.
    protected override void OnAfterFrame()
    {
        if (_label == null) return;
        string text = _label.Text;
        var box = Get<UiRect>()?.Rect ?? default;
        if (text == _fitted && box == _box) return;
        _fitted = text;
        _box = box;
        var metrics = UiSystem.Of(Runtime).Metrics;
        float least = _size * minShare;
        bool wrap = _label.Wrap;
        _label.Wrap = false;
        float size = Largest(metrics, box, least);
        _label.Wrap = wrap;
        if (size < 0f) size = Largest(metrics, box, least);
        _label.FontSize = size < 0f ? least : size;
    }

    /// <summary>The largest size from the label's own down to <paramref name="least"/> that fits; −1 when none does.</summary>
    float Largest(ITextMetrics metrics, Rect box, float least)
    {
        for (float size = _size; ; size = MathF.Max(least, size - 1f))
        {
            _label!.FontSize = size;
            if (Fits(metrics, box)) return size;
            if (size <= least) return -1f;
        }
    }

    bool Fits(ITextMetrics metrics, Rect box)
    {
        var label = _label!;
        label.LayoutLinesInto(box.Width, metrics, _lines);
        if (_lines.Count == 0) return true;
        float widest = 0f;
        foreach (var l in _lines) widest = MathF.Max(widest, l.Width);
        // The last line needs its letters' height, not the leading below them.
        float tall = (_lines.Count - 1) * metrics.LineHeight(label.FontSize) * label.LineSpacing + label.FontSize;
        return widest <= box.Width && tall <= box.Height;
    }
}
