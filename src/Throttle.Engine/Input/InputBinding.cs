using System.Globalization;
using Throttle.Engine.Localization;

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

    /// <summary>What a player reads on the controls screen and in hints, in the current language.</summary>
    public string DisplayName()
    {
        if (IsAxis)
        {
            bool neg = Sign < 0;
            return Axis switch
            {
                PadAxis.Horizontal => Tr.Get(neg ? "keys.stick.left.left" : "keys.stick.left.right"),
                PadAxis.Vertical => Tr.Get(neg ? "keys.stick.left.down" : "keys.stick.left.up"),
                PadAxis.CameraX => Tr.Get(neg ? "keys.stick.right.left" : "keys.stick.right.right"),
                PadAxis.CameraY => Tr.Get(neg ? "keys.stick.right.down" : "keys.stick.right.up"),
                PadAxis.Throttle => Tr.Get("keys.trigger.right"),
                PadAxis.Brake => Tr.Get("keys.trigger.left"),
                _ => "",
            };
        }
        return Key switch
        {
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Left => "←",
            Key.Right => "→",
            Key.Space => Tr.Get("keys.space"),
            Key.Enter => Tr.Get("keys.enter"),
            Key.Escape => "Esc",
            Key.Backspace => Tr.Get("keys.backspace"),
            Key.LeftShift => Tr.Get("keys.shift.left"),
            Key.RightShift => Tr.Get("keys.shift.right"),
            Key.LeftControl => Tr.Get("keys.ctrl.left"),
            Key.RightControl => Tr.Get("keys.ctrl.right"),
            Key.LeftAlt => Tr.Get("keys.alt.left"),
            Key.RightAlt => Tr.Get("keys.alt.right"),
            Key.PadLeftBumper => Tr.Format("keys.pad", "LB"),
            Key.PadRightBumper => Tr.Format("keys.pad", "RB"),
            Key.PadStart => Tr.Format("keys.pad", "Start"),
            Key.PadSelect => Tr.Format("keys.pad", "Back"),
            Key.PadUp => Tr.Format("keys.pad.dpad", "↑"),
            Key.PadDown => Tr.Format("keys.pad.dpad", "↓"),
            Key.PadLeft => Tr.Format("keys.pad.dpad", "←"),
            Key.PadRight => Tr.Format("keys.pad.dpad", "→"),
            >= Key.PadA and <= Key.PadY => Tr.Format("keys.pad", Key.ToString()[3..]),
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(Key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
            _ => Key.ToString(),
        };
    }
}
