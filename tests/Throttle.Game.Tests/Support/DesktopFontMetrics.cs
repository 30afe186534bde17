using Throttle.Engine.Ui;

namespace Throttle.Game.Tests.Support;

/// <summary>
/// Text widths as the window draws them: the advances of the Latin font the desktop host picks
/// (DejaVu Sans, regular and bold, read from its font files for ' ' to '~'), one em for wide (CJK)
/// characters as the CJK fallback font has it. The engine's headless metrics are a rough 0.55 em for
/// every Latin letter, which lets capitals, digits and bold text look narrower than they draw; a fit
/// check against them would pass texts that the window cuts.
/// </summary>
public sealed class DesktopFontMetrics : ITextMetrics
{
    public static readonly DesktopFontMetrics Instance = new();

    static readonly float[] Regular =
    [
        0.318f, 0.401f, 0.46f, 0.838f, 0.636f, 0.95f, 0.78f, 0.275f, 0.39f, 0.39f, 0.5f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1.0f, 0.684f, 0.686f, 0.698f, 0.77f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.39f, 0.337f, 0.39f, 0.838f, 0.5f,
        0.5f, 0.613f, 0.635f, 0.55f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    ];

    static readonly float[] Bold =
    [
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.38f, 0.415f, 0.38f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.4f, 0.4f, 0.838f, 0.838f, 0.838f, 0.58f,
        1.0f, 0.774f, 0.762f, 0.734f, 0.83f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.85f,
        0.733f, 0.85f, 0.77f, 0.72f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.5f,
        0.5f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    ];

    public float Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, false);

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? Bold : Regular;
        float w = 0;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            // Symbols past ASCII (arrows, the middle dot, the ellipsis) are taken as wide as a capital.
            w += cp >= 32 && cp < 127 ? table[cp - 32] : TextRuns.IsWide(cp) ? 1f : 0.75f;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
