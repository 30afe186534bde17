using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>The stunt arena's own actions (beside the car actions) and their default bindings.</summary>
public static class StuntActions
{
    /// <summary>Group of the actions; also the table key of its name on the controls screen.</summary>
    public const string Group = "stunt.group";

    /// <summary>Action ids.</summary>
    public const string Reset = "stunt.reset", Menu = "stunt.menu", Preset = "stunt.preset", SpawnBot = "stunt.bot",
        Chase = "stunt.chase", Map = "stunt.map", YawLeft = "stunt.yawLeft", YawRight = "stunt.yawRight",
        ShiftDown = "stunt.shiftDown", ShiftUp = "stunt.shiftUp";

    /// <summary>The stunt arena's actions; each label is the table key of the name players read.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Reset, Group, "stunt.action.reset", [InputBinding.Of(Key.T), InputBinding.Of(Key.PadY)]),
        new(Menu, Group, "stunt.action.menu", [InputBinding.Of(Key.P), InputBinding.Of(Key.PadStart)]),
        new(Preset, Group, "stunt.action.preset", [InputBinding.Of(Key.V), InputBinding.Of(Key.PadSelect)]),
        new(SpawnBot, Group, "stunt.action.bot", [InputBinding.Of(Key.B)]),
        new(Chase, Group, "stunt.action.chase", [InputBinding.Of(Key.N)]),
        new(Map, Group, "stunt.action.map", [InputBinding.Of(Key.M)]),
        new(YawLeft, Group, "stunt.action.yaw_left", [InputBinding.Of(Key.Z), InputBinding.Of(Key.PadLeftBumper)]),
        new(YawRight, Group, "stunt.action.yaw_right", [InputBinding.Of(Key.C), InputBinding.Of(Key.PadRightBumper)]),
        new(ShiftDown, Group, "stunt.action.shift_down", [InputBinding.Of(Key.Alpha1), InputBinding.Of(Key.PadDown)]),
        new(ShiftUp, Group, "stunt.action.shift_up", [InputBinding.Of(Key.Alpha2), InputBinding.Of(Key.PadUp)]),
    ];
}
