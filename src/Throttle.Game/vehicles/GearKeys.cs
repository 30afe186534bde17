using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Vehicles;

/// <summary>Manual shifting on the ground: E or the right bumper up, Q or the left bumper down (only with automatic shifting off).</summary>
public sealed class GearKeys : Component
{
    VehicleController? _vp;

    protected override void OnStart() => _vp = Get<VehicleController>();

    protected override void OnFrame()
    {
        if (_vp == null || _vp.GroundedWheels == 0) return;
        var box = SceneObject.GetInChildren<Transmission>();
        if (box == null || box.automatic) return;
        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PadRightBumper)) box.ShiftUp();
        if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadLeftBumper)) box.ShiftDown();
    }
}
