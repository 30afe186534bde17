namespace Throttle.Engine.Ui;

/// <summary>How an image's fill amount hides part of it.</summary>
public enum ImageFill
{
    /// <summary>The whole image shows.</summary>
    None,
    /// <summary>The fill grows from the left (or the right).</summary>
    Horizontal,
    /// <summary>The fill grows from the bottom (or the top).</summary>
    Vertical,
    /// <summary>The fill sweeps round from 12 o'clock.</summary>
    Radial,
}

/// <summary>A filled rectangle, optionally textured and rounded, with an optional partial fill (bars, timers).</summary>
public sealed class Image : UiGraphic
{
    float _fill = 1f;

    /// <summary>Texture drawn over the rectangle; null fills it with the colour.</summary>
    public Rendering.Texture? Texture { get; set; }
    /// <summary>How <see cref="FillAmount"/> hides part of the image.</summary>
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
    /// <summary>Colour of the outline.</summary>
    public Color BorderColor { get; set; } = UiTheme.Focus;
}
