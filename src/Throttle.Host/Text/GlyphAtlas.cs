using Raylib_cs;

namespace Throttle.Host.Text;

/// <summary>
/// Bakes a font at one pixel size into a texture atlas of our own packing. The library's packer
/// misjudges the atlas size for some glyph sets and silently drops glyphs; shelf packing into an atlas
/// grown until everything fits never does.
/// </summary>
internal static unsafe class GlyphAtlas
{
    const int Padding = 2;
    const int ProbeSize = 40;

    /// <summary>Whether <paramref name="data"/> has a glyph with an advance for <paramref name="cp"/>; CPU only.</summary>
    public static bool HasGlyph(byte[] data, int cp)
    {
        GlyphInfo* glyph;
        fixed (byte* d = data)
            glyph = Raylib.LoadFontData(d, data.Length, ProbeSize, &cp, 1, FontType.Default);
        if (glyph == null) return false;
        // A glyph the file lacks comes back empty with no advance.
        bool present = glyph->AdvanceX > 0;
        Raylib.UnloadFontData(glyph, 1);
        return present;
    }

    /// <summary>A font of <paramref name="codepoints"/> at <paramref name="size"/> px; Texture.Id 0 when the file gives nothing.</summary>
    public static Font Bake(byte[] data, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        int n = codepoints.Length;

        int width = 256;
        long area = 0;
        for (int i = 0; i < n; i++) area += (long)(glyphs[i].Image.Width + 2 * Padding) * (glyphs[i].Image.Height + 2 * Padding);
        while ((long)width * width < area * 2 && width < 8192) width *= 2;

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        int x = 0, y = 0, rowH = 0;
        for (int i = 0; i < n; i++)
        {
            int w = glyphs[i].Image.Width, h = glyphs[i].Image.Height;
            if (x + w + 2 * Padding > width)
            {
                x = 0;
                y += rowH;
                rowH = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, w, h);
            x += w + 2 * Padding;
            rowH = Math.Max(rowH, h + 2 * Padding);
        }
        int height = 1;
        while (height < y + rowH) height *= 2;

        // Grey-alpha atlas: white everywhere, the glyph coverage in alpha.
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[2 * p + 1] = 0;
        }
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            int ox = (int)recs[i].X, oy = (int)recs[i].Y;
            for (int gy = 0; gy < img.Height; gy++)
                for (int gx = 0; gx < img.Width; gx++)
                    pixels[((oy + gy) * width + ox + gx) * 2 + 1] = src[gy * img.Width + gx];
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.MemFree(pixels);
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = texture };
    }
}
