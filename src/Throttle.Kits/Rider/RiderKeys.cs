using System.Globalization;

namespace Throttle.Kits.Rider;

/// <summary>The stored-settings keys the rider kit reads and writes.</summary>
public static class RiderKeys
{
    /// <summary>The 3-flag value: on, owned, unlocked.</summary>
    public const int FlagOn = 3;

    /// <summary>The ride's coin balance.</summary>
    public const string Coins = "Coins";
    /// <summary>Index of the bike to ride.</summary>
    public const string CurrentBike = "CurrentBike";
    /// <summary>Steering speed of the bike (float).</summary>
    public const string SteerSpeed = "SteerSpeed";
    /// <summary>0 automatic throttle, 1 manual.</summary>
    public const string ThrottleMode = "ThrottleMode";
    /// <summary>Sound-effect volume 0..1 (float).</summary>
    public const string FXVolume = "FXVolume";
    /// <summary>3-flag: colour grading on.</summary>
    public const string Effect = "Effect";
    /// <summary>Ride mode: 0 or 2 timed, 1 or 3 without clock.</summary>
    public const string SelectedDriveType = "SelectedDriveType";

    /// <summary>Drive types 1 and 3 (under <see cref="SelectedDriveType"/>) ride without a clock; any other value counts down.</summary>
    public static bool RidesWithoutClock(int driveType) => driveType is 1 or 3;

    /// <summary>Drive types 0 and 2 show the clock panel; an unknown value hides it though its clock still runs.</summary>
    public static bool ShowsClockPanel(int driveType) => driveType is 0 or 2;

    /// <summary>3-flag: the best run on the level rides along as a ghost; on while never stored.</summary>
    public const string Ghost = "Ghost";

    /// <summary>Whether the ghost of the best run rides along.</summary>
    public static bool IsGhostOn(Throttle.Engine.StoredSettings settings) => settings.GetInt(Ghost, FlagOn) == FlagOn;

    /// <summary>"Bike" + n: bike n owned (3-flag).</summary>
    public static string Bike(int index) => "Bike" + index.ToString(CultureInfo.InvariantCulture);
}
