using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Racing;

/// <summary>The race menu's screens.</summary>
public enum RaceMenuState
{
    /// <summary>The first screen.</summary>
    Main = 0,
    /// <summary>Cars, with prices and figures.</summary>
    CarSelection = 1,
    /// <summary>Tracks, with prices.</summary>
    TrackSelection = 2,
    /// <summary>Paint, rims and spoiler for the shown car, bought through a cart.</summary>
    Customisation = 3,
    /// <summary>Laps, opponents and their level.</summary>
    Settings = 4,
    /// <summary>The race is loading.</summary>
    Loading = 5,
}

/// <summary>
/// The race menu: moves between its screens, shows the cars, tracks and customisation items with
/// their prices, keeps the customisation cart, and accepts or reverts purchases paid in the race gold.
/// </summary>
public sealed partial class RaceMenu : Component
{
    /// <summary>The screen shown.</summary>
    public RaceMenuState state = RaceMenuState.Main;
    /// <summary>One panel per state, by state value.</summary>
    public SceneObject?[] panels = new SceneObject?[6];
    /// <summary>The car and the track on show.</summary>
    public int currentCar, currentTrack;
    /// <summary>The cart: the item of each kind chosen for the shown car (not yet paid for when not owned).</summary>
    public int[] cart = new int[3];
    /// <summary>The balance.</summary>
    public IRaceCurrency? currency;

    /// <summary>The confirmation panel with its title, message, accept and cancel buttons.</summary>
    public SceneObject? confirmPanel;
    /// <inheritdoc cref="confirmPanel"/>
    public Label? confirmTitle, confirmMessage;
    /// <inheritdoc cref="confirmPanel"/>
    public Button? acceptButton, cancelButton;

    /// <summary>The button sound.</summary>
    public AudioSource? soundSource;
    /// <inheritdoc cref="soundSource"/>
    public AudioClip? buttonClip;

    /// <summary>Where the shown car's model stands.</summary>
    public SceneObject? showroom;
    /// <summary>Read-outs the screens show.</summary>
    public Label? carName, carPrice, carAction, trackName, trackDetail, trackPrice, trackAction, cartText, balanceText;
    /// <summary>Car figures as bars 0..1.</summary>
    public Image? speedBar, accelerationBar, handlingBar;
    /// <summary>Item names of the cart rows, by kind.</summary>
    public Label?[] partNames = new Label?[3];
    /// <summary>Dots that draw the shown track's outline.</summary>
    public List<UiRect> trackDots = new();
    /// <summary>The box the track outline is drawn in (x, y, size).</summary>
    public Rect trackMapBox = new(0, 0, 200, 200);

    /// <summary>
    /// The buy and go-on buttons of the car and track screens: a screen shows buy for what is not
    /// owned and go-on for what is, never both.
    /// </summary>
    public Button? carBuyButton, carNextButton, trackBuyButton, trackNextButton;
    /// <summary>True while a window over the menu (the game's prompt) holds the input: the menu ignores keys and Esc then.</summary>
    public Func<bool>? inputBlocked;

    /// <summary>True while the confirmation panel or a window over the menu is open.</summary>
    public bool Blocked => confirmPanel is { ActiveSelf: true } || inputBlocked?.Invoke() == true;

    /// <summary>The race scene and the scene Esc on the first screen goes back to.</summary>
    public string raceScene = "Race";
    /// <inheritdoc cref="raceScene"/>
    public int backScene = 1;

    /// <summary>Runs when the player has picked a track and goes on; without handlers the race starts.</summary>
    public EventList TrackConfirmed = new();

