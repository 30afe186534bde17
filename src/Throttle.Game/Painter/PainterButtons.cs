using Throttle.Engine;

namespace Throttle.Game.Painter;

/// <summary>
/// The painter's three buttons (left 0, right 1, middle 2) and its wheel: the mouse, or the bound
/// keys and pad buttons (by default A paints, X paints in colour, Y erases, the bumpers roll the
/// decal column).
/// </summary>
public static class PainterButtons
{
    static string? ActionOf(int button) => button switch
    {
        0 => PainterActions.Paint,
        1 => PainterActions.Colour,
        2 => PainterActions.Erase,
        _ => null,
    };

    // A click on a button, the picker or a card is that element's, not a stroke of paint.
    static bool Mouse(Component c, int button) => !Throttle.Engine.Ui.UiSystem.Of(c.Runtime).PressStartedOverUi(button);

    /// <summary>Whether the button is held this frame.</summary>
    public static bool Held(Component c, int button) =>
        (c.Input.GetPointerButton(button) && Mouse(c, button)) || (ActionOf(button) is { } id && c.Actions.Held(id));

    /// <summary>Whether the button went down this frame.</summary>
    public static bool Pressed(Component c, int button) =>
        (c.Input.GetPointerButtonDown(button) && Mouse(c, button)) || (ActionOf(button) is { } id && c.Actions.Pressed(id));

    /// <summary>Wheel movement of this frame; a press of a pick action counts as one notch (up rolls up).</summary>
    public static float Wheel(Component c)
    {
        float w = c.Input.WheelDelta;
        if (c.Actions.Pressed(PainterActions.PickUp)) w += 1f;
        if (c.Actions.Pressed(PainterActions.PickDown)) w -= 1f;
        return w;
    }
}
