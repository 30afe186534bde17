using Throttle.Engine;
using Throttle.Game.Platform;
namespace Throttle.Game.Start;

/// <summary>
/// The entry scene (build index 0): the entry hierarchy with the bridge, the five channel components,
/// the start pages and the scene loader. The hierarchy survives every later load.
/// </summary>
public static partial class StartScene
{
    public const string Name = PlatformMessage.SCENE_STARE;
    public const int BuildIndex = 0;

    /// <summary>Builds the whole scene.</summary>
    public static void Build(GameRuntime runtime)
    {
        var manager = runtime.CreateObject("PlatformManager");
        manager.Add<PlatformManager>(m => m.platform = Platform.Platform.vivoApk);
        BuildEntry(runtime);
    }

    /// <summary>
    /// Creates the entry object "GameEntry" with its eight children and their components. The bridge's
    /// component is added before <see cref="GameEntry"/>, so it opens the bridge before the entry looks
    /// it up.
    /// </summary>
    public static SceneObject BuildEntry(GameRuntime runtime)
    {
        var root = runtime.CreateObject("GameEntry");
        AddBridgeParts(root);
        AddStartPages(root);
        root.Add<GameEntry>();
        return root;
    }

    /// <summary>
    /// The children of the entry hierarchy that talk to the Android side: the common bridge, one
    /// component per channel and the scene switcher. Every entry hierarchy (full or menu-only) needs them.
    /// </summary>
    public static void AddBridgeParts(SceneObject root)
    {
        root.AddChild("CommonSDK").Add<CommonSDKComponent>();
        root.AddChild("VIVOSDK").Add<VIVOSDKComponent>();
        root.AddChild("HUAWEISDK").Add<HUAWEISDKComponent>();
        root.AddChild("OPPOSDK").Add<OPPOSDKComponent>();
        root.AddChild("OhayooSDK").Add<OhayooSDKComponent>();
        root.AddChild("XiaoMiSDK").Add<XiaoMiSDKComponent>();
        root.AddChild("SceneMgr").Add<SceneComponent>();
    }
}
