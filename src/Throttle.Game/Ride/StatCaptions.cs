using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Ride;

/// <summary>
/// Keeps the garage's stat rows (caption, then bar) readable in every language: the captions take the
/// width of the widest of them, never less than the factory's, and the bars start after them. The
/// Chinese captions fit the factory's width, so their rows stay as built.
/// </summary>
public sealed class StatCaptions : Component
{
    /// <summary>Width the factory gives a stat caption.</summary>
    public const float FactoryWidth = 90f;

    /// <summary>Room between a caption's text and its bar.</summary>
    public const float Gap = 8f;

    /// <summary>The rows' captions, their bars' tracks and fills (by row), where the rows start and how wide they are.</summary>
    public Label[] captions = [];
    public SceneObject[] tracks = [], fills = [];
    public float x, width;

    int _version = -1;

    protected override void OnStart() => Fit();

    protected override void OnFrame() => Fit();

    void Fit()
    {
        if (_version == Tr.Version) return;
        _version = Tr.Version;
        float w = FactoryWidth;
        foreach (var c in captions) w = MathF.Max(w, c.PreferredWidth + Gap);
        for (int i = 0; i < captions.Length; i++)
        {
            var box = captions[i].Get<UiRect>()!;
            box.SetBox(x, box.AnchoredPosition.Y, w, box.SizeDelta.Y);
            foreach (var bar in (SceneObject[])[tracks[i], fills[i]])
            {
                var r = bar.Get<UiRect>()!;
                r.SetBox(x + w, r.AnchoredPosition.Y, width - w, r.SizeDelta.Y);
            }
        }
    }
}
