using Throttle.Kits.Racing;
using Throttle.Game.Economy;

namespace Throttle.Game.Race;

/// <summary>The racing kit's balance is the game's currency store ("Currency").</summary>
public sealed class PlayerDataCurrency : IRaceCurrency
{
    /// <summary>The one instance; the store itself is process-wide.</summary>
    public static readonly PlayerDataCurrency Shared = new();

    public int Balance => PlayerData.currency;
    public void LoadCurrency() => PlayerData.LoadCurrency();
    public void AddCurrency(int amount) => PlayerData.AddCurrency(amount);
    public void DeductCurrency(int amount) => PlayerData.DeductCurrency(amount);
}
