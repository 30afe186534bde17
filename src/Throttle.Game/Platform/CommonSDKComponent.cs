using Throttle.Engine;
using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>
/// The bridge to the Android side: creates the hidden receiver object for its answers, sends requests
/// to the current Android activity and reads the platform information.
/// </summary>
public sealed class CommonSDKComponent : Component
{
    public SceneObject? m_PlatformObject;
    public IAndroidSide? m_GameHelperJavaClass;
    public CommonSDKHelper? m_CommonSDKHelper;

    protected override void OnCreate() => Init();

    public void Init()
    {
        if (m_PlatformObject == null)
        {
            var receiver = Runtime.CreateObject(PlatformBridge.ReceiverObject);
            // Lives for the process: answers may arrive in any scene.
            Runtime.KeepAcrossLoads(receiver);
            m_CommonSDKHelper = receiver.Add<CommonSDKHelper>();
            m_PlatformObject = receiver;
        }
        m_GameHelperJavaClass = Runtime.GetSystem<AndroidHost>().Activity;
        Log.Info("Platform Init com.tavrin.minigame.MessageMaster");
    }

    public void SendVarnoMessageToPlatform(int iMsgId, string? strJson)
    {
        if (m_GameHelperJavaClass == null) return;
        Log.Info($"SendVarnoMessageToPlatform in varno:{iMsgId}");
        m_GameHelperJavaClass.SendVarnoMessageToPlatform(iMsgId, strJson);
    }

    public string GetPlatformInfo()
    {
        if (m_GameHelperJavaClass == null)
        {
            Log.Info("不存在安卓对象");
            return "";
        }
        return m_GameHelperJavaClass.getInfo() ?? "";
    }
}
