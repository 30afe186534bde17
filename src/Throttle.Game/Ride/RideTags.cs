namespace Throttle.Game.Ride;

/// <summary>Tags the ride's components look each other up by.</summary>
public static class RideTags
{
    public const string Player = "Player";
    public const string Road = "Road";
    public const string TrafficCar = "Traffic Car";

    /// <summary>Layer of the cars' pass-by volumes: they only need to meet the bike, never the road or the cars.</summary>
    public const int PassByLayer = 9;
}
