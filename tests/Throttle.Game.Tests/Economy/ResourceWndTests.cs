/*
 * Checks the gold window's text, value and log lines for balances set through GoldNum or read from
 * the Currency key on creation, with and without its label.
 */
using Throttle.Engine;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Economy;

public class ResourceWndTests
{
    [Theory]
    [InlineData(-5, "0", true)]
    [InlineData(int.MinValue, "0", true)]
    [InlineData(0, "0", false)]
    [InlineData(1234, "1234", false)]
    public void GoldNum_never_shows_a_negative_balance(int value, string shown, bool warns)
    {
        using var h = new GameHarness();
        var (wnd, label) = h.StartGoldWindow();

        wnd.GoldNum = value;

        Assert.Equal(shown, label.Text);
        Assert.Equal(int.Parse(shown), wnd.GoldNum);
        // The log carries the raw value, while the label and the property hold the clamped one: -5
        // is logged as -5 but shown and read back as 0.
        Assert.True(h.Log.Contains("刷新UI" + value));
        Assert.Equal(warns, h.Log.Contains("金币数量不能少于0"));
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(880, "880")]
    [InlineData(-20, "0")]
    public void On_creation_the_window_shows_the_stored_balance(int? stored, string shown)
    {
        using var h = new GameHarness();
        // A null row leaves the key unset, which must show as 0.
        if (stored is int v) h.Settings.SetInt("Currency", v);

        var (_, label) = h.StartGoldWindow();

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_window_without_its_label_logs_each_refresh_and_keeps_working()
    {
        using var h = new GameHarness();
        var (wnd, _) = h.StartGoldWindow(withLabel: false);

        wnd.GoldNum = 30;
        wnd.RefreshResourceWnd();

        Assert.Equal(30, wnd.GoldNum);
        // Three refreshes: one on creation, one from the GoldNum setter and one from the explicit
        // call.
        Assert.Equal(3, h.Log.Count("金币Text为空"));
    }
}
