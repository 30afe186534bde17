using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Kits.Rider;

/// <summary>
/// The ride's coins ("Coins"): the one place that changes them. Every credit (scores, the first-run
/// gift, the development key) and every purchase (bikes, levels, drive types) goes through here.
/// </summary>
public static class RiderPurse
{
    /// <summary>
    /// Table key of what the screens call the ride's coins. The menu shows them beside the race gold
    /// ("金币"), so they need a name of their own.
    /// </summary>
    public const string CoinNameKey = "rider.coins";

    /// <summary>Table key of a number of coins ("{0} 骑行币").</summary>
    public const string AmountKey = "rider.coins.amount";

    /// <summary>The coins' name in the current language.</summary>
    public static string CoinName => Tr.Get(CoinNameKey);

    /// <summary>The balance.</summary>
    public static int Coins(StoredSettings settings) => settings.GetInt(RiderKeys.Coins);

    /// <summary>Adds <paramref name="amount"/> (held inside the int range rather than wrapping) and returns the new balance.</summary>
    public static int Add(StoredSettings settings, int amount)
    {
        int coins = (int)Math.Clamp((long)Coins(settings) + amount, int.MinValue, int.MaxValue);
        settings.SetInt(RiderKeys.Coins, coins);
        return coins;
    }

    /// <summary>Takes <paramref name="price"/> when the balance covers it; false (and nothing changes) otherwise.</summary>
    public static bool TrySpend(StoredSettings settings, int price)
    {
        int coins = Coins(settings);
        if (price < 0 || coins < price) return false;
        settings.SetInt(RiderKeys.Coins, coins - price);
        return true;
    }
}
