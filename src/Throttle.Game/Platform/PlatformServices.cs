using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Composition;

namespace Throttle.Game.Platform;

/// <summary>
/// What a desktop run puts in place of the phone: the Android stand-in (unless the options say there is
/// none) and the loopback service for the switch file and the IP-location text. Ends with the runtime.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    /// <summary>The loopback web service, when one was started.</summary>
    public LoopbackWebService? WebService { get; private set; }

    /// <summary>The desktop Android stand-in; null with --no-android.</summary>
    public DesktopAndroidSide? Android { get; private set; }

    /// <summary>Address of the IP-location text the ad scheduler's region shield asks.</summary>
    public string IpLocationUrl { get; private set; } = PlatformConfig.DefaultIpLocationUrl;

    /// <summary>The services of <paramref name="runtime"/> (empty until <see cref="Install"/>).</summary>
    public static PlatformServices Of(GameRuntime runtime) => runtime.GetSystem<PlatformServices>();

    /// <summary>Starts the stand-ins for a fresh game and points the channel record at them.</summary>
    public static PlatformServices Install(GameRuntime runtime, GameOptions options)
    {
        var services = Of(runtime);
        // A runtime is a fresh process as far as the game's statics are concerned.
        ProcessStatics.Enter(runtime);

        if (options.SwitchUrl == null || options.IpLocationUrl == null)
        {
            services.WebService ??= new LoopbackWebService();
            runtime.Log.Info($"local web service on {services.WebService.BaseUrl}");
        }
        PlatformMessage.url = options.SwitchUrl ?? services.WebService!.SwitchUrl;
        services.IpLocationUrl = options.IpLocationUrl ?? services.WebService!.IpLocationUrl;

        if (options.NoAndroid)
        {
            runtime.GetSystem<AndroidHost>().Activity = null;
            return services;
        }
        var android = new DesktopAndroidOptions
        {
            Channel = ChannelProtocol.ChannelId(options.Channel),
            ServerType = options.Server,
            Company = options.Company,
            QQ = options.QQ,
            CardEveryScene = options.Card switch
            {
                "native" => OverlayKind.Native,
                "banner" => OverlayKind.Banner,
                "icon" => OverlayKind.Icon,
                _ => null,
            },
        };
        foreach (var f in options.Fail)
        {
            switch (f)
            {
                case "ad-init": android.Failures.Add(DesktopFailure.AdInit); break;
                case "game-center": android.Failures.Add(DesktopFailure.GameCenter); break;
                case "login": android.Failures.Add(DesktopFailure.Login); break;
                case "video": android.Failures.Add(DesktopFailure.Video); break;
            }
        }
        services.Android = DesktopAndroidSide.Install(runtime, android);
        return services;
    }

    public void Dispose()
    {
        WebService?.Dispose();
        WebService = null;
    }
}
