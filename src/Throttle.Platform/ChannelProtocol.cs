
namespace Throttle.Platform;

/// <summary>What a request to the Android side asks for; the same service may sit at a different event id per channel.</summary>
public enum ChannelService
{
    /// <summary>Initialise advertising (answered).</summary>
    InitAd,
    /// <summary>Initialise the game centre (answered).</summary>
    InitGameCenter,
    /// <summary>Banner ad.</summary>
    Banner,
    /// <summary>Interstitial ad.</summary>
    Interstitial,
    /// <summary>Rewarded video (answered: 1 when watched to the end).</summary>
    RewardedVideo,
    /// <summary>Splash ad.</summary>
    Splash,
    /// <summary>Channel account login (answered where the channel has a login operation).</summary>
    Login,
    /// <summary>Interstitial video (answered: 1 when it ran to the end).</summary>
    InterstitialVideo,
    /// <summary>Native ad.</summary>
    Native,
    /// <summary>Native banner ad.</summary>
    NativeBanner,
    /// <summary>Interstitial image ad.</summary>
    InterstitialImage,
    /// <summary>Template-view ad.</summary>
    TemplateView,
    /// <summary>Icon ad.</summary>
    Icon,
    /// <summary>More-games page.</summary>
    MoreGames,
    /// <summary>Switch account.</summary>
    SwitchAccount,
    /// <summary>Switch bound account.</summary>
    SwitchBindAccount,
    /// <summary>Open the channel's privacy policy.</summary>
    OpenPrivacy,
}

/// <summary>One channel of the bridge: its id, the base of its message ids and the prefix of its operations and log lines.</summary>
public sealed record ChannelInfo(int Id, string Prefix, string Key)
{
    /// <summary>First message id of the channel; its ids run from here to base + 99.</summary>
    public int Base => Id * ChannelProtocol.Span;

    /// <summary>Name of the channel record's constant, as the error log line quotes it ("PlatformMessage.PLATFORM_" + prefix).</summary>
    public string RecordName => "PlatformMessage.PLATFORM_" + Prefix;
}

/// <summary>One event a channel knows: its id, what it asks for, and whether the channel's component takes a result for it.</summary>
public readonly record struct ChannelEvent(int Channel, int EventId, ChannelService Service, bool Answered)
{
    /// <summary>The message id on the wire: the channel's base plus the event id.</summary>
    public int MessageId => ChannelProtocol.MessageId(Channel, EventId);
}

/// <summary>
/// The bridge's numbering in one place: the five channels with their message bases, and per channel
/// what each event id means. The game's channel components, the routing of answers and the desktop
/// stand-in all read it, so the two sides of the bridge cannot disagree.
/// </summary>
public static class ChannelProtocol
{
    /// <summary>Ids per channel: a message id is base + event id, with event ids below this.</summary>
    public const int Span = 100;

    /// <summary>Channel id of OPPO.</summary>
    public const int Oppo = 1;
    /// <summary>Channel id of vivo.</summary>
    public const int Vivo = 2;
    /// <summary>Channel id of Huawei.</summary>
    public const int Huawei = 3;
    /// <summary>Channel id of Ohayoo.</summary>
    public const int Ohayoo = 4;
    /// <summary>Channel id of Xiaomi.</summary>
    public const int XiaoMi = 5;

    /// <summary>The one id outside the scheme: the start panel's privacy-again request, sent with no text.</summary>
    public const int PrivacyAgainId = -2;

    /// <summary>The channels, by id.</summary>
    public static IReadOnlyList<ChannelInfo> Channels { get; } = new ChannelInfo[]
    {
        new(Oppo, "OPPO", "oppo"),
        new(Vivo, "VIVO", "vivo"),
        new(Huawei, "HUAWEI", "huawei"),
        new(Ohayoo, "Ohayoo", "ohayoo"),
        new(XiaoMi, "XiaoMi", "xiaomi"),
    };

    /// <summary>Every event of every channel.</summary>
    public static IReadOnlyList<ChannelEvent> Events { get; } = BuildEvents();

