using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>How a control looks right now.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>Under the pointer or holding the focus.</summary>
    Hovered,
    /// <summary>Held down.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A control the player can use with the pointer, the keyboard or the pad. Its state tints its
/// <see cref="TargetGraphic"/> (by default the first image on its object).
/// </summary>
public abstract class Selectable : Component
{
    UiGraphic? _target;

    /// <summary>False greys the control out and ignores it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Tint of the target graphic at rest.</summary>
    public Color NormalTint { get; set; } = Color.White;
    /// <summary>Tint under the pointer or with the focus.</summary>
    public Color HoverTint { get; set; } = UiTheme.HoverTint;
    /// <summary>Tint while pressed.</summary>
    public Color PressedTint { get; set; } = UiTheme.PressedTint;
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = UiTheme.DisabledTint;

    /// <summary>A pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The control has the keyboard and pad focus.</summary>
    public bool IsFocused => UiSystem.Of(Runtime).Focused == this;

    /// <summary>Usable now: enabled, active, interactable and not switched off by a group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGroup.FlagsOf(SceneObject).Interactable;

    /// <summary>How the control looks now.</summary>
    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPressed ? SelectionState.Pressed :
        IsHovered || IsFocused ? SelectionState.Hovered : SelectionState.Normal;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledTint,
        SelectionState.Pressed => PressedTint,
        SelectionState.Hovered => HoverTint,
        _ => NormalTint,
    };

    /// <summary>Enter or the pad's A on the focused control.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow on the focused control; true when the control used it (a slider's left and right).</summary>
    internal virtual bool Move(Vector2 direction) => false;

    /// <inheritdoc/>
    protected override void OnCreate() => TargetGraphic ??= SceneObject.Get<Image>();

    /// <inheritdoc/>
    protected override void OnStart() => TargetGraphic ??= SceneObject.Get<Image>();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
