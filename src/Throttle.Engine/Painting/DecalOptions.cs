namespace Throttle.Engine.Painting;

/// <summary>
/// Settings of one stamp or restore. A value is built for each call and consumed by it, so nothing
/// set for one operation leaks into the next. Unset fields take the defaults below.
/// </summary>
public readonly record struct DecalOptions
{
    /// <summary>The main texture's property name, painted when no other is given.</summary>
    public const string MainTexture = "_MainTex";

    /// <summary>Size of the decal: it reaches Size / <see cref="DecalPainter.SizeToHalfExtent"/> from its centre to each side (1 when unset).</summary>
    public float? Size { get; init; }
    /// <summary>Tint multiplied with the decal's own colour; its alpha scales the decal's (white when unset).</summary>
    public Color? Color { get; init; }
    /// <summary>Turn of the decal about its projection axis, in degrees (0 when unset).</summary>
    public float? Angle { get; init; }
    /// <summary>Strength of the operation, 0..1 (1 when unset).</summary>
    public float? Alpha { get; init; }
    /// <summary>Material texture property to paint into (the main texture when unset).</summary>
    public string? TextureProperty { get; init; }
    /// <summary>How far along its forward axis the decal reaches from its pose (<see cref="DecalPainter.DefaultDepth"/> when unset).</summary>
    public float? Depth { get; init; }

    /// <summary>The decal size to use.</summary>
    public float SizeOrDefault => Size ?? 1f;
    /// <summary>The tint to use.</summary>
    public Color ColorOrDefault => Color ?? Throttle.Engine.Color.White;
    /// <summary>The angle to use, degrees.</summary>
    public float AngleOrDefault => Angle ?? 0f;
    /// <summary>The strength to use, clamped to 0..1.</summary>
    public float AlphaOrDefault => Math.Clamp(Alpha ?? 1f, 0f, 1f);
    /// <summary>The property name to use.</summary>
    public string TexturePropertyOrDefault => string.IsNullOrEmpty(TextureProperty) ? MainTexture : TextureProperty;
    /// <summary>The depth to use.</summary>
    public float DepthOrDefault => Depth is > 0 ? Depth.Value : DecalPainter.DefaultDepth;
}
