using Throttle.Engine;
using Throttle.Game.Ads;
using Throttle.Game.Draw;
using Throttle.Game.Economy;
using Throttle.Game.Menu;
using Throttle.Game.Painter;
using Throttle.Game.Platform;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
using Throttle.Game.Stunt;
namespace Throttle.Game.Composition;

/// <summary>
/// The one reset of every static the game keeps across scenes. Those statics live for the process; a
/// process that runs several runtimes one after another (tests, headless runs, replays) starts them
/// over when another runtime comes in, as a fresh process would. The app enters with its runtime when it
/// sets the game up, the test rigs when they make theirs, and every owner of such a static before it
/// reads or writes it, so a runtime made any other way still starts clean. Generated art caches
/// (textures built once from code) are not state and stay.
/// </summary>
internal static class ProcessStatics
{
    static readonly RuntimeScope Scope = new();

    /// <summary>Starts the statics over when <paramref name="runtime"/> is not the one they belong to (null: as after a runtime ends).</summary>
    public static void Enter(GameRuntime? runtime)
    {
        if (Scope.Enter(runtime)) Reset();
    }

    // Every static the game writes after start-up, back to its value at process start.
    static void Reset()
    {
        PlatformMessage.Clear();
        PlatformMessage.url = PlatformConfig.DefaultSwitchUrl;
        GameEntry.Clear();
        PlatformManager.Instance = null;

        VivoRpkSDK.platform = Platform.Platform.vivoRpk;
        VivoRpkSDK.LimitLocationOpen = false;
        VivoRpkSDK.Instance = null;
        VivoRpkSDK.isMiniGame = true;
        VivoRpkSDK.isAdInit = false;
        VivoRpkSDK.isLimitLocation = false;
        VivoRpkSDK.limitLocation = VivoRpkSDK.DefaultLimitLocation();

        PlayerData.startingCurrency = PlayerData.DefaultStartingCurrency;
        ResourceWnd.instance = null;
        ResourceManager.Forget();

        UIMenuManager.Instance = null;
        UIMenuManager.isFirstLoad = false;

        PadPen.Forget();
        UIScaller.Forget();

        // The road run's score and state (the paint it hands the garage is the runtime's own).
        CarController.score = 0;
        CarController.gameOver = false;
        Road.prefCount = 0;

        // The stunt arena's hub and scoring settings.
        CustomUI.Instance = null;
        StuntManager.Forget();

        StoreLinks.WebDetailsPrefix = "";
        StoreLinks.WebDeveloperPrefix = "";
    }
}
