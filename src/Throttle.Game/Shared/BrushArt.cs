using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// Pictures of the paint garage: the brush decals (white shapes in their alpha, so the stamp's colour
/// tints them) and the colour picker's three images. All drawn at load from fixed shapes, so every run
/// has the same brushes.
/// </summary>
public static class BrushArt
{
    /// <summary>Side of a brush picture.</summary>
    public const int BrushSize = 128;

    static float Hash(int seed, int i)
    {
        uint h = (uint)(seed * 374761393 + i * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>A white picture, opaque where <paramref name="signedDistance"/>(u, v) over −1..1 is negative, edges smoothed.</summary>
    static Texture Shape(int size, string name, Func<float, float, float> signedDistance)
    {
        var t = new Texture(size, size, Color.Clear, name) { WrapMode = WrapMode.Clamp };
        var px = t.Pixels;
        float texel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float d = signedDistance(u, v);
                float a = Math.Clamp(0.5f - d / (1.5f * texel), 0f, 1f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255f + 0.5f));
            }
        t.MarkDirty(new PixelRect(0, 0, size, size));
        t.Apply();
        return t;
    }

    /// <summary>A paint splash: a lumpy blob with droplets around it.</summary>
    public static Texture Splat(int size, int seed)
    {
        int lobes = 7 + (int)(Hash(seed, 0) * 5);
        var drops = new (Vector2 At, float R)[6];
        for (int i = 0; i < drops.Length; i++)
        {
            float ang = Hash(seed, 10 + i) * MathF.Tau, dist = 0.62f + Hash(seed, 20 + i) * 0.28f;
            drops[i] = (new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist, 0.04f + Hash(seed, 30 + i) * 0.07f);
        }
        float phase = Hash(seed, 1) * MathF.Tau;
        return Shape(size, $"Splat{seed}", (u, v) =>
        {
            float r = MathF.Sqrt(u * u + v * v), a = MathF.Atan2(v, u);
            float edge = 0.42f + 0.09f * MathF.Sin(a * lobes + phase) + 0.05f * MathF.Sin(a * (lobes + 3) - phase * 2f);
            float d = r - edge;
            foreach (var (at, rr) in drops) d = MathF.Min(d, Vector2.Distance(new(u, v), at) - rr);
            return d;
        });
    }

    /// <summary>A round brush with a soft edge.</summary>
    public static Texture Soft(int size)
    {
        var t = new Texture(size, size, Color.Clear, "Soft") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                t.Pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255f));
            }
        t.MarkDirty(new PixelRect(0, 0, size, size));
        t.Apply();
        return t;
    }

    static float Star(float u, float v, int points, float inner)
    {
        float r = MathF.Sqrt(u * u + v * v), a = MathF.Atan2(v, u) + MathF.PI / 2f;
        float seg = MathF.Tau / points;
        float f = MathF.Abs(((a % seg) + seg) % seg / seg * 2f - 1f);
        return r - (inner + (0.85f - inner) * f * f);
    }

    static float Heart(float u, float v)
    {
        float x = u * 1.15f, y = v * 1.15f + 0.2f;
        float k = x * x + y * y - 0.6f;
        return (k * k * k - x * x * y * y * y) * 2f;
    }

    /// <summary>The brush set, in strip order.</summary>
    public static Texture[] Brushes() =>
    [
        Shape(BrushSize, "Dot", (u, v) => MathF.Sqrt(u * u + v * v) - 0.8f),
        Soft(BrushSize),
        Splat(BrushSize, 3),
        Shape(BrushSize, "Star", (u, v) => Star(u, v, 5, 0.38f)),
        Shape(BrushSize, "Heart", Heart),
        Shape(BrushSize, "Stripe", (u, v) => MathF.Max(MathF.Abs(v) - 0.18f, MathF.Abs(u) - 0.92f)),
        Shape(BrushSize, "Ring", (u, v) => MathF.Abs(MathF.Sqrt(u * u + v * v) - 0.62f) - 0.16f),
        Splat(BrushSize, 11),
        Shape(BrushSize, "Flash", (u, v) => Star(u, v, 8, 0.2f)),
        Shape(BrushSize, "Checker", (u, v) =>
        {
            float s = MathF.Max(MathF.Abs(u), MathF.Abs(v)) - 0.9f;
            bool on = ((int)MathF.Floor((u + 1f) * 2f) + (int)MathF.Floor((v + 1f) * 2f)) % 2 == 0;
            return on ? s : MathF.Max(s, 0.05f);
        }),
    ];

    /// <summary>Colour-square base: grey from white at the top to black at the bottom.</summary>
    public static Texture SquareBase(int size = 64)
    {
        var t = new Texture(size, size, Color.White, "PaletteBase") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            byte g = (byte)(255f * y / (size - 1));
            for (int x = 0; x < size; x++) t.Pixels[y * size + x] = new Color32(g, g, g, 255);
        }
        t.MarkDirty(new PixelRect(0, 0, size, size));
        t.Apply();
        return t;
    }

    /// <summary>Colour-square overlay, tinted with the hue when drawn: opaque at the right, clear at the left, darker downwards.</summary>
    public static Texture SquareOverlay(int size = 64)
    {
        var t = new Texture(size, size, Color.White, "PaletteHue") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            byte g = (byte)(255f * y / (size - 1));
            for (int x = 0; x < size; x++) t.Pixels[y * size + x] = new Color32(g, g, g, (byte)(255f * x / (size - 1)));
        }
        t.MarkDirty(new PixelRect(0, 0, size, size));
        t.Apply();
        return t;
    }

    /// <summary>The hue strip: yellow at the bottom through green, cyan, blue and magenta to red at the top.</summary>
    public static Texture HueStrip(int height = 128)
    {
        var t = new Texture(4, height, Color.White, "PaletteStrip") { WrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            var c = Hue(60f + 300f * y / (height - 1));
            for (int x = 0; x < 4; x++) t.Pixels[y * 4 + x] = c;
        }
        t.MarkDirty(new PixelRect(0, 0, 4, height));
        t.Apply();
        return t;
    }

    static Color Hue(float degrees)
    {
        float h = degrees % 360f / 60f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        return (int)h switch
        {
            0 => new Color(1f, x, 0f),
            1 => new Color(x, 1f, 0f),
            2 => new Color(0f, 1f, x),
            3 => new Color(0f, x, 1f),
            4 => new Color(x, 0f, 1f),
            _ => new Color(1f, 0f, x),
        };
    }
}
