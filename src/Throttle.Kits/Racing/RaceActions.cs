using Throttle.Engine;

namespace Throttle.Kits.Racing;

/// <summary>The race's own actions beside the car's driving controls.</summary>
public static class RaceActions
{
    /// <summary>String-table key of the group shown on the controls screen.</summary>
    public const string Group = "racing.actions.group";

    /// <summary>Puts the car back on the road at its last checkpoint.</summary>
    public const string Reset = "race.reset";

    /// <summary>The race's actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Reset, Group, "racing.actions.reset", [InputBinding.Of(Key.H), InputBinding.Of(Key.Backspace), InputBinding.Of(Key.PadY)]),
    ];
}
