/*
 * Checks which window the menu manager opens at scene start, and how its prompt and toast answer
 * calls and clicks. StartMenu builds a "MainMenu" scene in the given harness, wires the manager's
 * fields and steps a frame before the assertions run. Menu holds the built objects plus two
 * counters that the banner and coin events raise. Calling StartMenu again on one harness imitates
 * a return to the menu, while a new harness imitates a new game.
 */
using Throttle.Engine;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Core;

public class UIMenuManagerTests
{
    sealed class Menu
    {
        public UIMenuManager Manager = null!;
        public SceneObject StartWnd = null!, MainMenuWnd = null!, Hidden = null!;
        public PromptRig? Prompt, Toast;
        public int Banners, Coins;
    }

    /// <summary>
    /// Only the two counters come from carry; windows and manager are built anew. The flags leave a
    /// window field null, for the missing-window test.
    /// </summary>
    static Menu StartMenu(GameHarness h, Menu? carry = null, bool withPrompt = true, bool withToast = true)
    {
        var m = new Menu { Banners = carry?.Banners ?? 0, Coins = carry?.Coins ?? 0 };
        h.BuildScene(rt =>
        {
            m.StartWnd = rt.CreateObject("StartWnd");
            // Both windows start inactive and Hidden keeps its default state, so the later
            // ActiveSelf checks show what the manager itself switched.
            m.StartWnd.SetActive(false);
            m.MainMenuWnd = rt.CreateObject("MainMenuWnd");
            m.MainMenuWnd.SetActive(false);
            m.Hidden = rt.CreateObject("Shop");
            m.Prompt = withPrompt ? PromptRig.Build<PromptWnd>(rt, "PromptWnd") : null;
            m.Toast = withToast ? PromptRig.Build<PromptNoBtnWnd>(rt, "PromptNoBtnWnd") : null;
            var banner = new EventList();
            banner.Add(() => m.Banners++);
            var coin = new EventList();
            coin.Add(() => m.Coins++);
            m.Manager = rt.CreateObject("UIMenuManager").Add<UIMenuManager>(u =>
            {
                u.StartWnd = m.StartWnd;
                u.MainMenuWnd = m.MainMenuWnd;
                u.PromptWnd = (PromptWnd?)m.Prompt?.Window;
                u.promptNoBtnWnd = (PromptNoBtnWnd?)m.Toast?.Window;
                u.loopBanner = banner;
                u.addCoin = coin;
                u.displayWhenStart = [m.Hidden];
            });
        }, "MainMenu");
        h.Step();
        return m;
    }

    [Fact]
    public void The_first_menu_start_shows_the_start_window_and_later_ones_the_main_menu_with_the_banner()
    {
        using var h = new GameHarness();
        var first = StartMenu(h);
        Assert.Same(first.Manager, UIMenuManager.Instance);
        Assert.True(first.StartWnd.ActiveSelf);
        Assert.False(first.MainMenuWnd.ActiveSelf);
        Assert.Equal(0, first.Banners);
        Assert.False(first.Hidden.ActiveSelf);
        Assert.False(first.Prompt!.Shown);

        // Carrying the first menu's count makes Banners a running total: 0, then 1, then 2 for the
        // third start.
        var second = StartMenu(h, first);
        Assert.False(second.StartWnd.ActiveSelf);
        Assert.True(second.MainMenuWnd.ActiveSelf);
        Assert.Equal(1, second.Banners);
        var third = StartMenu(h, second);
        Assert.Equal(2, third.Banners);
    }

    [Fact]
    public void A_new_game_shows_the_start_window_again()
    {
        // The first harness is disposed before the next is created, so this start must not count
        // as an earlier one.
        using (var h = new GameHarness()) StartMenu(h);
        using var next = new GameHarness();
        Assert.True(StartMenu(next).StartWnd.ActiveSelf);
    }

    [Fact]
    public void Free_coins_are_asked_for_and_granted_only_on_confirm()
    {
        using var h = new GameHarness();
        var m = StartMenu(h);
        // An open toast is put up first, to show that asking for coins replaces it with the
        // prompt.
        m.Manager.SetPromptNoBtn("提示", "当前暂无广告，请稍后拉取！", false, null, null, null);
        Assert.True(m.Toast!.Shown);

        m.Manager.AddCionButtonOnclick();
        Assert.False(m.Toast.Shown);
        Assert.True(m.Prompt!.Shown);
        Assert.Equal("观看视频", m.Prompt.Title.Text);
        Assert.Equal("观看视频获得免费金币", m.Prompt.Content.Text);
        // Cancel must close the prompt without raising addCoin, so the later count of 1 belongs to
        // the confirm click alone.
        m.Prompt.Cancel.Click();
        h.Step();
        Assert.Equal(0, m.Coins);
        Assert.False(m.Prompt.Shown);

        m.Manager.AddCionButtonOnclick();
        m.Prompt.Confirm.Click();
        h.Step();
        Assert.Equal(1, m.Coins);
        Assert.False(m.Prompt.Shown);
        // The hidden toast's routines stopped with it: it does not come back or log its hide.
        h.RunFor(3f);
        Assert.False(h.Log.Contains("OnHideAnimation"));
    }

    [Fact]
    public void Missing_windows_are_skipped_and_a_missing_toast_window_is_logged()
    {
        using var h = new GameHarness();
        var m = StartMenu(h, withPrompt: false, withToast: false);
        // Both callbacks set the same flag, so it stays false only if neither missing window runs
        // its action.
        bool ran = false;

        m.Manager.SetPrompt("t", "c", true, () => ran = true, null, null);
        m.Manager.AddCionButtonOnclick();
        m.Manager.SetPromptNoBtn("t", "c", false, null, null, () => ran = true);
        h.RunFor(3f);

        Assert.False(ran);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "promptNoBtnWnd is null");
    }
}
