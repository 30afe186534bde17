using System.Globalization;

namespace Throttle.Kits.Racing;

/// <summary>The racing kit's own stored keys: the race preferences, what the shop sold and what is chosen.</summary>
public static class RaceKeys
{
    /// <summary>3 means owned or unlocked.</summary>
    public const int FlagOn = 3;

    /// <summary>Name of the chosen car's template (string).</summary>
    public const string PlayerVehicle = "PlayerVehicle";
    /// <summary>The name the race screen shows for the player (string).</summary>
    public const string PlayerName = "PlayerName";
    /// <summary>Laps of a race (int).</summary>
    public const string Laps = "RaceLaps";
    /// <summary>Number of opponents (int).</summary>
    public const string Opponents = "RaceOpponents";
    /// <summary>The opponents' driving level, a <see cref="AiDifficulty"/> value (int).</summary>
    public const string AIDifficulty = "AIDifficulty";
    /// <summary>The race type, a <see cref="RaceType"/> value (int).</summary>
    public const string RaceTypeKey = "RaceType";
    /// <summary>Index of the chosen track (int).</summary>
    public const string Track = "RaceTrack";

    /// <summary>3 when car <paramref name="index"/> is owned.</summary>
    public static string CarOwned(int index) => "RaceCarOwned" + Num(index);
    /// <summary>3 when track <paramref name="index"/> is unlocked.</summary>
    public static string TrackOwned(int index) => "RaceTrackOwned" + Num(index);
    /// <summary>The item of <paramref name="kind"/> fitted to car <paramref name="car"/>.</summary>
    public static string Fitted(int car, PartKind kind) => "RaceFit" + kind + Num(car);
    /// <summary>3 when item <paramref name="item"/> of <paramref name="kind"/> is owned for car <paramref name="car"/>.</summary>
    public static string PartOwned(int car, PartKind kind, int item) => "RaceOwn" + kind + Num(car) + "_" + Num(item);
    /// <summary>Best lap in milliseconds on track <paramref name="track"/> (int; missing means none).</summary>
    public static string BestLap(int track) => "RaceBestLap" + Num(track);

    static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
