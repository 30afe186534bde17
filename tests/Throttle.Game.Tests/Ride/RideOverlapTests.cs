/*
 * Compares screen rectangles in a running ride to prove that overlays leave the HUD's text
 * readable. One test opens the pause panel and checks it against the clock box; the other crashes
 * right after a score pop-up and follows both texts frame by frame. The pop-up stands in the
 * world, so its position is first projected through the camera into the coordinates the UI
 * rectangles use.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>What the ride draws over its HUD never hides what the player reads.</summary>
public sealed class RideOverlapTests
{
    static GameHarness Ride()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(RideScene.Name);
        h.Step(3);
        return h;
    }

    /// <summary>
    /// The path is a root object and one descendant, as in "HUD/TimeTrial"; a third part would be
    /// ignored. Inactive roots are found too, so a rectangle alone does not prove that the object
    /// is showing.
    /// </summary>
    static Rect ScreenRectOf(GameHarness h, string path) => h.Runtime.FindIncludingInactive(path.Split('/')[0])!.FindDescendant(path.Split('/')[1])!.Get<UiRect>()!.ScreenRect;

    [Fact]
    public void The_pause_panel_leaves_the_clock_box_readable()
    {
        using var h = Ride();
        h.Tap(Key.Escape);
        h.Step();
        var panel = ScreenRectOf(h, "PauseCanvas/Panel");
        var clock = ScreenRectOf(h, "HUD/TimeTrial");
        Assert.True(h.Runtime.Find("PauseCanvas")!.FindDescendant("Panel")!.ActiveInHierarchy);
        Assert.True(panel.Intersect(clock).IsEmpty, $"pause panel {panel} over the clock {clock}");
    }

    [Fact]
    public void The_crash_text_keeps_off_the_score_pop_up()
    {
        using var h = Ride();
        var crash = h.Runtime.FindFirst<CollisionController>()!;
        crash.SpawnScorePrefab(120);
        crash.Dead();
        var ui = UiSystem.Of(h.Runtime);
        var camera = Camera.MainOf(h.Runtime) ?? h.Runtime.FindFirst<Camera>()!;
        // Through the pop-up's whole rise.
        for (int i = 0; i < 70; i++)
        {
            h.Step();
            var label = h.Runtime.FindAll<Label>().FirstOrDefault(l => l.Text == "撞车了!");
            Assert.NotNull(label);
            var text = label!.Get<UiRect>()!.ScreenRect;
            var pops = h.Runtime.FindAll<ScorePopup>();
            // Without this check the loop below could pass with no pop-up to compare; later frames
            // may have none once it is gone.
            if (i == 0) Assert.Single(pops);
            foreach (var pop in pops)
            {
                var p = camera.WorldToScreenPoint(pop.Transform.Position);
                // Screen points count y from the bottom and UI rectangles from the top, hence the
                // flip.
                var at = new Vector2(p.X, h.Runtime.Screen.Height - p.Y);
                // The pop-up's text reaches about a line either side of its anchor.
                var box = new Rect(at.X - 80, at.Y - 40, 160, 80);
                Assert.True(box.Intersect(text).IsEmpty, $"\"撞车了!\" {text} over the pop-up at {at}");
            }
        }
    }
}
