using Throttle.Engine;

namespace Throttle.Game.Painter;

/// <summary>The texture painter's keys and pad buttons, with their default bindings; the mouse buttons and wheel are fixed.</summary>
public static class PainterActions
{
    /// <summary>Group of these actions; a table key, shown by the controls screen in the current language.</summary>
    public const string Group = "painter.group";

    /// <summary>Action ids.</summary>
    public const string Paint = "painter.paint", Colour = "painter.colour", Erase = "painter.erase",
        PickUp = "painter.pick.up", PickDown = "painter.pick.down", Rise = "painter.rise", Sink = "painter.sink",
        Cursor = "painter.cursor", Forward = "painter.forward", Back = "painter.back", Left = "painter.left",
        Right = "painter.right", Fast = "painter.fast";

    /// <summary>The painter's actions; each label is the table key of the name players read.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Paint, Group, "painter.action.paint", [InputBinding.Of(Key.PadA)]),
        new(Colour, Group, "painter.action.colour", [InputBinding.Of(Key.PadX)]),
        new(Erase, Group, "painter.action.erase", [InputBinding.Of(Key.PadY)]),
        new(PickUp, Group, "painter.action.pick_up", [InputBinding.Of(Key.PadLeftBumper)]),
        new(PickDown, Group, "painter.action.pick_down", [InputBinding.Of(Key.PadRightBumper)]),
        new(Rise, Group, "painter.action.rise", [InputBinding.Of(Key.E), InputBinding.Of(Key.Space)]),
        new(Sink, Group, "painter.action.sink", [InputBinding.Of(Key.Q), InputBinding.Of(Key.LeftControl)]),
        new(Cursor, Group, "painter.action.cursor", [InputBinding.Of(Key.Tab)]),
        new(Forward, Group, "painter.action.forward", [InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.OfAxis(PadAxis.Vertical, 1)]),
        new(Back, Group, "painter.action.back", [InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.OfAxis(PadAxis.Vertical, -1)]),
        new(Left, Group, "painter.action.left", [InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.OfAxis(PadAxis.Horizontal, -1)]),
        new(Right, Group, "painter.action.right", [InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.OfAxis(PadAxis.Horizontal, 1)]),
        new(Fast, Group, "painter.action.fast", [InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift)]),
    ];
}
