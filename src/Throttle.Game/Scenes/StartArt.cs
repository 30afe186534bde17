using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Scenes;

/// <summary>Pictures of the start screens, painted at load: a dusk road running to the horizon.</summary>
public static class StartArt
{
    static Texture? _background;

    /// <summary>The full-screen backdrop of the start pages (shared; painted once).</summary>
    public static Texture Background => _background ??= PaintBackground(1280, 720);

    /// <summary>Paints the dusk road into a new texture of the given size.</summary>
    public static Texture PaintBackground(int width, int height)
    {
        var tex = new Texture(width, height, Color.Black, "start-background") { WrapMode = WrapMode.Clamp };
        var sky = new[] { Color.FromBytes(10, 14, 34), Color.FromBytes(38, 30, 74), Color.FromBytes(150, 74, 70), Color.FromBytes(255, 168, 72) };
        float horizon = height * 0.46f; // rows from the bottom
        float vx = width * 0.5f;
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Color c;
                if (y >= horizon)
                {
                    float t = (y - horizon) / (height - horizon); // 0 at the horizon, 1 at the top
                    c = Ramp(sky, 1f - t);
                    float glow = MathF.Exp(-MathF.Pow((x - vx) / (width * 0.18f), 2) - (y - horizon) / (height * 0.08f));
                    c = Color.Lerp(c, Color.FromBytes(255, 200, 110), glow * 0.6f);
                    // Far hills against the glow.
                    float u = (float)x / width;
                    float ridge = height * (0.035f + 0.03f * MathF.Sin(u * 9f + 1f) + 0.018f * MathF.Sin(u * 23f) + 0.01f * MathF.Sin(u * 57f + 2f));
                    if (y - horizon < ridge) c = Color.Lerp(Color.FromBytes(36, 24, 52), c, 0.18f);
                }
                else
                {
                    float depth = (horizon - y) / horizon; // 0 at the horizon, 1 at the bottom
                    c = Color.Lerp(Color.FromBytes(26, 22, 40), Color.FromBytes(14, 16, 24), depth);
                    float half = width * (0.02f + 0.5f * depth);
                    float dx = MathF.Abs(x - vx);
                    if (dx < half)
                    {
                        c = Color.Lerp(Color.FromBytes(40, 38, 52), Color.FromBytes(30, 32, 42), depth);
                        if (dx > half * 0.95f) c = Color.FromBytes(255, 176, 32); // road edges in the accent
                        // Centre dashes grow and space out towards the viewer.
                        float dash = MathF.Sin(10f / (depth + 0.08f));
                        if (dx < half * 0.025f + 0.5f && dash > 0.2f) c = Color.FromBytes(235, 235, 240);
                    }
                    c = Color.Lerp(c, Color.FromBytes(255, 168, 72), MathF.Exp(-depth * 12f) * 0.35f);
                }
                pixels[y * width + x] = c;
            }
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    static Texture? _cube;

    /// <summary>A small isometric cube in the accent colour, the about panel's emblem.</summary>
    public static Texture Cube => _cube ??= PaintCube(96);

    static Texture PaintCube(int size)
    {
        var tex = new Texture(size, size, Color.Clear, "about-cube") { WrapMode = WrapMode.Clamp };
        var top = Color.FromBytes(255, 206, 96);
        var left = Color.FromBytes(255, 176, 32);
        var right = Color.FromBytes(196, 120, 10);
        float c = size / 2f, r = size * 0.44f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Hexagon outline of an isometric cube, split into its three visible faces.
                float px = (x + 0.5f - c) / r, py = (y + 0.5f - c) / r; // py up
                float ax = MathF.Abs(px);
                if (ax > 0.866f || MathF.Abs(py) > 1f - ax * 0.577f) continue;
                Color col = py > ax * 0.577f ? top : px < 0 ? left : right;
                tex.SetPixel(x, y, col);
            }
        }
        tex.Apply();
        return tex;
    }

    static Color Ramp(Color[] stops, float t)
    {
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    }
}
