namespace Throttle.Engine;

/// <summary>
/// The gamepad's analogue axes as the host reports them (sticks -1..1 with up and right positive,
/// triggers 0..1). An axis is stored by its name, in bindings and replays alike.
/// </summary>
public enum PadAxis
{
    /// <summary>Left stick, left to right.</summary>
    Horizontal,
    /// <summary>Left stick, down to up.</summary>
    Vertical,
    /// <summary>Right stick, left to right.</summary>
    CameraX,
    /// <summary>Right stick, down to up.</summary>
    CameraY,
    /// <summary>Right trigger.</summary>
    Throttle,
    /// <summary>Left trigger.</summary>
    Brake,
}

/// <summary>Names of the pad axes, kept once so that reading an axis allocates nothing.</summary>
public static class PadAxes
{
    static readonly string[] Names = [nameof(PadAxis.Horizontal), nameof(PadAxis.Vertical), nameof(PadAxis.CameraX),
        nameof(PadAxis.CameraY), nameof(PadAxis.Throttle), nameof(PadAxis.Brake)];

    /// <summary>Every pad axis.</summary>
    public static readonly IReadOnlyList<PadAxis> All = [PadAxis.Horizontal, PadAxis.Vertical, PadAxis.CameraX,
        PadAxis.CameraY, PadAxis.Throttle, PadAxis.Brake];

    /// <summary>The stored name of an axis.</summary>
    public static string Name(this PadAxis axis) => Names[(int)axis];

    /// <summary>The axis with that stored name (case as stored); false for any other text.</summary>
    public static bool TryParse(string? name, out PadAxis axis)
    {
        int i = Array.IndexOf(Names, name);
        axis = i < 0 ? default : (PadAxis)i;
        return i >= 0;
    }
}
