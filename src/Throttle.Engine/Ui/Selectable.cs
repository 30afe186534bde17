using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>How a control looks right now.</summary>
public enum SelectionState { Normal, Hovered, Pressed, Disabled }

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

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = UiTheme.HoverTint;
    public Color PressedTint { get; set; } = UiTheme.PressedTint;
    public Color DisabledTint { get; set; } = UiTheme.DisabledTint;

    /// <summary>A pointer is over the control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer went down on the control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The control has the keyboard and pad focus.</summary>
    public bool IsFocused => UiSystem.Of(Runtime).Focused == this;

    /// <summary>Usable now: enabled, active, interactable and not switched off by a group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGroup.FlagsOf(SceneObject).Interactable;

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

    protected override void OnCreate() => TargetGraphic ??= SceneObject.Get<Image>();

    protected override void OnStart() => TargetGraphic ??= SceneObject.Get<Image>();

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}

/// <summary>A push button: a click (pointer, Enter or pad A) runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClick
{
    /// <summary>The click listeners, in order.</summary>
    public EventList OnClick = new();

    /// <summary>Escape and the pad's B click this button when its canvas has the focus (back, close, cancel).</summary>
    public bool IsCancel { get; set; }

    public void AddListener(Action handler) => OnClick.Add(handler);

    public void RemoveAllListeners() => OnClick.RemoveAll();

    /// <summary>Clicks the button as the player would: nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    void IPointerClick.OnPointerClick(PointerEvent e) => Click();

    internal override void Submit() => Click();
}

/// <summary>An on/off switch; <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    bool _isOn;
    UiGraphic? _graphic;

    public ValueEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on.</summary>
    public UiGraphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; Refresh(); }
    }

    /// <summary>The state; setting a new value notifies <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying (loading a stored setting into the screen).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    void Refresh()
    {
        if (_graphic != null && _graphic.IsAlive) _graphic.Enabled = _isOn;
    }

    void IPointerClick.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    internal override void Submit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    protected override void OnStart()
    {
        base.OnStart();
        Refresh();
    }
}
