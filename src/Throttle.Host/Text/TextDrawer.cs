using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using RColor = Raylib_cs.Color;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Text;

/// <summary>
/// Draws and measures mixed Chinese and Latin text: Latin and other alphabetic runs with the Latin
/// font, CJK runs with the CJK font, each from glyph atlases holding only the code points seen.
/// Without fonts it falls back to the library's built-in font (Latin only) after one log line.
/// Positions are window pixels, top-left origin; sizes are pixels.
/// </summary>
internal sealed class TextDrawer : ITextMetrics, IDisposable
{
    /// <summary>Line height as a multiple of the font size (the same as the headless metrics).</summary>
    public const float LineFactor = 1.2f;

    // DejaVu draws larger than Droid's ideographs at one pixel size: shrink Latin runs to match them,
    // lowering them by part of the difference so both share a baseline.
    const float LatinScale = 0.9f, BaselineShare = 0.78f;

    FontFace? _latin, _latinBold, _cjk;
    bool _loaded;
    Task<(FontFace? Latin, FontFace? Bold, FontFace? Cjk)>? _loading;
    Log? _log;

    readonly Func<bool, IEnumerable<string>> _latinFiles;
    readonly Func<IEnumerable<string>> _cjkFiles;

    public TextDrawer(Log? log = null) : this(log, FontLocator.LatinCandidates, FontLocator.CjkCandidates) { }

    /// <summary>A drawer that looks for fonts only in the given candidate files (Latin by boldness, CJK).</summary>
    internal TextDrawer(Log? log, Func<bool, IEnumerable<string>> latinFiles, Func<IEnumerable<string>> cjkFiles)
    {
        _log = log;
        _latinFiles = latinFiles;
        _cjkFiles = cjkFiles;
    }

    /// <summary>Where the font lines go (set before the first draw; the console when null).</summary>
    public Log? Log { get => _log; set => _log = value; }

    /// <summary>File used for Latin text, or null.</summary>
    public string? LatinFile { get { EnsureLoaded(); return _latin?.Path; } }

    /// <summary>File used for CJK text, or null.</summary>
    public string? CjkFile { get { EnsureLoaded(); return _cjk?.Path; } }

    /// <summary>
    /// Starts finding, reading and checking the font files on a worker (no GPU work), so the first
    /// frame that draws text finds them ready instead of waiting for disk and fontconfig.
    /// </summary>
    public void StartLoading()
    {
        if (_loaded || _loading != null) return;
        _loading = Task.Run(PickFaces);
    }

