using System.Runtime.CompilerServices;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Painter;

/// <summary>
/// The shape a decal covers at any angle: its alpha swept round its middle, in a square a little over
/// √2 times as wide, so that erasing under it (at <see cref="Scale"/> times the size) takes a stamp
/// away whole, its soft rim included, whichever way it was turned.
/// </summary>
public static class SweptDecal
{
    /// <summary>How much wider than the decal the swept shape is drawn.</summary>
    public static readonly float Scale = MathF.Sqrt(2f) * 1.1f;

    const int Angles = 72;
    sealed record Entry(int Version, Texture Swept);
    static readonly ConditionalWeakTable<Texture, Entry> Cache = new();

    /// <summary>The swept shape of <paramref name="decal"/> (made once per version of its pixels).</summary>
    public static Texture Of(Texture decal)
    {
        if (Cache.TryGetValue(decal, out var c) && c.Version == decal.Version) return c.Swept;
        int w = decal.Width, h = decal.Height;
        int n = Math.Max(w, h);
        // The largest alpha at each distance from the middle, in the decal's own -1..1 frame.
        int rings = n;
        var ring = new float[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float rho = k / (float)rings * Scale;
            float most = 0f;
            for (int j = 0; j < Angles; j++)
            {
                float a = j * MathF.Tau / Angles;
                float x = rho * MathF.Cos(a), y = rho * MathF.Sin(a);
                if (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f) continue;
                int px = Math.Clamp((int)((x + 1f) * 0.5f * w), 0, w - 1);
                int py = Math.Clamp((int)((y + 1f) * 0.5f * h), 0, h - 1);
                most = MathF.Max(most, decal.Pixels[py * w + px].A / 255f);
            }
            ring[k] = most;
        }
        // Each ring also takes the two inside it: the stamp's blended rim goes with the rest.
        for (int k = rings; k >= 2; k--) ring[k] = MathF.Max(ring[k], MathF.Max(ring[k - 1], ring[k - 2]));
        var swept = new Texture(n, n, new Color(1f, 1f, 1f, 0f), decal.Name + " (swept)");
        var px32 = swept.Pixels;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
            // In the wide square, distance 1 is the decal's corner.
            float r = MathF.Sqrt(u * u + v * v);
            if (r > 1f) continue;
            int k = Math.Min(rings, (int)MathF.Round(r * rings));
            px32[y * n + x] = new Color32 { R = 255, G = 255, B = 255, A = (byte)MathF.Round(ring[k] * 255f) };
        }
        swept.SetPixels32(0, 0, n, n, px32);
        Cache.AddOrUpdate(decal, new Entry(decal.Version, swept));
        return swept;
    }
}
