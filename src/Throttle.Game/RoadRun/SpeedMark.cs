using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
namespace Throttle.Game.RoadRun;

/// <summary>
/// Marks on the speed gauge the speed a bear hit needs to count: the gauge is full exactly there, so a
/// flag stands at its end with the needed read-out, and once the car is faster the bar and the flag
/// light up.
/// </summary>
public sealed class SpeedMark : Component
{
    /// <summary>Table keys of the flag's read-out below and past the needed speed.</summary>
    public const string NeedKey = "roadrun.hit_speed.need", ReadyKey = "roadrun.hit_speed.ready";

    /// <summary>The read-out below the needed speed, in the current language.</summary>
    public static string NeedText => Tr.Get(NeedKey);
    /// <summary>The read-out past the needed speed, in the current language.</summary>
    public static string ReadyText => Tr.Get(ReadyKey);

    public CarController? car;
    public Image? bar;
    public Image? flag;
    public Label? label;
    public Color normal = UiTheme.Accent;
    public Color ready = new(1f, 0.3f, 0.2f);

    float _clock;
    bool _shownReady;

    /// <summary>Whether a hit now would count.</summary>
    public bool Ready => car != null && car.speed > CarController.FastHitSpeed;

    protected override void OnFrame()
    {
        bool on = Ready;
        _clock += Time.UnscaledDeltaTime;
        float pulse = on ? 0.75f + 0.25f * MathF.Sin(_clock * 10f) : 1f;
        if (bar != null) bar.Color = on ? ready.WithAlpha(pulse) : normal;
        if (flag != null) flag.Color = on ? ready : Color.White;
        if (label != null)
        {
            // Set only on a change of state, so the label keeps following the language in between.
            if (on != _shownReady || label.Source == null)
            {
                _shownReady = on;
                label.SetText(LocalText.Key(on ? ReadyKey : NeedKey));
            }
            label.Color = on ? ready : UiTheme.TextMuted;
        }
    }
}
