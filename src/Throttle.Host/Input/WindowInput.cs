using System.Numerics;
using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host.Input;

/// <summary>
/// Copies the window's keyboard, mouse, first gamepad and touch state into the engine's raw input
/// before each frame, and emulates device tilt (see <see cref="TiltEmulator"/>).
/// Gamepad axes as <see cref="PadAxis"/>: sticks up and right positive, triggers 0..1.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.18f;

    /// <summary>Trigger travel ignored at rest.</summary>
    public const float TriggerDeadZone = 0.05f;

    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly bool[] _previousKeys = new bool[(int)Key.Count];
    readonly bool[] _previousButtons = new bool[3];
    readonly TouchTracker _touches = new();
    readonly TiltEmulator _tilt = new();
    readonly List<(int, Vector2)> _points = new();
    readonly QuickClicks? _clicks = QuickClicks.TryOpen();

    /// <summary>True when this poll saw a key, button or touch go down (the player did something).</summary>
    public bool UserActed { get; private set; }

    public void Poll(Throttle.Engine.Input input, int screenHeight, float dt, ActionMap? actions = null)
    {
        UserActed = false;
        Array.Clear(_keys);
        foreach (var (key, native) in KeyMap.Keyboard)
            if (Raylib.IsKeyDown(native)) _keys[(int)key] = true;

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
            foreach (var (key, native) in KeyMap.Gamepad)
                if (Raylib.IsGamepadButtonDown(0, native)) _keys[(int)key] = true;

        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] && !_previousKeys[i]) UserActed = true;
            _previousKeys[i] = _keys[i];
            input.SetKey((Key)i, _keys[i]);
        }
        CatchQuickPresses(input);

        var mouse = Raylib.GetMousePosition();
        input.SetPointer(new Vector2(mouse.X, screenHeight - mouse.Y));
        // A click let go before this poll shows up only among the server's presses.
        var presses = _clicks != null ? _clicks.Take() : default;
        bool ours = presses.Length > 0 && Raylib.IsWindowFocused()
                    && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        for (int b = 0; b < 3; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (down && !_previousButtons[b]) UserActed = true;
            if (!down && !_previousButtons[b] && ours && presses[b] > 0)
            {
                input.TapPointerButton(b);
                UserActed = true;
            }
            else input.SetPointerButton(b, down);
            _previousButtons[b] = down;
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);

        Vector2? tiltStick = null;
        if (pad)
        {
            var left = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            var right = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
            input.SetDeviceAxis(PadAxis.Horizontal, left.X);
            input.SetDeviceAxis(PadAxis.Vertical, left.Y);
            input.SetDeviceAxis(PadAxis.Throttle, TriggerValue(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger)));
            input.SetDeviceAxis(PadAxis.Brake, TriggerValue(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger)));
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightThumb))
            {
                tiltStick = right;
                right = Vector2.Zero;
            }
            input.SetDeviceAxis(PadAxis.CameraX, right.X);
            input.SetDeviceAxis(PadAxis.CameraY, right.Y);
        }
        else
        {
            foreach (var axis in PadAxes.All) input.SetDeviceAxis(axis, 0f);
        }

        // The tilt keys are the player's bindings; without a map, the defaults J/L/I/K.
        int tiltX = (TiltHeld(actions, SharedActions.TiltRight, Key.L) ? 1 : 0) - (TiltHeld(actions, SharedActions.TiltLeft, Key.J) ? 1 : 0);
        int tiltY = (TiltHeld(actions, SharedActions.TiltForward, Key.I) ? 1 : 0) - (TiltHeld(actions, SharedActions.TiltBack, Key.K) ? 1 : 0);
        input.SetAcceleration(_tilt.Update(dt, tiltX, tiltY, tiltStick));

        PollTouches(input, screenHeight, mouse);
    }

    bool TiltHeld(ActionMap? actions, string action, Key fallback) =>
        actions == null ? _keys[(int)fallback] : actions.HeldBy(action, _keyHeld ??= k => _keys[(int)k]);

    // Made once: a fresh lambda each poll would allocate every frame.
    Func<Key, bool>? _keyHeld;

    /// <summary>
    /// A key pressed and released between two polls is up when sampled; the window's press queue
    /// still has it, so the game sees it held for one frame.
    /// </summary>
    void CatchQuickPresses(Throttle.Engine.Input input)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            foreach (var (key, native) in KeyMap.Keyboard)
            {
                if ((int)native != code || _keys[(int)key]) continue;
                input.Tap(key);
                UserActed = true;
            }
        }
    }

    

    void PollTouches(Throttle.Engine.Input input, int screenHeight, Vector2 mouse)
    {
        _points.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // The desktop window reports the mouse as a single touch: the pointer already carries it.
            if (count == 1 && Vector2.DistanceSquared(p, mouse) < 0.25f) break;
            _points.Add((Raylib.GetTouchPointId(i), new Vector2(p.X, screenHeight - p.Y)));
        }
        var touches = _touches.Update(_points);
        foreach (var t in touches) if (t.Phase == TouchPhase.Began) UserActed = true;
        input.SetTouches(touches);
    }

    public void Dispose() => _clicks?.Dispose();

    /// <summary>Radial dead zone, rescaled so the live range still reaches 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return stick / len * scaled;
    }

    /// <summary>Maps a trigger's -1 (rest) .. 1 (pressed) to 0..1.</summary>
    public static float TriggerValue(float raw)
    {
        float v = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return v <= TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }
}
