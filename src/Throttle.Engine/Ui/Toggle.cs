
namespace Throttle.Engine.Ui;

/// <summary>An on/off switch; <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClick
{
    bool _isOn;
    UiGraphic? _graphic;

    /// <summary>Called with the new state whenever the player switches it.</summary>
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

    /// <inheritdoc/>
    protected override void OnStart()
    {
        base.OnStart();
        Refresh();
    }
}
