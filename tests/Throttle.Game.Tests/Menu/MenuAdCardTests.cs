using Throttle.Engine;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platforms;
using Xunit;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Start;

namespace Throttle.Game.Tests.Menu;

/// <summary>The desktop stand-in's cards beside the game, and the agreement page, on the real menu and about panel.</summary>
public sealed class MenuAdCardTests
{
    static (AdRig Rig, DesktopAndroidSide Side) Enter(int channel = PlatformMessage.PLATFORM_VIVO)
    {
        var rig = new AdRig(android: false);
        var options = new DesktopAndroidOptions { Channel = channel, Company = "测试公司", QQ = "10001" };
        var side = DesktopAndroidSide.Install(rig.Runtime, options);
        rig.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        // Only the ride is present: the other mode cards show greyed, and a card must keep off them too.
        rig.Runtime.Scenes.Register("Garage", 2, rt => rt.CreateObject("GarageMarker"));
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
        return (rig, side);
    }

    static SceneObject Menu(AdRig rig, string path) =>
        rig.Runtime.Find("MenuCanvas")!.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    static void Press(AdRig rig, SceneObject o) => PlatformTestBed.PressOnScreen(rig.Harness, o);

    /// <summary>Every shown control of the game's own canvases (greyed buttons and scroll areas too), by name, with its rectangle on screen.</summary>
    static List<(string Name, Rect Rect)> Controls(GameRuntime runtime)
    {
        var ui = UiSystem.Of(runtime);
        var list = new List<(string, Rect)>();
        foreach (var canvas in ui.Canvases())
        {
            if (canvas.SortOrder >= DesktopAndroidSide.OverlaySortOrder) continue;
            foreach (var n in ui.Layout(canvas))
                if (n.Alpha > 0.01f && n.Object.Components.Any(c => c is Selectable or ScrollView))
                    list.Add((n.Object.Name, n.Clip.Intersect(n.ScreenRect)));
        }
        return list;
    }

    /// <summary>Runs a frame and checks that no shown card lies over a control; returns how many cards are shown.</summary>
    static int AssertCardsClear(AdRig rig, DesktopAndroidSide side, string where)
    {
        rig.Harness.Step();
        var controls = Controls(rig.Runtime);
        Assert.NotEmpty(controls);
        int shown = 0;
        foreach (var overlay in side.OpenOverlays)
        {
            var card = overlay.Card!;
            if (!card.SceneObject.ActiveInHierarchy) continue;
            shown++;
            var r = card.ScreenRect;
            var screen = new Rect(0, 0, rig.Runtime.Screen.Width, rig.Runtime.Screen.Height);
            Assert.Equal(r, r.Intersect(screen));
            foreach (var (name, c) in controls)
                Assert.True(r.Intersect(c).IsEmpty, $"{where}: the {overlay.Kind} card {r} covers {name} {c}");
        }
        return shown;
    }

    [Theory]
    [InlineData(10, OverlayKind.Native)]
    [InlineData(3, OverlayKind.Banner)]
    [InlineData(11, OverlayKind.Icon)]
    public void Cards_beside_the_game_never_cover_a_control_of_the_menu_or_the_about_panel(int eventId, OverlayKind kind)
    {
        var (rig, side) = Enter();
        using var _ = rig;
        // Entering the menu already asked for vivo's native card; the row adds its own placement.
        if (kind != OverlayKind.Native) GameEntry.VIVOSDK!.VIVOCommon(eventId);
        rig.Harness.Step();
        Assert.Contains(side.OpenOverlays, o => o.Kind == kind);
        Assert.All(side.OpenOverlays, o => Assert.NotNull(o.Card));

        Assert.True(AssertCardsClear(rig, side, "start window") > 0);
        Press(rig, Menu(rig, "StartWnd/btn_start"));
        // The main window is where the player picks a mode: the cards find room beside the mode cards.
        Assert.Equal(side.OpenOverlays.Count, AssertCardsClear(rig, side, "main window"));

        Press(rig, Menu(rig, "MainMenuWnd/btn_about"));
        AssertCardsClear(rig, side, "about panel");
        var about = rig.Runtime.Find(AboutPanel.RootName)!;
        Press(rig, about.FindDescendant("btn_start")!);
        AssertCardsClear(rig, side, "service page");
    }

