using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along the
/// control (left = Min), or with left/right while focused. Moves <see cref="FillRect"/> and
/// <see cref="HandleRect"/> to show the value.
/// </summary>
public sealed class Slider : Selectable, IPointerDown, IDrag
{
    float _min, _max = 1f, _value;
    bool _whole;

    /// <summary>Called with the new value whenever the player changes it.</summary>
    public ValueEvent<float> OnValueChanged = new();

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value; its parent's rectangle is the area the pointer maps over.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>Smallest value.</summary>
    public float Min { get => _min; set { _min = value; Set(_value, true); } }
    /// <summary>Largest value.</summary>
    public float Max { get => _max; set { _max = value; Set(_value, true); } }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    /// <summary>The value; setting it clamps, rounds and notifies when it changed.</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 between Min and Max.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without notifying.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is { IsAlive: true } f)
        {
            f.AnchorMin = new Vector2(0, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(t, f.AnchorMax.Y);
        }
        if (HandleRect is { IsAlive: true } h)
        {
            h.AnchorMin = new Vector2(t, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(t, h.AnchorMax.Y);
        }
    }

    /// <summary>The rectangle (canvas units) that maps onto Min..Max.</summary>
    Rect TrackRect()
    {
        var area = HandleRect?.SceneObject.Parent ?? SceneObject;
        return UiRect.RectOf(area);
    }

    void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var r = TrackRect();
        float x = screen.X / UiRect.ScaleOf(SceneObject);
        NormalizedValue = r.Width <= 0 ? 0 : (x - r.X) / r.Width;
    }

    void IPointerDown.OnPointerDown(PointerEvent e) => SetFromPointer(e.Position);

    void IDrag.OnDrag(PointerEvent e) => SetFromPointer(e.Position);

    internal override bool Move(Vector2 direction)
    {
        if (direction.X == 0 || !IsInteractable()) return false;
        float step = _whole ? 1f : (MathF.Abs(_max - _min) / 10f);
        Value += MathF.Sign(direction.X) * step * MathF.Sign(_max - _min == 0 ? 1 : _max - _min);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        base.OnStart();
        UpdateVisuals();
    }
}
