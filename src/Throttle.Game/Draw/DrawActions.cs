using Throttle.Engine;

namespace Throttle.Game.Draw;

/// <summary>The painting and drawing scenes' keys and their default bindings.</summary>
public static class DrawActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "线条画板";

    /// <summary>Action ids.</summary>
    public const string Ink = "draw.ink", Clear = "draw.clear", Gravity = "draw.gravity", SwitchTool = "draw.tool",
        Segments = "draw.segments", Whole = "draw.whole";

    /// <summary>The painting and drawing actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Ink, Group, "画笔落下（手柄笔）", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadX), InputBinding.OfAxis(PadAxis.Throttle, 1)]),
        new(Clear, Group, "清空画板", [InputBinding.Of(Key.C), InputBinding.Of(Key.PadY)]),
        new(Gravity, Group, "重力开关", [InputBinding.Of(Key.G), InputBinding.Of(Key.PadRightBumper)]),
        new(SwitchTool, Group, "切换画线工具", [InputBinding.Of(Key.Q), InputBinding.Of(Key.PadLeftBumper)]),
        new(Segments, Group, "分段线条", [InputBinding.Of(Key.Alpha1)]),
        new(Whole, Group, "整条线条", [InputBinding.Of(Key.Alpha2)]),
    ];
}
