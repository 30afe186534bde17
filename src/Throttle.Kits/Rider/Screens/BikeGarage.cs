using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>
/// The bike screen of the garage: pages through the bikes, shows each one's stats, price or
/// ownership, buys with "Coins" after asking (opening the coin shop when the balance is short), selects
/// ("CurrentBike") and starts the ride with the shown bike. Q/E and the pad's bumpers page too.
/// </summary>
public sealed class BikeGarage : Component
{
    /// <summary>One shown model per bike, by index; only the shown bike's model is active.</summary>
    public SceneObject[] bikeModels = [];
    /// <summary>Labels of the shown bike: name, price, the coin balance, the buy or select button.</summary>
    public Label? nameText, priceText, totalCoins, actionText;
    /// <summary>Bars of the shown bike's speed, acceleration and handling against the best on sale.</summary>
    public Image? speedBar, accelerationBar, handlingBar;
    /// <summary>The coin shop, opened when a purchase is short of coins.</summary>
    public SceneObject? shopWindow;
    /// <summary>Scene the ride starts in.</summary>
    public string rideScene = "Ride";
    /// <summary>Build index of the scene <see cref="Back"/> goes to.</summary>
    public int menuScene = 1;
    /// <summary>Index of the bike on show.</summary>
    public int shown;
    /// <summary>Called after a bike was bought (a coin label elsewhere follows it).</summary>
    public EventList Purchased = new();
    /// <summary>Called when another bike is put on show.</summary>
    public EventList Shown = new();
    /// <summary>
    /// Asks the player before a purchase: given the bike and what to do once they agree. Null buys at
    /// once (and with too few coins nothing is asked: the coin shop opens).
    /// </summary>
    public Action<BikeStats, Action>? confirmPurchase;

    /// <summary>Table keys of the price line's "owned" and of the action button: selected, select, buy.</summary>
    public const string OwnedKey = "rider.garage.owned", SelectedKey = "rider.garage.selected", SelectKey = "rider.garage.select",
                        BuyKey = "rider.garage.buy";

    /// <summary>The texts of those keys in the current language.</summary>
    public static string OwnedText => Tr.Get(OwnedKey);
    /// <inheritdoc cref="OwnedText"/>
    public static string SelectedText => Tr.Get(SelectedKey);
    /// <inheritdoc cref="OwnedText"/>
    public static string SelectText => Tr.Get(SelectKey);
    /// <inheritdoc cref="OwnedText"/>
    public static string BuyText => Tr.Get(BuyKey);

    static readonly float TopOfRange = BikeCatalog.All.Max(b => b.TopSpeed);
    static readonly float AccelOfRange = BikeCatalog.All.Max(b => b.Acceleration);
    static readonly float HandlingOfRange = BikeCatalog.All.Max(b => b.Handling);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        shown = BikeCatalog.Current(Settings);
        Refresh();
    }

    /// <summary>Shows the next bike (wrapping).</summary>
    public void Next() => Show(shown + 1);

    /// <summary>Shows the previous bike (wrapping).</summary>
    public void Previous() => Show(shown - 1);

    void Show(int index)
    {
        int n = BikeCatalog.All.Count;
        shown = ((index % n) + n) % n;
        Refresh();
        Shown.Invoke();
    }

    /// <summary>
    /// Buys the shown bike (asking first when <see cref="confirmPurchase"/> is set), or selects it when
    /// owned. A short balance opens the coin shop.
    /// </summary>
    public PurchaseResult BuyOrSelect() => BuyOrSelect(null);

    PurchaseResult BuyOrSelect(Action? afterPurchase)
    {
        var result = PurchaseResult.AlreadyOwned;
        var bike = BikeCatalog.Get(shown);
        if (BikeCatalog.IsOwned(Settings, shown)) BikeCatalog.Select(Settings, shown);
        else if (RiderPurse.Coins(Settings) < bike.Price)
        {
            result = PurchaseResult.ShortOfCoins;
            CoinShopWindow.Open(shopWindow, bike.Price);
        }
        else if (confirmPurchase != null)
        {
            int index = shown;
            confirmPurchase(bike, () =>
            {
                if (Buy(index)) afterPurchase?.Invoke();
            });
            return PurchaseResult.Asked;
        }
        else result = Buy(shown) ? PurchaseResult.Bought : PurchaseResult.ShortOfCoins;
        Refresh();
        return result;
    }

    bool Buy(int index)
    {
        if (!BikeCatalog.TryBuy(Settings, index)) return false;
        Log.Info($"bike {index} bought");
        BikeCatalog.Select(Settings, index);
        Refresh();
        Purchased.Invoke();
        return true;
    }

    /// <summary>Rides the shown bike when it is owned; otherwise it tries to buy it first (and rides once bought).</summary>
    public void Ride()
    {
        if (!BikeCatalog.IsOwned(Settings, shown))
        {
            BuyOrSelect(StartRide);
            if (!BikeCatalog.IsOwned(Settings, shown)) return;
        }
        StartRide();
    }

    void StartRide()
    {
        BikeCatalog.Select(Settings, shown);
        Scenes.Load(rideScene);
    }

    /// <summary>Goes back to the menu scene.</summary>
    public void Back() => Scenes.Load(menuScene);

    /// <summary>Writes the shown bike's name, stats, price and the balance into the screen.</summary>
    public void Refresh()
    {
        var bike = BikeCatalog.Get(shown);
        for (int i = 0; i < bikeModels.Length; i++) bikeModels[i]?.SetActive(i == shown);
        bool owned = BikeCatalog.IsOwned(Settings, shown);
        bool selected = owned && BikeCatalog.Current(Settings) == shown;
        nameText?.SetText(LocalText.Key(bike.NameKey));
        priceText?.SetText(owned ? LocalText.Key(OwnedKey) : LocalText.Key(RiderPurse.AmountKey, bike.Price));
        actionText?.SetText(LocalText.Key(selected ? SelectedKey : owned ? SelectKey : BuyKey));
        ShowCoins(RiderPurse.Coins(Settings));
        if (speedBar != null) speedBar.FillAmount = bike.TopSpeed / TopOfRange;
        if (accelerationBar != null) accelerationBar.FillAmount = bike.Acceleration / AccelOfRange;
        if (handlingBar != null) handlingBar.FillAmount = bike.Handling / HandlingOfRange;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PadRightBumper)) Next();
        else if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadLeftBumper)) Previous();
        // The balance may change behind the screen (a window's purchase).
        int coins = RiderPurse.Coins(Settings);
        if (coins != _shownCoins) ShowCoins(coins);
    }

    int _shownCoins = int.MinValue;

    void ShowCoins(int coins)
    {
        _shownCoins = coins;
        if (totalCoins != null) totalCoins.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
