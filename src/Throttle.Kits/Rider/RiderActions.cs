using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>The ride's actions and their default bindings (keyboard, gamepad buttons, sticks and triggers).</summary>
public static class RiderActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "摩托骑行";

    /// <summary>Action ids.</summary>
    public const string Throttle = "ride.throttle", Brake = "ride.brake", Left = "ride.left", Right = "ride.right",
        Wheelie = "ride.wheelie";

    /// <summary>The ride's actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Throttle, Group, "油门", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(Key.PadA), InputBinding.OfAxis(InputSystem.ThrottleAxis, 1)]),
        new(Brake, Group, "刹车", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(Key.PadB), InputBinding.OfAxis(InputSystem.BrakeAxis, 1)]),
        new(Left, Group, "向左", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(InputSystem.SteerAxis, -1)]),
        new(Right, Group, "向右", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(InputSystem.SteerAxis, 1)]),
        new(Wheelie, Group, "翘头", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadY)]),
    ];
}
