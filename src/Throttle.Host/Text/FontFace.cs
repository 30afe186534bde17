using Raylib_cs;

namespace Throttle.Host.Text;

/// <summary>
/// One font file held in memory, baked into glyph atlases at a few pixel sizes for exactly the code
/// points drawn so far. New code points are collected and the atlases rebuilt once for all of them.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Pixel sizes the atlases are baked at; text is drawn from the nearest one and scaled.</summary>
    public static readonly int[] BakedSizes = { 20, 40, 80 };

    readonly byte[] _data;
    readonly SortedSet<int> _codepoints = new();
    readonly HashSet<int> _pending = new();
    readonly Dictionary<int, Font> _fonts = new();
    readonly Dictionary<int, float> _advance = new();   // per code point, in ems

    FontFace(string path, byte[] data)
    {
        Path = path;
        _data = data;
    }

    public string Path { get; }

    /// <summary>Loads a font file; null when it cannot be read. Read by .NET so any path (Chinese too) works.</summary>
    public static FontFace? Load(string path)
    {
        try
        {
            return new FontFace(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the file really has a glyph for <paramref name="cp"/> (fontconfig always answers something).
    /// Asked of the rasteriser alone, with no GPU work, so any thread may ask before the face is drawn with.
    /// </summary>
    public bool HasGlyph(int cp) => GlyphAtlas.HasGlyph(_data, cp);

    /// <summary>Notes a code point to bake with the next flush.</summary>
    public void Require(int cp)
    {
        if (!_codepoints.Contains(cp)) _pending.Add(cp);
    }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Rebuilds the atlases when code points were added since the last flush.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        _codepoints.UnionWith(_pending);
        _pending.Clear();
        // Draw calls already batched may still use the old atlases.
        Rlgl.DrawRenderBatchActive();
        var sizes = _fonts.Keys.ToArray();
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
        _advance.Clear();
        foreach (var s in sizes) Bake(s);
        // The advance table needs one bake; the middle size serves most text anyway.
        if (sizes.Length == 0) Bake(BakedSizes[1]);
    }

    /// <summary>Advance of a code point in ems (0 when the font has none).</summary>
    public float Advance(int cp)
    {
        if (_pending.Contains(cp)) Flush();
        return _advance.GetValueOrDefault(cp);
    }

    /// <summary>The atlas best suited to draw at <paramref name="pixelSize"/>.</summary>
    public Font FontFor(float pixelSize)
    {
        Flush();
        int size = BakedSizes[^1];
        foreach (var s in BakedSizes)
            if (s >= pixelSize * 0.9f) { size = s; break; }
        if (!_fonts.ContainsKey(size)) Bake(size);
        return _fonts[size];
    }

    void Bake(int size)
    {
        var cps = _codepoints.Count > 0 ? _codepoints.ToArray() : new[] { 32 };
        var font = GlyphAtlas.Bake(_data, size, cps);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        if (_advance.Count > 0) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            // A glyph the file lacks comes back empty with no advance.
            bool present = g.AdvanceX > 0 || g.Value == ' ';
            _advance[g.Value] = present ? adv / size : 0;
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
