using Throttle.Engine.Replay;

namespace Throttle.Engine;

public sealed partial class Input
{
    // Held and tapped keys travel in replays as two 64-bit masks: Key.Count stays at most 128.

    /// <summary>
    /// Copies the raw state the host wrote for the coming frame. Axes equal to those of
    /// <paramref name="previous"/> share its list, so a long recording costs little per frame.
    /// </summary>
    internal void CaptureRaw(RawInputFrame frame, RawInputFrame? previous = null)
    {
        frame.Keys = Mask(_rawKeys);
        frame.Taps = Mask(_latched);
        frame.Buttons = (byte)(Bits(_rawButtons) | Bits(_latchedButtons) << RawInputFrame.TappedButtonShift);
        frame.Pointer = _rawPointer;
        frame.Wheel = _rawWheel;
        frame.Acceleration = _rawAccel;
        frame.Axes = SameAxes(previous?.Axes) ? previous!.Axes : SortedAxes();
        frame.Touches = _rawTouches.Count == 0 ? [] : _rawTouches.ToArray();
    }

    bool SameAxes(IReadOnlyList<(string Name, float Value)>? axes)
    {
        if (axes == null || axes.Count != _rawAxes.Count) return false;
        // By index: a foreach over the interface would allocate an enumerator every frame.
        for (int i = 0; i < axes.Count; i++)
            if (!_rawAxes.TryGetValue(axes[i].Name, out float v) || v != axes[i].Value) return false;
        return true;
    }

    (string Name, float Value)[] SortedAxes()
    {
        if (_rawAxes.Count == 0) return [];
        var axes = new (string Name, float Value)[_rawAxes.Count];
        int i = 0;
        foreach (var (name, value) in _rawAxes) axes[i++] = (name, value);
        // Dictionary order is not part of the state: sort so equal states write equal bytes.
        Array.Sort(axes, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return axes;
    }

    /// <summary>Replaces the raw state of the coming frame with a recorded one.</summary>
    internal void ApplyRaw(RawInputFrame frame)
    {
        for (int i = 0; i < KeyCount; i++) _rawKeys[i] = frame.Keys.Has(i);
        for (int i = 0; i < KeyCount; i++) _latched[i] = frame.Taps.Has(i);
        for (int i = 0; i < 3; i++)
        {
            _rawButtons[i] = (frame.Buttons & (1 << i)) != 0;
            _latchedButtons[i] = (frame.Buttons & (1 << (i + RawInputFrame.TappedButtonShift))) != 0;
        }
        _rawPointer = frame.Pointer;
        _rawWheel = frame.Wheel;
        _rawAccel = frame.Acceleration;
        _rawAxes.Clear();
        foreach (var (name, value) in frame.Axes) _rawAxes[name] = value;
        _rawTouches.Clear();
        foreach (var t in frame.Touches) _rawTouches.Add(t);
    }

    /// <summary>What the next frame's edges and smoothing start from.</summary>
    internal InputStartState CaptureStart()
    {
        var smoothed = new List<(string, float)>();
        foreach (var (name, value) in _smoothed) smoothed.Add((name, value));
        smoothed.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return new InputStartState(Mask(_held), (byte)Bits(_buttons),
            _pointer, _first, smoothed);
    }

    internal void RestoreStart(InputStartState start)
    {
        for (int i = 0; i < KeyCount; i++) _held[i] = start.Held.Has(i);
        for (int i = 0; i < 3; i++) _buttons[i] = (start.Buttons & (1 << i)) != 0;
        _pointer = start.Pointer;
        _first = start.First;
        _smoothed.Clear();
        foreach (var (name, value) in start.Smoothed) _smoothed[name] = value;
    }

    static int Bits(bool[] buttons) => (buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0);

    static KeyMask Mask(bool[] keys)
    {
        var m = default(KeyMask);
        for (int i = 0; i < keys.Length; i++)
            if (keys[i]) m = m.With(i);
        return m;
    }
}
