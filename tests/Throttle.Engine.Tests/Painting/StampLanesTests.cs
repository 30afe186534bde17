/*
 * Checks that the eight-at-a-time paths for finding and blending texels paint the same bytes as
 * the one-at-a-time paths. Paint sets both static switches, stamps a tinted gradient onto a fresh
 * fixture from three directions and returns the pixels, the joined dirty rectangle and the texel
 * count. The theory runs it once per setting and compares the three results. The switches are
 * shared static state, so Paint puts them back before it returns.
 */
using System.Numerics;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Painting;

public sealed class StampLanesTests
{
    /// <summary>Colour and alpha that vary across the picture, so every tap weight matters.</summary>
    static Texture Gradient()
    {
        var t = new Texture(24, 24, Color.Clear, "Gradient");
        for (int y = 0; y < 24; y++)
        for (int x = 0; x < 24; x++)
            t.Pixels[y * 24 + x] = new Color32((byte)(x * 10), (byte)(255 - y * 9), (byte)(x * y % 256), (byte)((x + y) * 5));
        t.MarkDirty(new PixelRect(0, 0, 24, 24));
        t.Apply();
        return t;
    }

    static (Color32[] Pixels, PixelRect Dirty, int Texels) Paint(bool lanes, float tintAlpha, float angle)
    {
        // Saved before the switches change, so the finally block can restore them even when a
        // stamp throws.
        bool blend = DecalPainter.VectorBlend, search = TexelMap.VectorSearch;
        DecalPainter.VectorBlend = TexelMap.VectorSearch = lanes;
        try
        {
            using var f = new PaintFixture();
            var picture = Gradient();
            var dirty = default(PixelRect);
            int texels = 0;
            foreach (var dir in new[] { new Vector3(0, 0, -1), new Vector3(1, 0.6f, -0.4f), new Vector3(-0.2f, 1, 0.3f) })
            {
                var (pos, rot) = f.LookFrom(dir);
                var r = DecalPainter.Stamp(f.Target, pos, rot, picture,
                    new DecalOptions { Size = 2.7f, Angle = angle, Color = new Color(0.9f, 0.4f, 1f, tintAlpha) });
                dirty = dirty.Union(r.Dirty);
                texels += r.Texels;
            }
            // The pixels are copied because the fixture is disposed as this returns, and the
            // caller compares them afterwards.
            return (f.Painted.Pixels.ToArray(), dirty, texels);
        }
        finally
        {
            DecalPainter.VectorBlend = blend;
            TexelMap.VectorSearch = search;
        }
    }

    [Theory]
    [InlineData(0.7f, 23f)]
    [InlineData(1f, -61f)]
    [InlineData(1.8f, 5f)]   // an over-strong tint overshoots the byte range; both ways must wrap alike
    public void Finding_and_blending_eight_texels_at_a_time_gives_the_same_bytes_as_one_at_a_time(float tintAlpha, float angle)
    {
        var one = Paint(false, tintAlpha, angle);
        var eight = Paint(true, tintAlpha, angle);
        // Guards against an empty match: two runs that painted nothing would also agree.
        Assert.True(one.Texels > 64);
        Assert.Equal(one.Texels, eight.Texels);
        Assert.Equal(one.Dirty, eight.Dirty);
        Assert.Equal(one.Pixels, eight.Pixels);
        // The comparison can fail: a slightly turned decal lands differently.
        Assert.NotEqual(one.Pixels, Paint(true, tintAlpha, angle + 0.5f).Pixels);
    }
}
