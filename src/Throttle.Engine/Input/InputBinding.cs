using System.Globalization;

namespace Throttle.Engine;

/// <summary>
/// One way to trigger an action: a key (keyboard or gamepad button, which arrive as keys) or one
/// direction of a device axis (a stick, a trigger). Stored as text: the key's name ("W", "PadA") or
/// "axis:NAME+" / "axis:NAME-".
/// </summary>
public readonly record struct InputBinding(Key Key, PadAxis? Axis = null, int Sign = 0)
{
    const string AxisPrefix = "axis:";

    /// <summary>An axis counts as held past this much deflection.</summary>
    public const float AxisThreshold = 0.5f;

    /// <summary>A key or gamepad button.</summary>
    public static InputBinding Of(Key key) => new(key);

    /// <summary>One direction (+1 or -1) of a device axis.</summary>
    public static InputBinding OfAxis(PadAxis axis, int sign) => new(Key.None, axis, sign >= 0 ? 1 : -1);

    /// <summary>Whether this names an axis direction rather than a key.</summary>
    public bool IsAxis => Axis != null;

    /// <summary>Whether the binding means anything.</summary>
    public bool IsValid => IsAxis ? PadAxes.All.Contains(Axis!.Value) : Key > Key.None && Key < Key.Count;

    /// <summary>The stored text of the binding.</summary>
    public override string ToString() => IsAxis ? AxisPrefix + Axis!.Value.Name() + (Sign < 0 ? "-" : "+") : Key.ToString();

    /// <summary>Reads a stored binding; false for anything else (never throws).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (text.StartsWith(AxisPrefix, StringComparison.Ordinal))
        {
            string rest = text[AxisPrefix.Length..];
            if (rest.Length < 2 || (rest[^1] != '+' && rest[^1] != '-')) return false;
            if (!PadAxes.TryParse(rest[..^1], out var axis)) return false;
            binding = OfAxis(axis, rest[^1] == '-' ? -1 : 1);
            return true;
        }
        // Names only: a number would parse as any enum value.
        if (!text.All(char.IsAsciiLetterOrDigit) || char.IsAsciiDigit(text[0])) return false;
        if (!Enum.TryParse(text, ignoreCase: false, out Key key) || key <= Key.None || key >= Key.Count) return false;
        binding = Of(key);
        return true;
    }

    /// <summary>What a player reads on the controls screen.</summary>
    public string DisplayName()
    {
        if (IsAxis)
        {
            bool neg = Sign < 0;
            return Axis switch
            {
                PadAxis.Horizontal => neg ? "左摇杆 ←" : "左摇杆 →",
                PadAxis.Vertical => neg ? "左摇杆 ↓" : "左摇杆 ↑",
                PadAxis.CameraX => neg ? "右摇杆 ←" : "右摇杆 →",
                PadAxis.CameraY => neg ? "右摇杆 ↓" : "右摇杆 ↑",
                PadAxis.Throttle => "右扳机",
                PadAxis.Brake => "左扳机",
                _ => "",
            };
        }
        return Key switch
        {
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Left => "←",
            Key.Right => "→",
            Key.Space => "空格",
            Key.Enter => "回车",
            Key.Escape => "Esc",
            Key.Backspace => "退格",
            Key.LeftShift => "左 Shift",
            Key.RightShift => "右 Shift",
            Key.LeftControl => "左 Ctrl",
            Key.RightControl => "右 Ctrl",
            Key.LeftAlt => "左 Alt",
            Key.RightAlt => "右 Alt",
            Key.PadLeftBumper => "手柄 LB",
            Key.PadRightBumper => "手柄 RB",
            Key.PadStart => "手柄 Start",
            Key.PadSelect => "手柄 Back",
            Key.PadUp => "手柄 十字↑",
            Key.PadDown => "手柄 十字↓",
            Key.PadLeft => "手柄 十字←",
            Key.PadRight => "手柄 十字→",
            >= Key.PadA and <= Key.PadY => "手柄 " + Key.ToString()[3..],
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(Key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
            _ => Key.ToString(),
        };
    }
}
