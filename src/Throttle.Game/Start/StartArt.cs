using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Start;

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
        // The picture is on screen at the first frame: what depends on the column alone is worked out once,
        // and rows are painted side by side (each row's arithmetic is the same as painted alone).
        var glowAcross = new float[width];
        var ridges = new float[width];
        for (int x = 0; x < width; x++)
        {
            glowAcross[x] = MathF.Pow((x - vx) / (width * 0.18f), 2);
            // Far hills against the glow.
            float u = (float)x / width;
            ridges[x] = height * (0.035f + 0.03f * MathF.Sin(u * 9f + 1f) + 0.018f * MathF.Sin(u * 23f) + 0.01f * MathF.Sin(u * 57f + 2f));
        }
        var pixels = tex.Pixels;
        Parallel.For(0, height, y =>
        {
            var row = pixels.AsSpan(y * width, width);
            if (y >= horizon) PaintSkyRow(row, y, height, horizon, vx, sky, glowAcross, ridges);
            else PaintGroundRow(row, y, width, horizon, vx);
        });
        tex.MarkDirty();
        tex.Apply();
        return tex;
    }

    static void PaintSkyRow(Span<Color32> row, int y, int height, float horizon, float vx, Color[] sky, float[] glowAcross, float[] ridges)
    {
        float t = (y - horizon) / (height - horizon); // 0 at the horizon, 1 at the top
        var rampColour = Ramp(sky, 1f - t);
        float glowUp = (y - horizon) / (height * 0.08f);
        var glowColour = Color.FromBytes(255, 200, 110);
        var hills = Color.FromBytes(36, 24, 52);
        for (int x = 0; x < row.Length; x++)
        {
            float glow = MathF.Exp(-glowAcross[x] - glowUp);
            var c = Color.Lerp(rampColour, glowColour, glow * 0.6f);
            if (y - horizon < ridges[x]) c = Color.Lerp(hills, c, 0.18f);
            row[x] = c;
        }
    }

    static void PaintGroundRow(Span<Color32> row, int y, int width, float horizon, float vx)
    {
        float depth = (horizon - y) / horizon; // 0 at the horizon, 1 at the bottom
        var verge = Color.Lerp(Color.FromBytes(26, 22, 40), Color.FromBytes(14, 16, 24), depth);
        var asphalt = Color.Lerp(Color.FromBytes(40, 38, 52), Color.FromBytes(30, 32, 42), depth);
        var edge = Color.FromBytes(255, 176, 32); // road edges in the accent
        var paint = Color.FromBytes(235, 235, 240);
        var haze = Color.FromBytes(255, 168, 72);
        float hazeShare = MathF.Exp(-depth * 12f) * 0.35f;
        float half = width * (0.02f + 0.5f * depth);
        // Centre dashes grow and space out towards the viewer.
        float dash = MathF.Sin(10f / (depth + 0.08f));
        for (int x = 0; x < row.Length; x++)
        {
            var c = verge;
            float dx = MathF.Abs(x - vx);
            if (dx < half)
            {
                c = asphalt;
                if (dx > half * 0.95f) c = edge;
                if (dx < half * 0.025f + 0.5f && dash > 0.2f) c = paint;
            }
            row[x] = Color.Lerp(c, haze, hazeShare);
        }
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
