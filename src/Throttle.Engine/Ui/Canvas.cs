
namespace Throttle.Engine.Ui;

/// <summary>
/// The root of a retained UI tree, drawn over the 3D frame. Children are laid out in reference pixels
/// (<see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>) and scaled to the window; origin
/// top-left, y down. Higher <see cref="SortOrder"/> draws on top and gets the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width in canvas units the layout is made for (scaled to the window).</summary>
    public float ReferenceWidth { get; set; } = 1280;
    /// <summary>Height in canvas units the layout is made for (scaled to the window).</summary>
    public float ReferenceHeight { get; set; } = 720;

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>False: one reference pixel is one window pixel.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    /// <summary>Canvases with a higher order draw over and take the pointer before lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Whether Tab, arrows and the pad move focus among this canvas's controls.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// True: while this canvas shows a control, Tab, arrows, Enter and Esc stay among its controls.
    /// False: a passing layer (an ad card, a toast) whose controls join the navigation of the canvas
    /// below instead of taking it over; Esc reaches them only when that canvas has nothing to back out of.
    /// </summary>
    public bool CapturesNavigation { get; set; } = true;

    /// <summary>Window pixels per reference pixel for the current window size.</summary>
    public float Scale => ScaleFor(Screen.Width, Screen.Height);

    /// <summary>Window pixels per reference pixel for a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (!ScaleWithScreen || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
        float lw = MathF.Log2(MathF.Max(1, width) / ReferenceWidth);
        float lh = MathF.Log2(MathF.Max(1, height) / ReferenceHeight);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }

    /// <summary>The canvas area in its own units (reference pixels), at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            float s = Scale;
            return new Rect(0, 0, Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>The outermost canvas above (or on) <paramref name="o"/>; null outside any canvas.</summary>
    public static Canvas? RootOf(SceneObject o)
    {
        Canvas? found = null;
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<Canvas>() is { } c) found = c;
        return found;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);
    /// <inheritdoc/>
    protected override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);
}
