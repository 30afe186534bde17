using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Platform;

/// <summary>
/// Plays the Android side on the desktop: reports the configured channel, answers advertising,
/// game-centre and login initialisation with 1 after a short delay, and shows ads as overlays the
/// player closes. Rewarded and interstitial videos answer 1 when they ran to the end, 0 when closed
/// early. Answers travel through <see cref="PlatformBridge.Reply"/> like a device's would.
/// </summary>
public sealed partial class DesktopAndroidSide : IAndroidSide, IRuntimeSystem
{
    /// <summary>Name of the root object that holds the open overlays; it survives scene loads.</summary>
    public const string OverlayRootName = "DesktopAndroidOverlays";

    readonly GameRuntime _runtime;
    readonly Random _random;
    readonly List<(double Due, int Id, int Code)> _pending = new();
    readonly List<DesktopAdOverlay> _open = new();
    double _clock;
    SceneObject? _root;

    /// <summary>A stand-in for <paramref name="runtime"/> answering as <paramref name="options"/> say.</summary>
    public DesktopAndroidSide(GameRuntime runtime, DesktopAndroidOptions options)
    {
        _runtime = runtime;
        Options = options;
        _random = new Random(options.Seed);
        runtime.Scenes.SceneBuilding += _ => LeaveScreen();
        runtime.Scenes.SceneLoaded += def =>
        {
            _framesOnScreen = 0;
            if (Options.CardEveryScene is { } kind) Show(kind, 0);
        };
    }

    // Kinds of card the player closed on this visit of the screen.
    readonly HashSet<OverlayKind> _closedThisVisit = new();

    /// <summary>
    /// The screen that asked for the cards beside the game has gone: its cards go with it, and the next
    /// screen starts with none closed.
    /// </summary>
    void LeaveScreen()
    {
        foreach (var card in _open.Where(o => IsPassing(o.Kind)).ToArray())
        {
            card.ClosedByScreen = true;
            card.Close();
        }
        _closedThisVisit.Clear();
        // Ads the screen asked for and never got to show go with it; a video the player asked for stays.
        int dropped = _waiting.RemoveAll(w => w.Kind is OverlayKind.Splash or OverlayKind.Interstitial);
        if (dropped > 0) _runtime.Log.Info($"android stand-in: {dropped} waiting ad(s) dropped with their screen");
    }

    /// <summary>Creates the stand-in, installs it as the runtime's Android activity and starts its clock.</summary>
    public static DesktopAndroidSide Install(GameRuntime runtime, DesktopAndroidOptions options)
    {
        var side = new DesktopAndroidSide(runtime, options);
        runtime.GetSystem<AndroidHost>().Activity = side;
        runtime.AddSystem(side);
        return side;
    }

    /// <summary>What the stand-in reports and which answers fail.</summary>
    public DesktopAndroidOptions Options { get; }

    /// <summary>Overlays currently shown, oldest first.</summary>
    public IReadOnlyList<DesktopAdOverlay> OpenOverlays => _open;

    /// <summary>The platform information text (server type, channel, company, QQ) as JSON.</summary>
    public string? getInfo() =>
        new PlatformInfo(Options.ServerType, Options.Channel, Options.Company, Options.QQ).ToJson();

