using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Platform;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Xunit.Abstractions;

namespace Throttle.Game.Tests.Ads;

/// <summary>Cards beside the game belong to the screen that asked and keep off what the player reads and plays.</summary>
public sealed class AdCardPlacementTests(ITestOutputHelper output)
{
    /// <summary>Every scene of the game and the name a player knows it by.</summary>
    public static readonly TheoryData<string> Scenes = new()
    {
        MainMenuScene.Name, "Garage", "Ride", "CarMenu", "Race", "Stunt", "Game", "scene", "Painter", "Draw",
    };

    static (AdRig Rig, DesktopAndroidSide Side) Game(OverlayKind? cardEveryScene = null)
    {
        var rig = new AdRig(android: false);
        var side = DesktopAndroidSide.Install(rig.Runtime, new DesktopAndroidOptions { CardEveryScene = cardEveryScene });
        rig.Runtime.Screen.SetHasWindow(true);
        SceneCatalog.RegisterAll(rig.Runtime, new GameOptions());
        return (rig, side);
    }

    /// <summary>
    /// What no card may cover, seen independently of the registry too: every rectangle the registry
    /// holds and every label with text shown on the game's canvases.
    /// </summary>
    public static List<(string Name, Rect Rect)> Readable(GameRuntime runtime)
    {
        var ui = UiSystem.Of(runtime);
        var list = ui.KeepFreeAreasBelow(DesktopAndroidSide.OverlaySortOrder).Select(a => ("registered " + a.Source, a.Rect)).ToList();
        foreach (var canvas in ui.Canvases())
        {
            if (canvas.SortOrder >= DesktopAndroidSide.OverlaySortOrder) continue;
            foreach (var n in ui.Layout(canvas))
                if (n.Alpha > 0.01f && n.Object.Get<Label>() is { Enabled: true } l && l.Text.Length > 0 && ui.DrawnRect(n, canvas.Scale) is { } r)
                    list.Add((n.Object.Name + " \"" + l.Text + "\"", r.Intersect(n.Clip)));
        }
        return list;
    }

    /// <summary>The open cards that show now and what of the screen each lies over.</summary>
    public static List<string> Covered(GameRuntime runtime, DesktopAndroidSide side, out int shown)
    {
        var covered = new List<string>();
        shown = 0;
        var readable = Readable(runtime);
        foreach (var o in side.OpenOverlays)
        {
            if (o.Card is not { } card || !card.SceneObject.ActiveInHierarchy) continue;
            shown++;
            var r = card.ScreenRect;
            foreach (var (name, rect) in readable)
                if (!r.Intersect(rect).IsEmpty) covered.Add($"{o.Kind} card {r} covers {name} {rect}");
        }
        return covered;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void In_every_scene_a_card_asked_for_keeps_off_what_the_player_reads_and_plays(string scene)
    {
        var (rig, side) = Game(OverlayKind.Native);
        using var owned = rig;
        rig.Harness.LoadScene(scene);
        // Through the first second, as the HUD fills in and the first toasts show.
        for (int i = 0; i < 60; i++)
        {
            rig.Harness.Step();
            var covered = Covered(rig.Runtime, side, out int _);
            Assert.True(covered.Count == 0, string.Join("\n", covered));
        }
        Covered(rig.Runtime, side, out int shown);
        output.WriteLine($"{scene}: {shown} card(s) shown");
        foreach (var (n, r) in Readable(rig.Runtime)) output.WriteLine($"  {n} {r}");
    }

    /// <summary>Every mode the menu leads to.</summary>
    public static readonly TheoryData<string> Modes = new() { "Garage", "Ride", "CarMenu", "Race", "Stunt", "Game", "scene", "Painter", "Draw" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_menus_card_is_gone_once_the_player_is_in_a_mode(string mode)
    {
        var (rig, side) = Game();
        using var owned = rig;
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(3);
        var card = side.OpenOverlays.Single(o => o.Kind == OverlayKind.Native);
        Assert.True(card.Card!.SceneObject.ActiveInHierarchy);

        rig.Harness.Scenes.Load(mode);
        rig.Harness.Step(3);
        Assert.Equal(mode, rig.Harness.Scenes.ActiveSceneName);
        Assert.False(card.IsAlive);
        Assert.DoesNotContain(side.OpenOverlays, o => DesktopAndroidSide.IsPassing(o.Kind));
    }

    [Fact]
    public void A_hud_label_left_out_of_the_registry_is_covered_and_the_check_sees_it()
    {
        // A card asked for in a screen whose read-out sits where the card would go (bottom right).
        var (rig, side) = Game();
        using var owned = rig;
        Label readout = null!;
        rig.Harness.BuildScene(rt =>
        {
            var canvas = UiFactory.Canvas(rt, "HUD").SceneObject;
            readout = UiFactory.Label(canvas, "Lap", "圈数 1/3", new Rect(880, 600, 380, 100), 40f);
        }, "Fixture");
        side.SendVarnoMessageToPlatform(210, null);
        rig.Harness.Step(3);
        var covered = Covered(rig.Runtime, side, out int shown);
        Assert.Equal(1, shown);
        Assert.Contains(covered, c => c.Contains("\"圈数 1/3\""));

        // Registered by its HUD, the card keeps off it.
        KeepFree.Mark(readout.SceneObject.Parent!, contents: true);
        rig.Harness.Step(2);
        Assert.Empty(Covered(rig.Runtime, side, out shown));
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_card_the_player_closed_stays_closed_for_that_visit_and_comes_with_the_next()
    {
        var (rig, side) = Game();
        using var owned = rig;
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(3);
        var card = side.OpenOverlays.Single(o => o.Kind == OverlayKind.Native);
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(rig.Harness, card.CloseButton!.SceneObject);
        rig.Harness.Step();
        Assert.False(card.IsAlive);

        // The screen asks again: nothing shows on this visit.
        side.SendVarnoMessageToPlatform(210, null);
        rig.Harness.Step(3);
        Assert.Empty(side.OpenOverlays);

        // The next visit of the menu asks anew and shows its card.
        rig.Harness.Scenes.Load("Garage");
        rig.Harness.Step(2);
        rig.Harness.Scenes.Load(MainMenuScene.Name);
        rig.Harness.Step(3);
        Assert.True(side.OpenOverlays.Single(o => o.Kind == OverlayKind.Native).Card!.SceneObject.ActiveInHierarchy);
    }
}
