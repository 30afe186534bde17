using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>The car modes' actions (races, stunts, road run) and their default bindings.</summary>
public static class VehicleActions
{
    /// <summary>Group of the actions; also the table key of its name on the controls screen.</summary>
    public const string Group = "vehicle.group";

    /// <summary>Action ids.</summary>
    public const string Throttle = "car.throttle", Brake = "car.brake", Left = "car.left", Right = "car.right",
        Handbrake = "car.handbrake", Boost = "car.boost",
        OrbitLeft = "car.orbitLeft", OrbitRight = "car.orbitRight", OrbitUp = "car.orbitUp", OrbitDown = "car.orbitDown";

    /// <summary>The car modes' actions; each label is the table key of the name players read.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Throttle, Group, "vehicle.action.throttle", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.OfAxis(PadAxis.Throttle, 1), InputBinding.OfAxis(PadAxis.Vertical, 1)]),
        new(Brake, Group, "vehicle.action.brake", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.OfAxis(PadAxis.Brake, 1), InputBinding.OfAxis(PadAxis.Vertical, -1)]),
        new(Left, Group, "vehicle.action.left", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(PadAxis.Horizontal, -1)]),
        new(Right, Group, "vehicle.action.right", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(PadAxis.Horizontal, 1)]),
        new(Handbrake, Group, "vehicle.action.handbrake", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadX)]),
        new(Boost, Group, "vehicle.action.boost", [InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(Key.PadA)]),
        new(OrbitLeft, Group, "vehicle.action.orbit_left", [InputBinding.Of(Key.Q), InputBinding.OfAxis(PadAxis.CameraX, -1)]),
        new(OrbitRight, Group, "vehicle.action.orbit_right", [InputBinding.Of(Key.E), InputBinding.OfAxis(PadAxis.CameraX, 1)]),
        new(OrbitUp, Group, "vehicle.action.orbit_up", [InputBinding.Of(Key.R), InputBinding.OfAxis(PadAxis.CameraY, 1)]),
        new(OrbitDown, Group, "vehicle.action.orbit_down", [InputBinding.Of(Key.F), InputBinding.OfAxis(PadAxis.CameraY, -1)]),
    ];
}
