using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>
/// The channel record: which channel this build serves and what the Android side reported at start.
/// Filled once by <see cref="GameEntry"/>; every channel-dependent step switches on <see cref="mChannel"/>.
/// </summary>
public static class PlatformMessage
{
    public const int PLATFORM_OPPO = ChannelProtocol.Oppo;
    public const int PLATFORM_VIVO = ChannelProtocol.Vivo;
    public const int PLATFORM_HUAWEI = ChannelProtocol.Huawei;
    public const int PLATFORM_Ohayoo = ChannelProtocol.Ohayoo;
    public const int PLATFORM_XiaoMi = ChannelProtocol.XiaoMi;

    public const string SERVER_DEV = "dev_server";
    public const string SERVER_PUBLIC = "public_server";

    public const int PROTOCOL_TEXTONE = 1;
    public const int PROTOCOL_TEXTTWO = 2;

    public const string SCENE_STARE = "Start";
    public const string SCENE_GAME = "Game";

    /// <summary>Address of the remote switch file; set from the build's configuration at launch.</summary>
    public static string url = PlatformConfig.DefaultSwitchUrl;

    public static string? mServertype;
    public static int mChannel;
    public static string? mCompany;
    public static string? mQQ;
    public static bool mNetSwitch;

    /// <summary>True for the server type of a development build.</summary>
    public static bool IsDevBuild => mServertype == SERVER_DEV;

    /// <summary>Back to the state at process start (a fresh game in the same process, as tests run).</summary>
    internal static void Clear()
    {
        mServertype = null;
        mChannel = 0;
        mCompany = null;
        mQQ = null;
        mNetSwitch = false;
    }
}
