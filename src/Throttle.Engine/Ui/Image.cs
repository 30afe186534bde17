namespace Throttle.Engine.Ui;

/// <summary>How an image's fill amount hides part of it.</summary>
public enum ImageFill { None, Horizontal, Vertical, Radial }

/// <summary>A filled rectangle, optionally textured and rounded, with an optional partial fill (bars, timers).</summary>
public sealed class Image : UiGraphic
{
    float _fill = 1f;

    public Rendering.Texture? Texture { get; set; }
    public ImageFill Fill { get; set; } = ImageFill.None;

    /// <summary>Visible part, 0..1.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }

    /// <summary>Fill from the right (horizontal), the top (vertical) or counter-clockwise (radial, from 12 o'clock).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Corner radius in canvas units (0 = square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An outline drawn along the edge (0 = none), in canvas units.</summary>
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = UiTheme.Focus;
}
