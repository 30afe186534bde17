using Throttle.Engine;
using Throttle.Game.Paint;
using Throttle.Kits.Rider;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Controls;

/// <summary>
/// Every mode's actions, registered up front so the controls screen lists them all before any mode has
/// been played. Each kit also registers its own when its input component starts.
/// </summary>
public static class ControlCatalog
{
    /// <summary>Registers the actions of every mode with <paramref name="runtime"/>'s controls.</summary>
    public static void RegisterAll(GameRuntime runtime)
    {
        var map = runtime.Actions;
        map.RegisterAll(SharedActions.All);
        map.RegisterAll(RiderActions.All);
        map.RegisterAll(VehicleActions.All);
        map.RegisterAll(Vehicles.StuntActions.All);
        map.RegisterAll(DrawActions.All);
        map.RegisterAll(BrushActions.All);
        map.RegisterAll(Throttle.Game.Decals.PainterActions.All);
    }
}
