using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>Manual shifting on the ground: 2 or the pad's up up, 1 or the pad's down down (only with automatic shifting off).</summary>
public sealed class GearKeys : Component
{
    VehicleController? _vp;

    protected override void OnCreate() => Actions.RegisterAll(StuntActions.All);

    protected override void OnStart() => _vp = Get<VehicleController>();

    protected override void OnFrame()
    {
        if (_vp == null || _vp.GroundedWheels == 0) return;
        var box = SceneObject.GetInChildren<Transmission>();
        if (box == null || box.automatic) return;
        if (Actions.Pressed(StuntActions.ShiftUp)) box.ShiftUp();
        if (Actions.Pressed(StuntActions.ShiftDown)) box.ShiftDown();
    }
}
