/*
 * Checks the menu's developer keys: H wipes the stored settings and E adds 10000 coins, once per
 * press. Each test starts the menu first, since that is where the keys are handled, then feeds
 * input frame by frame and reads the coins and the log.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Core;

public class DevKeyTests
{
    [Fact]
    public void H_then_E_in_one_frame_leaves_exactly_10000_coins_until_the_next_menu_start()
    {
        using var h = new GameHarness();
        h.StartMenu(startingScore: 300);
        h.Settings.SetInt("Coins", 4321);
        h.Settings.SetInt("Currency", 77);

        // Both presses land in one frame, so the result depends on H being handled first: the
        // other order would leave no coins, and without the wipe there would be 14321.
        h.Input.Tap(Key.H);
        h.Input.Tap(Key.E);
        h.Step();

        Assert.Equal(["Coins"], h.Settings.Keys);
        Assert.Equal(10000, h.Settings.GetInt("Coins"));
        var texts = h.LogTexts.ToList();
        int cleared = texts.IndexOf("stored settings cleared");
        Assert.True(cleared >= 0);
        Assert.True(texts.IndexOf("10.000 coins added ") > cleared);

        // The next start of the menu finds the store unseeded and seeds it again, granting the score again.
        h.StartMenu(startingScore: 300);
        Assert.Equal(3, h.Settings.GetInt("FirstRun"));
        Assert.Equal(10300, h.Settings.GetInt("Coins"));
    }

    [Theory]
    [InlineData(new[] { Key.E }, 4321 + 10000)]
    [InlineData(new[] { Key.E, Key.None, Key.E }, 4321 + 20000)]  // once per press, across frames
    [InlineData(new[] { Key.H }, 0)]
    [InlineData(new[] { Key.Q }, 4321)]
    public void Keys_act_once_per_press(Key[] frames, int expectedCoins)
    {
        using var h = new GameHarness();
        h.StartMenu();
        h.Settings.SetInt("Coins", 4321);

        // One entry is one frame; Key.None is a frame with no tap, which separates two presses of
        // E.
        foreach (var key in frames)
        {
            if (key != Key.None) h.Input.Tap(key);
            h.Step();
        }
        // Extra idle frames would expose a press that goes on acting.
        h.Step(3);

        Assert.Equal(expectedCoins, h.Settings.GetInt("Coins"));
    }

    [Fact]
    public void Holding_E_adds_only_on_the_press()
    {
        using var h = new GameHarness();
        h.StartMenu();
        h.Input.SetKey(Key.E, true);
        h.Step(10);
        h.Input.SetKey(Key.E, false);
        h.Step();

        // Ten held frames count as one press. The exact 10000 also shows that a start without a
        // score grants no coins.
        Assert.Equal(10000, h.Settings.GetInt("Coins"));
        Assert.Equal(1, h.Log.Count("10.000 coins added "));
    }
}