    (FontFace? Latin, FontFace? Bold, FontFace? Cjk) PickFaces()
    {
        var latin = Pick(_latinFiles(false), 'A');
        var bold = Pick(_latinFiles(true), 'A') ?? latin;
        return (latin, bold, Pick(_cjkFiles(), 0x7C73));
    }

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        (_latin, _latinBold, _cjk) = TakeFaces();
        StartupTrace.Mark("font: faces ready");
        if (_latin == null)
            Say("font: no Latin font found (DejaVu Sans, fontconfig); digits and letters use the built-in font");
        if (_cjk == null)
            Say("font: no CJK font found (Droid Sans Fallback, fontconfig); Chinese text cannot be shown");
        if (_latin != null || _cjk != null)
            _log?.Info($"font: latin {_latin?.Path ?? "built-in"}, cjk {_cjk?.Path ?? "none"}");
    }

    (FontFace?, FontFace?, FontFace?) TakeFaces()
    {
        var loading = _loading;
        _loading = null;
        return loading != null ? loading.GetAwaiter().GetResult() : PickFaces();
    }

    void Say(string line)
    {
        if (_log != null) _log.Warning(line);
        else Console.Error.WriteLine(line);
    }

    // The first candidate that really has the probe glyph.
    static FontFace? Pick(IEnumerable<string> files, int probe)
    {
        foreach (var f in files)
        {
            var face = FontFace.Load(f);
            if (face == null) continue;
            if (face.HasGlyph(probe)) return face;
            face.Dispose();
        }
        return null;
    }

    FontFace? FaceFor(int cp, bool bold)
    {
        var latin = bold ? _latinBold : _latin;
        if (cp < 0x2E80 && latin != null) return latin;
        return _cjk ?? latin;
    }

    /// <summary>Registers the code points of <paramref name="text"/> so one atlas rebuild covers a whole frame.</summary>
    public void Prepare(string? text, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        EnsureLoaded();
        foreach (var r in text.EnumerateRunes())
        {
            var face = FaceFor(r.Value, bold);
            face?.Require(r.Value);
            // Layout measures every label with the regular face, bold ones too: without its glyphs
            // there, each new one would rebuild the regular atlases in the middle of the frame.
            if (bold && face == _latinBold && _latin != _latinBold) _latin?.Require(r.Value);
        }
    }

    /// <summary>Rebuilds the atlases for everything prepared since the last call.</summary>
    public void Flush()
    {
        _latin?.Flush();
        _latinBold?.Flush();
        _cjk?.Flush();
    }

    float Advance(int cp, bool bold, float size)
    {
        var face = FaceFor(cp, bold);
        if (face == null) return DefaultAdvance(cp, size);
        face.Require(cp);
        float a = face.Advance(cp);
        if (a <= 0 && face != _cjk && _cjk != null) return _cjk.Advance(cp) * size;   // a symbol only the CJK font has
        if (face != _cjk) a *= LatinScale;
        return a > 0 ? a * size : size * 0.5f;
    }

    static float DefaultAdvance(int cp, float size)
    {
        var f = Raylib.GetFontDefault();
        string s = char.ConvertFromUtf32(cp);
        return Raylib.MeasureTextEx(f, s, size, size / 10f).X + size / 10f;
    }

    /// <summary>Width of one line of text at <paramref name="size"/> pixels.</summary>
    public float Width(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        EnsureLoaded();
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, bold, size);
        return w;
    }

    float ITextMetrics.Measure(ReadOnlySpan<char> text, float fontSize) => Width(text, fontSize);

    float ITextMetrics.Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => Width(text, fontSize, bold);

    float ITextMetrics.LineHeight(float fontSize) => fontSize * LineFactor;

    /// <summary>Size of one line: width and line height.</summary>
    public Vector2 Measure(string text, float size, bool bold = false) => new(Width(text, size, bold), size * LineFactor);

    /// <summary>
    /// Draws one line with its top-left at <paramref name="pos"/>, optionally with a shadow drawn
    /// <paramref name="shadowOffset"/> pixels away first.
    /// </summary>
    public void Draw(string text, Vector2 pos, float size, EColor color, EColor? shadow = null,
                     Vector2 shadowOffset = default, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        Prepare(text, bold);
        Flush();
        if (shadow is { A: > 0 } sc)
            DrawLine(text, pos + (shadowOffset == default ? new Vector2(1, 1) * MathF.Max(1, size / 18) : shadowOffset), size, sc, bold);
        DrawLine(text, pos, size, color, bold);
    }

    void DrawLine(string text, Vector2 pos, float size, EColor color, bool bold)
    {
        var c = ToRaylib(color);
        // Glyphs sit on the line box: a little air above, as the line height is 1.2 em.
        var p = pos + new Vector2(0, size * (LineFactor - 1) * 0.5f);
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            float adv = Advance(cp, bold, size);
            if (cp != ' ' && cp != '\t')
            {
                var face = FaceFor(cp, bold);
                if (face != null && face.Advance(cp) <= 0 && face != _cjk && _cjk != null) face = _cjk;
                if (face == null)
                    Raylib.DrawTextEx(Raylib.GetFontDefault(), char.ConvertFromUtf32(cp), p, size, 0, c);
                else if (face != _cjk)
                {
                    float s = size * LatinScale;
                    Raylib.DrawTextCodepoint(face.FontFor(s), cp, p + new Vector2(0, (size - s) * BaselineShare), s, c);
                }
                else
                {
                    var font = face.FontFor(size);
                    Raylib.DrawTextCodepoint(font, cp, p, size, c);
                    // The CJK font has no bold face: a second pass one pixel over thickens it.
                    if (bold && face == _cjk) Raylib.DrawTextCodepoint(font, cp, p + new Vector2(MathF.Max(1, size / 28), 0), size, c);
                }
            }
            p.X += adv;
        }
    }

    /// <summary>The window library's colour for an engine colour.</summary>
    public static RColor ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public void Dispose()
    {
        // Faces still being read when the window never drew belong here too.
        if (_loading != null)
        {
            _loaded = true;
            try
            {
                (_latin, _latinBold, _cjk) = TakeFaces();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log?.Warning($"font: loading failed: {e.Message}");
            }
        }
        _latin?.Dispose();
        if (_latinBold != _latin) _latinBold?.Dispose();
        _cjk?.Dispose();
        _latin = _latinBold = _cjk = null;
    }
}
