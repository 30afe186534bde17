namespace Throttle.Engine.Ui;

/// <summary>
/// Keeps its element as tall as a label's text needs at the label's width (a scroll view's content
/// holding a long agreement text). Runs after the frame hooks, so text set this frame is measured.
/// </summary>
public sealed class FitToText : Component
{
    /// <summary>
    /// The label measured. When not set, the first label below this object that is shown, looked up
    /// at every fit (a page that swaps one text for another is measured by the one showing).
    /// </summary>
    public Label? Source { get; set; }

    /// <summary>Space added above and below the text, in canvas units.</summary>
    public float Padding { get; set; }

    /// <summary>The element is never shorter than this.</summary>
    public float MinHeight { get; set; }

    /// <inheritdoc/>
    protected override void OnAfterFrame() => Fit();

    /// <summary>Resizes now.</summary>
    public void Fit()
    {
        var rect = SceneObject.Get<UiRect>();
        var label = Source ?? SceneObject.GetInChildren<Label>();
        if (rect == null || label == null) return;
        float want = MathF.Max(MinHeight, label.PreferredHeight(UiRect.RectOf(label.SceneObject).Width) + 2 * Padding);
        float have = rect.Rect.Height;
        if (MathF.Abs(want - have) > 0.5f) rect.SizeDelta += new System.Numerics.Vector2(0, want - have);
    }
}
