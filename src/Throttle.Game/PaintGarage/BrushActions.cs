using Throttle.Engine;

namespace Throttle.Game.PaintGarage;

/// <summary>The paint garage's keys and their default bindings (the brush's mode keys E, F, R and Space among them).</summary>
public static class BrushActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "喷漆车库";

    /// <summary>Action ids.</summary>
    public const string Erase = "brush.erase", EveryFrame = "brush.everyFrame", RandomRotation = "brush.randomRotation",
        Bump = "brush.bump", PadPaint = "brush.padPaint", NextBrush = "brush.next", PreviousBrush = "brush.previous",
        Bigger = "brush.bigger", Smaller = "brush.smaller", TurnLeft = "brush.turnLeft", TurnRight = "brush.turnRight",
        Clear = "brush.clear", Bake = "brush.bake", Start = "brush.start",
        MoreOpaque = "brush.moreOpaque", LessOpaque = "brush.lessOpaque";

    /// <summary>The paint garage's actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Erase, Group, "擦除模式", [InputBinding.Of(Key.E), InputBinding.Of(Key.PadX)]),
        new(EveryFrame, Group, "连续喷涂", [InputBinding.Of(Key.F)]),
        new(RandomRotation, Group, "随机旋转", [InputBinding.Of(Key.R), InputBinding.Of(Key.PadY)]),
        new(Bump, Group, "喷凹凸（按住）", [InputBinding.Of(Key.Space)]),
        new(PadPaint, Group, "喷漆（手柄光标）", [InputBinding.Of(Key.PadA)]),
        new(NextBrush, Group, "下一个笔刷", [InputBinding.Of(Key.Tab), InputBinding.Of(Key.PadRightBumper)]),
        new(PreviousBrush, Group, "上一个笔刷", [InputBinding.Of(Key.PadLeftBumper)]),
        new(Bigger, Group, "笔刷变大", [InputBinding.Of(Key.PadUp)]),
        new(Smaller, Group, "笔刷变小", [InputBinding.Of(Key.PadDown)]),
        new(TurnLeft, Group, "转台 向左", [InputBinding.Of(Key.Z), InputBinding.OfAxis(PadAxis.CameraX, -1)]),
        new(TurnRight, Group, "转台 向右", [InputBinding.Of(Key.C), InputBinding.OfAxis(PadAxis.CameraX, 1)]),
        new(Clear, Group, "清除", [InputBinding.Of(Key.Backspace), InputBinding.Of(Key.PadSelect)]),
        new(Bake, Group, "保存底色", [InputBinding.Of(Key.B), InputBinding.Of(Key.PadLeft)]),
        new(Start, Group, "出发", [InputBinding.Of(Key.Enter), InputBinding.Of(Key.PadRight)]),
        new(MoreOpaque, Group, "不透明度 增加", [InputBinding.OfAxis(PadAxis.Throttle, 1)]),
        new(LessOpaque, Group, "不透明度 降低", [InputBinding.OfAxis(PadAxis.Brake, 1)]),
    ];
}