    int _balanceShown = int.MinValue;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        currency?.LoadCurrency();
        currentCar = RaceCatalog.CurrentCar(Settings);
        currentTrack = RaceCatalog.CurrentTrack(Settings);
        // The race reads the car from "PlayerVehicle": make sure a first visit leaves one.
        if (!Settings.HasKey(RaceKeys.PlayerVehicle)) Settings.SetString(RaceKeys.PlayerVehicle, RaceCatalog.Car(currentCar).Template);
        ResetCart();
        confirmPanel?.SetActive(false);
        SetState(RaceMenuState.Main);
    }

    /// <summary>Shows the screen of <paramref name="next"/>.</summary>
    public void SetState(RaceMenuState next)
    {
        if (state == RaceMenuState.Customisation && next != RaceMenuState.Customisation) ResetCart();
        if (next == RaceMenuState.Customisation && state != RaceMenuState.Customisation)
        {
            // Customisation is for the car the player owns and races, not the one last browsed to.
            currentCar = RaceCatalog.CurrentCar(Settings);
            ResetCart();
        }
        state = next;
        for (int i = 0; i < panels.Length; i++) panels[i]?.SetActive(i == (int)next);
        Refresh();
    }

    /// <summary>Plays the button sound.</summary>
    public void PlayButtonSound() => soundSource?.PlayOneShot(buttonClip, 1f);

    /// <summary>The price the buy action weighs in the current state (car, track or cart); 0 elsewhere.</summary>
    public int CurrentPrice => state switch
    {
        RaceMenuState.CarSelection => RaceCatalog.Car(currentCar).Price,
        RaceMenuState.TrackSelection => RaceCatalog.Track(currentTrack).Price,
        RaceMenuState.Customisation => CartTotal,
        _ => 0,
    };

    /// <summary>The balance now.</summary>
    public int Balance => currency?.Balance ?? 0;

    /// <summary>Price of the cart's items that are not owned yet.</summary>
    public int CartTotal
    {
        get
        {
            int total = 0;
            for (int k = 0; k < cart.Length; k++)
                if (!RaceCatalog.OwnsPart(Settings, currentCar, (PartKind)k, cart[k])) total += RaceCatalog.Parts((PartKind)k)[cart[k]].Price;
            return total;
        }
    }

    /// <summary>
    /// Pays for what the current state shows (the car, the track or the cart) and makes it the player's:
    /// an owned car becomes "PlayerVehicle", an owned track the chosen one, owned items are fitted.
    /// Nothing is paid when the balance is short or it is owned already.
    /// </summary>
    public void PurchaseAcceptance()
    {
        int price = CurrentPrice;
        switch (state)
        {
            case RaceMenuState.CarSelection:
                if (!RaceCatalog.OwnsCar(Settings, currentCar) && Pay(price)) Settings.SetInt(RaceKeys.CarOwned(currentCar), RaceKeys.FlagOn);
                if (RaceCatalog.OwnsCar(Settings, currentCar)) SelectCar();
                break;
            case RaceMenuState.TrackSelection:
                if (!RaceCatalog.OwnsTrack(Settings, currentTrack) && Pay(price)) Settings.SetInt(RaceKeys.TrackOwned(currentTrack), RaceKeys.FlagOn);
                if (RaceCatalog.OwnsTrack(Settings, currentTrack)) Settings.SetInt(RaceKeys.Track, currentTrack);
                break;
            case RaceMenuState.Customisation:
                if (!RaceCatalog.OwnsCar(Settings, currentCar)) break;
                if (price > 0 && !Pay(price)) break;
                for (int k = 0; k < cart.Length; k++)
                {
                    var kind = (PartKind)k;
                    if (!RaceCatalog.OwnsPart(Settings, currentCar, kind, cart[k])) Settings.SetInt(RaceKeys.PartOwned(currentCar, kind, cart[k]), RaceKeys.FlagOn);
                    Settings.SetInt(RaceKeys.Fitted(currentCar, kind), cart[k]);
                }
                break;
        }
        confirmPanel?.SetActive(false);
        Refresh();
    }

    bool Pay(int price)
    {
        if (currency == null || currency.Balance < price) return false;
        int before = currency.Balance;
        currency.DeductCurrency(price);
        return currency.Balance == before - price;
    }

    /// <summary>Undoes the cart's changes, closes the confirmation panel and shows everything afresh.</summary>
    public void RevertAndRefresh()
    {
        ResetCart();
        confirmPanel?.SetActive(false);
        Refresh();
    }

    void ResetCart()
    {
        for (int k = 0; k < cart.Length; k++) cart[k] = RaceCatalog.Fitted(Settings, currentCar, (PartKind)k);
    }

    /// <summary>Opens the confirmation panel with its own texts, then <paramref name="title"/> and <paramref name="message"/> where given.</summary>
    public void ShowConfirm(LocalText? title = null, LocalText? message = null)
    {
        confirmTitle?.SetText(title ?? LocalText.Key("racing.confirm.title"));
        confirmMessage?.SetText(message ?? LocalText.Key("racing.confirm.message"));
        if (confirmPanel == null) return;
        confirmPanel.SetActive(true);
        var focus = cancelButton is { IsActiveAndEnabled: true } ? cancelButton : acceptButton;
        if (focus != null) UiSystem.Of(Runtime).Focus(focus);
    }

    /// <summary>
    /// The menu's own buy action: arms accept with the purchase (or with the revert when the balance is
    /// short), cancel with the revert, and asks in the confirmation panel.
    /// </summary>
    public void Buy()
    {
        PlayButtonSound();
        if (state is not (RaceMenuState.CarSelection or RaceMenuState.TrackSelection or RaceMenuState.Customisation)) return;
        bool affordable = Balance >= CurrentPrice;
        Arm(acceptButton, affordable ? PurchaseAcceptance : RevertAndRefresh);
        if (cancelButton != null)
        {
            cancelButton.SceneObject.SetActive(affordable);
            Arm(cancelButton, RevertAndRefresh);
        }
        ShowConfirm(affordable ? null : LocalText.Key("racing.confirm.short.title"), affordable ? null : LocalText.Key("racing.confirm.short.message"));
    }

    /// <summary>Clears a button's listeners and gives it exactly <paramref name="action"/>.</summary>
    public static void Arm(Button? button, Action action)
    {
        if (button == null) return;
        button.RemoveAllListeners();
        button.AddListener(action);
    }

    /// <summary>Makes the shown car the one to race, when owned.</summary>
    public void SelectCar()
    {
        if (!RaceCatalog.OwnsCar(Settings, currentCar)) return;
        Settings.SetString(RaceKeys.PlayerVehicle, RaceCatalog.Car(currentCar).Template);
        Refresh();
    }

    /// <summary>Goes on from the car screen: an owned car is chosen and the tracks come up; a car not owned is offered for sale.</summary>
    public void CarNext(Action buy)
    {
        if (!RaceCatalog.OwnsCar(Settings, currentCar)) { buy(); return; }
        SelectCar();
        SetState(RaceMenuState.TrackSelection);
    }

    /// <summary>Goes on from the track screen: an unlocked track is chosen and the race is next; a locked one is offered.</summary>
    public void TrackNext(Action buy)
    {
        if (!RaceCatalog.OwnsTrack(Settings, currentTrack)) { buy(); return; }
        Settings.SetInt(RaceKeys.Track, currentTrack);
        if (TrackConfirmed.Count > 0) TrackConfirmed.Invoke();
        else StartRace();
    }

    /// <summary>Shows the loading screen and loads the race.</summary>
    public void StartRace()
    {
        SetState(RaceMenuState.Loading);
        Scenes.LoadAsync(raceScene);
    }

    /// <summary>Esc: closes the confirmation panel, or goes one screen back, or leaves the menu.</summary>
    public void Back()
    {
        if (inputBlocked?.Invoke() == true) return;
        if (confirmPanel is { ActiveSelf: true }) { RevertAndRefresh(); return; }
        switch (state)
        {
            case RaceMenuState.Main: Scenes.Load(backScene); break;
            case RaceMenuState.TrackSelection: SetState(RaceMenuState.CarSelection); break;
            case RaceMenuState.Loading: break;
            default: SetState(RaceMenuState.Main); break;
        }
    }

    /// <summary>Pages the cars (or tracks) on their screens.</summary>
    public void Page(int step)
    {
        if (state == RaceMenuState.CarSelection) currentCar = Wrap(currentCar + step, RaceCatalog.Cars.Count);
        else if (state == RaceMenuState.TrackSelection) currentTrack = Wrap(currentTrack + step, RaceCatalog.Tracks.Count);
        else return;
        ResetCart();
        Refresh();
    }

    /// <summary>Steps the cart's item of <paramref name="kind"/>.</summary>
    public void StepPart(PartKind kind, int step)
    {
        int k = (int)kind;
        cart[k] = Wrap(cart[k] + step, RaceCatalog.Parts(kind).Count);
        Refresh();
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Shows the buy button or the go-on button, and keeps the focus on the one shown.</summary>
    void ShowOne(Button? buy, Button? next, bool selling)
    {
        if (buy == null || next == null) return;
        var ui = UiSystem.Of(Runtime);
        bool moveFocus = ui.Focused == (selling ? next : buy);
        buy.SceneObject.SetActive(selling);
        next.SceneObject.SetActive(!selling);
        if (moveFocus) ui.Focus(selling ? buy : next);
    }

    static LocalText Gold(int price) => LocalText.Key("racing.gold", price);

    static LocalText Owned => LocalText.Key("racing.owned");

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!Blocked)
        {
            if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PadRightBumper)) Page(1);
            else if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadLeftBumper)) Page(-1);
        }
        if (balanceText != null && Balance != _balanceShown) { _balanceShown = Balance; balanceText.Text = Balance.ToString(CultureInfo.InvariantCulture); }
    }

    /// <summary>Writes the shown car, track and cart into the screens and rebuilds the car on the stand.</summary>
    public void Refresh()
    {
        var car = RaceCatalog.Car(currentCar);
        bool ownsCar = RaceCatalog.OwnsCar(Settings, currentCar);
        bool chosen = ownsCar && RaceCatalog.CurrentCar(Settings) == currentCar;
        carName?.SetText(LocalText.Key(car.NameKey));
        carPrice?.SetText(ownsCar ? Owned : Gold(car.Price));
        carAction?.SetText(LocalText.Key(ownsCar ? (chosen ? "racing.next" : "racing.choose_next") : "racing.buy"));
        ShowOne(carBuyButton, carNextButton, !ownsCar);
        float topMax = RaceCatalog.Cars.Max(c => c.TopSpeed), accMin = RaceCatalog.Cars.Min(c => c.Acceleration);
        if (speedBar != null) speedBar.FillAmount = car.TopSpeed / topMax;
        if (accelerationBar != null) accelerationBar.FillAmount = accMin / car.Acceleration;
        if (handlingBar != null) handlingBar.FillAmount = car.Handling;

        var track = RaceCatalog.Track(currentTrack);
        bool ownsTrack = RaceCatalog.OwnsTrack(Settings, currentTrack);
        trackName?.SetText(LocalText.Key(track.NameKey));
        trackDetail?.SetText(LocalText.Key(track.DetailKey));
        trackPrice?.SetText(ownsTrack ? Owned : Gold(track.Price));
        trackAction?.SetText(LocalText.Key(ownsTrack ? "racing.next" : "racing.buy"));
        ShowOne(trackBuyButton, trackNextButton, !ownsTrack);
        DrawTrackMap(track);

        for (int k = 0; k < partNames.Length; k++)
        {
            var label = partNames[k];
            if (label == null) continue;
            var kind = (PartKind)k;
            var item = RaceCatalog.Parts(kind)[cart[k]];
            label.SetText(LocalText.Key("racing.custom.item", LocalText.Key(item.NameKey),
                RaceCatalog.OwnsPart(Settings, currentCar, kind, cart[k]) ? Owned : Gold(item.Price)));
        }
        cartText?.SetText(LocalText.Key("racing.custom.cart", CartTotal));
        ShowSettings();
        ShowCar();
    }
}
