using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.Economy;

/// <summary>
/// The race side's gold balance: held in memory, loaded from and saved to "Currency", and pushed to the
/// gold window on every save.
/// </summary>
/// <remarks>
/// The store is process-wide and reaches the stored settings of <see cref="GameRuntime.Current"/>. A
/// process may run several runtimes one after another (tests, headless runs); when a different runtime
/// becomes current the in-memory balance starts over at 0, as it would in a fresh process. Without a
/// current runtime the balance changes in memory only.
/// </remarks>
public static class PlayerData
{
    /// <summary>Balance given when "Currency" does not exist.</summary>
    public static int startingCurrency = DefaultStartingCurrency;

    /// <summary>Value of <see cref="startingCurrency"/> at process start.</summary>
    public const int DefaultStartingCurrency = 10000;

    /// <summary>The balance in memory; saved to "Currency" after every change.</summary>
    public static int currency;

    /// <summary>Log line written when the balance is reset.</summary>
    public const string ResetLogLine = "Player data has been reset.";

    // The balance belongs to the current runtime: a new one starts it over first.
    static GameRuntime? Runtime
    {
        get
        {
            var current = GameRuntime.Current;
            ProcessStatics.Enter(current);
            return current;
        }
    }

    /// <summary>Adds <paramref name="amount"/> to the stored balance (the in-memory one when none is stored) and saves.</summary>
    public static void AddCurrency(int amount)
    {
        var settings = Runtime?.Settings;
        if (settings != null && settings.HasKey(SaveKeys.Currency)) currency = settings.GetInt(SaveKeys.Currency, currency);
        currency = SaveData.ClampToInt((long)currency + amount);
        SaveCurrency();
    }

    /// <summary>
    /// Subtracts <paramref name="amount"/> from the in-memory balance when it is at least the amount and at
    /// least 1; saves in every case.
    /// </summary>
    public static void DeductCurrency(int amount)
    {
        ProcessStatics.Enter(GameRuntime.Current);
        if (currency >= amount && currency >= 1) currency = SaveData.ClampToInt((long)currency - amount);
        SaveCurrency();
    }

    /// <summary>Loads the balance from "Currency", or resets it to <see cref="startingCurrency"/> when the key does not exist.</summary>
    public static void LoadCurrency()
    {
        var rt = Runtime;
        if (rt != null && rt.Settings.HasKey(SaveKeys.Currency))
        {
            currency = rt.Settings.GetInt(SaveKeys.Currency, currency);
            return;
        }
        currency = startingCurrency;
        SaveCurrency();
        rt?.Log.Info(ResetLogLine);
    }

    /// <summary>Stores "Currency" and refreshes the gold window when one is alive.</summary>
    public static void SaveCurrency()
    {
        var rt = Runtime;
        rt?.Settings.SetInt(SaveKeys.Currency, currency);
        var wnd = ResourceWnd.instance;
        if (wnd != null && wnd.IsAlive && wnd.Runtime == rt) wnd.GoldNum = currency;
    }
}
