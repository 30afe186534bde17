/*
 * Turns the argument list into one immutable LaunchOptions, driven by a single option table. Parse
 * walks the arguments from left to right, finds each name in the table and passes the value to
 * that entry's Apply, which returns a changed copy for the next option to build on. The converters
 * at the end of the class check the text of a value and throw UsageException, to which Parse adds
 * the option's name. HelpText reads the same table, so the help and the accepted options stay in
 * step. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Throttle.Game;

namespace Throttle.App;

/// <summary>A command-line mistake: reported on one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The app's options as one table; each entry names the option and how its value changes the
/// launch options, so a new option is one entry.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// One option: its name, the shape of its value (null for a flag), help text and effect. An option
    /// may be given once unless it is <paramref name="Repeatable"/>.
    /// </summary>
    public sealed record Option(string Name, string? ValueName, string Help, Func<LaunchOptions, string, LaunchOptions> Apply,
        bool Repeatable = false);

    /// <summary>
    /// The null value name is what makes Parse refuse a value, and the wrapper drops the empty
    /// string that Parse passes to a flag's Apply.
    /// </summary>
    static Option Flag(string name, string help, Func<LaunchOptions, LaunchOptions> apply) =>
        new(name, null, help, (o, _) => apply(o));

    /// <summary>
    /// The option is not repeatable by default; an entry that collects several values, such as
    /// --fail, sets Repeatable through a with expression.
    /// </summary>
    static Option Value(string name, string valueName, string help, Func<LaunchOptions, string, LaunchOptions> apply) =>
        new(name, valueName, help, apply);

    /// <summary>Every option the app accepts, in the order --help lists them.</summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        Value("--scene", "NAME|INDEX", "first scene, by name or build index (default 0)", (o, v) => o with { Scene = v }),
        Flag("--headless", "run without a window at a fixed 1/60 s frame time", o => o with { Headless = true }),
        Value("--seconds", "S", "stop after S seconds (fractions allowed)", (o, v) => o with { Seconds = PositiveSeconds(v) }),
        Value("--frames", "N", "stop after N frames", (o, v) => o with { Frames = PositiveCount(v) }),
        Value("--fps", "N", "windowed runs: at most N frames a second (1-1000), vsync off, over the settings' frame-rate choice",
            (o, v) => o with { Fps = FrameRate(v) }),
        Value("--data-dir", "DIR", "folder of the settings file and the log", (o, v) => o.WithGame(g => g with { DataDir = v }) with { DataDirGiven = true }),
        Value("--channel", "oppo|vivo|huawei|ohayoo|xiaomi", "channel the desktop Android stand-in reports (default vivo)",
            (o, v) => o.WithGame(g => g with { Channel = OneOf(v, GameOptions.Channels) })),
        Value("--server", "dev_server|public_server", "server type the stand-in reports (default public_server)",
            (o, v) => o.WithGame(g => g with { Server = OneOf(v, GameOptions.Servers) })),
        Flag("--no-android", "run with no Android side at all", o => o.WithGame(g => g with { NoAndroid = true })),
        Value("--company", "NAME", "company name the stand-in reports for the agreement pages",
            (o, v) => o.WithGame(g => g with { Company = v })),
        Value("--qq", "NUMBER", "customer-service QQ number the stand-in reports", (o, v) => o.WithGame(g => g with { QQ = v })),
        Value("--fail", "ad-init|game-center|login|video", "make that stand-in answer 0 (repeatable)",
            (o, v) => o.WithGame(g => g with { Fail = [.. g.Fail, OneOf(v, GameOptions.Failures)] })) with { Repeatable = true },
        Value("--lang", "zh|en", "language of the game's texts for this run, over the settings' choice (default: that choice, else the machine's locale)",
            (o, v) => o.WithGame(g => g with { Language = OneOf(v, GameOptions.Languages) })),
        Value("--card", "native|banner|icon", "have the stand-in show that card in every scene as it opens",
            (o, v) => o.WithGame(g => g with { Card = OneOf(v, GameOptions.Cards) })),
        Value("--switch-url", "URL", "address of the switch file (default: the local stand-in service)",
            (o, v) => o.WithGame(g => g with { SwitchUrl = HttpAddress(v) })),
        Value("--iplocation-url", "URL", "address of the IP-location text (default: the local stand-in service)",
            (o, v) => o.WithGame(g => g with { IpLocationUrl = HttpAddress(v) })),
        Value("--screenshot", "FILE", "save a PNG of the last frame (windowed runs)", (o, v) => o with { ScreenshotPath = v }),
        Value("--log-file", "FILE", "log file (default throttle.log in the data folder)", (o, v) => o with { LogFile = v }),
        Value("--seed", "N", "seed of all game randomness, so runs repeat (default: drawn and logged)",
            (o, v) => o.WithGame(g => g with { Seed = SeedValue(v) })),
        Value("--replay", "FILE", "play a recorded run back (headless or in a window) and print how it ends",
            (o, v) => o with { ReplayPath = v }),
        Flag("--autopilot", "let the game drive itself where a scene supports it", o => o.WithGame(g => g with { Autopilot = true })),
        Flag("--benchmark", "run the benchmark tour of every scene (--frames: frames per scene), print p50/p95/p99, write JSON beside the log",
            o => o with { Benchmark = true }),
        Flag("--help", "show this help and exit", o => o with { ShowHelp = true }),
    ];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> for anything it does not accept.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var result = new LaunchOptions();
        // Repeatable options are recorded here too, but the check below lets them pass when Add
        // returns false.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The body also advances i when it takes the next argument as a value, so that value is
        // not then read as an option. With "--seconds 2.5 --fps=30", the first pass consumes
        // indexes 0 and 1 and the second starts at 2. The loop does not stop at --help, so a
        // mistake after it still throws.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}'");
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--log-file=a=b" gives the value "a=b". An argument
            // without '=' leaves inline null, which differs from the empty string that "--scene="
            // gives.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Find(name) ?? throw new UsageException($"unknown option '{name}'");
            // A second value would silently replace the first; say so instead.
            if (!seen.Add(option.Name) && !option.Repeatable)
                throw new UsageException($"option {name} given more than once");
            // A value after '=' is taken as it stands, while one in the next argument must not
            // start with "--"; this way "--scene --headless" reports a missing value instead of
            // swallowing the flag. A single dash is fine, so "--seed -5" works, and a value that
            // itself starts with "--" needs the '=' form.
            string value = "";
            if (option.ValueName == null)
            {
                if (inline != null) throw new UsageException($"option {name} takes no value");
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else throw new UsageException($"option {name} needs a value ({option.ValueName})");
            // Catches an empty value from either form, "--scene=" or a separate empty argument.
            if (option.ValueName != null && value.Length == 0)
                throw new UsageException($"option {name} needs a value ({option.ValueName})");
            // Converters know only the value, so the option's name is added here: "--fps 0" ends
            // as "option --fps: '0' is not a frame rate from 1 to 1000". Other exception types
            // pass through unchanged.
            try
            {
                result = option.Apply(result, value);
            }
            catch (UsageException e)
            {
                throw new UsageException($"option {name}: {e.Message}");
            }
        }
        return result;
    }

    /// <summary>
    /// Matches the whole name with case, so "--Scene" and shortened names give null, which Parse
    /// reports as unknown.
    /// </summary>
    static Option? Find(string name)
    {
        foreach (var o in Options)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The text --help prints.</summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: Throttle [options]");
        sb.AppendLine();
        // The longest left column plus a gap of two. The --channel entry is the longest at 40
        // characters, so the width is 42 and, after the two-space indent, each help text starts 44
        // characters in.
        int width = Options.Max(o => Left(o).Length) + 2;
        foreach (var o in Options) sb.Append("  ").Append(Left(o).PadRight(width)).AppendLine(o.Help);
        sb.AppendLine();
        sb.AppendLine("Headless runs stop after --seconds or --frames, or after 10 seconds when neither is given.");
        return sb.ToString();
    }

    static string Left(Option o) => o.ValueName == null ? o.Name : $"{o.Name} {o.ValueName}";

    /// <summary>
    /// The finite test is needed beside the sign test because "NaN" parses and is not &lt;= 0, and
    /// "1e999" parses as infinity.
    /// </summary>
    static double PositiveSeconds(string v)
    {
        // Invariant notation (2.5, 1e3, +2), finite and positive. No group separators: "1,5" means 1.5
        // to half the world and must not run for 15 s.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s)
            || !double.IsFinite(s) || s <= 0)
            throw new UsageException($"'{v}' is not a positive number of seconds");
        return s;
    }

    /// <summary>
    /// Digits only: signs, spaces and separators are refused, and a number too large for a long
    /// fails to parse and gets the same message.
    /// </summary>
    static long PositiveCount(string v)
    {
        if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0)
            throw new UsageException($"'{v}' is not a positive whole number");
        return n;
    }

    /// <summary>
    /// Both ends are accepted, 1 and 1000; as with the frame count, "+60" or "60.0" is refused.
    /// </summary>
    static int FrameRate(string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1000)
            throw new UsageException($"'{v}' is not a frame rate from 1 to 1000");
        return n;
    }

    /// <summary>
    /// Zero and negative seeds are valid, across the whole int range; a number beyond it is
    /// refused, not wrapped.
    /// </summary>
    static int SeedValue(string v)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"'{v}' is not a whole number");
        return n;
    }

    static string HttpAddress(string v)
    {
        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new UsageException($"'{v}' is not an http or https address");
        return v;
    }

    /// <summary>
    /// Ignores case but returns the list's own spelling, so later code can compare exactly: with
    /// "vivo" in the list, "VIVO" comes back as "vivo".
    /// </summary>
    static string OneOf(string v, IReadOnlyList<string> allowed)
    {
        foreach (var a in allowed)
            if (string.Equals(a, v, StringComparison.OrdinalIgnoreCase)) return a;
        throw new UsageException($"'{v}' is not one of {string.Join(", ", allowed)}");
    }
}
