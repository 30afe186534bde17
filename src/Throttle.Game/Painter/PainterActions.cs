using Throttle.Engine;

namespace Throttle.Game.Painter;

/// <summary>The texture painter's keys and pad buttons, with their default bindings; the mouse buttons and wheel are fixed.</summary>
public static class PainterActions
{
    /// <summary>Group shown on the controls screen.</summary>
    public const string Group = "贴图工坊";

    /// <summary>Action ids.</summary>
    public const string Paint = "painter.paint", Colour = "painter.colour", Erase = "painter.erase",
        PickUp = "painter.pick.up", PickDown = "painter.pick.down", Rise = "painter.rise", Sink = "painter.sink",
        Cursor = "painter.cursor", Forward = "painter.forward", Back = "painter.back", Left = "painter.left",
        Right = "painter.right", Fast = "painter.fast";

    /// <summary>The painter's actions.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Paint, Group, "画 / 贴（同左键）", [InputBinding.Of(Key.PadA)]),
        new(Colour, Group, "彩色（同右键）", [InputBinding.Of(Key.PadX)]),
        new(Erase, Group, "擦除（同中键）", [InputBinding.Of(Key.PadY)]),
        new(PickUp, Group, "上一个贴花（同滚轮上）", [InputBinding.Of(Key.PadLeftBumper)]),
        new(PickDown, Group, "下一个贴花（同滚轮下）", [InputBinding.Of(Key.PadRightBumper)]),
        new(Rise, Group, "升高", [InputBinding.Of(Key.E), InputBinding.Of(Key.Space)]),
        new(Sink, Group, "降低", [InputBinding.Of(Key.Q), InputBinding.Of(Key.LeftControl)]),
        new(Cursor, Group, "释放 / 锁定鼠标", [InputBinding.Of(Key.Tab)]),
        new(Forward, Group, "前进", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.OfAxis(PadAxis.Vertical, 1)]),
        new(Back, Group, "后退", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.OfAxis(PadAxis.Vertical, -1)]),
        new(Left, Group, "左移", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(PadAxis.Horizontal, -1)]),
        new(Right, Group, "右移", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(PadAxis.Horizontal, 1)]),
        new(Fast, Group, "快速移动", [InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift)]),
    ];
}
