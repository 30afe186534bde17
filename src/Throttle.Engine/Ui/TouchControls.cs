namespace Throttle.Engine.Ui;

/// <summary>When on-screen controls show: as touch asks (自动), always (显示) or never (隐藏).</summary>
public enum TouchControlsMode
{
    /// <summary>Shown while touch was the last input, hidden after a key, click, mouse move or pad.</summary>
    Auto = 0,
    /// <summary>Always shown.</summary>
    Show = 1,
    /// <summary>Never shown.</summary>
    Hide = 2,
}

/// <summary>
/// On the root of a screen's on-screen controls (pedals, steering pads, a stick): they show only for
/// touch. With the mouse, the keyboard or a pad as the last input they fade out and stop taking the
/// pointer; the first touch brings them back. The stored setting <see cref="SettingKey"/> overrides.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>Stored setting: 0 auto, 1 always shown, 2 never shown (<see cref="TouchControlsMode"/>).</summary>
    public const string SettingKey = "TouchControls";

    /// <summary>Seconds the fade takes either way.</summary>
    public float fadeSeconds = 0.25f;

    UiGroup _group = null!;

    /// <summary>Opacity the controls are drawn with now, 0..1.</summary>
    public float Visibility { get; private set; }

    /// <summary>Whether the controls take the pointer and touches now.</summary>
    public bool IsShown => _group.Interactable;

    /// <summary>The stored mode (auto for anything unknown).</summary>
    public static TouchControlsMode ModeOf(StoredSettings settings) =>
        settings.GetInt(SettingKey) switch { 1 => TouchControlsMode.Show, 2 => TouchControlsMode.Hide, _ => TouchControlsMode.Auto };

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // A group of its own: other groups on the controls (a panel that covers them) multiply with it.
        _group = SceneObject.Add<UiGroup>();
        // A screen opens with its controls as they should be, without a fade.
        bool show = ShouldShow();
        Visibility = show ? 1f : 0f;
        Apply(show);
    }

    bool ShouldShow() => ModeOf(Settings) switch
    {
        TouchControlsMode.Show => true,
        TouchControlsMode.Hide => false,
        _ => UiSystem.Of(Runtime).TouchIsLast,
    };

    /// <inheritdoc/>
    protected override void OnEnable() => Apply(Visibility > 0.5f);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        bool show = ShouldShow();
        float step = fadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / fadeSeconds;
        Visibility = show ? MathF.Min(1f, Visibility + step) : MathF.Max(0f, Visibility - step);
        Apply(show);
    }

    void Apply(bool show)
    {
        _group.Alpha = Visibility;
        // Hidden controls take nothing at once, though they still fade; shown ones answer at once.
        _group.Interactable = show;
        _group.BlocksRaycasts = show;
    }
}
