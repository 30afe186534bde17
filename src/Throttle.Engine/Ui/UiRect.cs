using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// Places a UI element inside its parent's rectangle. All values are canvas units (reference pixels),
/// origin at the parent's top-left, y down: anchors (0,0) are the parent's top-left corner, (1,1) its
/// bottom-right; <see cref="Pivot"/> (0,0) is the element's own top-left. The object's local scale
/// (x, y) scales the element around its pivot.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Point of the element its position and rotation refer to, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the point the anchors give it.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the distance between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Top-left corner relative to the <see cref="AnchorMin"/> point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Bottom-right corner relative to the <see cref="AnchorMax"/> point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>This element's rectangle inside <paramref name="parent"/> (both in canvas units).</summary>
    public Rect Layout(Rect parent)
    {
        var amin = parent.PointAt(AnchorMin);
        var amax = parent.PointAt(AnchorMax);
        var size = amax - amin + SizeDelta;
        var pivotPoint = amin + (amax - amin) * Pivot + AnchoredPosition;
        var ls = Transform.LocalScale;
        size *= new Vector2(ls.X, ls.Y);
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units of the outermost canvas (computed from the parents now).</summary>
    public Rect Rect => RectOf(SceneObject);

    /// <summary>The rectangle in window pixels, top-left origin.</summary>
    public Rect ScreenRect => Rect.Scaled(ScaleOf(SceneObject));

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Whether a window pixel (top-left origin) lies inside.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>
    /// Anchors at the parent's top-left and places a box of <paramref name="w"/>×<paramref name="h"/> at
    /// (<paramref name="x"/>, <paramref name="y"/>) from that corner.
    /// </summary>
    public UiRect SetBox(float x, float y, float w, float h)
    {
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Fill(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors and pivots at one normalised point of the parent, with a fixed size and offset.</summary>
    public UiRect SetAnchored(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    internal static float ScaleOf(SceneObject o) => Canvas.RootOf(o)?.Scale ?? 1f;

    /// <summary>Rectangle of any object in canvas units: its own layout, else its parent's area.</summary>
    internal static Rect RectOf(SceneObject o)
    {
        var ui = o.Get<UiRect>();
        // An outermost canvas covers the window; a canvas nested in another is laid out like any element.
        if (o.Get<Canvas>() is { } canvas && (o.Parent == null || Canvas.RootOf(o.Parent) == null)) return canvas.LocalRect;
        var parent = o.Parent != null ? RectOf(o.Parent) : new Rect(0, 0, o.Runtime.Screen.Width, o.Runtime.Screen.Height);
        return ui != null && ui.Enabled ? ui.Layout(parent) : parent;
    }
}
