/*
 * Pairs engine keys with the window library's keyboard keys and gamepad buttons, as two flat
 * tables built once. WindowInput.Poll walks them each frame and marks an engine key held if one of
 * its rows is down; its quick-press check also searches the keyboard table by native code.
 */
using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host.Input;

/// <summary>Window key codes and gamepad buttons for each engine <see cref="Key"/>.</summary>
internal static class KeyMap
{
    /// <summary>Keyboard keys per engine key; an engine key may have several (both Enter keys).</summary>
    public static readonly (Key Key, KeyboardKey Native)[] Keyboard = BuildKeyboard();

    /// <summary>Gamepad buttons reported as engine keys (south face button is A).</summary>
    public static readonly (Key Key, GamepadButton Native)[] Gamepad =
    {
        (Key.PadA, GamepadButton.RightFaceDown),
        (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadX, GamepadButton.RightFaceLeft),
        (Key.PadY, GamepadButton.RightFaceUp),
        (Key.PadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.PadRightBumper, GamepadButton.RightTrigger1),
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadSelect, GamepadButton.MiddleLeft),
        (Key.PadUp, GamepadButton.LeftFaceUp),
        (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft),
        (Key.PadRight, GamepadButton.LeftFaceRight),
    };

    static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding an offset works only while both enums number the letters consecutively in the
        // same order: i = 2 pairs Key.A + 2 with KeyboardKey.A + 2, which is C.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        // i ends at 11, so the last pair is F1 + 11, F12.
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Enter has two rows; polling only sets keys to true, so releasing one Enter while the
        // other is down keeps it held.
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        });
        return list.ToArray();
    }
}
