using System.Numerics;
using Raylib_cs;
using Throttle.Engine.Rendering;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Rendering;

/// <summary>Draws a line of world text centred vertically on a screen point (top-left pixel coordinates).</summary>
internal static unsafe class TextDrawing
{
    /// <summary>
    /// Replaceable text drawer: (text, anchor, pixel size, colour, alignment). The default uses the
    /// library's built-in Latin font.
    /// </summary>
    public static Action<string, Vector2, float, EColor, TextAlignment>? Drawer { get; set; }

    public static void Draw(string text, Vector2 anchor, float size, EColor color, TextAlignment alignment)
    {
        if (Drawer != null) { Drawer(text, anchor, size, color, alignment); return; }
        var font = Raylib.GetFontDefault();
        float spacing = size / 10f;
        // Encoded into a reused buffer: the string overloads allocate on every call.
        int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < bytes) _utf8 = new byte[Math.Max(bytes, _utf8.Length * 2)];
        int len = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[len] = 0;
        fixed (byte* p = _utf8)
            DrawEncoded(font, (sbyte*)p, anchor, size, spacing, color, alignment);
    }

    static byte[] _utf8 = new byte[256];

    static void DrawEncoded(Font font, sbyte* text, Vector2 anchor, float size, float spacing, EColor color, TextAlignment alignment)
    {
        var measure = Raylib.MeasureTextEx(font, text, size, spacing);
        float x = alignment switch
        {
            TextAlignment.Left => anchor.X,
            TextAlignment.Right => anchor.X - measure.X,
            _ => anchor.X - measure.X / 2,
        };
        var pos = new Vector2(x, anchor.Y - measure.Y / 2);
        var (r, g, b, a) = color.ToBytes();
        Raylib.DrawTextEx(font, text, pos + new Vector2(1, 1) * MathF.Max(1, size / 16), size, spacing, new Color(0, 0, 0, a / 2));
        Raylib.DrawTextEx(font, text, pos, size, spacing, new Color(r, g, b, a));
    }
}
