namespace Throttle.Kits.Racing;

/// <summary>The race balance as the kit's menu and results use it; the game supplies its currency store.</summary>
public interface IRaceCurrency
{
    /// <summary>The balance now.</summary>
    int Balance { get; }
    /// <summary>Loads the balance (the menu calls it when it opens).</summary>
    void LoadCurrency();
    /// <summary>Adds gold.</summary>
    void AddCurrency(int amount);
    /// <summary>Takes gold when the balance allows it.</summary>
    void DeductCurrency(int amount);
}
