using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>The car modes' actions (races, stunts, road run) and their default bindings.</summary>
public static class VehicleActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "汽车";

    /// <summary>Action ids.</summary>
    public const string Throttle = "car.throttle", Brake = "car.brake", Left = "car.left", Right = "car.right",
        Handbrake = "car.handbrake", Boost = "car.boost",
        OrbitLeft = "car.orbitLeft", OrbitRight = "car.orbitRight", OrbitUp = "car.orbitUp", OrbitDown = "car.orbitDown";

    /// <summary>The car modes' actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Throttle, Group, "油门", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.OfAxis(PadAxis.Throttle, 1), InputBinding.OfAxis(PadAxis.Vertical, 1)]),
        new(Brake, Group, "刹车 / 倒车", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.OfAxis(PadAxis.Brake, 1), InputBinding.OfAxis(PadAxis.Vertical, -1)]),
        new(Left, Group, "向左", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(PadAxis.Horizontal, -1)]),
        new(Right, Group, "向右", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(PadAxis.Horizontal, 1)]),
        new(Handbrake, Group, "手刹", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadX)]),
        new(Boost, Group, "氮气加速", [InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(Key.PadA)]),
        new(OrbitLeft, Group, "镜头 左转", [InputBinding.Of(Key.Q), InputBinding.OfAxis(PadAxis.CameraX, -1)]),
        new(OrbitRight, Group, "镜头 右转", [InputBinding.Of(Key.E), InputBinding.OfAxis(PadAxis.CameraX, 1)]),
        new(OrbitUp, Group, "镜头 抬高", [InputBinding.Of(Key.R), InputBinding.OfAxis(PadAxis.CameraY, 1)]),
        new(OrbitDown, Group, "镜头 降低", [InputBinding.Of(Key.F), InputBinding.OfAxis(PadAxis.CameraY, -1)]),
    ];
}
