using Throttle.Engine;
using Throttle.Kits.Rider;
using Throttle.Kits.Vehicles;
using Throttle.Game.Draw;
using Throttle.Game.PaintGarage;
using Throttle.Game.Painter;
using Throttle.Game.Stunt;

namespace Throttle.Game.Composition;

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
        map.RegisterAll(StuntActions.All);
        map.RegisterAll(DrawActions.All);
        map.RegisterAll(BrushActions.All);
        map.RegisterAll(PainterActions.All);
        // Groups one mode uses together clash: the ride and the races pause, every driving mode can
        // steer by tilt, and the stunt arena drives with the car bindings beside its own.
        map.LinkGroups(ActionMap.SharedGroup, RiderActions.Group);
        map.LinkGroups(ActionMap.SharedGroup, VehicleActions.Group);
        foreach (string mode in (string[])[RiderActions.Group, VehicleActions.Group, StuntActions.Group])
            map.LinkGroups(ActionMap.TiltGroup, mode);
        map.LinkGroups(StuntActions.Group, VehicleActions.Group);
    }
}
