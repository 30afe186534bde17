using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>
/// A window of cards, one per entry of a <see cref="ChoiceList"/> (the levels, the traffic patterns):
/// an open entry is chosen on a click, a locked one is bought with "Coins" and chosen; a balance short
/// of the price opens the coin shop and changes nothing.
/// </summary>
public sealed class ChoiceScreen : Component
{
    /// <summary>Table keys of an entry's state: the chosen one and the others.</summary>
    public const string ChosenKey = "rider.choice.chosen", ChooseKey = "rider.choice.choose";

    /// <summary>The chosen entry's state line in the current language.</summary>
    public static string ChosenText => Tr.Get(ChosenKey);
    /// <summary>An open entry's state line in the current language.</summary>
    public static string ChooseText => Tr.Get(ChooseKey);

    /// <summary>The entries shown and unlocked here.</summary>
    public ChoiceList? list;
    /// <summary>One card per entry: its button and the state line ("已选择", "选择" or the price).</summary>
    public Button[] cards = [];
    /// <summary>One state label per entry, by index.</summary>
    public Label[] states = [];
    /// <summary>Opened when a purchase is short of coins.</summary>
    public SceneObject? shopWindow;
    /// <summary>Closes the screen.</summary>
    public Button? close;
    /// <summary>Called after an entry was chosen or bought.</summary>
    public EventList Changed = new();

    /// <summary>Shows the window with the chosen entry focused.</summary>
    public void Show()
    {
        Refresh();
        int current = list?.Current(Settings) ?? 0;
        UiFactory.Open(SceneObject, current < cards.Length ? cards[current] : close);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Chooses entry <paramref name="index"/>, buying it first when it is locked.</summary>
    public PurchaseResult Choose(int index)
    {
        if (list == null) return PurchaseResult.NoSuchItem;
        var result = list.TryUnlock(Settings, index);
        if (result == PurchaseResult.ShortOfCoins) CoinShopWindow.Open(shopWindow, list.All[index].Price);
        else if (result != PurchaseResult.NoSuchItem)
        {
            if (result == PurchaseResult.Bought) Log.Info($"{list.UnlockKey(index)} unlocked");
            list.Select(Settings, index);
            Changed.Invoke();
        }
        Refresh();
        return result;
    }

    /// <summary>Writes each card's state.</summary>
    public void Refresh()
    {
        if (list == null) return;
        int current = list.Current(Settings);
        for (int i = 0; i < states.Length && i < list.All.Count; i++)
            states[i].SetText(i == current ? LocalText.Key(ChosenKey)
                : list.IsUnlocked(Settings, i) ? LocalText.Key(ChooseKey)
                : LocalText.Key(RiderPurse.AmountKey, list.All[i].Price));
        // The chosen card is ringed in amber; its state line turns amber too.
        for (int i = 0; i < cards.Length; i++)
        {
            if (cards[i].TargetGraphic is Image img) img.BorderWidth = i == current ? 4f : 0f;
            if (i < states.Length) states[i].Color = i == current ? UiTheme.Accent : UiTheme.Text;
        }
    }

    /// <summary>Builds the window, hidden: a row of cards named "Choice0", "Choice1", ... and a close button.</summary>
    public static ChoiceScreen Build(GameRuntime runtime, string name, LocalText title, ChoiceList list, SceneObject? shopWindow)
    {
        const float cardW = 300, cardH = 220, gap = 24;
        int n = list.All.Count;
        float panelW = Math.Max(520, n * cardW + (n + 1) * gap);
        var (root, panel) = UiFactory.Window(runtime, name, new Rect((1280 - panelW) / 2, 150, panelW, 420), title);
        var screen = root.Add<ChoiceScreen>(s =>
        {
            s.list = list;
            s.shopWindow = shopWindow;
        });
        var cards = new Button[n];
        var states = new Label[n];
        for (int i = 0; i < n; i++)
        {
            int index = i;
            var entry = list.All[i];
            var card = UiFactory.Button(panel, "Choice" + i.ToString(CultureInfo.InvariantCulture), "",
                                        new Rect(gap + i * (cardW + gap), 84, cardW, cardH), () => screen.Choose(index), primary: false);
            card.Caption!.SceneObject.SetActive(false);
            UiFactory.Label(card.SceneObject, "Name", LocalText.Key(entry.NameKey), new Rect(0, 22, cardW, 48), 30f).Bold = true;
            UiFactory.Label(card.SceneObject, "Detail", LocalText.Key(entry.DetailKey), new Rect(16, 76, cardW - 32, 70), 20f,
                            TextAnchor.MiddleCenter, UiTheme.TextMuted);
            var state = UiFactory.Label(card.SceneObject, "State", "", new Rect(0, 156, cardW, 44), 26f);
            if (card.TargetGraphic is Image frame) frame.BorderColor = UiTheme.Accent;
            cards[i] = card;
            states[i] = state;
        }
        screen.cards = cards;
        screen.states = states;
        screen.close = UiFactory.CancelButton(panel, "Close", LocalText.Key("rider.choice.done"), new Rect((panelW - 220) / 2, 328, 220, 72), screen.Hide, primary: true);
        screen.Refresh();
        root.SetActive(false);
        return screen;
    }
}
