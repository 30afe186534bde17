/*
 * Builds square textures from formulas, with no image files. Each picture method passes Draw a
 * function that answers, for one point, which colour lies there and how much of it covers; Draw
 * asks it four times per pixel and averages the answers. All shapes but the brush answer only full
 * or no cover, so their smooth edge comes from that averaging alone. No state is kept: each call
 * computes and returns a new texture, at 65,536 shape calls apiece.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Painter;

/// <summary>
/// The painter's decal pictures, drawn at load from shape functions with soft edges: a round brush,
/// stamps, and the stitched patch the special bears take.
/// </summary>
public static class DecalArt
{
    /// <summary>Side of every decal picture, pixels.</summary>
    public const int Size = 128;

    /// <summary>A picture from a function of the point in −1..1 (y up) giving colour and coverage.</summary>
    public static Texture Draw(string name, Func<Vector2, (Color Color, float Cover)> shape)
    {
        var t = new Texture(Size, Size, Color.Clear, name) { WrapMode = WrapMode.Clamp };
        var px = t.Pixels;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // 2×2 samples smooth the hard shape edges.
                Vector4 sum = default;
                for (int s = 0; s < 4; s++)
                {
                    // The bits of s pick the quarter: 0 to 3 give offsets (0.25, 0.25), (0.75,
                    // 0.25), (0.25, 0.75), (0.75, 0.75). Row 0 is the shape's bottom, y near −1.
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size * 2f - 1f, (y + 0.25f + 0.5f * (s >> 1)) / Size * 2f - 1f);
                    var (c, cover) = shape(p);
                    cover = Math.Clamp(cover, 0f, 1f) * c.A;
                    // Colour is weighted by cover, so samples outside the shape don't darken its
                    // edge.
                    sum += new Vector4(c.R * cover, c.G * cover, c.B * cover, cover);
                }
                sum /= 4f;
                // Undoes the weighting: two white samples of four average to 0.5 in all channels,
                // stored as white at alpha 0.5. The test avoids dividing by zero.
                px[y * Size + x] = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
            }
        t.MarkDirty(new PixelRect(0, 0, Size, Size));
        t.Apply();
        return t;
    }

    static float Inside(bool b) => b ? 1f : 0f;

    /// <summary>Soft white disc: full in the middle, fading to nothing at the rim.</summary>
    public static Texture Brush() => Draw("brush", p =>
    {
        float r = p.Length();
        // Smoothstep from rim to middle, flat at both ends: r = 0.5 gives 0.5, r ≥ 1 gives 0.
        float k = Math.Clamp(1f - r, 0f, 1f);
        return (Color.White, k * k * (3f - 2f * k));
    });

    /// <summary>A five-pointed star.</summary>
    public static Texture Star() => Draw("star", p =>
    {
        float a = MathF.Atan2(p.X, p.Y);
        float seg = MathF.Tau / 5f;
        // The double remainder lifts Atan2's negative angles into 0..seg. f is 1 at a tip, first
        // straight up (radius 0.92 × 0.95 = 0.874), and 0 in the notch 36° on (0.399).
        float f = MathF.Abs(((a % seg) + seg) % seg / seg - 0.5f) * 2f;
        float limit = 0.42f + 0.5f * f * f;
        return (new Color(1f, 0.82f, 0.16f), Inside(p.Length() < limit * 0.95f));
    });

    /// <summary>A heart.</summary>
    public static Texture Heart() => Draw("heart", p =>
    {
        var q = p * 1.25f + new Vector2(0f, 0.1f);
        // Inside the unit circle the base is negative; Pow accepts that only because the exponent
        // is whole.
        float v = MathF.Pow(q.X * q.X + q.Y * q.Y - 1f, 3f) - q.X * q.X * q.Y * q.Y * q.Y;
        return (new Color(1f, 0.3f, 0.42f), Inside(v <= 0f));
    });

    /// <summary>A paw print.</summary>
    public static Texture Paw() => Draw("paw", p =>
    {
        bool pad = Ellipse(p, new Vector2(0f, -0.3f), new Vector2(0.42f, 0.34f));
        bool toes = Ellipse(p, new Vector2(-0.5f, 0.18f), new Vector2(0.16f, 0.2f))
                    || Ellipse(p, new Vector2(-0.18f, 0.5f), new Vector2(0.16f, 0.21f))
                    || Ellipse(p, new Vector2(0.18f, 0.5f), new Vector2(0.16f, 0.21f))
                    || Ellipse(p, new Vector2(0.5f, 0.18f), new Vector2(0.16f, 0.2f));
        return (new Color(0.36f, 0.22f, 0.14f), Inside(pad || toes));
    });

    /// <summary>A flower with a golden heart.</summary>
    public static Texture Flower() => Draw("flower", p =>
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        if (r < 0.26f) return (new Color(1f, 0.78f, 0.2f), 1f);
        // The absolute cosine repeats every 72°, giving five petals that reach 0.9 with notches at
        // 0.55.
        return (new Color(0.95f, 0.45f, 0.85f), Inside(r < 0.55f + 0.35f * MathF.Abs(MathF.Cos(2.5f * a))));
    });

    /// <summary>A lightning bolt.</summary>
    public static Texture Bolt()
    {
        // Listed in outline order; InPolygon joins the last point to the first.
        Vector2[] bolt = [new(0.15f, 0.95f), new(-0.5f, -0.05f), new(-0.02f, -0.05f), new(-0.2f, -0.95f), new(0.55f, 0.15f), new(0.06f, 0.15f)];
        return Draw("bolt", p => (new Color(1f, 0.62f, 0.1f), Inside(InPolygon(p, bolt))));
    }

    /// <summary>A smiling face.</summary>
    public static Texture Smiley() => Draw("smiley", p =>
    {
        float r = p.Length();
        if (r > 0.9f) return (Color.Clear, 0f);
        var ink = new Color(0.2f, 0.12f, 0.08f);
        if (Ellipse(p, new Vector2(-0.3f, 0.25f), new Vector2(0.1f, 0.16f)) || Ellipse(p, new Vector2(0.3f, 0.25f), new Vector2(0.1f, 0.16f)))
            return (ink, 1f);
        float m = (p - new Vector2(0f, 0.1f)).Length();
        // The lower arc of a ring centred slightly above the middle makes the smile.
        if (p.Y < -0.05f && m > 0.5f && m < 0.62f) return (ink, 1f);
        return (r > 0.82f ? new Color(0.95f, 0.6f, 0.1f) : new Color(1f, 0.86f, 0.2f), 1f);
    });

    /// <summary>Target rings.</summary>
    public static Texture Rings() => Draw("rings", p =>
    {
        float r = p.Length();
        if (r > 0.92f) return (Color.Clear, 0f);
        // Four bands fit in 0.92: r = 0.5 gives band 2, blue, and the outermost is white.
        int band = (int)(r / 0.23f);
        return (band % 2 == 0 ? new Color(0.2f, 0.55f, 1f) : Color.White, 1f);
    });

    /// <summary>A stitched patch, the decal of the special bears.</summary>
    public static Texture Patch() => Draw("patch", p =>
    {
        var q = Vector2.Abs(p);
        if (MathF.Max(q.X, q.Y) > 0.85f) return (Color.Clear, 0f);
        bool seam = MathF.Max(q.X, q.Y) > 0.66f && MathF.Max(q.X, q.Y) < 0.74f;
        // The coordinate running along the nearest side, so dashes follow all four edges.
        float along = q.X > q.Y ? p.Y : p.X;
        bool stitch = seam && ((int)MathF.Floor((along + 1f) * 6f) % 2 == 0);
        // Light, so the painter's colour shows through the tint.
        if (stitch) return (new Color(0.3f, 0.3f, 0.34f), 1f);
        bool check = ((int)MathF.Floor((p.X + 1f) * 3f) + (int)MathF.Floor((p.Y + 1f) * 3f)) % 2 == 0;
        return (check ? Color.White : new Color(0.82f, 0.86f, 0.92f), 1f);
    });

    static bool Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var d = (p - c) / r;
        return d.LengthSquared() <= 1f;
    }

    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        // Counts edges crossed going right from p; an odd count means inside. The height test
        // comes first, so a level edge never reaches the division. For the bolt and p = (0, 0),
        // only the edge crossing at x ≈ 0.45 counts.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
