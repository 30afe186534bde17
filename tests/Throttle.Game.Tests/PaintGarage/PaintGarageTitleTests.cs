/*
 * Lays out the garage overlay at three screen sizes, wide and nearly square, and checks that the
 * drawn title touches neither the brush strip nor the back button.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.PaintGarage;

namespace Throttle.Game.Tests.PaintGarage;

public sealed class PaintGarageTitleTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_title_is_not_under_the_brush_strip(int width, int height)
    {
        using var h = new GameHarness();
        // The size is set before the scene loads, so the garage is laid out for it from its first
        // frame.
        h.Runtime.Screen.SetSize(width, height, false);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene("scene");
        h.Step(2);
        var title = h.Runtime.Find("Overlay")!.FindChild("Title")!;
        // Measures what is drawn for the title, not its layout node. Single fails the test if the
        // title has no node or several, and Value fails it if nothing is drawn.
        var drawn = UiSystem.Of(h.Runtime).DrawnRect(UiSystem.Of(h.Runtime).Layout(h.Runtime.Find("Overlay")!.Get<Canvas>()!).Single(n => n.Object == title),
            h.Runtime.Find("Overlay")!.Get<Canvas>()!.Scale)!.Value;
        var strip = h.Runtime.FindFirst<BrushPaint>()!.StripView;
        Assert.True(drawn.Intersect(strip).IsEmpty, $"title {drawn} under the strip {strip}");
        var back = h.Runtime.Find("Overlay")!.FindChild("Back")!.Get<UiRect>()!.ScreenRect;
        Assert.True(drawn.Intersect(back).IsEmpty, $"title {drawn} under the back button {back}");
    }
}
