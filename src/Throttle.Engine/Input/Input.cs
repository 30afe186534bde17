using System.Numerics;

namespace Throttle.Engine;

/// <summary>Keyboard keys the game reads (the host maps its own codes to these).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The B key.</summary>
    B,
    /// <summary>The C key.</summary>
    C,
    /// <summary>The D key.</summary>
    D,
    /// <summary>The E key.</summary>
    E,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The G key.</summary>
    G,
    /// <summary>The H key.</summary>
    H,
    /// <summary>The I key.</summary>
    I,
    /// <summary>The J key.</summary>
    J,
    /// <summary>The K key.</summary>
    K,
    /// <summary>The L key.</summary>
    L,
    /// <summary>The M key.</summary>
    M,
    /// <summary>The N key.</summary>
    N,
    /// <summary>The O key.</summary>
    O,
    /// <summary>The P key.</summary>
    P,
    /// <summary>The Q key.</summary>
    Q,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The S key.</summary>
    S,
    /// <summary>The T key.</summary>
    T,
    /// <summary>The U key.</summary>
    U,
    /// <summary>The V key.</summary>
    V,
    /// <summary>The W key.</summary>
    W,
    /// <summary>The X key.</summary>
    X,
    /// <summary>The Y key.</summary>
    Y,
    /// <summary>The Z key.</summary>
    Z,
    /// <summary>The 0 key of the top row.</summary>
    Alpha0,
    /// <summary>The 1 key of the top row.</summary>
    Alpha1,
    /// <summary>The 2 key of the top row.</summary>
    Alpha2,
    /// <summary>The 3 key of the top row.</summary>
    Alpha3,
    /// <summary>The 4 key of the top row.</summary>
    Alpha4,
    /// <summary>The 5 key of the top row.</summary>
    Alpha5,
    /// <summary>The 6 key of the top row.</summary>
    Alpha6,
    /// <summary>The 7 key of the top row.</summary>
    Alpha7,
    /// <summary>The 8 key of the top row.</summary>
    Alpha8,
    /// <summary>The 9 key of the top row.</summary>
    Alpha9,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The Enter (Return) key.</summary>
    Enter,
    /// <summary>The Esc key.</summary>
    Escape,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The left Shift key.</summary>
    LeftShift,
    /// <summary>The right Shift key.</summary>
    RightShift,
    /// <summary>The left Ctrl key.</summary>
    LeftControl,
    /// <summary>The right Ctrl key.</summary>
    RightControl,
    /// <summary>The left Alt key.</summary>
    LeftAlt,
    /// <summary>The right Alt key.</summary>
    RightAlt,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    // Gamepad buttons arrive as keys so menus and driving read one source.
    /// <summary>Gamepad button A (bottom face button).</summary>
    PadA,
    /// <summary>Gamepad button B (right face button).</summary>
    PadB,
    /// <summary>Gamepad button X (left face button).</summary>
    PadX,
    /// <summary>Gamepad button Y (top face button).</summary>
    PadY,
    /// <summary>Gamepad left bumper.</summary>
    PadLeftBumper,
    /// <summary>Gamepad right bumper.</summary>
    PadRightBumper,
    /// <summary>Gamepad start button.</summary>
    PadStart,
    /// <summary>Gamepad select (back) button.</summary>
    PadSelect,
    /// <summary>Gamepad d-pad up.</summary>
    PadUp,
    /// <summary>Gamepad d-pad down.</summary>
    PadDown,
    /// <summary>Gamepad d-pad left.</summary>
    PadLeft,
    /// <summary>Gamepad d-pad right.</summary>
    PadRight,
    /// <summary>Number of keys (not a key).</summary>
    Count,
}

/// <summary>Phase of a touch in this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger rests.</summary>
    Stationary,
    /// <summary>The finger lifted this frame.</summary>
    Ended,
    /// <summary>The system took the touch away.</summary>
    Canceled,
}

