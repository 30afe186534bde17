using Throttle.Engine;
using Throttle.Game.Hud;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Vehicles;

/// <summary>
/// Keyboard and pad shortcuts of the stunt sandbox (<see cref="StuntActions"/>): T or Y resets the car,
/// P or Start opens the menu panel, V or Select switches the steering preset, B spawns a bot, N sends
/// the chase car, M swaps the round and square maps.
/// </summary>
public sealed class StuntKeys : Component
{
    public CustomHUD? reset;
    public VehicleMenu? menu;
    public TwoButton? panel;
    public SceneObject? roundMap, squareMap;

    protected override void OnCreate() => Actions.RegisterAll(StuntActions.All);

    protected override void OnFrame()
    {
        var a = Actions;
        if (a.Pressed(StuntActions.Reset)) reset?.TheVehicleIsBackInPlace();
        if (a.Pressed(StuntActions.Menu)) panel?.OpenCloseMenu();
        if (a.Pressed(StuntActions.Preset))
            Runtime.FindWithTag("Player")?.Get<SteeringPresetSwitcher>()?.NextPreset();
        if (menu != null && menu.bot is { ActiveInHierarchy: true })
        {
            if (a.Pressed(StuntActions.SpawnBot)) menu.SpawnBot();
            if (a.Pressed(StuntActions.Chase)) menu.StartRoutine(menu.SpawnChaseVehicle());
        }
        if (a.Pressed(StuntActions.Map) && roundMap != null && squareMap != null)
        {
            bool round = roundMap.ActiveSelf;
            roundMap.SetActive(!round);
            squareMap.SetActive(round);
        }
    }
}
