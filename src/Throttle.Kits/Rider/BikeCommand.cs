namespace Throttle.Kits.Rider;

/// <summary>What the rider asks of the bike this step.</summary>
/// <param name="Throttle">0..1.</param>
/// <param name="Brake">0..1.</param>
/// <param name="Steer">-1 (left) .. 1 (right).</param>
/// <param name="Wheelie">Held to lift the front wheel.</param>
public readonly record struct BikeCommand(float Throttle, float Brake, float Steer, bool Wheelie)
{
    /// <summary>No input at all.</summary>
    public static BikeCommand None => default;
}

/// <summary>Something that rides the bike instead of the player (an autopilot, a test script).</summary>
public interface IBikeDriver
{
    /// <summary>The command for this step.</summary>
    BikeCommand Drive(BikeController bike);
}
