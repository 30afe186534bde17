/*
 * Covers what happens to stored progress when the whole store is cleared, by a key in the menu or
 * by the start panel when consent is missing. PlayForAWhile first fills the store with values
 * unlike the defaults, then a clear is run, and then the menu and PlayerData are started again to
 * seed their own keys. A manual clock makes the expected power time exact.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;
using Throttle.Game.Economy;
using Throttle.Game.Platform;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Core;

public class ClearAndReseedTests
{
    /// <summary>
    /// A round Unix time in seconds, from which the expected power times are reckoned.
    /// </summary>
    const long T0 = 1_800_000_000;

    static void PlayForAWhile(GameHarness h, ManualClock clock)
    {
        h.StartMenuWithPower(clock, startingScore: 100);
        PlayerData.LoadCurrency();
        PlayerData.DeductCurrency(2500);
        h.Settings.SetInt("Coins", 777);
        h.Settings.SetInt("power", 8);
        h.Settings.SetInt("Level3", 3);
        h.Settings.SetInt("pelk", 1);
        h.Step();
    }

    /// <summary>
    /// Each entry pairs a label for the test output with a way of clearing. The last two show that
    /// both 0 and -1 in "pelk" count as no consent.
    /// </summary>
    public static readonly TheoryData<string, Action<GameHarness>> Clears = new()
    {
        { "H key in the menu", h => { h.Input.Tap(Key.H); h.Step(); } },
        { "start panel without consent", h => { h.Settings.SetInt("pelk", 0); StartPanel(h); } },
        { "start panel with a negative consent", h => { h.Settings.SetInt("pelk", -1); StartPanel(h); } },
    };

    static void StartPanel(GameHarness h)
    {
        // The panel object is made first because StartAll's setup refers to its transform.
        h.BuildScene(rt =>
        {
            var panel = rt.CreateObject("StartAllPanel");
            rt.CreateObject("StartAll").Add<StartAll>(s =>
            {
                s.StartAllPanel = panel.Transform;
                s.InAdvise = true;
            });
        }, "Start");
        h.Step();
    }

    [Theory]
    [MemberData(nameof(Clears))]
    public void After_a_clear_each_owner_seeds_its_keys_again(string what, Action<GameHarness> clear)
    {
        _ = what;
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        PlayForAWhile(h, clock);

        clear(h);
        Assert.False(h.Settings.HasKey("FirstRun"));
        Assert.False(h.Settings.HasKey("Level3"));
        Assert.False(h.Settings.HasKey("Currency"));

        clock.Advance(60);
        h.StartMenuWithPower(clock, startingScore: 100);
        PlayerData.LoadCurrency();

        Assert.Equal(3, h.Settings.GetInt("FirstRun"));
        Assert.Equal(100, h.Settings.GetInt("Coins"));
        Assert.Equal(5, h.Settings.GetInt("power"));
        // The clock moved 60 seconds before the restart and a refill lies 300 seconds ahead, so
        // the stored time is T0 + 360. A time left over from before the clear would be T0 + 300.
        Assert.Equal((T0 + 60 + 300).ToString(), h.Settings.GetString("nextPowerUp"));
        Assert.True(h.Log.Contains("创建新的体力补充时间====" + (T0 + 360)));
        Assert.Equal(10000, h.Settings.GetInt("Currency"));
        Assert.Equal(2, h.Log.Count("Player data has been reset."));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_start_panel_keeps_the_store_once_consent_is_given(int consent)
    {
        using var h = new GameHarness();
        h.StartMenu(startingScore: 100);
        h.Settings.SetInt("pelk", consent);

        StartPanel(h);
        Assert.Equal(100, h.Settings.GetInt("Coins"));
        Assert.Equal(3, h.Settings.GetInt("FirstRun"));
    }

    [Fact]
    public void Clearing_while_the_power_timer_runs_is_repaired_at_its_next_check()
    {
        using var h = new GameHarness();
        var clock = ManualClock.AtUnix(T0);
        PlayForAWhile(h, clock);

        h.Input.Tap(Key.H);
        h.Step();
        // Just over a second gives the running timer a check. The menu is not started again, so
        // power reads 0 rather than the seeded 5, and the clock has not moved, so the time is T0 +
        // 300.
        h.RunFor(1.1f);

        Assert.Equal((T0 + 300).ToString(), h.Settings.GetString("nextPowerUp"));
        Assert.Equal(0, h.Settings.GetInt("power"));
    }
}
