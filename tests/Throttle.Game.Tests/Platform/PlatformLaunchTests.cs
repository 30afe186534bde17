/*
 * Checks the platform options of the command line, first by parsing alone and then through whole
 * headless runs. The parsing tests hand split text to CommandLine.Parse and look at the Game
 * options or the UsageException. The run test goes through RunHeadless, which also requires a
 * clean exit, and compares the printed lines with the expected start chain.
 */
using Throttle.App;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Tests.Support;
using Throttle.App.Tests.Support;

namespace Throttle.Game.Tests.Platforms;

public sealed class PlatformLaunchTests : IDisposable
{
    readonly AppRun _app = new("throttle-platform-");

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Splits at spaces with no notion of quotes, so an option value cannot contain a space here.
    /// An empty string gives no arguments, which is how the first parsing case tests the defaults.
    /// </summary>
    static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("", "", PlatformConfig.Company, PlatformConfig.ContactQQ)]
    [InlineData("--fail video --fail ad-init --company 某某 --qq 42", "video,ad-init", "某某", "42")]
    [InlineData("--fail=LOGIN", "login", PlatformConfig.Company, PlatformConfig.ContactQQ)]
    public void Stand_in_options_are_parsed(string args, string fails, string company, string qq)
    {
        var o = CommandLine.Parse(Split(args)).Game;
        // The join keeps the order of the options, and the "LOGIN" case shows that names come out
        // in lower case.
        Assert.Equal(fails, string.Join(",", o.Fail));
        Assert.Equal(company, o.Company);
        Assert.Equal(qq, o.QQ);
        Assert.Null(o.SwitchUrl);
    }

    [Theory]
    [InlineData("--fail crash")]
    [InlineData("--switch-url ftp://127.0.0.1/x")]
    [InlineData("--iplocation-url not-a-url")]
    [InlineData("--company")]
    public void Bad_stand_in_options_are_usage_errors(string args)
    {
        Assert.Throws<UsageException>(() => CommandLine.Parse(Split(args)));
    }

    /// <summary>
    /// Requires empty error output and ExitOk before returning the lines, so a crashed run is
    /// reported as such and not as a missing log line.
    /// </summary>
    string[] RunHeadless(string args)
    {
        var (code, lines, err) = _app.Run(Split(args));
        Assert.Equal("", err);
        Assert.Equal(AppMain.ExitOk, code);
        return lines;
    }

    [Theory]
    [InlineData("--seconds 10", new[] { "VIVO AD init =>", "安卓传来信息 广告 : 1", "VIVO VIVOCommon =>6", "VIVO GameCenter Init =>", "安卓传来信息 游戏中心 : 1", "scene MainMenu loaded" }, null)]
    [InlineData("--seconds 10 --channel huawei", new[] { "HUAWEI AD init =>", "安卓传来信息 广告 : 1", "HUAWEI GameCenter Init =>", "安卓传来信息 游戏中心 : 1", "HUAWEI Login =>", "HUAWEI HUAWEICommon =>6", "scene MainMenu loaded" }, null)]
    [InlineData("--seconds 10 --channel huawei --fail login", new[] { "HUAWEI Login =>" }, "scene MainMenu loaded")]
    [InlineData("--seconds 10 --channel oppo --fail game-center", new[] { "OPPO AD init =>", "安卓传来信息 广告 : 1", "安卓传来信息 游戏中心 : 0" }, "scene MainMenu loaded")]
    [InlineData("--seconds 4 --server dev_server", new[] { "scene MainMenu loaded" }, "VIVO AD init =>")]
    [InlineData("--seconds 5 --no-android", new[] { "不存在安卓对象" }, "scene MainMenu loaded")]
    public void Headless_run_logs_the_start_chain(string args, string[] inOrder, string? absent)
    {
        // Cuts through the first ']' and the character after it: "[info] scene MainMenu loaded"
        // becomes "scene MainMenu loaded". The cut relies on that prefix, since a line without ']'
        // would lose its first character.
        var lines = RunHeadless(args).Select(l => l[(l.IndexOf(']') + 2)..]).ToList();
        int at = -1;
        foreach (var expected in inOrder)
        {
            // Searching from just after the last match enforces the order while letting other
            // lines stand between. A miss returns -1, which is not greater than even the initial
            // -1, so the assertion below fails.
            int next = lines.FindIndex(at + 1, l => l == expected);
            Assert.True(next > at, $"'{expected}' missing or out of order in:\n{string.Join("\n", lines)}");
            at = next;
        }
        if (absent != null) Assert.DoesNotContain(absent, lines);
    }
}