    [Fact]
    public void Esc_and_the_close_button_still_close_a_card_that_moved()
    {
        var (rig, side) = Enter();
        using var _ = rig;
        GameEntry.VIVOSDK!.VIVOCommon(3);
        Press(rig, Menu(rig, "StartWnd/btn_start"));
        rig.Harness.Step();
        var banner = side.OpenOverlays.Single(o => o.Kind == OverlayKind.Banner);
        var native = side.OpenOverlays.Single(o => o.Kind == OverlayKind.Native);
        Assert.True(native.Card!.SceneObject.ActiveInHierarchy);

        PlatformTestBed.PressOnScreen(rig.Harness, native.CloseButton!.SceneObject);
        rig.Harness.Step();
        Assert.False(native.IsAlive);
        Press(rig, Menu(rig, "MainMenuWnd/btn_about"));
        var about = rig.Runtime.Find(AboutPanel.RootName)!;
        rig.Harness.Step();

        // Esc backs out of the about panel, not out of the card beside it.
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.False(about.ActiveSelf);
        Assert.True(banner.IsAlive);
        Assert.Equal(1, AssertCardsClear(rig, side, "main window"));
        PlatformTestBed.PressOnScreen(rig.Harness, banner.CloseButton!.SceneObject);
        rig.Harness.Step();
        Assert.Empty(side.OpenOverlays);
    }

    [Fact]
    public void Esc_closes_a_card_when_the_screen_has_nothing_to_back_out_of()
    {
        var (rig, side) = Enter();
        using var _ = rig;
        var native = side.OpenOverlays.Single();
        Assert.Equal(1, AssertCardsClear(rig, side, "start window"));
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.False(native.IsAlive);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_VIVO, "vivopro")]
    [InlineData(PlatformMessage.PLATFORM_OPPO, "oppopro")]
    public void Privacy_button_opens_the_agreement_pages_in_a_menu_started_directly(int channel, string page)
    {
        var (rig, side) = Enter(channel);
        using var _ = rig;
        // Only the modal placements go; a card beside the game may stay and must keep off the page.
        foreach (var o in side.OpenOverlays.Where(o => o.Card == null).ToArray()) o.Close();
        rig.Harness.Step();
        Assert.Null(rig.Runtime.Find(StartScene.Name + "Marker"));
        Press(rig, Menu(rig, "StartWnd/btn_start"));
        // OPPO's interstitial waited for the title screen to go; it shows now, and goes too.
        rig.Harness.Step();
        foreach (var o in side.OpenOverlays.Where(o => o.Card == null).ToArray()) o.Close();
        rig.Harness.Step();
        Press(rig, Menu(rig, "MainMenuWnd/btn_about"));
        var about = rig.Runtime.Find(AboutPanel.RootName)!;
        Assert.True(about.ActiveInHierarchy);
        var protocol = GameEntry.UI!.pag_Protocol!;
        // Nothing of the start pages shows over the menu until asked for.
        Assert.False(protocol.ActiveInHierarchy);
        Assert.False(GameEntry.UI.pag_Advise!.ActiveInHierarchy);

        Press(rig, about.FindDescendant("btn_yszc")!);
        Assert.True(protocol.ActiveInHierarchy);
        AssertCardsClear(rig, side, "agreement page");
        Assert.True(GameEntry.UI.rt_content!.SceneObject.FindChild(page)!.ActiveSelf);
        Assert.False(GameEntry.UI.pag_btn!.ActiveInHierarchy);
        Assert.DoesNotContain("@Pararm", GameEntry.UI.text_protocol!.Text);

        // Its close button, then Esc, lead back: the page, then the about panel.
        Press(rig, GameEntry.UI.btn_close!.SceneObject);
        Assert.False(protocol.ActiveInHierarchy);
        Assert.True(about.ActiveSelf);
        Press(rig, about.FindDescendant("btn_yszc")!);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step();
        Assert.False(protocol.ActiveInHierarchy);
    }
}
