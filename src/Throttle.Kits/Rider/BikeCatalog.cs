using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>The bikes on sale, with ownership ("Bike" + n), selection ("CurrentBike") and purchase from "Coins".</summary>
public static class BikeCatalog
{
    /// <summary>Every bike, by index.</summary>
    public static IReadOnlyList<BikeStats> All { get; } =
    [
        new("rider.bike.street", 0, 165f, 6.5f, 1.0f, new Color(0.9f, 0.2f, 0.15f), BikeStyle.Standard, 30f, 0.5f),
        new("rider.bike.lightning", 6000, 200f, 8f, 1.15f, new Color(0.15f, 0.45f, 0.95f), BikeStyle.Sport, 52f, 0.3f),
        new("rider.bike.thunder", 18000, 240f, 10f, 1.3f, new Color(0.1f, 0.1f, 0.12f), BikeStyle.Muscle, 78f, 0.22f),
    ];

    /// <summary>The bike at <paramref name="index"/>, or the first one for an index out of range.</summary>
    public static BikeStats Get(int index) => (uint)index < (uint)All.Count ? All[index] : All[0];

    /// <summary>Whether bike <paramref name="index"/> is owned (the first bike always is).</summary>
    public static bool IsOwned(StoredSettings settings, int index) =>
        index == 0 || settings.GetInt(RiderKeys.Bike(index)) == RiderKeys.FlagOn;

    /// <summary>The bike chosen for the ride, never one that does not exist.</summary>
    public static int Current(StoredSettings settings)
    {
        int i = settings.GetInt(RiderKeys.CurrentBike);
        return (uint)i < (uint)All.Count ? i : 0;
    }

    /// <summary>Makes an owned bike the one to ride; false for a bike not owned or not existing.</summary>
    public static bool Select(StoredSettings settings, int index)
    {
        if ((uint)index >= (uint)All.Count || !IsOwned(settings, index)) return false;
        settings.SetInt(RiderKeys.CurrentBike, index);
        return true;
    }

    /// <summary>
    /// Buys bike <paramref name="index"/>: subtracts its price from "Coins" and marks it owned. False
    /// (and nothing changes) when it is owned already, does not exist or the balance is short.
    /// </summary>
    public static bool TryBuy(StoredSettings settings, int index)
    {
        if ((uint)index >= (uint)All.Count || IsOwned(settings, index)) return false;
        if (!RiderPurse.TrySpend(settings, All[index].Price)) return false;
        settings.SetInt(RiderKeys.Bike(index), RiderKeys.FlagOn);
        return true;
    }
}
