using Throttle.Engine;

namespace Throttle.Game.Draw;

/// <summary>The painting and drawing scenes' keys and their default bindings.</summary>
public static class DrawActions
{
    /// <summary>Group of these actions; a table key, shown by the controls screen in the current language.</summary>
    public const string Group = "draw.group";

    /// <summary>Action ids.</summary>
    public const string Ink = "draw.ink", Clear = "draw.clear", Gravity = "draw.gravity", SwitchTool = "draw.tool",
        Segments = "draw.segments", Whole = "draw.whole";

    /// <summary>The painting and drawing actions; each label is the table key of the name players read.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Ink, Group, "draw.action.ink", [InputBinding.Of(Key.Space), InputBinding.Of(Key.PadX), InputBinding.OfAxis(PadAxis.Throttle, 1)]),
        new(Clear, Group, "draw.action.clear", [InputBinding.Of(Key.C), InputBinding.Of(Key.PadY)]),
        new(Gravity, Group, "draw.action.gravity", [InputBinding.Of(Key.G), InputBinding.Of(Key.PadRightBumper)]),
        new(SwitchTool, Group, "draw.action.switch_tool", [InputBinding.Of(Key.Q), InputBinding.Of(Key.PadLeftBumper)]),
        new(Segments, Group, "draw.action.segments", [InputBinding.Of(Key.Alpha1)]),
        new(Whole, Group, "draw.action.whole", [InputBinding.Of(Key.Alpha2)]),
    ];
}
