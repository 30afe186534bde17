using System.Globalization;
using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Game.Shared;

/// <summary>One key of the stored settings the game's own components use.</summary>
/// <param name="Name">The key.</param>
/// <param name="Kind">The kind of value stored under it.</param>
/// <param name="FirstRunSeed">The value the main menu stores on the first run, or null when the menu leaves it alone.</param>
public sealed record SaveKeyInfo(string Name, SettingKind Kind, SettingValue? FirstRunSeed = null);

/// <summary>
/// The vocabulary of the stored settings: every key the game reads or writes, its kind and the first-run
/// defaults. A missing key reads 0, 0.0 or the empty string. Flags use 3 for on/unlocked/owned/done;
/// the consent flags use 1.
/// </summary>
public static class SaveKeys
{
    /// <summary>The 3-flag value: on, unlocked, owned or done.</summary>
    public const int FlagOn = RiderKeys.FlagOn;

    public const string FirstRun = "FirstRun";
    /// <summary>The ride's coin balance (never mixed with <see cref="Currency"/>).</summary>
    public const string Coins = RiderKeys.Coins;
    public const string Aspect = "Aspect";
    public const string Music = "Music";
    public const string Level0 = "Level0";
    public const string DriveType0 = "DriveType0";
    /// <summary>0 automatic, 1 manual.</summary>
    public const string ThrottleMode = RiderKeys.ThrottleMode;
    public const string Vibrate = "Vibrate";
    public const string MusicVolume = "MusicVolume";
    public const string FXVolume = RiderKeys.FXVolume;
    public const string SteerSpeed = RiderKeys.SteerSpeed;
    public const string Bike0 = "Bike0";
    /// <summary>3-flag of the colour-grading effect; never seeded, so missing means off.</summary>
    public const string Effect = RiderKeys.Effect;
    public const string NativeWidth = "NativeWidth";
    public const string NativeHeight = "NativeHeight";
    public const string CurrentBike = RiderKeys.CurrentBike;
    /// <summary>Ride mode (see <see cref="RiderKeys.RidesWithoutClock"/>); no component writes it.</summary>
    public const string SelectedDriveType = RiderKeys.SelectedDriveType;
    /// <summary>The chosen content mode, a <see cref="Race.GameContentModeEnum"/> value.</summary>
    public const string CurrentModeType = "CurrentModeType";
    public const string CurrentModeLevel = "CurrentModeLevel";
    /// <summary>The race side's gold balance, held by the currency store.</summary>
    public const string Currency = "Currency";
    /// <summary>Default name of the power stock key (a component may be configured with another).</summary>
    public const string Power = "power";
    /// <summary>String holding the decimal Unix time (seconds) of the next power refill.</summary>
    public const string NextPowerUp = "nextPowerUp";
    /// <summary>Default name of the privacy-consent key (1 = accepted).</summary>
    public const string PrivacyConsent = "pelk";
    public const string IsAgree = "IsAgree";

    /// <summary>"Level" + n: level n of the ride unlocked (3-flag).</summary>
    public static string Level(int index) => "Level" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>"DriveType" + n: drive type n unlocked (3-flag).</summary>
    public static string DriveType(int index) => "DriveType" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Bike" + n: bike n owned (3-flag).</summary>
    public static string Bike(int index) => RiderKeys.Bike(index);

    /// <summary>The key table. Keys with a first-run seed are stored in this order by the first-run defaults.</summary>
    public static IReadOnlyList<SaveKeyInfo> All { get; } =
    [
        new(FirstRun, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(Coins, SettingKind.Int),
        new(Aspect, SettingKind.Int, SettingValue.Of(0)),
        new(Music, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(Level0, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(DriveType0, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(ThrottleMode, SettingKind.Int, SettingValue.Of(1)),
        new(Vibrate, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(MusicVolume, SettingKind.Float, SettingValue.Of(0.7f)),
        new(FXVolume, SettingKind.Float, SettingValue.Of(0.7f)),
        new(SteerSpeed, SettingKind.Float, SettingValue.Of(3.7f)),
        new(Bike0, SettingKind.Int, SettingValue.Of(FlagOn)),
        new(Effect, SettingKind.Int),
        new(NativeWidth, SettingKind.Float),
        new(NativeHeight, SettingKind.Float),
        new(CurrentBike, SettingKind.Int),
        new(SelectedDriveType, SettingKind.Int),
        new(CurrentModeType, SettingKind.Int),
        new(CurrentModeLevel, SettingKind.Int),
        new(Currency, SettingKind.Int),
        new(Power, SettingKind.Int),
        new(NextPowerUp, SettingKind.String),
        new(PrivacyConsent, SettingKind.Int),
        new(IsAgree, SettingKind.Int),
    ];

    /// <summary>The first-run defaults in the order they are stored.</summary>
    public static IReadOnlyList<SaveKeyInfo> FirstRunSeeds { get; } = All.Where(k => k.FirstRunSeed != null).ToArray();

    /// <summary>The table entry of a key, or null for keys the game does not list (the kits' own).</summary>
    public static SaveKeyInfo? Find(string name)
    {
        foreach (var k in All)
            if (k.Name == name) return k;
        return null;
    }
}