/// <summary>One touch point: id, position in screen pixels (origin bottom-left), movement since last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Input state of the current frame. The host (or a test) writes raw state through the Set methods
/// before a frame; the frame turns it into pressed, held and released edges.
/// Pointer positions are screen pixels with the origin at the bottom-left.
/// <para>
/// The time contract: this state (keys, buttons, axes, eased axes, pointer) advances once per frame,
/// at the frame's start, whether or not anything reads it; code in physics steps reads the values of
/// the frame the step runs in. Eased axes move by the frame's real length, never by a count of frames,
/// so they ease alike at 30 and at 240 fps. <see cref="PointerDelta"/> is a distance moved this frame:
/// turn it into an angle or a distance directly, never multiply it by a frame time. A key or button
/// pressed and released between two frames is still seen: held (pressed) in the next frame and
/// released in the one after.
/// </para>
/// </summary>
public sealed partial class Input
{
    const int KeyCount = (int)Key.Count;
    readonly bool[] _rawKeys = new bool[KeyCount];
    readonly bool[] _held = new bool[KeyCount];
    readonly bool[] _prev = new bool[KeyCount];
    // Pressed since the last frame began, even if let go again before it: such a press still counts.
    readonly bool[] _latched = new bool[KeyCount];
    readonly bool[] _rawButtons = new bool[3];
    readonly bool[] _latchedButtons = new bool[3];
    readonly bool[] _buttons = new bool[3];
    readonly bool[] _prevButtons = new bool[3];
    readonly Dictionary<string, float> _rawAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualAxis> _virtual = new(StringComparer.Ordinal);
    readonly List<Touch> _rawTouches = new();
    readonly List<Touch> _touches = new();
    Vector2 _rawPointer, _pointer, _prevPointer;
    float _rawWheel, _wheel;
    Vector3 _rawAccel = new(0, 0, -1), _accel = new(0, 0, -1);
    bool _first = true;
    float _dt;

    /// <summary>Units per second the smoothed axes move towards their target.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed axes fall back to 0 when released.</summary>
    public float AxisGravity { get; set; } = 3f;

    // ------------------------------------------------------------ raw state (host and tests)

