/*
 * Checks the two conditions around opening links: which addresses WindowHost accepts, and how long
 * after a player's action UserActionClock still reports it.
 */
namespace Throttle.Host.Tests.Window;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Scheme case does not matter, while a leading dash, white space inside, a missing scheme or a
    /// scheme with nothing after it is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?id=1", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("HTTP://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("-https://x", false)]
    [InlineData("https://a b", false)]
    [InlineData("https://a\nb", false)]
    [InlineData("https:", false)]
    [InlineData("", false)]
    [InlineData("example.org", false)]
    public void Only_plain_links_of_known_schemes_are_handed_to_the_desktop(string url, bool allowed) =>
        Assert.Equal(allowed, WindowHost.IsOpenableUrl(url));

    [Fact]
    public void Links_open_only_shortly_after_the_player_acted()
    {
        // The clock reads this local through the lambda, so the test moves time by changing it.
        // After Mark at 100, the first check falls 0.1 before the window ends and the second 0.1
        // after it.
        double now = 100;
        var clock = new UserActionClock(() => now);
        Assert.False(clock.ActedWithin(WindowHost.UrlActionWindow));
        clock.Mark();
        now += WindowHost.UrlActionWindow - 0.1;
        Assert.True(clock.ActedWithin(WindowHost.UrlActionWindow));
        now += 0.2;
        Assert.False(clock.ActedWithin(WindowHost.UrlActionWindow));
    }
}
