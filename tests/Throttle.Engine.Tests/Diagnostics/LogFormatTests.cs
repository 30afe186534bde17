/*
 * Tests what Log writes to the console and to its file, and how it handles the file itself. The
 * first test sends an entry to both outputs and compares the printed lines; the others cover
 * turning over a file that has grown too large and refusing paths that are not regular files.
 * Files live in a TempFolder, and tests that read a log file back dispose the Log first.
 */
using Throttle.Engine.Tests.Storage;

namespace Throttle.Engine.Tests.Diagnostics;

public class LogFormatTests
{
    /// <summary>
    /// Continuation lines are indented by the width of the level tag: 7 columns for "[info] " and 8
    /// for "[error] ". In the Error row the empty middle line becomes 8 spaces, and the last line
    /// gets 8 plus its own 2. "\n", "\r\n" and a lone "\r" each end a line, and a tab is kept.
    /// </summary>
    [Theory]
    // level, text as logged, lines as printed
    [InlineData(LogLevel.Info, "one line", new[] { "[info] one line" })]
    [InlineData(LogLevel.Info, "first\nsecond", new[] { "[info] first", "       second" })]
    [InlineData(LogLevel.Warning, "first\r\nsecond\rthird", new[] { "[warn] first", "       second", "       third" })]
    [InlineData(LogLevel.Error, "广东省\n\n  深圳市", new[] { "[error] 广东省", "        ", "          深圳市" })]
    [InlineData(LogLevel.Info, "  leading\tspace kept ", new[] { "[info]   leading\tspace kept " })]
    // A server's text must not drive the terminal: control characters are written as escapes.
    [InlineData(LogLevel.Info, "evil\u001b[2J\u001b]0;owned\u0007 \u009b31m", new[] { "[info] evil\\u001b[2J\\u001b]0;owned\\u0007 \\u009b31m" })]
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
            log.Info("before");
            log.Write(level, text);
            log.Info("after");
            // What the game logged stays as it logged it.
            Assert.Equal(text, log.Lines[1].Text);
        }
        string[] expected = ["[info] before", .. printed, "[info] after"];
        // Splitting leaves an empty piece after the final line break, which the range drops.
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine)[..^1]);
        Assert.Equal(expected, File.ReadAllLines(file));
    }

    [Fact]
    public void A_log_file_is_turned_over_past_its_size_and_keeps_a_few_old_ones()
    {
        using var dir = new TempFolder();
        string file = dir.File("throttle.log");
        string line = new('x', 1000);
        using (var log = new Log())
        {
            Assert.True(log.AttachFile(file));
            // Enough 1000-character lines to fill KeptFiles + 2 files, so more old files arise
            // than may be kept and the oldest has to go. The tag and line break add a few bytes to
            // each line.
            long lines = (Log.KeptFiles + 2) * Log.MaxFileBytes / 1000 + 10;
            for (long i = 0; i < lines; i++) log.Info(line);
        }
        Assert.True(new FileInfo(file).Length <= Log.MaxFileBytes);
        for (int i = 1; i <= Log.KeptFiles; i++)
        {
            Assert.True(File.Exists($"{file}.{i}"), $"{file}.{i}");
            // Turnover happens between lines of about 1 KB, so a kept file may miss the limit by a
            // line or two.
            Assert.InRange(new FileInfo($"{file}.{i}").Length, Log.MaxFileBytes - 2000, Log.MaxFileBytes + 2000);
        }
        Assert.False(File.Exists($"{file}.{Log.KeptFiles + 1}"));
    }

    [Fact]
    public void A_log_file_past_its_size_at_start_is_turned_over_first()
    {
        using var dir = new TempFolder();
        string file = dir.File("throttle.log");
        // One byte past the limit, so attaching must move this file to ".1" before anything is
        // written.
        File.WriteAllBytes(file, new byte[Log.MaxFileBytes + 1]);
        using (var log = new Log())
        {
            Assert.True(log.AttachFile(file));
            log.Info("fresh");
        }
        Assert.Equal(["[info] fresh"], File.ReadAllLines(file));
        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(file + ".1").Length);
    }

    [Fact]
    public void A_pipe_or_a_folder_is_no_log_file()
    {
        using var dir = new TempFolder();
        string fifo = dir.File("fifo.log");
        // Waits for mkfifo to finish so that the pipe exists when the log tries it. Opening a pipe
        // for writing can block until something reads from it, so it has to be refused, not
        // opened.
        using (var p = System.Diagnostics.Process.Start("mkfifo", fifo)) p.WaitForExit();
        var log = new Log();
        Assert.False(log.TryAttachFile(fifo, out string error));
        Assert.Contains("not a regular file", error);
        Assert.False(log.TryAttachFile(dir.Path, out error));
        Assert.Contains("folder", error);
    }
}
