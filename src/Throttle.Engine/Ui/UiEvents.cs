using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// One pointer (the mouse or a touch) as the UI sees it. Positions are window pixels with the origin at
/// the top-left (the engine's input reports bottom-left; the UI flips it once).
/// </summary>
public sealed class PointerEvent
{
    /// <summary>-1 for the mouse, else the touch's finger id.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Where the pointer is now (pixels, top-left origin).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame (pixels, y down).</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object the pointer went down on (after bubbling to a handler), if any.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>True once a drag began for this press.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Set by a handler to stop the event from reaching handlers further up.</summary>
    public bool Used { get; set; }

    internal SceneObject? DragTarget;
    internal SceneObject? ClickTarget;
    internal bool Down;
}

/// <summary>Receives the pointer going down over the element.</summary>
public interface IPointerDown
{
    /// <summary>Called with the pointer event.</summary>
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a pointer that went down over the element (wherever it is released).</summary>
public interface IPointerUp
{
    /// <summary>Called with the pointer event.</summary>
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a press and release over the same element.</summary>
public interface IPointerClick
{
    /// <summary>Called with the pointer event.</summary>
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives the start of a drag (the pointer moved past the drag threshold while pressed).</summary>
public interface IDragBegin
{
    /// <summary>Called with the pointer event.</summary>
    void OnDragBegin(PointerEvent e);
}

/// <summary>Receives each frame of a drag in which the pointer moved.</summary>
public interface IDrag
{
    /// <summary>Called with the pointer event.</summary>
    void OnDrag(PointerEvent e);
}

/// <summary>Receives the end of a drag (release or the element going away).</summary>
public interface IDragEnd
{
    /// <summary>Called with the pointer event.</summary>
    void OnDragEnd(PointerEvent e);
}

/// <summary>Receives the mouse wheel over the element (notches, positive away from the user).</summary>
public interface IScrollHandler
{
    /// <summary>Called with the wheel notches and the pointer position.</summary>
    void OnScroll(float wheelDelta, Vector2 position);
}
