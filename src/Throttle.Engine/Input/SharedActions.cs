namespace Throttle.Engine;

/// <summary>Actions every mode shares: pause, and the keys that tilt the device where it has no sensor.</summary>
public static class SharedActions
{
    /// <summary>Action ids.</summary>
    public const string Pause = "pause", TiltLeft = "tilt.left", TiltRight = "tilt.right",
        TiltForward = "tilt.forward", TiltBack = "tilt.back";

    /// <summary>The shared actions with their default bindings.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Pause, ActionMap.SharedGroup, "input.pause", [InputBinding.Of(Key.Escape), InputBinding.Of(Key.PadStart)]),
        new(TiltLeft, ActionMap.TiltGroup, "input.tilt.left", [InputBinding.Of(Key.J)]),
        new(TiltRight, ActionMap.TiltGroup, "input.tilt.right", [InputBinding.Of(Key.L)]),
        new(TiltForward, ActionMap.TiltGroup, "input.tilt.forward", [InputBinding.Of(Key.I)]),
        new(TiltBack, ActionMap.TiltGroup, "input.tilt.back", [InputBinding.Of(Key.K)]),
    ];
}
