using Throttle.Engine;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Composition;
using Throttle.Game.Platform;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

public class StuntAdCardTests
{
    [Fact]
    public void A_native_card_brought_from_the_menu_keeps_off_the_arenas_pedals_and_buttons()
    {
        using var rig = new AdRig(android: false);
        var side = DesktopAndroidSide.Install(rig.Runtime, new DesktopAndroidOptions { Channel = 5 });
        rig.Runtime.Screen.SetHasWindow(true);
        // With the pedals shown, as on a touch screen, the card must find room beside them.
        rig.Harness.Settings.SetInt(TouchControls.SettingKey, (int)TouchControlsMode.Show);
        SceneCatalog.RegisterAll(rig.Runtime, new GameOptions());
        rig.Harness.LoadScene(StuntScene.Name);
        rig.Harness.Step(2);
        // The 5 matches the Channel option the side was installed with.
        side.SendVarnoMessageToPlatform(5 * 100 + 8, null);
        rig.Harness.RunFor(2f);
        var card = side.OpenOverlays.Single(o => o.Kind == OverlayKind.Native).Card!;
        Assert.True(card.SceneObject.ActiveInHierarchy);

        var ui = UiSystem.Of(rig.Runtime);
        var pedals = new List<(string Name, Rect Rect)>();
        foreach (var canvas in ui.Canvases())
        {
            // Canvases from the overlay order upwards are left out, so that controls drawn in
            // overlays are not counted as the arena's.
            if (canvas.SortOrder >= DesktopAndroidSide.OverlaySortOrder) continue;
            foreach (var n in ui.Layout(canvas))
                if (n.Alpha > 0.01f && n.Object.Components.Any(UiSystem.IsControl))
                    pedals.Add((n.Object.Name, n.Clip.Intersect(n.ScreenRect)));
        }
        // Without these two checks an empty list would let the overlap loop pass having tested
        // nothing.
        Assert.Contains(pedals, p => p.Name == "Throttle");
        Assert.Contains(pedals, p => p.Name == "Handbrake");
        foreach (var (name, rect) in pedals)
            Assert.True(rect.Intersect(card.ScreenRect).IsEmpty, $"the card covers {name}");
    }
}
