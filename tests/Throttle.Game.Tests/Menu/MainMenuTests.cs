/*
 * Tests the main menu component by itself, in a small scene that StartMenu builds, and the start
 * window's title separately on an ad rig. The menu tests cover what happens on entry, such as
 * seeding the coins and removing leftover music, and two actions called directly: toggling an
 * object and opening a store page.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Support;
using Xunit;
using Throttle.Game.Menu;
using Throttle.Game.Shared;

using Throttle.Game.Ads;

namespace Throttle.Game.Tests.Menu;

public class MainMenuTests
{
    static MainMenu StartMenu(GameHarness h, TextProbe label, Action<GameRuntime>? more = null)
    {
        MainMenu menu = null!;
        h.BuildScene(rt =>
        {
            // Runs before the menu is added, so the objects it creates are already there when the
            // menu starts.
            more?.Invoke(rt);
            menu = rt.CreateObject("MainMenu").Add<MainMenu>(m =>
            {
                m.totalCoins = label;
                m.startingScore = 250;
            });
        }, "MainMenu");
        h.Step();
        return menu;
    }

    [Fact]
    public void Menu_without_an_ad_scheduler_still_seeds_and_shows_the_coins()
    {
        using var h = new GameHarness();
        var label = new TextProbe();
        StartMenu(h, label);
        Assert.Equal(SaveKeys.FlagOn, h.Settings.GetInt(SaveKeys.FirstRun));
        Assert.Equal("250", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leftover_level_music_is_removed_on_entry(bool present)
    {
        using var h = new GameHarness();
        SceneObject? other = null;
        StartMenu(h, new TextProbe(), rt =>
        {
            if (present) rt.CreateObject(MainMenu.LeftoverMusicName);
            // A bystander with a similar name, to show that the removal goes by the exact name.
            other = rt.CreateObject("LevelMusic");
        });
        Assert.Null(h.Runtime.Find(MainMenu.LeftoverMusicName));
        Assert.True(other!.IsAlive);
    }

    [Fact]
    public void Toggle_flips_the_objects_own_flag_even_under_a_hidden_parent()
    {
        using var h = new GameHarness();
        var menu = StartMenu(h, new TextProbe());
        var parent = h.Create("Parent");
        var child = parent.AddChild("Child");
        parent.SetActive(false);
        // The child's own flag is still on while the hidden parent keeps it out of sight. A toggle
        // that looked at visibility would turn it on again, and this would fail.
        menu.ToggleObject(child);
        Assert.False(child.ActiveSelf);
        menu.ToggleObject(child);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    /// <summary>
    /// The rows cover no window, a usable address, an empty prefix and a file address; just the one
    /// with both a window and a web address opens.
    /// </summary>
    [Theory]
    [InlineData(false, "https://store.test/app?id=", false)]
    [InlineData(true, "https://store.test/app?id=", true)]
    [InlineData(true, "", false)]
    [InlineData(true, "file:///etc/", false)]
    public void Store_page_opens_only_from_a_window_with_a_web_address(bool window, string prefix, bool opened)
    {
        using var h = new GameHarness();
        var menu = StartMenu(h, new TextProbe());
        menu.webDetailsPrefix = prefix;
        var urls = new List<string>();
        // Catches the address in a list, so no browser starts during the test.
        h.Runtime.UrlOpener = urls.Add;
        h.Runtime.Screen.SetHasWindow(window);

        menu.OpenAPP("com.example.throttle");
        Assert.Equal(opened ? [prefix + "com.example.throttle"] : [], urls);
        // The address is logged in each row, whether or not it was opened.
        Assert.Contains(h.Log.Texts, t => t.Contains(prefix + "com.example.throttle", StringComparison.Ordinal));
    }

    /// <summary>
    /// The flavour picks a fixed place in the list: vivoApk the first title, vivoRpk the second.
    /// With "apk" alone vivoRpk finds no second entry and gets an empty title, as do xiaomiRpk and
    /// an undefined flavour.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Platform.Platform.vivoRpk, "")]
    [InlineData(new[] { "apk" }, Platform.Platform.vivoRpk, "")]
    [InlineData(new[] { "apk", "rpk" }, Platform.Platform.vivoRpk, "rpk")]
    [InlineData(new[] { "apk", "rpk" }, Platform.Platform.vivoApk, "apk")]
    [InlineData(new[] { "apk", "rpk", "oppo" }, Platform.Platform.xiaomiRpk, "")]
    [InlineData(new[] { "apk" }, (Platform.Platform)(-1), "")]
    public void Start_window_title_follows_the_build_flavour(string[] titles, Platform.Platform flavour, string expected)
    {
        using var rig = new Ads.AdRig();
        // The flavour is static, so it is set for each row before the window is made and does not
        // depend on the row before.
        VivoRpkSDK.platform = flavour;
        var label = rig.Harness.Create("Title").Add<Label>(l => l.Text = "old title");
        var wnd = rig.Harness.Create("StartWnd").Add<StartWnd>(w =>
        {
            w.startWndTitle = label;
            w.titleStrings = [.. titles];
        });
        wnd.ApplyFlavourTitle();
        Assert.Equal(expected, label.Text);
        // A few frames more, to show that the window's own start and updates do not put another
        // title back.
        rig.Harness.Step(3);
        Assert.Equal(expected, label.Text);
    }
}