    /// <summary>
    /// Host side: whether <paramref name="key"/> is held now. A key set held and then let go before the
    /// next frame is seen held in that frame and released in the one after.
    /// </summary>
    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_rawKeys[k]) _latched[k] = true;
        _rawKeys[k] = held;
    }

    /// <summary>Whether the host reports <paramref name="key"/> held right now, before this frame reads it.</summary>
    public bool IsRawKeyHeld(Key key) => _rawKeys[(int)key];

    /// <summary>
    /// A press of <paramref name="key"/> that began and ended since the last frame: the next frame sees
    /// it held (pressed), the one after released.
    /// </summary>
    public void Tap(Key key)
    {
        _latched[(int)key] = true;
        _rawKeys[(int)key] = false;
    }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public void SetPointer(Vector2 position) => _rawPointer = position;

    /// <summary>Host side: whether pointer button <paramref name="button"/> (0 left, 1 right, 2 middle) is held now.</summary>
    /// <remarks>As with keys, a press let go again before the next frame still counts for one frame.</remarks>
    public void SetPointerButton(int button, bool held)
    {
        if ((uint)button >= 3) return;
        if (held && !_rawButtons[button]) _latchedButtons[button] = true;
        _rawButtons[button] = held;
    }

    /// <summary>A click of pointer button <paramref name="button"/> that began and ended since the last frame.</summary>
    public void TapPointerButton(int button)
    {
        if ((uint)button >= 3) return;
        _latchedButtons[button] = true;
        _rawButtons[button] = false;
    }

    /// <summary>Host side: adds wheel notches turned since the last frame.</summary>
    public void AddWheel(float delta) => _rawWheel += delta;

    /// <summary>A raw analogue axis value from a device (gamepad stick, trigger), -1..1.</summary>
    public void SetDeviceAxis(string name, float value) => _rawAxes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>Host side: the touch points now.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _rawTouches.Clear();
        _rawTouches.AddRange(touches);
    }

    /// <summary>Device acceleration in g, in device axes (flat on a table, screen up: (0, 0, -1)).</summary>
    public void SetAcceleration(Vector3 g) => _rawAccel = g;

    internal void BeginFrame(float unscaledDelta)
    {
        _dt = unscaledDelta;
        for (int i = 0; i < KeyCount; i++)
        {
            _prev[i] = _held[i];
            _held[i] = _rawKeys[i] || _latched[i];
            _latched[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            _prevButtons[i] = _buttons[i];
            _buttons[i] = _rawButtons[i] || _latchedButtons[i];
            _latchedButtons[i] = false;
        }
        _prevPointer = _first ? _rawPointer : _pointer;
        _pointer = _rawPointer;
        _first = false;
        _wheel = _rawWheel;
        _rawWheel = 0;
        _accel = _rawAccel;
        _touches.Clear();
        _touches.AddRange(_rawTouches);
        UpdateSmoothed("Horizontal");
        UpdateSmoothed("Vertical");
    }


    // ------------------------------------------------------------ queries

    /// <summary>Held this frame.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => _held[(int)key] && !_prev[(int)key];

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => !_held[(int)key] && _prev[(int)key];

    /// <summary>Whether any key or pointer button went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_held[i] && !_prev[i]) return true;
            for (int i = 0; i < 3; i++) if (_buttons[i] && !_prevButtons[i]) return true;
            return false;
        }
    }

    /// <summary>Pointer button 0 (left), 1 (right) or 2 (middle) held.</summary>
    public bool GetPointerButton(int button) => (uint)button < 3 && _buttons[button];

    /// <summary>Whether pointer button <paramref name="button"/> went down this frame.</summary>
    public bool GetPointerButtonDown(int button) => (uint)button < 3 && _buttons[button] && !_prevButtons[button];

    /// <summary>Whether pointer button <paramref name="button"/> was released this frame.</summary>
    public bool GetPointerButtonUp(int button) => (uint)button < 3 && !_buttons[button] && _prevButtons[button];

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>
    /// Pointer movement since the last frame, in pixels (0 on the first frame): a distance, so a drag
    /// turns a view by the same angle however many frames it is split into.
    /// </summary>
    public Vector2 PointerDelta => _pointer - _prevPointer;

    /// <summary>Wheel steps this frame (positive away from the user).</summary>
    public float WheelDelta => _wheel;

    /// <summary>The touch points of this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Device acceleration in g.</summary>
    public Vector3 Acceleration => _accel;

    /// <summary>
    /// A named axis, smoothed: "Horizontal" (A/D, arrows, left stick X) and "Vertical" (W/S, arrows,
    /// left stick Y); any other name reads a device axis or a virtual axis.
    /// </summary>
    public float GetAxis(string name)
    {
        if (_virtual.TryGetValue(name, out var v) && v.Value != 0f) return v.Value;
        if (_smoothed.TryGetValue(name, out var s)) return s;
        return GetAxisRaw(name);
    }

    /// <summary>A device axis as the host reports it (a stick, a trigger), -1..1; keys play no part.</summary>
    public float GetDeviceAxis(string name) => _rawAxes.GetValueOrDefault(name);

    /// <summary>Every device axis the host has reported, with its value now.</summary>
    public IEnumerable<KeyValuePair<string, float>> DeviceAxes => _rawAxes;

    /// <summary>A named axis with no smoothing: -1, 0 or 1 from keys, or the device value.</summary>
    public float GetAxisRaw(string name)
    {
        if (_virtual.TryGetValue(name, out var v) && v.Value != 0f) return v.Value;
        float keys = name switch
        {
            "Horizontal" => KeyAxis(Key.A, Key.D, Key.Left, Key.Right),
            "Vertical" => KeyAxis(Key.S, Key.W, Key.Down, Key.Up),
            _ => 0f,
        };
        float device = _rawAxes.GetValueOrDefault(name);
        return MathF.Abs(device) > MathF.Abs(keys) ? device : keys;
    }

    float KeyAxis(Key neg, Key pos, Key neg2, Key pos2)
    {
        float v = 0;
        if (_held[(int)neg] || _held[(int)neg2]) v -= 1;
        if (_held[(int)pos] || _held[(int)pos2]) v += 1;
        return v;
    }

    void UpdateSmoothed(string name)
    {
        float target = GetAxisRaw(name);
        float cur = _smoothed.GetValueOrDefault(name);
        if (MathF.Abs(target) > 1e-4f && MathF.Abs(target - cur) > 0f)
        {
            // Reversing snaps through zero, as a player expects from a keyboard.
            if (MathF.Sign(target) != MathF.Sign(cur) && cur != 0f) cur = 0f;
            cur = MoveTowards(cur, target, AxisSensitivity * _dt);
        }
        else cur = MoveTowards(cur, 0f, AxisGravity * _dt);
        _smoothed[name] = cur;
    }

    static float MoveTowards(float cur, float target, float maxDelta) =>
        MathF.Abs(target - cur) <= maxDelta ? target : cur + MathF.Sign(target - cur) * maxDelta;

    // ------------------------------------------------------------ virtual axes

    /// <summary>Registers (or returns the existing) virtual axis with that name; on-screen controls write it.</summary>
    public VirtualAxis RegisterVirtualAxis(string name)
    {
        if (!_virtual.TryGetValue(name, out var axis))
        {
            axis = new VirtualAxis(name);
            _virtual[name] = axis;
        }
        return axis;
    }

    /// <summary>Removes the virtual axis with that name.</summary>
    public void UnregisterVirtualAxis(string name) => _virtual.Remove(name);
}

/// <summary>A named axis written by on-screen controls and read through <see cref="Input.GetAxis"/>.</summary>
public sealed class VirtualAxis(string name)
{
    /// <summary>The axis name read through <see cref="Input.GetAxis"/>.</summary>
    public string Name { get; } = name;

    /// <summary>Current value, -1..1.</summary>
    public float Value { get; private set; }

    /// <summary>Sets the value, held to -1..1.</summary>
    public void Update(float value) => Value = Math.Clamp(value, -1f, 1f);
}
