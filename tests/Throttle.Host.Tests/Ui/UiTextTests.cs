/*
 * Draws mixed Chinese and Latin text through TextDrawer in real raylib windows and judges it by
 * pixels, advances and log lines. The first test draws two strings into a render texture and
 * copies it to an image; Glyph then finds the box of one character, Ink counts the bright pixels
 * in it and Pattern turns it into a comparable shape. The second test feeds TextDrawer broken,
 * unsuitable or empty font lists and checks what it logs and that it still draws. The raylib
 * window is shared by the whole process, so each test opens it before making a TextDrawer and
 * closes it in a finally block.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Host.Text;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Tests.Ui;

/// <summary>Mixed Chinese and Latin text drawn for real in a window, read back pixel by pixel.</summary>
public sealed class UiTextTests
{
    const int W = 900, H = 200;
    /// <summary>
    /// The red channel is 10, far below the 128 that Ink and Pattern use as their limit, so cleared
    /// pixels count as empty.
    /// </summary>
    static readonly Raylib_cs.Color Background = new(10, 12, 20, 255);

    [WindowFact]
    public void Mixed_text_draws_both_the_latin_digits_and_the_cjk_glyphs()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "text");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            // Declared inside the try, so it is disposed before the finally block closes the
            // window and takes the graphics context away.
            using var text = new TextDrawer();
            Assert.NotNull(text.CjkFile);
            Assert.NotNull(text.LatinFile);
            var rt = Raylib.LoadRenderTexture(W, H);
            var a = new Vector2(20, 20);
            var b = new Vector2(20, 110);
            const float size = 48;
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(Background);
            text.Draw("漂移: 12 米", a, size, EColor.White);
            text.Draw("恭喜您获得了198金币", b, size, EColor.White);
            Raylib.EndTextureMode();

            var img = Raylib.LoadImageFromTexture(rt.Texture);
            // OpenGL hands a render texture back bottom row first. Without the flip, the boxes
            // from Glyph, measured from the top, would look at the wrong rows.
            Raylib.ImageFlipVertical(ref img);
            try
            {
                // Boxes of single characters, from the drawer's own advances.
                var piao = Glyph(text, "漂移: 12 米", 0, a, size);
                // The index counts chars of the string, spaces and colon included: 漂 is 0, 移 is 1,
                // the digits are 4 and 5, 米 is 7.
                var yi = Glyph(text, "漂移: 12 米", 1, a, size);
                var one = Glyph(text, "漂移: 12 米", 4, a, size);
                var two = Glyph(text, "漂移: 12 米", 5, a, size);
                var mi = Glyph(text, "漂移: 12 米", 7, a, size);
                var nine = Glyph(text, "恭喜您获得了198金币", 7, b, size);
                var jin = Glyph(text, "恭喜您获得了198金币", 9, b, size);
                foreach (var (name, box) in new[] { ("漂", piao), ("移", yi), ("1", one), ("2", two), ("米", mi), ("9", nine), ("金", jin) })
                    Assert.True(Ink(img, box) > 12, $"no ink where '{name}' should be ({box})");
                // A missing glyph would draw the same stand-in shape twice.
                Assert.NotEqual(Pattern(img, piao), Pattern(img, yi));
                // The same check for the Latin font: 1 and 2 must differ in shape.
                Assert.NotEqual(Pattern(img, one), Pattern(img, two));
            }
            finally
            {
                Raylib.UnloadImage(img);
                Raylib.UnloadRenderTexture(rt);
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    [WindowFact]
    public void Missing_or_wrong_fonts_log_one_line_each_and_text_still_draws()
    {
        // The unique name sits on the parent folder and the Chinese name on the child, so the
        // cleanup has to delete the parent.
        string dir = Path.Combine(Path.GetTempPath(), $"throttle-fonts-{Guid.NewGuid():N}", "字体");
        Directory.CreateDirectory(dir);
        string latinCopy = Path.Combine(dir, "拉丁.ttf");
        File.Copy("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", latinCopy);
        string broken = Path.Combine(dir, "坏的.ttf");
        // Four bytes are too few for any font, so this candidate exists on disk but cannot be
        // loaded.
        File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4 });
        // The broken font is expected here, so raylib's own messages are turned off. The level
        // outlives the window, which is why the finally block sets it back.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(320, 120, "fonts");
        try
        {
            // Latin from a Chinese-named folder; the "CJK" candidates are a broken file and a Latin-only font.
            var log = new Throttle.Engine.Log { Capture = true };
            // The second CJK candidate loads as a font but has no Chinese glyphs, so a null
            // CjkFile shows that loading alone is not enough to be accepted.
            using var latinOnly = new TextDrawer(log, _ => new[] { latinCopy }, () => new[] { broken, latinCopy });
            Assert.Equal(latinCopy, latinOnly.LatinFile);
            Assert.True(latinOnly.CjkFile == null, $"cjk: {latinOnly.CjkFile}; log: {string.Join(" / ", log.Texts)}");
            Assert.Single(log.Texts, t => t.Contains("no CJK font"));
            Assert.True(latinOnly.Width("Speed 12", 20) > 0);

            var none = new Throttle.Engine.Log { Capture = true };
            // With no candidates at all, Draw and Width must still work, as checked below.
            using var nothing = new TextDrawer(none, _ => Array.Empty<string>(), () => Array.Empty<string>());
            Raylib.BeginDrawing();
            nothing.Draw("漂移: 12 米", new Vector2(4, 4), 20, EColor.White, EColor.Black);
            latinOnly.Draw("漂移: 12 米", new Vector2(4, 40), 20, EColor.White, EColor.Black);
            Raylib.EndDrawing();
            Assert.True(nothing.Width("12", 20) > 0);
            // One line for each of the two fonts that were not found.
            Assert.Equal(2, none.Texts.Count(t => t.Contains("font")));
        }
        finally
        {
            Raylib.CloseWindow();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    /// <summary>
    /// Gets the box from the drawer's own widths: the left edge is the origin plus the width of the
    /// text before the index, the box width that of the single character. For index 4 of "漂移: 12 米"
    /// it measures "漂移: " and then "1". Fractions are cut off, and the width is kept at 1 or more
    /// so that a box is never empty across.
    /// </summary>
    static (int X, int Y, int W, int H) Glyph(TextDrawer t, string s, int index, Vector2 origin, float size)
    {
        float x0 = origin.X + t.Width(s.AsSpan(0, index), size);
        float w = t.Width(s.AsSpan(index, 1), size);
        return ((int)x0, (int)origin.Y, Math.Max(1, (int)w), (int)(size * TextDrawer.LineFactor));
    }

    /// <summary>
    /// Counts pixels with red above 128. Red alone is enough because the text is white and the
    /// background nearly black.
    /// </summary>
    static int Ink(Raylib_cs.Image img, (int X, int Y, int W, int H) box)
    {
        int n = 0;
        for (int y = box.Y; y < box.Y + box.H; y++)
            for (int x = box.X; x < box.X + box.W; x++)
                if (Raylib.GetImageColor(img, x, y).R > 128) n++;
        return n;
    }

    /// <summary>
    /// Writes the box row by row as '#' for bright and '.' for dark, so two shapes can be compared
    /// as strings. At most 24 columns are read: a box 40 wide gives 24 characters a row.
    /// </summary>
    static string Pattern(Raylib_cs.Image img, (int X, int Y, int W, int H) box)
    {
        var sb = new System.Text.StringBuilder();
        int w = Math.Min(box.W, 24);
        for (int y = box.Y; y < box.Y + box.H; y++)
            for (int x = box.X; x < box.X + w; x++)
                sb.Append(Raylib.GetImageColor(img, x, y).R > 128 ? '#' : '.');
        return sb.ToString();
    }
}
