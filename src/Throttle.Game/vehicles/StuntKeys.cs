using Throttle.Engine;
using Throttle.Game.Hud;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Vehicles;

/// <summary>
/// Keyboard and pad shortcuts of the stunt sandbox: R or Y resets the car, Tab or Start opens the
/// menu panel, C or Select switches the steering preset, Z spawns a bot, X sends the chase car,
/// M swaps the round and square maps.
/// </summary>
public sealed class StuntKeys : Component
{
    public CustomHUD? reset;
    public VehicleMenu? menu;
    public TwoButton? panel;
    public SceneObject? roundMap, squareMap;

    protected override void OnFrame()
    {
        var input = Input;
        if (input.GetKeyDown(Key.R) || input.GetKeyDown(Key.PadY)) reset?.TheVehicleIsBackInPlace();
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.PadStart)) panel?.OpenCloseMenu();
        if (input.GetKeyDown(Key.C) || input.GetKeyDown(Key.PadSelect))
            Runtime.FindWithTag("Player")?.Get<SteeringPresetSwitcher>()?.NextPreset();
        if (menu != null && menu.bot is { ActiveInHierarchy: true })
        {
            if (input.GetKeyDown(Key.Z)) menu.SpawnBot();
            if (input.GetKeyDown(Key.X)) menu.StartRoutine(menu.SpawnChaseVehicle());
        }
        if (input.GetKeyDown(Key.M) && roundMap != null && squareMap != null)
        {
            bool round = roundMap.ActiveSelf;
            roundMap.SetActive(!round);
            squareMap.SetActive(round);
        }
    }
}
