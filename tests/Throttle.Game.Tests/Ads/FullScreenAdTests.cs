/*
 * Checks when full-screen ad overlays may open: one at a time, and an interstitial neither over
 * the title window nor over the agreement page. Game builds a harness whose runtime gets a desktop
 * version of the Android side for one channel, and the tests read that side's OpenOverlays and
 * WaitingAds. Between them sits Watcher, whose Run and Press drive the harness and call Check,
 * which asserts the rules and notes the order in which overlays opened. Build the Watcher after
 * the scene or messages it is to judge, because its first Check also picks up ads that are already
 * open.
 */
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Start;
using Throttle.Game.Tests.Platforms;

namespace Throttle.Game.Tests.Ads;

/// <summary>Full-screen ads never stack and never open over a page the player must read.</summary>
public sealed class FullScreenAdTests
{
    /// <summary>
    /// The Android side is installed before the caller loads a scene, so the menu finds its channel
    /// when it starts. The harness is returned undisposed and belongs to the caller.
    /// </summary>
    static (GameHarness H, DesktopAndroidSide Side) Game(int channel)
    {
        var h = new GameHarness();
        ProcessStatics.Enter(h.Runtime);
        h.Runtime.Screen.SetHasWindow(true);
        var side = DesktopAndroidSide.Install(h.Runtime, new DesktopAndroidOptions { Channel = channel, Company = "测试公司", QQ = "10001" });
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        return (h, side);
    }

    /// <summary>
    /// Counts only the kinds IsFullScreen accepts, so other overlays may be open beside a
    /// full-screen ad without breaking the limit of one.
    /// </summary>
    static int FullScreenOpen(DesktopAndroidSide side) => side.OpenOverlays.Count(o => DesktopAndroidSide.IsFullScreen(o.Kind));

    /// <summary>
    /// A missing canvas or window gives false just as a hidden one does, so this can be asked in
    /// scenes without a menu, such as Draw.
    /// </summary>
    static bool TitleShown(GameHarness h) => h.Runtime.Find("MenuCanvas")?.FindChild("StartWnd") is { ActiveInHierarchy: true };

    /// <summary>Records each full-screen ad as it opens and checks every frame that at most one shows and that no interstitial opened over the title.</summary>
    sealed class Watcher(GameHarness h, DesktopAndroidSide side)
    {
        /// <summary>
        /// Add returns false for an overlay already noted, so an ad that stays open for many frames
        /// is recorded and tested against the title once.
        /// </summary>
        readonly HashSet<DesktopAdOverlay> _seen = new();
        public readonly List<OverlayKind> Shown = new();

        public void Check()
        {
            Assert.True(FullScreenOpen(side) <= 1, string.Join(", ", side.OpenOverlays.Select(o => o.Kind)));
            foreach (var o in side.OpenOverlays.Where(o => DesktopAndroidSide.IsFullScreen(o.Kind) && _seen.Add(o)))
            {
                Assert.False(TitleShown(h) && o.Kind == OverlayKind.Interstitial, "an interstitial opened over the title");
                Shown.Add(o.Kind);
            }
        }

        public void Run(float seconds)
        {
            // Checking before the first step catches ads opened before the run. Steps are counted
            // at 60 to the second, so 0.5 seconds gives 30 steps, each followed by a check.
            Check();
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                h.Step();
                Check();
            }
        }

        public void Press(SceneObject button)
        {
            PlatformTestBed.PressOnScreen(h, button);
            Check();
        }
    }

    [Fact]
    public void On_huawei_the_menus_ad_waits_for_the_splash_to_close_and_the_title_to_be_left()
    {
        var (h, side) = Game(PlatformMessage.PLATFORM_HUAWEI);
        // A deconstructed variable cannot be declared with using, so a second variable disposes
        // the harness when the test ends.
        using var owned = h;
        h.LoadScene(StartScene.Name);
        var watch = new Watcher(h, side);
        // Login, the splash (306) and the menu, which asks for its interstitial (304) at once.
        watch.Run(6f);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
        // Shown keeps overlays after they close. The list therefore proves the splash did open,
        // and the zero below proves it has closed, leaving only the title to hold the interstitial
        // back.
        Assert.Equal([OverlayKind.Splash], watch.Shown);
        Assert.Equal(0, FullScreenOpen(side));
        Assert.Contains(side.WaitingAds, w => w.Kind == OverlayKind.Interstitial);
        Assert.True(TitleShown(h));

        watch.Press(h.Runtime.Find("MenuCanvas")!.FindChild("StartWnd/btn_start")!);
        watch.Run(0.5f);
        Assert.Equal([OverlayKind.Splash, OverlayKind.Interstitial], watch.Shown);
        Assert.Empty(side.WaitingAds);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI)]
    public void The_interstitial_asked_for_on_the_title_screen_shows_once_the_player_moves_on(int channel)
    {
        var (h, side) = Game(channel);
        using var owned = h;
        // Loading the menu directly leaves out the start scene, so no splash is expected and Shown
        // must stay empty until the title is left.
        h.LoadScene(MainMenuScene.Name);
        var watch = new Watcher(h, side);
        watch.Run(3f);
        Assert.Empty(watch.Shown);
        Assert.Single(side.WaitingAds);

        watch.Press(h.Runtime.Find("MenuCanvas")!.FindChild("StartWnd/btn_start")!);
        watch.Run(0.5f);
        Assert.Equal([OverlayKind.Interstitial], watch.Shown);
    }

    [Fact]
    public void A_waiting_ad_goes_with_the_screen_that_asked_and_a_second_full_screen_ad_waits_for_the_first()
    {
        var (h, side) = Game(PlatformMessage.PLATFORM_OPPO);
        using var owned = h;
        h.LoadScene(MainMenuScene.Name);
        h.Step(3);
        Assert.Single(side.WaitingAds);
        // Changing scene must drop the request the menu left waiting, not open it in the new
        // scene.
        h.Scenes.Load("Draw");
        h.Step(3);
        Assert.Empty(side.WaitingAds);
        Assert.Equal(0, FullScreenOpen(side));

        // Off the title: a splash and an interstitial asked for together show one after the other.
        side.SendVarnoMessageToPlatform(106, null);
        side.SendVarnoMessageToPlatform(104, null);
        var watch = new Watcher(h, side);
        // The extra half second leaves 30 frames after the splash's own time for the interstitial
        // to follow.
        watch.Run(side.Options.SplashSeconds + 0.5f);
        Assert.Equal([OverlayKind.Splash, OverlayKind.Interstitial], watch.Shown);
    }

    [Fact]
    public void No_full_screen_ad_opens_over_the_agreement_page_while_it_is_read()
    {
        var (h, side) = Game(PlatformMessage.PLATFORM_VIVO);
        using var owned = h;
        h.LoadScene(MainMenuScene.Name);
        h.Step(3);
        // Leaving the title first makes the agreement page the only thing that can hold back the
        // ad requested below.
        PlatformTestBed.PressOnScreen(h, h.Runtime.Find("MenuCanvas")!.FindChild("StartWnd/btn_start")!);
        GameEntry.UI!.pag_Protocol!.SetActive(true);
        h.Step();
        side.SendVarnoMessageToPlatform(204, null);
        var watch = new Watcher(h, side);
        watch.Run(1f);
        Assert.Empty(watch.Shown);

        GameEntry.UI.pag_Protocol.SetActive(false);
        watch.Run(0.2f);
        Assert.Equal([OverlayKind.Interstitial], watch.Shown);
    }
}
