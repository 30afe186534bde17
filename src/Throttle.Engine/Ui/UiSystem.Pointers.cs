using System.Numerics;

namespace Throttle.Engine.Ui;

public sealed partial class UiSystem
{
    const int MouseId = -1;
    readonly Dictionary<int, PointerEvent> _pointers = new();
    /// <summary>
    /// Ids are gathered here first because Track runs handlers, which should not happen while
    /// _pointers is being enumerated.
    /// </summary>
    readonly List<int> _gone = new();
    Selectable? _hovered;

    /// <summary>Window pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>A window pixel with the input's bottom-left origin turned into the UI's top-left one.</summary>
    public Vector2 ToUi(Vector2 inputPixel) => new(inputPixel.X, _runtime.Screen.Height - inputPixel.Y);

    bool _touchedLastFrame;

    /// <summary>
    /// True while a touch came after every other input (keys, mouse buttons and moves, the wheel, pad
    /// buttons and sticks); false at start, as on a desktop.
    /// </summary>
    public bool TouchIsLast { get; private set; }

    void TrackLastInput(Input input, bool touching)
    {
        if (touching) TouchIsLast = true;
        // A touch screen also moves and clicks the mouse: only what comes without a finger counts.
        else if (!_touchedLastFrame && OtherInput(input)) TouchIsLast = false;
        _touchedLastFrame = touching;
    }

    static bool OtherInput(Input input)
    {
        if (input.AnyKeyDown || input.WheelDelta != 0f) return true;
        if (input.PointerDelta.LengthSquared() > 4f) return true;
        return input.AnyDeviceAxisBeyond(0.3f);
    }

    readonly bool[] _pressOverUi = new bool[3];

    /// <summary>
    /// Whether the mouse button's current press began over a UI element that catches the pointer: the
    /// press belongs to that element, so what reads the mouse for the world (painting, drawing) lets it be.
    /// </summary>
    public bool PressStartedOverUi(int button) => (uint)button < 3 && _pressOverUi[button];

    void TrackPresses(Input input)
    {
        // A locked cursor aims through the middle of the screen, wherever its hidden position wandered.
        var at = _runtime.Screen.CursorLocked
            ? new Vector2(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 2f)
            : ToUi(input.PointerPosition);
        for (int b = 0; b < 3; b++)
        {
            if (input.GetPointerButtonDown(b)) _pressOverUi[b] = Raycast(at) != null;
            else if (!input.GetPointerButton(b)) _pressOverUi[b] = false;
        }
    }

    void ProcessPointers()
    {
        var input = _runtime.Input;
        var touches = input.Touches;
        bool touching = touches.Count > 0;
        TrackLastInput(input, touching);
        TrackPresses(input);
        foreach (var t in touches)
        {
            bool down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            Track(t.FingerId, ToUi(t.Position), down);
        }
        // Touches that vanished without an end phase are released where they were last seen.
        _gone.Clear();
        foreach (var (id, ev) in _pointers)
            if (id != MouseId && ev.Down && !HasTouch(touches, id)) _gone.Add(id);
        foreach (var id in _gone) Track(id, _pointers[id].Position, false);

        // A touch screen also moves the mouse: use the mouse only while no finger is down.
        if (!touching && !AnyTouchHeld())
        {
            var pos = ToUi(input.PointerPosition);
            Track(MouseId, pos, input.GetPointerButton(0));
            UpdateHover(pos);
        }
    }

