using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Game.Ads;
using Throttle.Game.Shared;

namespace Throttle.Game.Menu;

/// <summary>
/// The motorbike side's main menu: shows the ride's coins, runs the first-run steps, asks the ad
/// scheduler for a native ad on entry, and carries the small operations its buttons are wired to.
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Name of a level-music object another scene may have left behind.</summary>
    public const string LeftoverMusicName = "LevelMusic(Clone)";

    public const string CoinLogPrefix = "更新金币";

    /// <summary>Seconds between two refreshes of the coin label.</summary>
    public const float CoinRefreshPeriod = 1f;

    /// <summary>Shows "Coins" as a plain decimal number.</summary>
    public ITextReadout? totalCoins;

    /// <summary>Coins granted once on the first run.</summary>
    public int startingScore;

    /// <summary>The coin shop window; the rider kit's purchase screens use it, the menu never does.</summary>
    public SceneObject? shopWindow;

    /// <summary>Store page prefixes used off Android.</summary>
    public string webDetailsPrefix = StoreLinks.WebDetailsPrefix;
    public string webDeveloperPrefix = StoreLinks.WebDeveloperPrefix;

    protected override void OnStart()
    {
        var scheduler = Runtime.Find(VivoRpkSDK.ObjectName)?.Get<VivoRpkSDK>();
        if (scheduler != null) scheduler.showNativeAD();
        else Log.Info($"no {VivoRpkSDK.ObjectName} with an ad scheduler in this scene");

        computeCoin();

        var leftover = Runtime.Find(LeftoverMusicName);
        if (leftover != null) Runtime.DestroyNow(leftover);

        bool effectOn = SaveData.RunFirstRunSteps(Settings, Screen, startingScore);
        var grading = Runtime.FindFirst<ColorGrading>(includeInactive: true);
        if (grading != null) grading.Enabled = effectOn;

        ShowCoins();
    }

    protected override void OnFrame() => SaveData.PollDevKeys(Input, Settings, Log);

    /// <summary>Refreshes the coin label and schedules the next refresh a second later.</summary>
    public void computeCoin()
    {
        int coins = RiderPurse.Coins(Settings);
        // The line says what the balance is; a menu left open must not repeat it every second for hours.
        if (coins != _loggedCoins) Log.Info(CoinLogPrefix + coins.ToString(CultureInfo.InvariantCulture));
        _loggedCoins = coins;
        CoinRefreshes++;
        ShowCoins();
        Schedule(nameof(computeCoin), computeCoin, CoinRefreshPeriod);
    }

    int? _loggedCoins;

    /// <summary>How many times the coin label was refreshed.</summary>
    public int CoinRefreshes { get; private set; }

    void ShowCoins()
    {
        if (totalCoins != null) totalCoins.Text = RiderPurse.Coins(Settings).ToString(CultureInfo.InvariantCulture);
    }

    public void SetTrue(SceneObject? target) => target?.SetActive(true);

    public void SetFalse(SceneObject? target) => target?.SetActive(false);

    /// <summary>Flips the object's own active flag (not its state in the hierarchy).</summary>
    public void ToggleObject(SceneObject? target) => target?.SetActive(!target.ActiveSelf);

    public void Exit() => Runtime.Quit();

    /// <summary>Replaces this scene with the scene <paramref name="name"/>.</summary>
    public void LoadLevel(string name) => Scenes.Load(name);

    /// <summary>Opens the store's page of the app <paramref name="packageName"/>.</summary>
    public void OpenAPP(string packageName) =>
        StoreLinks.Open(Runtime, StoreLinks.DetailsUrl(packageName, webDetailsPrefix));

    /// <summary>Opens the store's page of the developer <paramref name="packageName"/>.</summary>
    public void OpenDeveloper(string packageName) =>
        StoreLinks.Open(Runtime, StoreLinks.DeveloperUrl(packageName, webDeveloperPrefix));
}
