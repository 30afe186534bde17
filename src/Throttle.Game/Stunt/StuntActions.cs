using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>The stunt arena's own actions (beside the car actions) and their default bindings.</summary>
public static class StuntActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "特技场";

    /// <summary>Action ids.</summary>
    public const string Reset = "stunt.reset", Menu = "stunt.menu", Preset = "stunt.preset", SpawnBot = "stunt.bot",
        Chase = "stunt.chase", Map = "stunt.map", YawLeft = "stunt.yawLeft", YawRight = "stunt.yawRight",
        ShiftDown = "stunt.shiftDown", ShiftUp = "stunt.shiftUp";

    /// <summary>The stunt arena's actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Reset, Group, "车辆复位", [InputBinding.Of(Key.T), InputBinding.Of(Key.PadY)]),
        new(Menu, Group, "车辆设置", [InputBinding.Of(Key.P), InputBinding.Of(Key.PadStart)]),
        new(Preset, Group, "转向模式", [InputBinding.Of(Key.V), InputBinding.Of(Key.PadSelect)]),
        new(SpawnBot, Group, "刷新机器人", [InputBinding.Of(Key.B)]),
        new(Chase, Group, "放出追逐车", [InputBinding.Of(Key.N)]),
        new(Map, Group, "切换地图", [InputBinding.Of(Key.M)]),
        new(YawLeft, Group, "空中左转", [InputBinding.Of(Key.Z), InputBinding.Of(Key.PadLeftBumper)]),
        new(YawRight, Group, "空中右转", [InputBinding.Of(Key.C), InputBinding.Of(Key.PadRightBumper)]),
        new(ShiftDown, Group, "降挡（手动）", [InputBinding.Of(Key.Alpha1), InputBinding.Of(Key.PadDown)]),
        new(ShiftUp, Group, "升挡（手动）", [InputBinding.Of(Key.Alpha2), InputBinding.Of(Key.PadUp)]),
    ];
}
