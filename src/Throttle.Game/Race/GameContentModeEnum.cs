namespace Throttle.Game.Race;

/// <summary>Content modes of the race side; <see cref="Default"/> means none is chosen. Mode 8 is the pursuit.</summary>
public enum GameContentModeEnum
{
    Default = 0,
    Mode1 = 1,
    Mode2 = 2,
    Mode3 = 3,
    Mode4 = 4,
    Mode5 = 5,
    Mode6 = 6,
    Mode7 = 7,
    Mode8 = 8,
    Mode9 = 9,
}
