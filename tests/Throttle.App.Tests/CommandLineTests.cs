/*
 * Checks how the app takes its command line, by two routes. Accepted arguments go through
 * CommandLine.Parse alone and are read back from the resulting LaunchOptions. Refused ones and
 * --help go through AppMain.Run with string writers in place of the console, so that exit code,
 * output and leftovers on disk can be checked together. Tests that name folders use a fresh GUID
 * path under the temp folder. The default data folder test changes process-wide environment
 * variables, which depends on the assembly running its tests one at a time.
 */
using Throttle.App;

namespace Throttle.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Empty pieces are dropped, so "" gives no arguments at all and rows with "" read the
    /// defaults. There is no quoting: a value cannot contain a space.
    /// </summary>
    static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Expected values are compared as boxed objects, so the literal needs the option's own type:
    /// Frames wants 3L, because a boxed int 3 does not equal a boxed long 3. The --fail rows show
    /// that this option may be repeated, keeping order and duplicates, and "HUAWEI" and "ZH" show
    /// values coming back in lower case.
    /// </summary>
    public static TheoryData<string, Func<LaunchOptions, object?>, object?> GoodArguments => new()
    {
        { "", o => o.Headless, false },
        { "", o => o.Game.Channel, "vivo" },
        { "", o => o.Game.Server, "public_server" },
        { "--headless", o => o.Headless, true },
        { "--scene MainMenu", o => o.Scene, "MainMenu" },
        { "--scene=3", o => o.Scene, "3" },
        { "--seconds 2.5", o => o.Seconds, 2.5 },
        { "--seconds 0.05", o => o.Seconds, 0.05 },
        { "--seconds 1e3", o => o.Seconds, 1000.0 },
        { "--seconds 2.5E-1", o => o.Seconds, 0.25 },
        { "--seconds +2", o => o.Seconds, 2.0 },
        { "--seconds 1000.5", o => o.Seconds, 1000.5 },
        { "--seconds .5", o => o.Seconds, 0.5 },
        { "--frames 3", o => o.Frames, 3L },
        { "--fps 144", o => o.Fps, 144 },
        { "--fps=30", o => o.Fps, 30 },
        { "", o => o.Fps, null },
        { "--fail video --fail login", o => string.Join(",", o.Game.Fail), "video,login" },
        { "--fail=video --fail video", o => string.Join(",", o.Game.Fail), "video,video" },
        { "--data-dir /tmp/x", o => o.Game.DataDir, "/tmp/x" },
        { "--data-dir /tmp/x", o => o.DataDirGiven, true },
        { "--channel oppo", o => o.Game.Channel, "oppo" },
        { "--channel HUAWEI", o => o.Game.Channel, "huawei" },
        { "--channel=xiaomi", o => o.Game.Channel, "xiaomi" },
        { "--server dev_server", o => o.Game.Server, "dev_server" },
        { "--no-android", o => o.Game.NoAndroid, true },
        { "--autopilot", o => o.Game.Autopilot, true },
        { "--screenshot shot.png", o => o.ScreenshotPath, "shot.png" },
        { "--log-file a.log", o => o.LogFile, "a.log" },
        { "--help", o => o.ShowHelp, true },
        { "--lang en", o => o.Game.Language, "en" },
        { "--lang=ZH", o => o.Game.Language, "zh" },
        { "", o => o.Game.Language, null },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Accepted_arguments_set_their_option(string args, Func<LaunchOptions, object?> read, object? expected)
    {
        Assert.Equal(expected, read(CommandLine.Parse(Split(args))));
    }

    /// <summary>
    /// Number rows probe the edges of parsing: 1e400 overflows a double to infinity, 1e-400 rounds
    /// to zero, and 99999999999999999999 exceeds the range of a long. A repeated option is refused
    /// even when both values agree, as in "--seed 1 --seed 1". An option followed by another
    /// option, as in "--seconds --headless", counts as having no value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-h")]
    [InlineData("stray")]
    [InlineData("--headless extra")]
    [InlineData("--seconds")]
    [InlineData("--seconds --headless")]
    [InlineData("--seconds abc")]
    [InlineData("--seconds -1")]
    [InlineData("--seconds 0")]
    [InlineData("--seconds NaN")]
    [InlineData("--seconds Infinity")]
    [InlineData("--seconds -Infinity")]
    [InlineData("--seconds ∞")]
    [InlineData("--seconds 1e400")]
    [InlineData("--seconds -1e3")]
    [InlineData("--seconds -0")]
    [InlineData("--seconds 1e-400")]
    [InlineData("--seconds 0x10")]
    [InlineData("--seconds 1,5")]
    [InlineData("--seconds 1,000.5")]
    [InlineData("--headless --replay missing.replay --scene Ride")]
    [InlineData("--headless --replay missing.replay --seconds 5")]
    [InlineData("--headless --replay missing.replay --frames 5")]
    [InlineData("--replay missing.replay --benchmark")]
    [InlineData("--frames 1 --frames 7")]
    [InlineData("--headless --headless")]
    [InlineData("--scene 1 --scene=2")]
    [InlineData("--channel oppo --channel=vivo")]
    [InlineData("--seed 1 --seed 1")]
    [InlineData("--fail video --fail nothing")]
    [InlineData("--frames 2.5")]
    [InlineData("--fps 0")]
    [InlineData("--fps 1001")]
    [InlineData("--fps 59.9")]
    [InlineData("--fps fast")]
    [InlineData("--headless --fps 144")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames 99999999999999999999")]
    [InlineData("--channel apple")]
    [InlineData("--channel=")]
    [InlineData("--server staging")]
    [InlineData("--lang fr")]
    [InlineData("--lang")]
    [InlineData("--lang en --lang zh")]
    [InlineData("--headless=yes")]
    [InlineData("--data-dir")]
    [InlineData("--headless --frames 1 --scene Nowhere")]
    [InlineData("--headless --frames 1 --scene 99")]
    public void Bad_arguments_exit_2_with_one_line_on_stderr(string args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Only a name is made here; the folder is left uncreated so that its existence after the
        // run would show that the app made it.
        var dir = Path.Combine(Path.GetTempPath(), "throttle-args-" + Guid.NewGuid().ToString("N"));
        // The data folder goes first and in the "=" form, so a row ending in an option without its
        // value, such as "--seconds", still ends there.
        int code = AppMain.Run(["--data-dir=" + dir, .. Split(args)], stdout, stderr);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.False(Directory.Exists(dir), "a refused command line must not create the data folder");
        Assert.Equal("", stdout.ToString());
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The wording is left open, but the line has to mention some option even for "stray",
        // which holds no dashes itself.
        Assert.Contains("--", lines[0]);
    }

    /// <summary>
    /// {0} becomes the path of the prepared place. With a file at /tmp/r/place, the second row asks
    /// for /tmp/r/place/throttle.log, which cannot be opened because its parent is no folder.
    /// </summary>
    public static TheoryData<string, string> BadPlaces => new()
    {
        // how the place is prepared, the options naming it
        { "file", "--data-dir {0}" },
        { "file", "--log-file {0}/throttle.log" },
        { "folder", "--log-file {0}" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_data_folder_that_is_a_file_or_a_log_file_that_cannot_be_written_exits_2(string prepare, string options)
    {
        string root = Path.Combine(Path.GetTempPath(), "throttle-args-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            string place = Path.Combine(root, "place");
            if (prepare == "file") File.WriteAllText(place, "not a folder");
            else Directory.CreateDirectory(place);
            // Never created by the test, so finding it after the run means the app made it.
            string data = Path.Combine(root, "data");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // One headless frame keeps the run short should the app wrongly accept the options.
            string[] args = ["--headless", "--frames", "1", .. Split(string.Format(options, place))];
            // Rows about the log file get a data folder under root, which keeps the run away from
            // the user's own; a row that already gives --data-dir keeps just that one.
            if (!options.StartsWith("--data-dir", StringComparison.Ordinal)) args = [.. args, "--data-dir", data];
            int code = AppMain.Run(args, stdout, stderr);
            Assert.Equal(AppMain.ExitUsage, code);
            Assert.Equal("", stdout.ToString());
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            // Takes the text up to the first space, "--data-dir" or "--log-file", so the message
            // must name the option at fault.
            Assert.Contains(options[..options.IndexOf(' ')], lines[0]);
            // Matters for the log file rows, which pass this path: the log file has to be refused
            // before the data folder is made.
            Assert.False(Directory.Exists(data), "a refused command line must not create the data folder");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var stdout = new StringWriter();
        int code = AppMain.Run(["--help"], stdout, TextWriter.Null);
        Assert.Equal(AppMain.ExitOk, code);
        // Walks the option table itself, so an option added there without appearing in the help
        // text fails this test.
        foreach (var o in CommandLine.Options) Assert.Contains(o.Name, stdout.ToString());
    }

    /// <summary>
    /// An empty xdg stands for an unset variable. A relative XDG_DATA_HOME is ignored like a
    /// missing one, and both fall back to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/Throttle")]
    [InlineData("", "/home/u", "/home/u/.local/share/Throttle")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/Throttle")]
    public void Default_data_folder_follows_the_user_data_convention(string xdg, string home, string expected)
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            // Null removes the variable from the process.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg.Length == 0 ? null : xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, DataFolders.DefaultDataDir());
        }
        finally
        {
            // A variable that was unset before was read as null, so this removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
