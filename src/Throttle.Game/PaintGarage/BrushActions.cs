using Throttle.Engine;

namespace Throttle.Game.PaintGarage;

/// <summary>The paint garage's keys and their default bindings (the brush's mode keys E, F, R and Space among them).</summary>
public static class BrushActions
{
    /// <summary>Group of these actions; a table key, shown by the controls screen in the current language.</summary>
    public const string Group = "paint.group";

    /// <summary>Action ids.</summary>
    public const string Erase = "brush.erase", EveryFrame = "brush.everyFrame", RandomRotation = "brush.randomRotation",
        Bump = "brush.bump", PadPaint = "brush.padPaint", NextBrush = "brush.next", PreviousBrush = "brush.previous",
        Bigger = "brush.bigger", Smaller = "brush.smaller", TurnLeft = "brush.turnLeft", TurnRight = "brush.turnRight",
        Clear = "brush.clear", Bake = "brush.bake", Start = "brush.start",
        MoreOpaque = "brush.moreOpaque", LessOpaque = "brush.lessOpaque";

    /// <summary>The paint garage's actions; each label is the table key of the name players read.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Erase, Group, "paint.action.erase", [InputBinding.Of(Key.E), InputBinding.Of(Key.PadX)]),
        new(EveryFrame, Group, "paint.action.every_frame", [InputBinding.Of(Key.F)]),
        new(RandomRotation, Group, "paint.action.random_rotation", [InputBinding.Of(Key.R), InputBinding.Of(Key.PadY)]),
        new(Bump, Group, "paint.action.bump", [InputBinding.Of(Key.Space)]),
        new(PadPaint, Group, "paint.action.pad_paint", [InputBinding.Of(Key.PadA)]),
        new(NextBrush, Group, "paint.action.next_brush", [InputBinding.Of(Key.Tab), InputBinding.Of(Key.PadRightBumper)]),
        new(PreviousBrush, Group, "paint.action.previous_brush", [InputBinding.Of(Key.PadLeftBumper)]),
        new(Bigger, Group, "paint.action.bigger", [InputBinding.Of(Key.PadUp)]),
        new(Smaller, Group, "paint.action.smaller", [InputBinding.Of(Key.PadDown)]),
        new(TurnLeft, Group, "paint.action.turn_left", [InputBinding.Of(Key.Z), InputBinding.OfAxis(PadAxis.CameraX, -1)]),
        new(TurnRight, Group, "paint.action.turn_right", [InputBinding.Of(Key.C), InputBinding.OfAxis(PadAxis.CameraX, 1)]),
        new(Clear, Group, "paint.action.clear", [InputBinding.Of(Key.Backspace), InputBinding.Of(Key.PadSelect)]),
        new(Bake, Group, "paint.action.bake", [InputBinding.Of(Key.B), InputBinding.Of(Key.PadLeft)]),
        new(Start, Group, "paint.action.start", [InputBinding.Of(Key.Enter), InputBinding.Of(Key.PadRight)]),
        new(MoreOpaque, Group, "paint.action.more_opaque", [InputBinding.OfAxis(PadAxis.Throttle, 1)]),
        new(LessOpaque, Group, "paint.action.less_opaque", [InputBinding.OfAxis(PadAxis.Brake, 1)]),
    ];
}
