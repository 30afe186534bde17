using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
namespace Throttle.Game.RoadRun;

/// <summary>
/// Shows each bear hit on the HUD: a counted hit flashes "+1" and pulses the score, a hit too slow to
/// count says so, once, so a new player learns what scores. The text rises and fades over
/// <see cref="showSeconds"/>.
/// </summary>
public sealed class HitShow : Component
{
    /// <summary>Table keys of the pop-up for a counted hit and for a hit too slow to count.</summary>
    public const string CountedKey = "roadrun.hit.counted", TooSlowKey = "roadrun.hit.too_slow";

    /// <summary>The counted hit's pop-up in the current language.</summary>
    public static string CountedText => Tr.Get(CountedKey);
    /// <summary>The slow hit's pop-up in the current language.</summary>
    public static string TooSlowText => Tr.Get(TooSlowKey);

    public CarController? car;
    /// <summary>The pop-up label (its own object is shown while it plays).</summary>
    public Label? popup;
    /// <summary>The score label that pulses on a counted hit.</summary>
    public Label? score;
    public float showSeconds = 1.2f;
    public float rise = 40f;

    static readonly Color Counted = UiTheme.Accent;
    static readonly Color Slow = new(1f, 1f, 1f, 0.85f);

    float _left;
    float _scoreSize;
    System.Numerics.Vector2 _home;
    bool _toldSlow;
    bool _showingCounted;

    /// <summary>Hits shown so far that counted.</summary>
    public int CountedShown { get; private set; }

    protected override void OnStart()
    {
        if (car != null) car.BearHit += OnHit;
        if (popup != null)
        {
            _home = UiFactory.RectOf(popup.SceneObject).AnchoredPosition;
            popup.SceneObject.SetActive(false);
        }
        _scoreSize = score?.FontSize ?? 0f;
    }

    protected override void OnDestroy()
    {
        if (car != null) car.BearHit -= OnHit;
    }

    void OnHit(bool counted)
    {
        if (popup == null) return;
        if (!counted)
        {
            // Told once a run; a counted hit shown later wins over it.
            if (_toldSlow || _left > 0f) return;
            _toldSlow = true;
        }
        else CountedShown++;
        _showingCounted = counted;
        popup.SetText(LocalText.Key(counted ? CountedKey : TooSlowKey));
        popup.FontSize = counted ? 54f : 26f;
        popup.Color = counted ? Counted : Slow;
        _left = showSeconds;
        popup.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (popup == null || _left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        float t = 1f - Math.Clamp(_left / showSeconds, 0f, 1f);
        UiFactory.RectOf(popup.SceneObject).AnchoredPosition = _home - new System.Numerics.Vector2(0f, rise * t);
        popup.Color = popup.Color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        if (score != null) score.FontSize = _scoreSize * (1f + 0.2f * MathF.Max(0f, 1f - t * 3f) * (_showingCounted ? 1f : 0f));
        if (_left <= 0f)
        {
            popup.SceneObject.SetActive(false);
            if (score != null) score.FontSize = _scoreSize;
        }
    }
}
