using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Ads;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Ads;

/// <summary>
/// A fresh game process for the ad components: the bridge to a scripted Android side reporting
/// <paramref name="channel"/>, and the scheduler's process state as at launch.
/// </summary>
public sealed class AdRig : IDisposable
{
    public AdRig(int channel = PlatformMessage.PLATFORM_VIVO, bool android = true)
    {
        Harness = new GameHarness();
        ProcessStatics.Enter(Runtime);
        if (android)
            Side = ScriptedAndroidSide.Install(Runtime, new PlatformInfo(PlatformMessage.SERVER_PUBLIC, channel, "测试公司", "10001").ToJson());
    }

    public GameHarness Harness { get; }
    public GameRuntime Runtime => Harness.Runtime;
    public ScriptedAndroidSide? Side { get; }
    public Log Log => Harness.Log;

    /// <summary>Builds a scene with the bridge and a "VivoManager" object, configured as given, and runs its start.</summary>
    public (VivoRpkSDK Scheduler, Admanager Ads) StartScheduler(Action<VivoRpkSDK>? configure = null,
        Action<Admanager>? configureAds = null, Action<GameRuntime>? more = null, bool start = true)
    {
        VivoRpkSDK scheduler = null!;
        Admanager ads = null!;
        Harness.BuildScene(rt =>
        {
            MainMenuScene.EnsureBridge(rt);
            var vivo = rt.CreateObject(VivoRpkSDK.ObjectName);
            scheduler = vivo.Add<VivoRpkSDK>(s =>
            {
                // No lookup unless a test points the scheduler at a service.
                s.ipLocationUrl = "http://127.0.0.1:1/iplocation";
                configure?.Invoke(s);
            });
            ads = vivo.Add<Admanager>(a => configureAds?.Invoke(a));
            more?.Invoke(rt);
        }, "Ads");
        if (start) Harness.Step();
        return (scheduler, ads);
    }

    public int Currency => Harness.Settings.GetInt(SaveKeys.Currency);

    /// <summary>Ids sent to the Android side since the last clear.</summary>
    public IReadOnlyList<int> Sent => Side!.SentIds;

    public void Dispose()
    {
        Harness.Dispose();
        ProcessStatics.Enter(null);
    }
}
