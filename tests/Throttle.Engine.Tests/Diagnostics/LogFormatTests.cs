/*
 * Checks that an entry of several lines is printed with its later lines indented under the first,
 * identically on the console and in the log file. Each case logs its text between two plain
 * entries, so any damage to the neighbouring lines shows up too.
 */
using Throttle.Engine.Tests.Storage;

namespace Throttle.Engine.Tests.Diagnostics;

public class LogFormatTests
{
    /// <summary>
    /// The indent is as wide as the level tag and its space: 7 for [info] and [warn], 8 for
    /// [error]. \n, \r\n and a lone \r each break a line; empty lines and existing leading spaces
    /// are kept.
    /// </summary>
    [Theory]
    // level, text as logged, lines as printed
    [InlineData(LogLevel.Info, "one line", new[] { "[info] one line" })]
    [InlineData(LogLevel.Info, "first\nsecond", new[] { "[info] first", "       second" })]
    [InlineData(LogLevel.Warning, "first\r\nsecond\rthird", new[] { "[warn] first", "       second", "       third" })]
    [InlineData(LogLevel.Error, "广东省\n\n  深圳市", new[] { "[error] 广东省", "        ", "          深圳市" })]
    [InlineData(LogLevel.Info, "  leading\tspace kept ", new[] { "[info]   leading\tspace kept " })]
    public void Continuation_lines_are_indented_under_their_entry_on_the_console_and_in_the_file(
        LogLevel level, string text, string[] printed)
    {
        using var dir = new TempFolder();
        string file = dir.File("throttle.log");
        var console = new StringWriter();
        using (var log = new Log { Capture = true })
        {
            log.AttachConsole(console);
            Assert.True(log.AttachFile(file));
            // Takes index 0 in Lines, so the entry under test is at index 1.
            log.Info("before");
            log.Write(level, text);
            log.Info("after");
            // What the game logged stays as it logged it.
            Assert.Equal(text, log.Lines[1].Text);
        }
        string[] expected = ["[info] before", .. printed, "[info] after"];
        // The output ends with a line break, which leaves an empty last piece after the split;
        // ReadAllLines yields no such piece.
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine)[..^1]);
        Assert.Equal(expected, File.ReadAllLines(file));
    }
}
