using Throttle.Engine;
using Throttle.Game.Shared;

namespace Throttle.Game.Economy;

/// <summary>
/// The race side's gold of one runtime: the balance in memory, loaded from and saved to "Currency", and
/// pushed to the gold window on every save. Kept by the runtime, so a second game in the same process
/// starts with no balance in memory, as a fresh process would. <see cref="PlayerData"/> reaches the
/// current runtime's purse.
/// </summary>
public sealed class GoldPurse : IRuntimeBound
{
    GameRuntime? _runtime;

    /// <summary>The balance in memory; saved to "Currency" after every change.</summary>
    public int Balance { get; set; }

    /// <summary>The purse of <paramref name="runtime"/>.</summary>
    public static GoldPurse Of(GameRuntime runtime) => runtime.GetSystem<GoldPurse>();

    void IRuntimeBound.Bind(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Adds <paramref name="amount"/> to the stored balance (the in-memory one when none is stored) and saves.</summary>
    public void Add(int amount)
    {
        var settings = _runtime?.Settings;
        if (settings != null && settings.HasKey(SaveKeys.Currency)) Balance = settings.GetInt(SaveKeys.Currency, Balance);
        Balance = SaveData.ClampToInt((long)Balance + amount);
        Save();
    }

    /// <summary>
    /// Subtracts <paramref name="amount"/> from the in-memory balance when it is at least the amount and at
    /// least 1; saves in every case.
    /// </summary>
    public void Deduct(int amount)
    {
        if (Balance >= amount && Balance >= 1) Balance = SaveData.ClampToInt((long)Balance - amount);
        Save();
    }

    /// <summary>Loads the balance from "Currency", or resets it to <paramref name="starting"/> when the key does not exist.</summary>
    public void Load(int starting)
    {
        if (_runtime != null && _runtime.Settings.HasKey(SaveKeys.Currency))
        {
            Balance = _runtime.Settings.GetInt(SaveKeys.Currency, Balance);
            return;
        }
        Balance = starting;
        Save();
        _runtime?.Log.Info(PlayerData.ResetLogLine);
    }

    /// <summary>Stores "Currency" and refreshes the gold window when one of this runtime is alive.</summary>
    public void Save()
    {
        _runtime?.Settings.SetInt(SaveKeys.Currency, Balance);
        var wnd = ResourceWnd.instance;
        if (wnd != null && wnd.IsAlive && wnd.Runtime == _runtime) wnd.GoldNum = Balance;
    }
}
