namespace Throttle.Game.Shared;

/// <summary>How <see cref="Rotation"/> picks its travel direction.</summary>
public enum DirectionType
{
    UpDown = 0,
    LeftRight = 1,
    ForwardBackward = 2,
    Randomly = 3,
    OwnDirection = 4,
}