    /// <summary>Receives a message of the game and answers it as the channel would, after a short delay.</summary>
    public void SendVarnoMessageToPlatform(int iMsgId, string? strJson)
    {
        _runtime.Log.Info($"android stand-in: request {iMsgId}");
        if (iMsgId == ChannelProtocol.PrivacyAgainId)
        {
            Show(OverlayKind.Privacy, iMsgId);
            return;
        }
        if (ChannelProtocol.Find(iMsgId) is not { } request) return;
        switch (request.Service)
        {
            case ChannelService.InitAd: Answer(iMsgId, DesktopFailure.AdInit); break;
            case ChannelService.InitGameCenter: Answer(iMsgId, DesktopFailure.GameCenter); break;
            case ChannelService.Login when request.Answered: Answer(iMsgId, DesktopFailure.Login); break;
            case ChannelService.Login: _runtime.Log.Info("android stand-in: account login shown"); break;
            case ChannelService.RewardedVideo: PlayVideo(OverlayKind.RewardedVideo, iMsgId); break;
            case ChannelService.InterstitialVideo: PlayVideo(OverlayKind.InterstitialVideo, iMsgId); break;
            case ChannelService.Banner: Show(OverlayKind.Banner, iMsgId); break;
            case ChannelService.NativeBanner: Show(OverlayKind.NativeBanner, iMsgId); break;
            case ChannelService.Interstitial:
            case ChannelService.InterstitialImage: Show(OverlayKind.Interstitial, iMsgId); break;
            case ChannelService.Native:
            case ChannelService.TemplateView: Show(OverlayKind.Native, iMsgId); break;
            case ChannelService.Icon: Show(OverlayKind.Icon, iMsgId); break;
            case ChannelService.Splash: Show(OverlayKind.Splash, iMsgId); break;
            case ChannelService.MoreGames: Show(OverlayKind.MoreGames, iMsgId); break;
            case ChannelService.OpenPrivacy: Show(OverlayKind.Privacy, iMsgId); break;
            case ChannelService.SwitchAccount:
            case ChannelService.SwitchBindAccount: _runtime.Log.Info("android stand-in: account switch shown"); break;
        }
    }

    void Answer(int iMsgId, DesktopFailure failure)
    {
        float lo = MathF.Min(Options.MinReplyDelay, Options.MaxReplyDelay);
        float hi = MathF.Max(Options.MinReplyDelay, Options.MaxReplyDelay);
        double delay = lo + _random.NextDouble() * (hi - lo);
        int code = Options.Failures.Contains(failure) ? 0 : 1;
        _pending.Add((_clock + delay, iMsgId, code));
    }

    void PlayVideo(OverlayKind kind, int iMsgId)
    {
        if (kind == OverlayKind.RewardedVideo && Options.Failures.Contains(DesktopFailure.Video))
        {
            _runtime.Log.Info("android stand-in: no video available");
            _pending.Add((_clock + Options.MinReplyDelay, iMsgId, 0));
            return;
        }
        if (_open.Any(o => o.IsVideo))
        {
            // One video at a time, as on a device: the second request fails at once.
            _pending.Add((_clock, iMsgId, 0));
            return;
        }
        Show(kind, iMsgId);
    }

    /// <summary>Ads that take the whole screen: one at a time.</summary>
    public static bool IsFullScreen(OverlayKind kind) =>
        kind is OverlayKind.Splash or OverlayKind.Interstitial or OverlayKind.RewardedVideo or OverlayKind.InterstitialVideo;

    // Full-screen ads asked for while another shows or while the player reads a page, oldest first.
    readonly List<(OverlayKind Kind, int Id)> _waiting = new();

    /// <summary>Full-screen ads waiting for the screen, oldest first.</summary>
    public IReadOnlyList<(OverlayKind Kind, int Id)> WaitingAds => _waiting;

    // A video the player asked for may open over a page; the others wait until it has been read.
    bool MayOpenNow(OverlayKind kind) =>
        !_open.Any(o => IsFullScreen(o.Kind)) &&
        (kind is OverlayKind.RewardedVideo or OverlayKind.InterstitialVideo ||
         !UiSystem.Of(_runtime).IsMustReadShown(OverlaySortOrder));

