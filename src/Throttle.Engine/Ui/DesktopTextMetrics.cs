namespace Throttle.Engine.Ui;

/// <summary>
/// Text widths as the desktop window draws them, measured from the host's text drawer with the fonts
/// it finds on Debian (DejaVu Sans for ' ' to '~', regular and bold, drawn at 0.9 of the size beside
/// the ideographs; Droid Sans Fallback's ideographs at 0.75 of the size). Headless runs lay text out
/// with these, so a label that fits there fits in the window; the window host swaps in its own
/// font's measures.
/// </summary>
public sealed class DesktopTextMetrics : ITextMetrics
{
    /// <summary>The shared instance.</summary>
    public static readonly DesktopTextMetrics Instance = new();

    static readonly float[] Regular =
    [
        0.225f, 0.293f, 0.338f, 0.630f, 0.473f, 0.720f, 0.585f, 0.203f, 0.293f, 0.293f, 0.383f, 0.630f, 0.225f, 0.270f, 0.225f, 0.248f,
        0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.473f, 0.248f, 0.248f, 0.630f, 0.630f, 0.630f, 0.405f,
        0.765f, 0.518f, 0.518f, 0.518f, 0.585f, 0.473f, 0.428f, 0.585f, 0.563f, 0.225f, 0.225f, 0.495f, 0.428f, 0.653f, 0.563f, 0.608f,
        0.450f, 0.608f, 0.518f, 0.473f, 0.450f, 0.563f, 0.518f, 0.742f, 0.518f, 0.450f, 0.518f, 0.293f, 0.248f, 0.293f, 0.630f, 0.383f,
        0.383f, 0.473f, 0.473f, 0.405f, 0.473f, 0.473f, 0.270f, 0.473f, 0.473f, 0.203f, 0.203f, 0.428f, 0.203f, 0.742f, 0.473f, 0.473f,
        0.473f, 0.473f, 0.315f, 0.383f, 0.293f, 0.473f, 0.450f, 0.630f, 0.450f, 0.450f, 0.405f, 0.473f, 0.248f, 0.473f, 0.630f,
    ];

    static readonly float[] Bold =
    [
        0.248f, 0.338f, 0.383f, 0.630f, 0.518f, 0.765f, 0.653f, 0.225f, 0.338f, 0.338f, 0.383f, 0.630f, 0.293f, 0.315f, 0.293f, 0.270f,
        0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.518f, 0.293f, 0.293f, 0.630f, 0.630f, 0.630f, 0.428f,
        0.765f, 0.585f, 0.585f, 0.563f, 0.630f, 0.518f, 0.518f, 0.630f, 0.630f, 0.270f, 0.270f, 0.585f, 0.473f, 0.765f, 0.630f, 0.653f,
        0.563f, 0.653f, 0.585f, 0.540f, 0.518f, 0.608f, 0.585f, 0.833f, 0.585f, 0.540f, 0.540f, 0.338f, 0.270f, 0.338f, 0.630f, 0.383f,
        0.383f, 0.518f, 0.540f, 0.450f, 0.540f, 0.518f, 0.315f, 0.540f, 0.540f, 0.248f, 0.248f, 0.495f, 0.248f, 0.788f, 0.540f, 0.518f,
        0.540f, 0.540f, 0.360f, 0.450f, 0.360f, 0.540f, 0.495f, 0.697f, 0.495f, 0.495f, 0.450f, 0.540f, 0.270f, 0.540f, 0.630f,
    ];

    /// <summary>Width of <paramref name="text"/> in the regular face.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, false);

    /// <summary>Width of <paramref name="text"/>, bold or regular.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? Bold : Regular;
        float w = 0;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            // Symbols past ASCII (arrows, dashes, the ellipsis) come from the CJK font, about as wide as an ideograph.
            w += cp >= 32 && cp < 127 ? table[cp - 32] : cp == 0xB7 ? (bold ? 0.293f : 0.225f) : TextRuns.IsWide(cp) ? 0.75f : 0.765f;
        }
        return w * fontSize;
    }

    /// <summary>Distance between baselines, as the window host spaces lines.</summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