    static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        foreach (var t in touches) if (t.FingerId == id) return true;
        return false;
    }

    bool AnyTouchHeld()
    {
        foreach (var (id, ev) in _pointers) if (id != MouseId && ev.Down) return true;
        return false;
    }

    void UpdateHover(Vector2 pos)
    {
        var sel = FindHandler<Selectable>(Raycast(pos));
        if (sel == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = sel;
        if (sel != null) sel.IsHovered = true;
    }

    void Track(int id, Vector2 pos, bool down)
    {
        if (!_pointers.TryGetValue(id, out var ev))
        {
            ev = new PointerEvent { PointerId = id, Position = pos };
            _pointers[id] = ev;
        }
        // PointerEvent objects are reused from frame to frame, so the flag has to be cleared
        // before handlers see the event again.
        ev.Used = false;
        if (down && !ev.Down) Press(ev, pos);
        else if (down) Hold(ev, pos);
        else if (ev.Down) Release(ev, pos);
        else
        {
            ev.Delta = pos - ev.Position;
            ev.Position = pos;
        }
    }

    void Press(PointerEvent ev, Vector2 pos)
    {
        ev.Down = true;
        ev.Dragging = false;
        ev.Position = ev.PressPosition = pos;
        ev.Delta = Vector2.Zero;
        var hit = Raycast(pos);
        ev.ClickTarget = HandlerObject<IPointerClick>(hit);
        // An IDragBegin handler anywhere up the parent chain wins over a nearer object that has
        // only IDrag or IDragEnd.
        ev.DragTarget = HandlerObject<IDragBegin>(hit) ?? HandlerObject<IDrag>(hit) ?? HandlerObject<IDragEnd>(hit);
        // The fallbacks matter for Release, which sends IPointerUp to this same object even when
        // nothing handles IPointerDown.
        ev.PressTarget = HandlerObject<IPointerDown>(hit) ?? ev.ClickTarget ?? HandlerObject<Selectable>(hit);
        var sel = FindHandler<Selectable>(hit);
        if (sel != null && sel.IsInteractable())
        {
            sel.IsPressed = true;
            Focused = sel;
            FocusVisible = false;
        }
        _pressed[ev.PointerId] = sel;
        Send<IPointerDown>(ev.PressTarget, h => h.OnPointerDown(ev));
    }

    readonly Dictionary<int, Selectable?> _pressed = new();

    void Hold(PointerEvent ev, Vector2 pos)
    {
        ev.Delta = pos - ev.Position;
        ev.Position = pos;
        if (ev.DragTarget is { } dt && !dt.ActiveInHierarchy)
        {
            // The dragged element went away: end its drag now.
            if (ev.Dragging) Send<IDragEnd>(dt, h => h.OnDragEnd(ev));
            ev.DragTarget = null;
            ev.Dragging = false;
        }
        // Distance is measured from the press point, not per frame: with the default 6, an offset
        // of (3, 4) is 5 and waits, while (6, 0) starts the drag.
        if (!ev.Dragging && ev.DragTarget != null && Vector2.Distance(pos, ev.PressPosition) >= DragThreshold)
        {
            ev.Dragging = true;
            // A drag is never a click (a scroll view dragged from a button on it, a stick pushed and let go).
            ev.ClickTarget = null;
            // A control that is itself the drag target stays pressed; one merely lying on the
            // dragged element is let go.
            if (_pressed.GetValueOrDefault(ev.PointerId) is { } s && s.SceneObject != ev.DragTarget) s.IsPressed = false;
            Send<IDragBegin>(ev.DragTarget, h => h.OnDragBegin(ev));
        }
        if (ev.Dragging && ev.Delta != Vector2.Zero) Send<IDrag>(ev.DragTarget, h => h.OnDrag(ev));
    }

    void Release(PointerEvent ev, Vector2 pos)
    {
        ev.Delta = pos - ev.Position;
        ev.Position = pos;
        // The last movement goes out before the up event, so drag handlers have the final position
        // when OnPointerUp and OnDragEnd arrive.
        if (ev.Dragging && ev.Delta != Vector2.Zero) Send<IDrag>(ev.DragTarget, h => h.OnDrag(ev));
        ev.Down = false;
        if (_pressed.Remove(ev.PointerId, out var sel) && sel != null) sel.IsPressed = false;
        Send<IPointerUp>(ev.PressTarget, h => h.OnPointerUp(ev));
        // Handler objects are compared rather than raw hits, so pressing a button's caption and
        // releasing on its background still clicks.
        if (ev.ClickTarget != null && HandlerObject<IPointerClick>(Raycast(pos)) == ev.ClickTarget)
            Send<IPointerClick>(ev.ClickTarget, h => h.OnPointerClick(ev));
        if (ev.Dragging) Send<IDragEnd>(ev.DragTarget, h => h.OnDragEnd(ev));
        ev.Dragging = false;
        ev.ClickTarget = ev.DragTarget = null;
        ev.PressTarget = null;
    }

    void ProcessWheel()
    {
        float wheel = _runtime.Input.WheelDelta;
        if (wheel != 0) Scroll(wheel);
    }

    // Apart from the check above: the closure is made on entry to the method that holds it, and the
    // wheel stands still in most frames.
    void Scroll(float wheel)
    {
        var pos = ToUi(_runtime.Input.PointerPosition);
        var target = HandlerObject<IScrollHandler>(Raycast(pos));
        Send<IScrollHandler>(target, h => h.OnScroll(wheel, pos));
    }

    /// <summary>True when a pointer (mouse or touch) is currently over some UI element that catches it.</summary>
    public bool IsPointerOverUi(Vector2 screenTopLeft) => Raycast(screenTopLeft) != null;
}
