/*
 * Exercises the static currency balance in PlayerData against the settings store of a fresh
 * harness. Tests seed the "Currency" key, call load, add or deduct, then compare the balance in
 * memory with the saved one. Because the two can differ, several tests change the key directly
 * after loading to show which one an operation starts from. Others follow the balance into a gold
 * window's label, into a new game and through a restart on a shared backend.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;
using Throttle.Game.Economy;

namespace Throttle.Game.Tests.Economy;

public class PlayerDataTests
{
    [Fact]
    public void Loading_on_a_fresh_install_resets_only_the_currency()
    {
        using var h = new GameHarness();
        // The two unrelated keys are seeded so the reset can be seen to leave them alone; with
        // "Currency" they make the three keys counted at the end.
        h.Settings.SetInt("Coins", 55);
        h.Settings.SetInt("FirstRun", 3);

        PlayerData.LoadCurrency();
        h.Step();

        Assert.Equal(10000, PlayerData.currency);
        Assert.Equal(10000, h.Settings.GetInt("Currency"));
        Assert.True(h.Log.Contains("Player data has been reset."));
        Assert.Equal(55, h.Settings.GetInt("Coins"));
        Assert.Equal(3, h.Settings.GetInt("FirstRun"));
        Assert.Equal(3, h.Settings.Keys.Count);
    }

    /// <summary>
    /// Whether the key exists decides the reset, not its value: a stored 0 stays 0 and doesn't
    /// become 10000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-40)]
    [InlineData(123456)]
    public void Loading_an_existing_balance_keeps_it_even_when_zero_or_negative(int stored)
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Currency", stored);

        PlayerData.LoadCurrency();

        Assert.Equal(stored, PlayerData.currency);
        Assert.False(h.Log.Contains("Player data has been reset."));
    }

    /// <summary>
    /// In the last row 1 - int.MinValue would be 2147483649, one more than an int holds plus one,
    /// so the result stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(300, 500, 300)]    // more than the balance
    [InlineData(0, 0, 0)]          // balance below 1
    [InlineData(1, 1, 0)]
    [InlineData(500, 500, 0)]
    [InlineData(1000, 300, 700)]
    [InlineData(-5, -10, -5)]      // negative balance is below 1
    [InlineData(1, int.MinValue, int.MaxValue)]  // held inside the int range
    public void DeductCurrency_subtracts_only_when_the_balance_allows_and_always_saves(int balance, int amount, int expected)
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Currency", balance);
        PlayerData.LoadCurrency();
        // The deduction works on the balance in memory, not on what another writer left in the store.
        h.Settings.SetInt("Currency", 999_999);

        PlayerData.DeductCurrency(amount);

        Assert.Equal(expected, PlayerData.currency);
        // A refused deduction saves too: with 300 in memory and 500 asked, the store goes from
        // 999999 back to 300.
        Assert.Equal(expected, h.Settings.GetInt("Currency"));
    }

    [Fact]
    public void AddCurrency_adds_to_the_stored_balance_or_to_memory_when_none_is_stored()
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Currency", 100);
        PlayerData.LoadCurrency();
        h.Settings.SetInt("Currency", 700);   // written behind the store's back

        // Adding starts from the stored 700, giving 750; starting from the loaded 100 would give
        // 150.
        PlayerData.AddCurrency(50);
        Assert.Equal(750, h.Settings.GetInt("Currency"));

        // With the key gone, the 750 left in memory by the previous call is the base, so 25 more
        // gives 775.
        h.Settings.DeleteKey("Currency");
        PlayerData.AddCurrency(25);
        Assert.Equal(775, h.Settings.GetInt("Currency"));
        Assert.False(h.Log.Contains("Player data has been reset."));
    }

    [Fact]
    public void Every_save_refreshes_a_live_gold_window_and_skips_a_destroyed_one()
    {
        using var h = new GameHarness();
        h.Settings.SetInt("Currency", 40);
        var (wnd, label) = h.StartGoldWindow();
        Assert.Equal("40", label.Text);

        PlayerData.LoadCurrency();
        PlayerData.AddCurrency(60);
        Assert.Equal("100", label.Text);
        PlayerData.DeductCurrency(30);
        Assert.Equal("70", label.Text);

        // The label keeps its last text, 70, while the balance still moves on to 75 in the store.
        h.Runtime.Destroy(wnd.SceneObject);
        h.Step();
        PlayerData.AddCurrency(5);
        Assert.Equal("70", label.Text);
        Assert.Equal(75, h.Settings.GetInt("Currency"));
    }

    [Fact]
    public void A_new_game_starts_with_no_balance_in_memory()
    {
        using (var first = new GameHarness())
        {
            PlayerData.LoadCurrency();
            Assert.Equal(10000, PlayerData.currency);
        }

        using var second = new GameHarness();
        second.Settings.SetInt("Currency", 50);
        // Before any load the in-memory balance is the fresh one (0), not the last game's 10000.
        PlayerData.DeductCurrency(20);
        // The in-memory 0 is too low to deduct from, yet it is still saved and replaces the stored
        // 50.
        Assert.Equal(0, second.Settings.GetInt("Currency"));
    }

    [Fact]
    public void A_rewarded_credit_persists_across_a_restart()
    {
        // Both harnesses use this one backend, so the second sees what the first saved: 10000 +
        // 250.
        var disk = new MemorySettingsBackend();
        using (var first = Harnesses.On(disk))
        {
            PlayerData.LoadCurrency();
            PlayerData.AddCurrency(250);
            first.Step();
        }

        using var second = Harnesses.On(disk);
        PlayerData.LoadCurrency();
        Assert.Equal(10250, PlayerData.currency);
    }
}
