using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Kits.Racing;
using Throttle.Game.Shared;

namespace Throttle.Game.Race;

/// <summary>
/// The race menu's buy action as the game runs it: cars are bought through the game's prompt window,
/// tracks and customisation through the menu's own confirmation panel with the shop's own texts
/// when the gold is short. Every arming clears the button first, so repeated presses never stack actions.
/// </summary>
public sealed class RaceShop : Component
{
    /// <summary>The menu sold from.</summary>
    public RaceMenu? menu;
    /// <summary>The game's prompt window in the menu scene.</summary>
    public IPromptWnd? promptWnd;

    /// <summary>Log line when a car is short of gold.</summary>
    public const string ShortCarLog = "1";

    /// <summary>The buy button's action.</summary>
    public void Buy()
    {
        if (menu == null) return;
        menu.PlayButtonSound();
        bool affordable = menu.Balance >= menu.CurrentPrice;
        var accept = menu.acceptButton;
        var cancel = menu.cancelButton;
        switch (menu.state)
        {
            case RaceMenuState.CarSelection:
                if (!affordable)
                {
                    RaceMenu.Arm(accept, menu.RevertAndRefresh);
                    cancel?.SceneObject.SetActive(false);
                    Log.Info(ShortCarLog);
                    promptWnd?.SetPrompt(LocalText.Key("shop.short.title"), LocalText.Key("shop.short.car"), false, null, null, null);
                    return;
                }
                RaceMenu.Arm(accept, menu.PurchaseAcceptance);
                if (cancel != null)
                {
                    cancel.SceneObject.SetActive(true);
                    RaceMenu.Arm(cancel, menu.RevertAndRefresh);
                }
                // The prompt prices the car shown now; confirming buys that car, and the toast follows only a purchase that took place.
                int offered = menu.currentCar;
                _bought = false;
                promptWnd?.SetPrompt(LocalText.Key("shop.buy_car.title"), LocalText.Key("shop.buy_car.text"), true, () => AcceptCar(offered), ShowBought, null);
                return;
            case RaceMenuState.TrackSelection:
                ArmPanel(affordable);
                if (!affordable) menu.ShowConfirm(LocalText.Key("shop.short.title"), LocalText.Key("shop.short.track"));
                else menu.ShowConfirm();
                return;
            case RaceMenuState.Customisation:
                ArmPanel(affordable);
                if (!affordable) menu.ShowConfirm(LocalText.Key("shop.short.title"), LocalText.Key("shop.short.cart"));
                else menu.ShowConfirm(LocalText.Key("racing.confirm.title"), LocalText.Key("racing.confirm.message"));
                return;
        }
    }

    bool _bought;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // Nothing under the open prompt reacts to keys or Esc.
        if (menu != null && promptWnd is Component window) menu.inputBlocked = () => window.IsAlive && window.SceneObject.ActiveSelf;
    }

    void AcceptCar(int offered)
    {
        var m = menu!;
        if (m.state != RaceMenuState.CarSelection) return;
        m.currentCar = offered;
        bool owned = RaceCatalog.OwnsCar(Settings, offered);
        m.PurchaseAcceptance();
        _bought = !owned && RaceCatalog.OwnsCar(Settings, offered);
    }

    // Confirm first closes the prompt, and that close lands a frame later; the toast waits for it so it is not hidden with the prompt.
    void ShowBought()
    {
        if (!_bought) return;
        _bought = false;
        StartRoutine(ShowBoughtAfterClose());
    }

    System.Collections.IEnumerator ShowBoughtAfterClose()
    {
        var window = promptWnd as Component;
        for (int i = 0; i < 10 && window is { SceneObject.ActiveSelf: true }; i++) yield return Wait.NextFrame;
        promptWnd?.SetPrompt(LocalText.Key("shop.bought.title"), LocalText.Key("shop.bought.text"), false, null, null, null);
    }

    void ArmPanel(bool affordable)
    {
        var m = menu!;
        RaceMenu.Arm(m.acceptButton, affordable ? m.PurchaseAcceptance : m.RevertAndRefresh);
        if (m.cancelButton == null) return;
        m.cancelButton.SceneObject.SetActive(affordable);
        if (affordable) RaceMenu.Arm(m.cancelButton, m.RevertAndRefresh);
    }
}
