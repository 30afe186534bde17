using Throttle.Engine;
using Throttle.Game.Composition;
namespace Throttle.Game.Platform;

/// <summary>
/// Root of the entry hierarchy: finds the bridge, channel, UI and scene-loading components on its
/// children, reads the platform information, fetches the switch file and hands over to the consent flow.
/// Its properties are the game-wide way to the bridge from every later scene.
/// </summary>
public sealed partial class GameEntry : Component
{
    public static CommonSDKComponent? CommonSDK { get; private set; }
    public static VIVOSDKComponent? VIVOSDK { get; private set; }
    public static HUAWEISDKComponent? HUAWEISDK { get; private set; }
    public static OPPOSDKComponent? OPPOSDK { get; private set; }
    public static OhayooSDKComponent? OhayooSDK { get; private set; }
    public static XiaoMiSDKComponent? XiaoMiSDK { get; private set; }
    public static UIComponent? UI { get; private set; }
    public static SceneComponent? Scene { get; private set; }

    /// <summary>The channel component of <paramref name="channel"/>; null outside 1–5 or when its child is missing.</summary>
    public static ChannelSDKComponent? ChannelSDK(int channel) => channel switch
    {
        PlatformMessage.PLATFORM_OPPO => OPPOSDK,
        PlatformMessage.PLATFORM_VIVO => VIVOSDK,
        PlatformMessage.PLATFORM_HUAWEI => HUAWEISDK,
        PlatformMessage.PLATFORM_Ohayoo => OhayooSDK,
        PlatformMessage.PLATFORM_XiaoMi => XiaoMiSDK,
        _ => null,
    };

    /// <summary>The channel component of the build's channel (<see cref="PlatformMessage.mChannel"/>).</summary>
    public static ChannelSDKComponent? CurrentSDK => ChannelSDK(PlatformMessage.mChannel);

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        InitCustomComponents();
    }

    protected override void OnStart()
    {
        GetPlatformInfoSave();
        StartRoutine("GetRequest");
        UI?.OnShow();
    }

    public void InitCustomComponents()
    {
        UI = Find<UIComponent>("Canvas");
        CommonSDK = Find<CommonSDKComponent>("CommonSDK");
        VIVOSDK = Find<VIVOSDKComponent>("VIVOSDK");
        OPPOSDK = Find<OPPOSDKComponent>("OPPOSDK");
        HUAWEISDK = Find<HUAWEISDKComponent>("HUAWEISDK");
        OhayooSDK = Find<OhayooSDKComponent>("OhayooSDK");
        XiaoMiSDK = Find<XiaoMiSDKComponent>("XiaoMiSDK");
        Scene = Find<SceneComponent>("SceneMgr");
    }

    T? Find<T>(string childName) where T : class
    {
        foreach (var child in SceneObject.Children)
            if (child.Name == childName)
                return child.Get<T>() ?? Missing<T>(childName);
        return Missing<T>(childName);
    }

    T? Missing<T>(string childName) where T : class
    {
        Log.Warning($"GameEntry: child {childName} with {typeof(T).Name} missing");
        return null;
    }

    /// <summary>Forgets the components of an earlier entry hierarchy (a fresh game in the same process).</summary>
    internal static void Clear()
    {
        CommonSDK = null; VIVOSDK = null; HUAWEISDK = null; OPPOSDK = null;
        OhayooSDK = null; XiaoMiSDK = null; UI = null; Scene = null;
    }
}