    void ShowWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var (kind, id) = _waiting[i];
            if (!MayOpenNow(kind)) continue;
            _waiting.RemoveAt(i);
            Show(kind, id);
            return;
        }
    }

    DesktopAdOverlay? Show(OverlayKind kind, int iMsgId)
    {
        if (IsFullScreen(kind) && !MayOpenNow(kind))
        {
            _waiting.Add((kind, iMsgId));
            _runtime.Log.Info($"android stand-in: {kind} waits for the screen");
            return null;
        }
        if (IsPassing(kind) && _closedThisVisit.Contains(kind))
        {
            _runtime.Log.Info($"android stand-in: {kind} closed by the player on this screen, not shown again");
            return null;
        }
        if (kind is OverlayKind.Banner or OverlayKind.NativeBanner)
            foreach (var old in _open.Where(o => o.Kind is OverlayKind.Banner or OverlayKind.NativeBanner).ToArray())
                Replace(old);
        // A native card is one placement: a new one takes the place of the last, so a player who comes
        // back to the menu again and again does not collect a pile of them.
        if (kind is OverlayKind.Native)
            foreach (var old in _open.Where(o => o.Kind is OverlayKind.Native).ToArray())
                Replace(old);
        var root = OverlayRoot();
        var obj = _runtime.CreateObject($"Overlay {kind}");
        obj.SetParent(root, keepWorldPose: false);
        bool video = kind is OverlayKind.RewardedVideo or OverlayKind.InterstitialVideo;
        var overlay = obj.Add<DesktopAdOverlay>(o =>
        {
            o.Kind = kind;
            o.MessageId = iMsgId;
            o.Title = TitleOf(kind);
            o.Duration = video ? Options.VideoSeconds : kind == OverlayKind.Splash ? Options.SplashSeconds : 0f;
            // With no window nobody can press close, so videos end by themselves.
            o.AutoClose = kind == OverlayKind.Splash || (video && (Options.AutoCloseVideos || !_runtime.Screen.HasWindow));
            o.Closed = OnClosed;
        });
        _open.Add(overlay);
        DecorateOverlay(overlay);
        _runtime.Log.Info($"android stand-in: showing {kind}");
        return overlay;
    }

    static void Replace(DesktopAdOverlay old)
    {
        old.ClosedByScreen = true;
        old.Close();
    }

    void OnClosed(DesktopAdOverlay overlay)
    {
        _open.Remove(overlay);
        if (IsPassing(overlay.Kind) && !overlay.ClosedByScreen) _closedThisVisit.Add(overlay.Kind);
        if (!overlay.IsVideo) return;
        int code = overlay.RanToEnd ? 1 : 0;
        _runtime.Log.Info($"android stand-in: video {(code == 1 ? "watched" : "closed early")}");
        PlatformBridge.Reply(_runtime, PlatformBridge.ReplyText(overlay.MessageId, code));
    }

    SceneObject OverlayRoot()
    {
        if (_root != null && _root.IsAlive) return _root;
        _root = _runtime.CreateObject(OverlayRootName);
        _runtime.KeepAcrossLoads(_root);
        return _root;
    }

    static LocalText TitleOf(OverlayKind kind) => LocalText.Key(kind switch
    {
        OverlayKind.RewardedVideo => "ads.kind.rewarded_video",
        OverlayKind.InterstitialVideo => "ads.kind.interstitial_video",
        OverlayKind.Banner => "ads.kind.banner",
        OverlayKind.NativeBanner => "ads.kind.native_banner",
        OverlayKind.Interstitial => "ads.kind.interstitial",
        OverlayKind.Native => "ads.kind.native",
        OverlayKind.Icon => "ads.kind.icon",
        OverlayKind.Splash => "ads.kind.splash",
        OverlayKind.MoreGames => "ads.kind.more_games",
        _ => "ads.kind.privacy",
    });

    // Visuals of the overlays; empty until the retained UI draws them.
    partial void DecorateOverlay(DesktopAdOverlay overlay);

    /// <summary>Closes the newest overlay.</summary>
    public bool CloseTopOverlay()
    {
        if (_open.Count == 0) return false;
        _open[^1].Close();
        return true;
    }

    void IRuntimeSystem.EarlyFrame()
    {
        _clock += _runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _clock) continue;
            var (_, id, code) = _pending[i];
            _pending.RemoveAt(i--);
            PlatformBridge.Reply(_runtime, PlatformBridge.ReplyText(id, code));
        }
        _open.RemoveAll(o => !o.IsAlive && !o.IsClosed);
    }

    void IRuntimeSystem.LateFrame()
    {
        if (_waiting.Count > 0) ShowWaiting();
        // A screen's first frames lay out and draw its HUD (the immediate-mode GUI a frame later):
        // cards wait until all of it is known.
        if (_framesOnScreen < FramesBeforeCards) _framesOnScreen++;
        else KeepCardsOffControls();
    }

    const int FramesBeforeCards = 1;
    int _framesOnScreen = FramesBeforeCards;
}
