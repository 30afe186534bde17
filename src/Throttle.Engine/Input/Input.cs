using System.Numerics;

namespace Throttle.Engine;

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
    // The frame's copy of the pad axes: a value the host writes between frames counts from the next one.
    readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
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

    /// <summary>Whether the host reports <paramref name="key"/> held now, or pressed since the last frame, before this frame reads it.</summary>
    public bool IsRawKeyHeld(Key key) => _rawKeys[(int)key] || _latched[(int)key];

    /// <summary>Takes <paramref name="key"/> away from the coming frame, a press since the last frame included (a key the caller handled itself).</summary>
    public void DropKey(Key key)
    {
        _rawKeys[(int)key] = false;
        _latched[(int)key] = false;
    }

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

    /// <summary>Host side: a gamepad axis as the device reads it now (stick -1..1, trigger 0..1).</summary>
    public void SetDeviceAxis(PadAxis axis, float value) => _rawAxes[axis.Name()] = Math.Clamp(value, -1f, 1f);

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
        _axes.Clear();
        foreach (var (name, value) in _rawAxes) _axes[name] = value;
        UpdateSmoothed(nameof(PadAxis.Horizontal));
        UpdateSmoothed(nameof(PadAxis.Vertical));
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
    /// A pad axis, smoothed: <see cref="PadAxis.Horizontal"/> also reads A/D and the arrows,
    /// <see cref="PadAxis.Vertical"/> W/S and the arrows; an on-screen control's virtual axis of the
    /// same name wins while it is moved.
    /// </summary>
    public float GetAxis(PadAxis axis) => GetAxis(axis.Name());

    /// <summary>A pad axis with no smoothing: -1, 0 or 1 from keys, or the device value.</summary>
    public float GetAxisRaw(PadAxis axis) => GetAxisRaw(axis.Name());

    /// <summary>A virtual axis (or a pad axis by its stored name), smoothed as <see cref="GetAxis(PadAxis)"/>.</summary>
    public float GetAxis(string name)
    {
        if (_virtual.TryGetValue(name, out var v) && v.Value != 0f) return v.Value;
        if (_smoothed.TryGetValue(name, out var s)) return s;
        return GetAxisRaw(name);
    }

    /// <summary>A pad axis as the host reported it for this frame (a stick, a trigger), -1..1; keys play no part.</summary>
    public float GetDeviceAxis(PadAxis axis) => _axes.GetValueOrDefault(axis.Name());

    /// <summary>Every pad axis the host has reported, with its value in this frame.</summary>
    public IEnumerable<(PadAxis Axis, float Value)> DeviceAxes
    {
        get
        {
            foreach (var (name, value) in _axes)
                if (PadAxes.TryParse(name, out var axis)) yield return (axis, value);
        }
    }

    /// <summary>Whether any pad axis stands further than <paramref name="threshold"/> from rest (asked every frame, so no enumerator is made).</summary>
    public bool AnyDeviceAxisBeyond(float threshold)
    {
        foreach (var (name, value) in _axes)
            if (MathF.Abs(value) > threshold && PadAxes.TryParse(name, out _)) return true;
        return false;
    }

    /// <summary>A virtual axis (or a pad axis by its stored name) with no smoothing.</summary>
    public float GetAxisRaw(string name)
    {
        if (_virtual.TryGetValue(name, out var v) && v.Value != 0f) return v.Value;
        float keys = name switch
        {
            nameof(PadAxis.Horizontal) => KeyAxis(Key.A, Key.D, Key.Left, Key.Right),
            nameof(PadAxis.Vertical) => KeyAxis(Key.S, Key.W, Key.Down, Key.Up),
            _ => 0f,
        };
        float device = _axes.GetValueOrDefault(name);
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
            cur = Scalar.MoveTowards(cur, target, AxisSensitivity * _dt);
        }
        else cur = Scalar.MoveTowards(cur, 0f, AxisGravity * _dt);
        _smoothed[name] = cur;
    }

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

/// <summary>A named axis written by on-screen controls and read through <see cref="Input.GetAxis(string)"/>.</summary>
public sealed class VirtualAxis(string name)
{
    /// <summary>The axis name read through <see cref="Input.GetAxis(string)"/>.</summary>
    public string Name { get; } = name;

    /// <summary>Current value, -1..1.</summary>
    public float Value { get; private set; }

    /// <summary>Sets the value, held to -1..1.</summary>
    public void Update(float value) => Value = Math.Clamp(value, -1f, 1f);
}
