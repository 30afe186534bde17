using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;

namespace Throttle.Game.Draw;

/// <summary>One frame of the drawing pen: its press, hold and release edges and where it is (screen pixels, origin bottom-left).</summary>
public readonly record struct PenState(bool Pressed, bool Held, bool Released, Vector2 Screen);

/// <summary>
/// What the line tools read as their pen: the primary pointer, or the scene's <see cref="PadPen"/> while
/// a pad or the keys steer it. A stroke that begins on a button belongs to the button, not to the board.
/// </summary>
public sealed class StrokeInput
{
    bool _blocked;

    /// <summary>This frame's pen as the tool on <paramref name="owner"/> sees it.</summary>
    public PenState Read(Component owner)
    {
        var pad = PadPen.Instance;
        if (pad != null && pad.IsAlive && pad.Runtime == owner.Runtime && pad.Engaged) return pad.State;

        var input = owner.Input;
        bool pressed = input.GetPointerButtonDown(0), held = input.GetPointerButton(0), released = input.GetPointerButtonUp(0);
        if (pressed)
        {
            var ui = UiSystem.Of(owner.Runtime);
            _blocked = ui.IsPointerOverUi(ui.ToUi(input.PointerPosition));
        }
        if (_blocked)
        {
            if (!held) _blocked = false;
            return new PenState(false, false, false, input.PointerPosition);
        }
        return new PenState(pressed, held, released, input.PointerPosition);
    }

    /// <summary>A screen pixel as a point of the 2D world: the main camera's view at depth 0, x and y only.</summary>
    public static Vector2 ToWorld(GameRuntime runtime, Vector2 screen)
    {
        var cam = Camera.MainOf(runtime);
        if (cam == null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }
}
