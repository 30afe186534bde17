namespace Throttle.Engine.Ui;

/// <summary>A texture drawn with an explicit texture-coordinate rectangle (0..1, v from the top).</summary>
public sealed class RawImage : UiGraphic
{
    /// <summary>Texture drawn; null draws nothing.</summary>
    public Rendering.Texture? Texture { get; set; }
    /// <summary>Part of the texture drawn, in texture coordinates (0..1, v from the top).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
