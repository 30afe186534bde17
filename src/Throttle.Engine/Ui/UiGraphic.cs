namespace Throttle.Engine.Ui;

/// <summary>Something the UI draws inside its object's rectangle: a label, an image.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Base colour (multiplied with a texture when there is one).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer (and hides what is beneath from it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose state tint (hover, pressed, disabled) colours this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Colour to draw: base colour × state tint (before group alpha).</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (TintSource is { IsAlive: true } s) c *= s.CurrentTint;
            return c;
        }
    }
}
