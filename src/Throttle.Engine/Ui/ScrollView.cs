using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// A viewport (its own rectangle) that clips its children and scrolls <see cref="Content"/> with the
/// wheel or by dragging, clamped so the content never leaves a gap at either end.
/// </summary>
public sealed class ScrollView : Component, IDragBegin, IDrag, IDragEnd, IScrollHandler
{
    /// <summary>The element moved by scrolling.</summary>
    public UiRect? Content { get; set; }
    /// <summary>Whether the content scrolls sideways.</summary>
    public bool Horizontal { get; set; }
    /// <summary>Whether the content scrolls up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Notified with <see cref="NormalizedPosition"/> after each move.</summary>
    public ValueEvent<Vector2> OnValueChanged = new();

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>0 at the start (top, left) and 1 at the end of each axis; 0 when the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (view, content) = (UiRect.RectOf(SceneObject), Content.Rect);
            float sx = content.Width - view.Width, sy = content.Height - view.Height;
            return new Vector2(sx > 0 ? Math.Clamp((view.X - content.X) / sx, 0, 1) : 0,
                               sy > 0 ? Math.Clamp((view.Y - content.Y) / sy, 0, 1) : 0);
        }
        set
        {
            if (Content == null) return;
            var (view, content) = (UiRect.RectOf(SceneObject), Content.Rect);
            float sx = MathF.Max(0, content.Width - view.Width), sy = MathF.Max(0, content.Height - view.Height);
            var target = new Vector2(view.X - sx * Math.Clamp(value.X, 0, 1), view.Y - sy * Math.Clamp(value.Y, 0, 1));
            var d = target - content.Position;
            if (!Horizontal) d.X = 0;
            if (!Vertical) d.Y = 0;
            MoveBy(d);
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units (y down), then clamps it.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (Content is not { IsAlive: true } c) return;
        var view = UiRect.RectOf(SceneObject);
        var content = c.Rect;
        var shift = Vector2.Zero;
        if (Horizontal) shift.X = Clamp(content.X + delta.X, content.Width, view.X, view.Width) - content.X;
        if (Vertical) shift.Y = Clamp(content.Y + delta.Y, content.Height, view.Y, view.Height) - content.Y;
        if (shift == Vector2.Zero) return;
        c.AnchoredPosition += shift;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    // Content larger than the view stays between its two ends; smaller content sticks to the start.
    static float Clamp(float start, float size, float viewStart, float viewSize) =>
        size <= viewSize ? viewStart : Math.Clamp(start, viewStart + viewSize - size, viewStart);

    // Content that shrank (or a viewport that grew) is pulled back inside the ends.
    /// <inheritdoc/>
    protected override void OnAfterFrame() => MoveBy(System.Numerics.Vector2.Zero);

    void IDragBegin.OnDragBegin(PointerEvent e) => IsDragging = true;

    void IDrag.OnDrag(PointerEvent e) => MoveBy(e.Delta / UiRect.ScaleOf(SceneObject));

    void IDragEnd.OnDragEnd(PointerEvent e) => IsDragging = false;

    void IScrollHandler.OnScroll(float wheelDelta, Vector2 position)
    {
        var d = Vertical ? new Vector2(0, wheelDelta * WheelStep) : new Vector2(wheelDelta * WheelStep, 0);
        MoveBy(d);
    }
}