    static ChannelEvent[] BuildEvents()
    {
        var list = new List<ChannelEvent>();
        void Add(int channel, int eventId, ChannelService service, bool answered = false) =>
            list.Add(new ChannelEvent(channel, eventId, service, answered));

        // Events 1 to 6 are the same on every channel.
        foreach (var c in new[] { Oppo, Vivo, Huawei, Ohayoo, XiaoMi })
        {
            Add(c, 1, ChannelService.InitAd, answered: true);
            Add(c, 2, ChannelService.InitGameCenter, answered: true);
            Add(c, 3, ChannelService.Banner);
            Add(c, 4, ChannelService.Interstitial);
            Add(c, 5, ChannelService.RewardedVideo, answered: true);
            Add(c, 6, ChannelService.Splash);
        }
        // OPPO's login id exists, but its component has no login operation: the Android side logs in by itself.
        Add(Oppo, 7, ChannelService.Login);
        Add(Oppo, 8, ChannelService.InterstitialVideo, answered: true);
        Add(Oppo, 9, ChannelService.Native);
        Add(Oppo, 10, ChannelService.NativeBanner);
        Add(Oppo, 11, ChannelService.Icon);
        Add(Oppo, 12, ChannelService.MoreGames);

        Add(Vivo, 8, ChannelService.InterstitialVideo, answered: true);
        Add(Vivo, 9, ChannelService.InterstitialImage);
        Add(Vivo, 10, ChannelService.TemplateView);
        Add(Vivo, 11, ChannelService.Icon);

        Add(Huawei, 7, ChannelService.Login, answered: true);
        Add(Huawei, 8, ChannelService.InterstitialVideo, answered: true);

        Add(Ohayoo, 7, ChannelService.Login, answered: true);
        Add(Ohayoo, 8, ChannelService.SwitchAccount);
        Add(Ohayoo, 9, ChannelService.SwitchBindAccount);
        Add(Ohayoo, 10, ChannelService.OpenPrivacy);

        Add(XiaoMi, 7, ChannelService.Login, answered: true);
        Add(XiaoMi, 8, ChannelService.Native);
        Add(XiaoMi, 9, ChannelService.Native);
        return list.ToArray();
    }

    /// <summary>The channel with id <paramref name="channel"/>, or null outside 1–5.</summary>
    public static ChannelInfo? Channel(int channel) =>
        channel >= 1 && channel <= Channels.Count ? Channels[channel - 1] : null;

    /// <summary>Channel id for a channel name such as "vivo" (any case); 0 for anything else.</summary>
    public static int ChannelId(string? key)
    {
        foreach (var c in Channels)
            if (string.Equals(c.Key, key, StringComparison.OrdinalIgnoreCase)) return c.Id;
        return 0;
    }

    /// <summary>The message id of <paramref name="eventId"/> on <paramref name="channel"/>: base plus event id.</summary>
    public static int MessageId(int channel, int eventId) => channel * Span + eventId;

    /// <summary>The channel whose id range holds <paramref name="messageId"/>; false for ids outside every range.</summary>
    public static bool TryChannelOf(int messageId, out int channel)
    {
        channel = messageId >= Span ? messageId / Span : 0;
        return Channel(channel) != null;
    }

    /// <summary>The event id of a message id: its low two decimal digits.</summary>
    public static int EventIdOf(int messageId) => messageId % Span;

    /// <summary>What <paramref name="eventId"/> means on <paramref name="channel"/>, if the channel knows it.</summary>
    public static ChannelEvent? Find(int channel, int eventId)
    {
        foreach (var e in Events)
            if (e.Channel == channel && e.EventId == eventId) return e;
        return null;
    }

    /// <summary>What a message id asks for, if it names a known event of a channel.</summary>
    public static ChannelEvent? Find(int messageId) =>
        TryChannelOf(messageId, out int channel) ? Find(channel, EventIdOf(messageId)) : null;

    /// <summary>The event id of <paramref name="service"/> on <paramref name="channel"/> (its first, when it has two); null when the channel lacks it.</summary>
    public static int? EventIdOf(int channel, ChannelService service) => First(channel, service)?.EventId;

    /// <summary>True when the channel's component takes a result for <paramref name="service"/>.</summary>
    public static bool Answers(int channel, ChannelService service) => First(channel, service)?.Answered ?? false;

    static ChannelEvent? First(int channel, ChannelService service)
    {
        foreach (var e in Events)
            if (e.Channel == channel && e.Service == service) return e;
        return null;
    }
}
