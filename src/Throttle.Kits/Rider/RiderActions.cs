using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>The ride's actions and their default bindings (keyboard, gamepad buttons, sticks and triggers).</summary>
public static class RiderActions
{
    /// <summary>Group of the ride's actions; a table key, shown by the controls screen in the current language.</summary>
    public const string Group = "rider.group";

    /// <summary>Action ids.</summary>
    public const string Throttle = "ride.throttle", Brake = "ride.brake", Left = "ride.left", Right = "ride.right",
        Wheelie = "ride.wheelie";

    /// <summary>The ride's actions; their labels are table keys.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Throttle, Group, "rider.action.throttle", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Of(Key.PadA), InputBinding.OfAxis(InputSystem.ThrottleAxis, 1)]),
        new(Brake, Group, "rider.action.brake", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Of(Key.PadB), InputBinding.OfAxis(InputSystem.BrakeAxis, 1)]),
        new(Left, Group, "rider.action.left", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(InputSystem.SteerAxis, -1)]),
        new(Right, Group, "rider.action.right", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(InputSystem.SteerAxis, 1)]),
        new(Wheelie, Group, "rider.action.wheelie", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadY)]),
    ];
}
