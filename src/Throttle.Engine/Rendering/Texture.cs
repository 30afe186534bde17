namespace Throttle.Engine.Rendering;

/// <summary>One RGBA pixel, 8 bits a channel (the layout the host uploads as is).</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Channels, 0..255.</summary>
    public byte R, G, B, A;

    /// <summary>A pixel from its channels.</summary>
    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Rounds a float colour to bytes.</summary>
    public static implicit operator Color32(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    /// <summary>The pixel as a float colour.</summary>
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>Whether all four bytes are equal.</summary>
    public readonly bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>Whether all four bytes are equal.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    /// <summary>Whether any byte differs.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    /// <inheritdoc/>
    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}

/// <summary>A rectangle of pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when it covers no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
    /// <summary>One past the right column.</summary>
    public int XMax => X + Width;
    /// <summary>One past the top row.</summary>
    public int YMax => Y + Height;

    /// <summary>The smallest rectangle holding both (an empty one adds nothing).</summary>
    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x = Math.Min(X, o.X), y = Math.Min(Y, o.Y);
        return new PixelRect(x, y, Math.Max(XMax, o.XMax) - x, Math.Max(YMax, o.YMax) - y);
    }

    /// <summary>This rectangle cut to another one.</summary>
    public PixelRect Intersect(PixelRect o)
    {
        int x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        int w = Math.Min(XMax, o.XMax) - x, h = Math.Min(YMax, o.YMax) - y;
        return w <= 0 || h <= 0 ? default : new PixelRect(x, y, w, h);
    }
}

/// <summary>How texels are sampled.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel, for crisp pixels.</summary>
    Point,
    /// <summary>Blends the four nearest texels.</summary>
    Bilinear,
}

/// <summary>What lies outside 0..1.</summary>
public enum WrapMode
{
    /// <summary>Coordinates outside 0..1 tile the texture.</summary>
    Repeat,
    /// <summary>Coordinates outside 0..1 take the edge texel.</summary>
    Clamp,
}

/// <summary>
/// A texture whose pixels live on the CPU (row 0 is the bottom row, matching texture coordinate
/// v = 0). Writes are collected into a pending rectangle; <see cref="Apply"/> hands it to the host,
/// which uploads only that region.
/// </summary>
public sealed class Texture : Asset
{
    Color32[] _pixels;
    PixelRect _pending;
    PixelRect _applied;

    /// <summary>A texture of the given size, filled with <paramref name="fill"/> (white when omitted).</summary>
    public Texture(int width, int height, Color? fill = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, (Color32)(fill ?? Color.White));
        _applied = Full;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Nearest or blended sampling on the GPU.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    /// <summary>Repeat or clamp outside 0..1.</summary>
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Bumped by each <see cref="Apply"/> that had changes, and by a resize.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>The pixel array itself, row by row from the bottom. Call <see cref="MarkDirty(PixelRect)"/> after writing it directly.</summary>
    public Color32[] Pixels => _pixels;

    PixelRect Full => new(0, 0, Width, Height);

    /// <summary>The region written since the last <see cref="Apply"/>.</summary>
    public PixelRect PendingRegion => _pending;

    /// <summary>Index in <see cref="Pixels"/> of (x, y).</summary>
    public int IndexOf(int x, int y) => y * Width + x;

    /// <summary>Whether (x, y) is a pixel of the texture.</summary>
    public bool InRange(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>The pixel at (x, y), clamped to the edge.</summary>
    public Color32 GetPixel32(int x, int y) =>
        _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Bilinear sample at texture coordinates (wrapping or clamping by <see cref="WrapMode"/>).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color c00 = Sample(x0, y0), c10 = Sample(x0 + 1, y0), c01 = Sample(x0, y0 + 1), c11 = Sample(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    Color Sample(int x, int y)
    {
        if (WrapMode == WrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        return GetPixel32(x, y);
    }

    /// <summary>Writes one pixel; outside the texture it is ignored.</summary>
    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, color);

    /// <summary>Writes one pixel; outside the texture it is ignored.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if (!InRange(x, y)) return;
        _pixels[y * Width + x] = color;
        _pending = _pending.Union(new PixelRect(x, y, 1, 1));
    }

    /// <summary>Writes a block of <paramref name="width"/> × <paramref name="height"/> pixels (row by row from the bottom), cut to the texture.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (colors.Length < width * height) throw new ArgumentException("not enough colours for the block", nameof(colors));
        var r = new PixelRect(x, y, width, height).Intersect(Full);
        for (int j = r.Y; j < r.YMax; j++)
            for (int i = r.X; i < r.XMax; i++)
                _pixels[j * Width + i] = colors[(j - y) * width + (i - x)];
        _pending = _pending.Union(r);
    }

    /// <summary>Writes a block of pixels, cut to the texture.</summary>
    public void SetPixels32(int x, int y, int width, int height, ReadOnlySpan<Color32> colors)
    {
        if (colors.Length < width * height) throw new ArgumentException("not enough colours for the block", nameof(colors));
        var r = new PixelRect(x, y, width, height).Intersect(Full);
        for (int j = r.Y; j < r.YMax; j++)
            colors.Slice((j - y) * width + (r.X - x), r.Width).CopyTo(_pixels.AsSpan(j * Width + r.X, r.Width));
        _pending = _pending.Union(r);
    }

    /// <summary>Replaces every pixel.</summary>
    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Replaces every pixel.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors) => SetPixels32(0, 0, Width, Height, colors);

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        Array.Fill(_pixels, (Color32)color);
        _pending = Full;
    }

    /// <summary>Records a region written through <see cref="Pixels"/> directly.</summary>
    public void MarkDirty(PixelRect region) => _pending = _pending.Union(region.Intersect(Full));

    /// <summary>Marks the whole texture as written.</summary>
    public void MarkDirty() => _pending = Full;

    /// <summary>Makes the pending writes visible: the host uploads their region on its next frame.</summary>
    public void Apply()
    {
        if (_pending.IsEmpty) return;
        _applied = _applied.Union(_pending);
        _pending = default;
        Version++;
    }

    /// <summary>
    /// Host: the region applied since the last call, then forgets it. Empty when nothing changed.
    /// </summary>
    public PixelRect TakeAppliedRegion()
    {
        var r = _applied;
        _applied = default;
        return r;
    }

    /// <summary>Changes the size; the pixels are cleared to <paramref name="fill"/>.</summary>
    public void Resize(int width, int height, Color? fill = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, (Color32)(fill ?? Color.White));
        _pending = default;
        _applied = Full;
        Version++;
    }

    /// <summary>A copy with its own pixels (nothing pending; the copy uploads whole).</summary>
    public Texture Clone(string? name = null)
    {
        var t = new Texture(Width, Height, null, name ?? Name) { FilterMode = FilterMode, WrapMode = WrapMode };
        _pixels.CopyTo(t._pixels, 0);
        return t;
    }
}
