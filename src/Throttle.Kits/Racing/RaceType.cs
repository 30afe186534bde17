namespace Throttle.Kits.Racing;

/// <summary>How a race is won.</summary>
public enum RaceType
{
    /// <summary>Laps against opponents from a grid; first over the line after the last lap wins.</summary>
    Circuit = 0,
    /// <summary>Alone against the clock from the time-trial start; the best lap counts.</summary>
    TimeTrial = 1,
    /// <summary>Catch every fugitive before the clock runs out.</summary>
    Pursuit = 2,
}

/// <summary>How well the opponents drive.</summary>
public enum AiDifficulty
{
    /// <summary>Slow in corners, early on the brakes.</summary>
    Easy = 0,
    /// <summary>A fair race.</summary>
    Normal = 1,
    /// <summary>Near the car's limit.</summary>
    Hard = 2,
    /// <summary>At the limit everywhere.</summary>
    Expert = 3,
}

/// <summary>The kinds of customisation item the shop sells.</summary>
public enum PartKind
{
    /// <summary>Body colour.</summary>
    Paint = 0,
    /// <summary>Wheel rims.</summary>
    Rims = 1,
    /// <summary>Rear spoiler.</summary>
    Spoiler = 2,
}
