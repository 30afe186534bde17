using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Kits.Rider.Screens;

/// <summary>One entry of a list the player unlocks with "Coins": a level or a traffic pattern.</summary>
/// <param name="NameKey">Table key of the name shown on the entry's card.</param>
/// <param name="DetailKey">Table key of a short line under the name.</param>
/// <param name="Price">Coins it costs to unlock; 0 for the entry that is always open.</param>
public sealed record RiderChoice(string NameKey, string DetailKey, int Price)
{
    /// <summary>The name in the current language.</summary>
    public string Name => Tr.Get(NameKey);

    /// <summary>The short line in the current language.</summary>
    public string Detail => Tr.Get(DetailKey);
}

/// <summary>What a purchase came to.</summary>
public enum PurchaseResult
{
    /// <summary>Paid and unlocked now.</summary>
    Bought,
    /// <summary>Already owned or unlocked; nothing was paid.</summary>
    AlreadyOwned,
    /// <summary>The balance is below the price; nothing changed.</summary>
    ShortOfCoins,
    /// <summary>No such entry; nothing changed.</summary>
    NoSuchItem,
    /// <summary>The player is asked first; nothing is paid until they agree.</summary>
    Asked,
}

/// <summary>
/// A list of entries unlocked one by one with coins, with the 3-flag unlock keys prefix + n (entry 0 is
/// always open, as the first run seeds it) and the chosen entry under a key of its own.
/// </summary>
public sealed class ChoiceList
{
    /// <summary>Creates the list.</summary>
    public ChoiceList(string unlockPrefix, string selectionKey, IReadOnlyList<RiderChoice> entries)
    {
        UnlockPrefix = unlockPrefix;
        SelectionKey = selectionKey;
        All = entries;
    }

    /// <summary>Prefix of the unlock keys ("Level" gives "Level0", "Level1", ...).</summary>
    public string UnlockPrefix { get; }

    /// <summary>The key holding the chosen index.</summary>
    public string SelectionKey { get; }

    /// <summary>The entries, by index.</summary>
    public IReadOnlyList<RiderChoice> All { get; }

    /// <summary>The unlock key of entry <paramref name="index"/>.</summary>
    public string UnlockKey(int index) => UnlockPrefix + index.ToString(CultureInfo.InvariantCulture);

    bool Exists(int index) => (uint)index < (uint)All.Count;

    /// <summary>Whether entry <paramref name="index"/> is open to choose.</summary>
    public bool IsUnlocked(StoredSettings settings, int index) =>
        index == 0 || (Exists(index) && settings.GetInt(UnlockKey(index)) == RiderKeys.FlagOn);

    /// <summary>The chosen entry; 0 when the stored one is missing, gone or locked.</summary>
    public int Current(StoredSettings settings)
    {
        int i = settings.GetInt(SelectionKey);
        return Exists(i) && IsUnlocked(settings, i) ? i : 0;
    }

    /// <summary>Chooses an unlocked entry; false for a locked or missing one.</summary>
    public bool Select(StoredSettings settings, int index)
    {
        if (!Exists(index) || !IsUnlocked(settings, index)) return false;
        settings.SetInt(SelectionKey, index);
        return true;
    }

    /// <summary>Pays for entry <paramref name="index"/> and marks it unlocked.</summary>
    public PurchaseResult TryUnlock(StoredSettings settings, int index)
    {
        if (!Exists(index)) return PurchaseResult.NoSuchItem;
        if (IsUnlocked(settings, index)) return PurchaseResult.AlreadyOwned;
        if (!RiderPurse.TrySpend(settings, All[index].Price)) return PurchaseResult.ShortOfCoins;
        settings.SetInt(UnlockKey(index), RiderKeys.FlagOn);
        return PurchaseResult.Bought;
    }
}

/// <summary>
/// What the garage chose for the next ride, for the ride scene to read. The level picks the road
/// environment (index into the ride's road-piece templates) and the traffic mix; the drive type picks
/// the traffic pattern. Both live in keys of the kit's own ("RiderLevel", "RiderDriveType"); the
/// game's "SelectedDriveType" (the timed or clock-free ride) is left alone.
/// </summary>
public static class RiderSelection
{
    /// <summary>Key of the chosen level index.</summary>
    public const string LevelKey = "RiderLevel";

    /// <summary>Key of the chosen traffic pattern (<see cref="OneWay"/> or <see cref="TwoWay"/>).</summary>
    public const string DriveTypeKey = "RiderDriveType";

    /// <summary>Every lane runs the bike's way.</summary>
    public const int OneWay = 0;

    /// <summary>The left half of the lanes is oncoming.</summary>
    public const int TwoWay = 1;

    /// <summary>The road environments, unlocked through "Level" + n.</summary>
    public static ChoiceList Levels { get; } = new("Level", LevelKey,
    [
        new("rider.level.fields", "rider.level.fields.detail", 0),
        new("rider.level.town", "rider.level.town.detail", 3000),
        new("rider.level.coast", "rider.level.coast.detail", 8000),
    ]);

    /// <summary>The traffic patterns, unlocked through "DriveType" + n.</summary>
    public static ChoiceList DriveTypes { get; } = new("DriveType", DriveTypeKey,
    [
        new("rider.traffic.one_way", "rider.traffic.one_way.detail", 0),
        new("rider.traffic.two_way", "rider.traffic.two_way.detail", 2500),
    ]);

    /// <summary>The chosen level (0 when none or a locked one is stored).</summary>
    public static int Level(StoredSettings settings) => Levels.Current(settings);

    /// <summary>The chosen traffic pattern.</summary>
    public static int DriveType(StoredSettings settings) => DriveTypes.Current(settings);

    /// <summary>Whether the next ride has oncoming lanes.</summary>
    public static bool IsTwoWay(StoredSettings settings) => DriveType(settings) == TwoWay;

}
