using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>
/// The kit's own "not enough coins" window, for scenes that have no coin shop of their own: how many
/// coins are missing and where to earn them.
/// </summary>
public sealed class CoinShopWindow : Component
{
    /// <summary>Table key of the window's title ("not enough coins").</summary>
    public const string TitleKey = "rider.shop.title";

    /// <summary>Says how many coins are missing.</summary>
    public Label? message;
    /// <summary>Closes the window.</summary>
    public Button? close;

    /// <summary>Shows the window for a price the balance does not cover.</summary>
    public void Show(int price)
    {
        int missing = Math.Max(0, price - RiderPurse.Coins(Settings));
        if (message != null)
            message.SetText(LocalText.Key("rider.shop.message", missing));
        UiFactory.Open(SceneObject, close);
    }

    /// <summary>Hides the window.</summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Builds the window, hidden, on a canvas above the kit's other windows.</summary>
    public static CoinShopWindow Build(GameRuntime runtime, string name = "ShopWindow")
    {
        var (root, panel) = UiFactory.Window(runtime, name, new Rect(400, 200, 480, 320), LocalText.Key(TitleKey), UiFactory.ShopOrder);
        var text = UiFactory.Label(panel, "Message", "", new Rect(20, 84, 440, 110), UiTheme.BodySize,
                                   TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var shop = root.Add<CoinShopWindow>(w => w.message = text);
        shop.close = UiFactory.CancelButton(panel, "Close", LocalText.Key("rider.shop.close"), new Rect(120, 218, 240, 72), shop.Hide, primary: true);
        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Opens <paramref name="shopWindow"/> for a short balance: through its own window component when it
    /// is one of these, else by making it active (a scene's own coin shop).
    /// </summary>
    public static void Open(SceneObject? shopWindow, int price)
    {
        if (shopWindow == null) return;
        if (shopWindow.Get<CoinShopWindow>() is { } own) own.Show(price);
        else shopWindow.SetActive(true);
    }
}
