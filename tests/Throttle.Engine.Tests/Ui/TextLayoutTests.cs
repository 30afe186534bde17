/*
 * Pins how TextLayout splits text into lines and shortens it to a width, with approximate metrics
 * at size 10 so that the expected breaks can be worked out by hand.
 */
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    // Approximate metrics at size 10: wide characters 10, spaces 3, others 5.5.
    [Theory]
    [InlineData("恭喜您获得了198金币", 0f, false, new[] { "恭喜您获得了198金币" })]
    [InlineData("恭喜您获得了198金币", 40f, true, new[] { "恭喜您获", "得了198", "金币" })]
    [InlineData("hello world again", 50f, true, new[] { "hello", "world", "again" })]
    [InlineData("hello world", 200f, true, new[] { "hello world" })]
    [InlineData("第一行\n第二行<br>third", 0f, false, new[] { "第一行", "第二行", "third" })]
    [InlineData("abcdefghij", 30f, true, new[] { "abcde", "fghij" })]   // one long word breaks anywhere
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_explicit_breaks_spaces_and_between_wide_characters(string text, float width, bool wrap, string[] expected)
    {
        // At width 40, four wide characters fill the first line exactly; 得了198 then takes 20 + 3 ×
        // 5.5 = 36.5, so 金 no longer fits beside it.
        var lines = TextLayout.Lines(text, 10, width, wrap, ApproximateTextMetrics.Instance);
        Assert.Equal(expected, lines.Select(l => l.Text));
        if (wrap && width > 0) Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide"));
    }

    /// <summary>
    /// Five wide characters take 50 of the 55, which leaves too little for the ellipsis, so four
    /// are kept.
    /// </summary>
    [Theory]
    [InlineData("漂移: 12 米", 200f, "漂移: 12 米")]
    [InlineData("观看视频获得免费金币", 55f, "观看视频…")]
    public void Ellipsis_cuts_text_to_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, TextLayout.Ellipsize(text, 10, width, ApproximateTextMetrics.Instance));
}
