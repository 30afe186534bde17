using Throttle.Engine;
using Throttle.Game.Platform;

namespace Throttle.Game;

/// <summary>
/// What the command line tells the game itself: the channel the desktop stand-in plays, the server
/// type, whether an Android side exists, where data lives. Defaults are what a plain start gets.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Channel names the command line accepts, lower case.</summary>
    public static readonly IReadOnlyList<string> Channels = ["oppo", "vivo", "huawei", "ohayoo", "xiaomi"];

    /// <summary>Server types the command line accepts.</summary>
    public static readonly IReadOnlyList<string> Servers = ["dev_server", "public_server"];

    /// <summary>Channel the desktop Android stand-in reports (one of <see cref="Channels"/>).</summary>
    public string Channel { get; init; } = "vivo";

    /// <summary>Server type the stand-in reports (one of <see cref="Servers"/>).</summary>
    public string Server { get; init; } = "public_server";

    /// <summary>Run with no Android side at all.</summary>
    public bool NoAndroid { get; init; }

    /// <summary>Answers the desktop stand-in fails on purpose (one of <see cref="Failures"/>, lower case).</summary>
    public static readonly IReadOnlyList<string> Failures = ["ad-init", "game-center", "login", "video"];

    /// <summary>Company name the stand-in reports for the agreement pages.</summary>
    public string Company { get; init; } = PlatformConfig.Company;

    /// <summary>Customer-service QQ number the stand-in reports.</summary>
    public string QQ { get; init; } = PlatformConfig.ContactQQ;

    /// <summary>Stand-in answers that come back as 0 (from <see cref="Failures"/>).</summary>
    public IReadOnlyList<string> Fail { get; init; } = [];

    /// <summary>Cards the command line can ask the stand-in for in every scene.</summary>
    public static readonly IReadOnlyList<string> Cards = ["native", "banner", "icon"];

    /// <summary>A card (one of <see cref="Cards"/>) the stand-in shows in every scene as it opens; null for none.</summary>
    public string? Card { get; init; }

    /// <summary>Address of the switch file; null means the loopback service started with the game.</summary>
    public string? SwitchUrl { get; init; }

    /// <summary>Address of the IP-location text; null means the loopback service.</summary>
    public string? IpLocationUrl { get; init; }

    /// <summary>Let the game drive itself where a scene supports it.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Seed of all game randomness; null means one is drawn at start and logged.</summary>
    public int? Seed { get; init; }

    /// <summary>Language codes the command line accepts.</summary>
    public static readonly IReadOnlyList<string> Languages = ["zh", "en"];

    /// <summary>Language code the command line asked for ("zh" or "en"), over the stored choice; null when not given.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// The machine's locale as the app read it at start; it picks the language until the player
    /// chooses one. Chinese unless the app says otherwise, so runs made in code start as the game always has.
    /// </summary>
    public string Locale { get; init; } = "zh_CN.UTF-8";

    /// <summary>Folder of the settings file and the log.</summary>
    public string DataDir { get; init; } = ".";

    /// <summary>The options a runtime was started with (defaults when none were set).</summary>
    public static GameOptions Of(GameRuntime runtime) => runtime.GetSystem<Holder>().Options;

    /// <summary>Makes <paramref name="options"/> what <see cref="Of"/> returns for this runtime.</summary>
    public static void Attach(GameRuntime runtime, GameOptions options) => runtime.GetSystem<Holder>().Options = options;

    sealed class Holder
    {
        public GameOptions Options = new();
    }
}
