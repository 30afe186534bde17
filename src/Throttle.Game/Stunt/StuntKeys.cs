using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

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
    /// <summary>Height below which the player's car counts as lost and is reset.</summary>
    public float lostBelow = -30f;

    protected override void OnCreate() => Actions.RegisterAll(StuntActions.All);

    protected override void OnFrame()
    {
        var a = Actions;
        // A car that has somehow left the world comes back as if reset.
        bool lost = Runtime.FindWithTag("Player") is { } car && car.Transform.Position.Y < lostBelow;
        if (a.Pressed(StuntActions.Reset) || lost) reset?.TheVehicleIsBackInPlace();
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
