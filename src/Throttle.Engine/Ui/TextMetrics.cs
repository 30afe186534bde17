using System.Text;

namespace Throttle.Engine.Ui;

/// <summary>Measures text for layout. The window host plugs in its real font metrics.</summary>
public interface ITextMetrics
{
    /// <summary>Advance width of <paramref name="text"/> (one line) at <paramref name="fontSize"/> pixels.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The same for bold text; the regular width where the metrics know no bold face.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => Measure(text, fontSize);

    /// <summary>Distance between baselines of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// Round-number metrics without a font: wide (CJK, full-width) characters one em, spaces 0.3 em,
/// others 0.55 em; for layout tests that want widths they can work out by hand (headless runs use
/// <see cref="DesktopTextMetrics"/>).
/// </summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    /// <summary>The shared instance.</summary>
    public static readonly ApproximateTextMetrics Instance = new();

    /// <summary>Approximate width of <paramref name="text"/> at <paramref name="fontSize"/> (wide characters count double).</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value);
        return w * fontSize;
    }

    /// <summary>Height of a line at <paramref name="fontSize"/>.</summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    static float Advance(int cp) => cp == ' ' ? 0.3f : TextRuns.IsWide(cp) ? 1f : 0.55f;
}

/// <summary>Character classes the text code needs.</summary>
public static class TextRuns
{
    /// <summary>CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(int cp) =>
        cp >= 0x2E80 && cp <= 0xA4CF || cp >= 0xAC00 && cp <= 0xD7A3 || cp >= 0xF900 && cp <= 0xFAFF ||
        cp >= 0xFE30 && cp <= 0xFE4F || cp >= 0xFF00 && cp <= 0xFF60 || cp >= 0xFFE0 && cp <= 0xFFE6 ||
        cp >= 0x20000 && cp <= 0x3FFFD;

    /// <summary>Whether a line may break before this character even without a space (CJK text).</summary>
    internal static bool BreaksAnywhere(int cp) => IsWide(cp);
}

/// <summary>One laid-out line: its text and width.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Breaks text into lines: explicit breaks ("\n" or "&lt;br&gt;"), then word wrap at a width.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lines of <paramref name="text"/>. With <paramref name="wrap"/>, a line longer than
    /// <paramref name="maxWidth"/> breaks at the last space, or between wide characters, or (for one
    /// very long word) anywhere.
    /// </summary>
    public static List<TextLine> Lines(string text, float fontSize, float maxWidth, bool wrap, ITextMetrics metrics, bool bold = false)
    {
        var lines = new List<TextLine>();
        LinesInto(text, fontSize, maxWidth, wrap, metrics, lines, bold);
        return lines;
    }

    /// <summary>The same lines, into <paramref name="lines"/> (cleared first): a label redrawn with new text every frame allocates nothing for one line.</summary>
    public static void LinesInto(string text, float fontSize, float maxWidth, bool wrap, ITextMetrics metrics, List<TextLine> lines,
                                 bool bold = false)
    {
        lines.Clear();
        var normal = Normalize(text);
        if (normal.IndexOf('\n') < 0)
        {
            Paragraph(normal, fontSize, maxWidth, wrap, metrics, lines, bold);
            return;
        }
        foreach (var para in normal.Split('\n')) Paragraph(para, fontSize, maxWidth, wrap, metrics, lines, bold);
    }

    static void Paragraph(string para, float fontSize, float maxWidth, bool wrap, ITextMetrics metrics, List<TextLine> lines, bool bold)
    {
        if (!wrap || maxWidth <= 0) lines.Add(new TextLine(para, metrics.Measure(para, fontSize, bold)));
        else Wrap(para, fontSize, maxWidth, metrics, lines, bold);
    }

    /// <summary>Text with "&lt;br&gt;" and "\r\n" turned into "\n".</summary>
    public static string Normalize(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains('\r') && !text.Contains("<br", StringComparison.OrdinalIgnoreCase)) return text;
        var sb = new StringBuilder(text.Replace("\r\n", "\n").Replace('\r', '\n'));
        sb.Replace("<br/>", "\n").Replace("<br />", "\n").Replace("<br>", "\n").Replace("<BR>", "\n");
        return sb.ToString();
    }

    static void Wrap(string para, float size, float maxWidth, ITextMetrics m, List<TextLine> lines, bool bold)
    {
        int start = 0;
        while (start < para.Length)
        {
            int end = start, lastBreak = -1;
            float width = 0;
            while (end < para.Length)
            {
                int next = end + (char.IsHighSurrogate(para[end]) && end + 1 < para.Length ? 2 : 1);
                // Summing per character ignores kerning but keeps long pages linear.
                width += m.Measure(para.AsSpan(end, next - end), size, bold);
                if (end > start && (para[end] == ' ' || TextRuns.BreaksAnywhere(char.ConvertToUtf32(para, end)) ||
                                    TextRuns.BreaksAnywhere(para[end - 1])))
                    lastBreak = end;
                if (width > maxWidth && end > start) break;
                end = next;
            }
            if (end >= para.Length)
            {
                Add(para[start..], size, m, lines, bold);
                break;
            }
            int cut = lastBreak > start ? lastBreak : end;
            Add(para[start..cut], size, m, lines, bold);
            start = cut;
            while (start < para.Length && para[start] == ' ') start++;
        }
        if (para.Length == 0) lines.Add(new TextLine("", 0));
    }

    static void Add(string s, float size, ITextMetrics m, List<TextLine> lines, bool bold)
    {
        s = s.TrimEnd(' ');
        lines.Add(new TextLine(s, m.Measure(s, size, bold)));
    }

    /// <summary>
    /// Cuts <paramref name="line"/> so that it and "…" fit <paramref name="maxWidth"/>; the line itself
    /// when it fits already.
    /// </summary>
    public static string Ellipsize(string line, float fontSize, float maxWidth, ITextMetrics m, bool bold = false)
    {
        if (m.Measure(line, fontSize, bold) <= maxWidth) return line;
        const string dots = "…";
        for (int n = line.Length - 1; n > 0; n--)
        {
            if (char.IsLowSurrogate(line[n])) continue;
            string s = line[..n].TrimEnd() + dots;
            if (m.Measure(s, fontSize, bold) <= maxWidth) return s;
        }
        return dots;
    }
}
