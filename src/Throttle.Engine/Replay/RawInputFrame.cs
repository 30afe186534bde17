using System.Numerics;

namespace Throttle.Engine.Replay;

/// <summary>A set of keys by index, as two 64-bit words.</summary>
public readonly record struct KeyMask(ulong Low, ulong High)
{
    /// <summary>Whether key index <paramref name="i"/> is in the set.</summary>
    public bool Has(int i) => i < 64 ? (Low & (1UL << i)) != 0 : (High & (1UL << (i - 64))) != 0;

    /// <summary>The set with key index <paramref name="i"/> added.</summary>
    public KeyMask With(int i) => i < 64 ? this with { Low = Low | (1UL << i) } : this with { High = High | (1UL << (i - 64)) };

    /// <summary>The set with key index <paramref name="i"/> taken out.</summary>
    public KeyMask Without(int i) => i < 64 ? this with { Low = Low & ~(1UL << i) } : this with { High = High & ~(1UL << (i - 64)) };
}

/// <summary>What the host wrote into <see cref="Input"/> before one frame, and that frame's real length.</summary>
public sealed class RawInputFrame
{
    /// <summary>Real seconds the frame was given.</summary>
    public double Delta { get; set; }

    /// <summary>Keys held.</summary>
    public KeyMask Keys { get; set; }

    /// <summary>Keys pressed since the frame before, held or not by now: each counts as held for this frame.</summary>
    public KeyMask Taps { get; set; }

    /// <summary>
    /// Pointer buttons held, bit 0 left, 1 right, 2 middle; the same three bits from
    /// <see cref="TappedButtonShift"/> on for buttons pressed since the frame before (a quick click).
    /// </summary>
    public byte Buttons { get; set; }

    /// <summary>Where the pressed-since-last-frame bits start in <see cref="Buttons"/>.</summary>
    public const int TappedButtonShift = 3;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Wheel steps.</summary>
    public float Wheel { get; set; }

    /// <summary>Device acceleration in g.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Device axes by name, sorted by name. Frames in a row with the same axes share one list.</summary>
    public IReadOnlyList<(string Name, float Value)> Axes { get; set; } = [];

    /// <summary>Touch points.</summary>
    public IReadOnlyList<Touch> Touches { get; set; } = [];
}

/// <summary>The input state a recording starts from: what the first frame's edges compare against.</summary>
public sealed record InputStartState(KeyMask Held, byte Buttons, Vector2 Pointer, bool First,
    IReadOnlyList<(string Name, float Value)> Smoothed)
{
    /// <summary>A fresh input: nothing held, no smoothing.</summary>
    public static InputStartState Fresh { get; } = new(default, 0, Vector2.Zero, true, []);
}
