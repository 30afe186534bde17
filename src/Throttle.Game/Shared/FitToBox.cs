using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Shared;

/// <summary>
/// Keeps a label's text inside its box: whenever the text or the box changes, the font steps down
/// from the size the label was built with until the laid-out text fits (wrapping where the label
/// wraps), never below <see cref="minSize"/>. A text that fits at the built size keeps it, so only
/// texts longer than the box was made for (another language, a long name) come out smaller.
/// </summary>
public sealed class FitToBox : Component
{
    /// <summary>The label kept in its box; the label on this object when not set.</summary>
    public Label? label;

    /// <summary>The largest size, the one the label was built with when not set.</summary>
    public float maxSize;

    /// <summary>The smallest size the font may step down to.</summary>
    public float minSize = 14f;

    string? _fittedText;
    Rect _fittedBox;
    ITextMetrics? _fittedMetrics;

    /// <summary>Adds the fit to <paramref name="target"/>'s object and fits it now.</summary>
    public static FitToBox On(Label target, float minSize = 14f)
    {
        var fit = target.SceneObject.Add<FitToBox>(f =>
        {
            f.label = target;
            f.maxSize = target.FontSize;
            f.minSize = minSize;
        });
        fit.Fit();
        return fit;
    }


    protected override void OnEnable() => Fit();

    // After every frame's own updates, so a text set this frame is drawn fitted.
    protected override void OnAfterFrame() => Fit();

    /// <summary>Fits the text now if it or the box changed since the last fit.</summary>
    public void Fit()
    {
        // Created on an object not yet active, the component may be asked before it is set up.
        label ??= Get<Label>();
        if (label == null) return;
        if (maxSize <= 0) maxSize = label.FontSize;
        string text = label.Text;
        var box = SceneObject.Get<UiRect>() is { } rect ? rect.Rect : default;
        var metrics = UiSystem.Of(Runtime).Metrics;
        if (ReferenceEquals(text, _fittedText) && box.Equals(_fittedBox) && ReferenceEquals(metrics, _fittedMetrics)) return;
        _fittedText = text;
        _fittedBox = box;
        _fittedMetrics = metrics;
        label.FontSize = SizeFor(label, box, metrics, maxSize, minSize);
    }

    /// <summary>The largest size from <paramref name="max"/> down to <paramref name="min"/> (half a unit a step) at which the label's text fits <paramref name="box"/>.</summary>
    public static float SizeFor(Label label, Rect box, ITextMetrics metrics, float max, float min)
    {
        if (box.Width <= 1 || box.Height <= 1) return max;
        float size = max;
        for (; size > min; size -= 0.5f)
            if (Fits(label, box, metrics, size)) return size;
        return min;
    }

    static bool Fits(Label label, Rect box, ITextMetrics metrics, float size)
    {
        var lines = TextLayout.Lines(label.Text ?? "", size, box.Width, label.Wrap, metrics, label.Bold);
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, l.Width);
        return widest <= box.Width && lines.Count * metrics.LineHeight(size) * label.LineSpacing <= box.Height;
    }
}
