using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// The one set of car body colours: presets, race cars and rivals, the shop's paints, traffic, the
/// stunt arena's cars and the paint cans in the garage all pick from it, so a red is the same red everywhere.
/// </summary>
public static class CarPaint
{
    /// <summary>Pearl white.</summary>
    public static readonly Color White = new(0.95f, 0.95f, 0.93f);
    /// <summary>Midnight black.</summary>
    public static readonly Color Black = new(0.1f, 0.1f, 0.12f);
    /// <summary>Flame red.</summary>
    public static readonly Color Red = new(0.88f, 0.13f, 0.12f);
    /// <summary>Ocean blue.</summary>
    public static readonly Color Blue = new(0.12f, 0.45f, 0.93f);
    /// <summary>Lemon yellow.</summary>
    public static readonly Color Yellow = new(0.97f, 0.8f, 0.1f);
    /// <summary>Grass green.</summary>
    public static readonly Color Green = new(0.25f, 0.75f, 0.33f);
    /// <summary>The shop's fluorescent green, brighter and yellower than <see cref="Green"/>.</summary>
    public static readonly Color Lime = new(0.35f, 0.85f, 0.2f);
    /// <summary>Violet.</summary>
    public static readonly Color Purple = new(0.6f, 0.28f, 0.8f);
    /// <summary>Tangerine.</summary>
    public static readonly Color Orange = new(0.95f, 0.52f, 0.12f);
    /// <summary>Rose pink.</summary>
    public static readonly Color Pink = new(0.9f, 0.35f, 0.6f);
    /// <summary>Teal.</summary>
    public static readonly Color Cyan = new(0.15f, 0.78f, 0.78f);
}
