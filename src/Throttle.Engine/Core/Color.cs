using System.Globalization;
using System.Numerics;

namespace Throttle.Engine;

/// <summary>An RGBA colour with float channels, nominally 0..1 (values above 1 are allowed for glow).</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red channel.</summary>
    public float R;
    /// <summary>Green channel.</summary>
    public float G;
    /// <summary>Blue channel.</summary>
    public float B;
    /// <summary>Alpha (opacity) channel.</summary>
    public float A;

    /// <summary>A colour from its four channels.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Opaque white.</summary>
    public static Color White => new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color Black => new(0, 0, 0);
    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0, 0, 0, 0);
    /// <summary>Pure red.</summary>
    public static Color Red => new(1, 0, 0);
    /// <summary>Pure green.</summary>
    public static Color Green => new(0, 1, 0);
    /// <summary>Pure blue.</summary>
    public static Color Blue => new(0, 0, 1);
    /// <summary>Warm yellow.</summary>
    public static Color Yellow => new(1, 0.92f, 0.016f);
    /// <summary>Cyan.</summary>
    public static Color Cyan => new(0, 1, 1);
    /// <summary>Mid grey.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    /// <summary>Orange.</summary>
    public static Color Orange => new(1, 0.55f, 0);
    /// <summary>The game's accent colour.</summary>
    public static Color Amber => new(1, 0.75f, 0);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses a hex colour; false (and white) when the text is not one.</summary>
    public static bool TryParseHex(string? hex, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.Trim();
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length == 3) s = new string(new[] { s[0], s[0], s[1], s[1], s[2], s[2] });
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Channels clamped to 0..1 and rounded to bytes.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>Linear blend, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Linear blend that may extrapolate.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From hue (0..1, wraps), saturation and value (0..1).</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        float x = h * 6f;
        int sector = (int)x % 6;
        float f = x - MathF.Floor(x);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }

    /// <summary>Hue (0..1), saturation and value of the RGB channels.</summary>
    public readonly (float H, float S, float V) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B)), min = MathF.Min(R, MathF.Min(G, B));
        float d = max - min;
        float h = 0f;
        if (d > 1e-6f)
        {
            if (max == R) h = (G - B) / d + (G < B ? 6f : 0f);
            else if (max == G) h = (B - R) / d + 2f;
            else h = (R - G) / d + 4f;
            h /= 6f;
        }
        return (h, max <= 0f ? 0f : d / max, max);
    }

    /// <summary>(R, G, B, A).</summary>
    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channel-wise product.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>Every channel scaled.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    /// <summary>Channel-wise sum.</summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>Channel-wise difference.</summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Exact channel equality.</summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>Whether all four channels are equal.</summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    /// <summary>Whether any channel differs.</summary>
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
