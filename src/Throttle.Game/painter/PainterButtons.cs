using Throttle.Engine;

namespace Throttle.Game.Decals;

/// <summary>
/// The painter's three buttons (left 0, right 1, middle 2) and its wheel, read from the mouse or the
/// pad: A paints, X paints in colour, Y erases, the bumpers roll the decal column.
/// </summary>
public static class PainterButtons
{
    static Key PadKey(int button) => button switch
    {
        0 => Key.PadA,
        1 => Key.PadX,
        2 => Key.PadY,
        _ => Key.None,
    };

    /// <summary>Whether the button is held this frame.</summary>
    public static bool Held(Input input, int button) =>
        input.GetPointerButton(button) || (PadKey(button) is var k && k != Key.None && input.GetKey(k));

    /// <summary>Whether the button went down this frame.</summary>
    public static bool Pressed(Input input, int button) =>
        input.GetPointerButtonDown(button) || (PadKey(button) is var k && k != Key.None && input.GetKeyDown(k));

    /// <summary>Wheel movement of this frame; a bumper press counts as one notch (left bumper rolls up).</summary>
    public static float Wheel(Input input)
    {
        float w = input.WheelDelta;
        if (input.GetKeyDown(Key.PadLeftBumper)) w += 1f;
        if (input.GetKeyDown(Key.PadRightBumper)) w -= 1f;
        return w;
    }
}
