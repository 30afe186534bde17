using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.PaintGarage;

/// <summary>
/// A pointer the pad's left stick (or the arrow keys) moves, for painting without a mouse. It takes
/// over from the mouse when the stick moves and hands back when the mouse does.
/// </summary>
internal sealed class PadCursor
{
    /// <summary>Pixels per second at full stick, at 720 lines.</summary>
    const float Speed = 520f;

    Vector2 _lastMouse = new(float.NaN);

    /// <summary>True while the pad's cursor is the aim pointer.</summary>
    public bool Active { get; private set; }

    /// <summary>Screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; private set; }

    public void Update(Input input, Screen screen, float dt)
    {
        var mouse = input.PointerPosition;
        if (float.IsNaN(_lastMouse.X)) _lastMouse = mouse;
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 4f || input.GetPointerButtonDown(0)) Active = false;
        _lastMouse = mouse;

        var stick = new Vector2(input.GetAxisRaw(PadAxis.Horizontal), input.GetAxisRaw(PadAxis.Vertical));
        if (stick.LengthSquared() < 0.01f) return;
        if (!Active)
        {
            Active = true;
            Position = mouse;
        }
        float scale = screen.Height / 720f;
        Position = Vector2.Clamp(Position + stick * Speed * scale * Math.Min(dt, 0.1f), Vector2.Zero, new Vector2(screen.Width, screen.Height));
    }
}
