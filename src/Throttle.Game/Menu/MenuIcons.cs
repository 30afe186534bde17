/*
 * Paints the menu's three icons in code, each on first use, and keeps it in a static field so that
 * later reads share one texture. The painters test each pixel at its centre, write the result to
 * an array with rows counted from the bottom, and hand the whole array to the texture at the end.
 * Coins are layered from concentric discs, while the bolt comes from the signed distance to a
 * polygon.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Menu;

/// <summary>The menu's small pictures, painted at load: a ride coin, a gold coin and a power bolt.</summary>
public static class MenuIcons
{
    const int Size = 64;

    static Texture? _coin, _gold, _power;

    public static Texture Coin => _coin ??= PaintCoin(Color.FromBytes(255, 214, 70), Color.FromBytes(196, 134, 20), "menu-coin");

    public static Texture Gold => _gold ??= PaintCoin(Color.FromBytes(255, 160, 60), Color.FromBytes(186, 84, 20), "menu-gold");

    public static Texture Power => _power ??= PaintBolt();

    static Texture New(string name) => new(Size, Size, Color.Clear, name) { WrapMode = WrapMode.Clamp };

    static void Finish(Texture tex, Color[] pixels)
    {
        tex.SetPixels(pixels);
        tex.Apply();
    }

    // Coverage of a disc at one pixel, softened over one pixel for a clean edge.
    static float Disc(float x, float y, float cx, float cy, float r) =>
        Math.Clamp(r - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) + 0.5f, 0f, 1f);

    static Texture PaintCoin(Color face, Color rim, string name)
    {
        var tex = New(name);
        var pixels = new Color[Size * Size];
        float c = Size / 2f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // With c at 32 the coin's radius is 30, which leaves room for the soft edge inside the
            // texture.
            float outer = Disc(px, py, c, c, c - 2f);
            if (outer <= 0f) continue;
            // The face ends at radius 23, so the rim colour shows from there out to 30.
            float inner = Disc(px, py, c, c, c - 9f);
            // A disc of radius 15 minus one of radius 9 leaves a ring, the mark stamped on the
            // face.
            float mark = Disc(px, py, c, c, c - 17f) - Disc(px, py, c, c, c - 23f);
            var col = Color.Lerp(rim, face, inner);
            col = Color.Lerp(col, rim, Math.Clamp(mark, 0f, 1f) * 0.8f);
            // Light from the top left (rows count from the bottom).
            float shine = Math.Clamp(1f - ((px - c * 0.7f) * (px - c * 0.7f) + (py - c * 1.3f) * (py - c * 1.3f)) / (c * c * 0.35f), 0f, 1f);
            col = Color.Lerp(col, Color.White, shine * 0.35f);
            pixels[y * Size + x] = new Color(col.R, col.G, col.B, outer);
        }
        Finish(tex, pixels);
        return tex;
    }

    static Texture PaintBolt()
    {
        var tex = New("menu-power");
        var pixels = new Color[Size * Size];
        // The bolt's outline, in pixels from the bottom left.
        (float X, float Y)[] bolt = [(38, 62), (12, 28), (30, 28), (24, 2), (52, 38), (34, 38)];
        var fill = Color.FromBytes(110, 226, 255);
        var edge = Color.FromBytes(20, 110, 170);
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = SignedDistance(bolt, px, py);
            // Half a pixel inside gives 1, on the outline 0.5, half a pixel outside 0.
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover <= 0f) continue;
            var col = d > -3f ? edge : fill;
            pixels[y * Size + x] = new Color(col.R, col.G, col.B, cover);
        }
        Finish(tex, pixels);
        return tex;
    }

    // Distance to the outline, negative inside (even-odd rule).
    static float SignedDistance((float X, float Y)[] poly, float px, float py)
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the edge that closes the outline is covered
        // too.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var (ax, ay) = poly[j];
            var (bx, by) = poly[i];
            float ex = bx - ax, ey = by - ay;
            // Clamping keeps the nearest point on the edge itself; neighbouring points must
            // differ, or this divides by zero.
            float t = Math.Clamp(((px - ax) * ex + (py - ay) * ey) / (ex * ex + ey * ey), 0f, 1f);
            float dx = px - (ax + ex * t), dy = py - (ay + ey * t);
            best = MathF.Min(best, dx * dx + dy * dy);
            // A level edge fails the first test, so the division by its height is never reached.
            if ((ay > py) != (by > py) && px < ax + (py - ay) / (by - ay) * ex) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }
}
