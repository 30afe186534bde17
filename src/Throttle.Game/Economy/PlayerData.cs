using Throttle.Engine;
using Throttle.Game.Composition;
namespace Throttle.Game.Economy;

/// <summary>
/// The race side's gold balance ("Currency"), reached from anywhere: every call goes to the
/// <see cref="GoldPurse"/> of <see cref="GameRuntime.Current"/>. Without a current runtime the balance
/// changes in memory only.
/// </summary>
public static class PlayerData
{
    /// <summary>Balance given when "Currency" does not exist.</summary>
    public static int startingCurrency = DefaultStartingCurrency;

    /// <summary>Value of <see cref="startingCurrency"/> at process start.</summary>
    public const int DefaultStartingCurrency = 10000;

    /// <summary>Log line written when the balance is reset.</summary>
    public const string ResetLogLine = "Player data has been reset.";

    // Stands in for a runtime's purse while none is current.
    static readonly GoldPurse Detached = new();

    static GoldPurse Purse
    {
        get
        {
            var current = GameRuntime.Current;
            ProcessStatics.Enter(current);
            return current != null ? GoldPurse.Of(current) : Detached;
        }
    }

    /// <summary>The balance in memory; saved to "Currency" after every change.</summary>
    public static int currency
    {
        get => Purse.Balance;
        set => Purse.Balance = value;
    }

    /// <summary>Adds <paramref name="amount"/> to the stored balance (the in-memory one when none is stored) and saves.</summary>
    public static void AddCurrency(int amount) => Purse.Add(amount);

    /// <summary>
    /// Subtracts <paramref name="amount"/> from the in-memory balance when it is at least the amount and at
    /// least 1; saves in every case.
    /// </summary>
    public static void DeductCurrency(int amount) => Purse.Deduct(amount);

    /// <summary>Loads the balance from "Currency", or resets it to <see cref="startingCurrency"/> when the key does not exist.</summary>
    public static void LoadCurrency() => Purse.Load(startingCurrency);

    /// <summary>Stores "Currency" and refreshes the gold window when one is alive.</summary>
    public static void SaveCurrency() => Purse.Save();
}
