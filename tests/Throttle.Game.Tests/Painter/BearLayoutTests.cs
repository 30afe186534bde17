/*
 * Checks two layout promises of the painter scene in screen pixels: the see-through bear hides no
 * other bear in the opening view, and the decal column shows no bare strip at either end of its
 * scroll. The bears are compared by projecting their world bounds through the main camera, the
 * column by clipping its rectangles to the screen.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Painter;

namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

public sealed class BearLayoutTests
{
    /// <summary>
    /// Returns the screen rectangle around the eight projected corners of a box. The bits of i pick
    /// the corner: 5 is binary 101, so X and Z take the maximum and Y the minimum. Screen points
    /// count Y upwards, so it is subtracted from the height to make Y grow downwards.
    /// </summary>
    static Rect OnScreen(Camera camera, Bounds b, float height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = camera.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, height - p.Y); y1 = MathF.Max(y1, height - p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    [Fact]
    public void From_the_start_the_see_through_bear_stands_in_front_of_no_other_bear()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(PainterScene.Name);
        h.Step(2);
        var camera = h.Runtime.Find("Main Camera")!.Get<Camera>()!;
        // Only parentless objects count, so a renderer that hangs below a bear is not taken for
        // another bear.
        var bears = h.Runtime.FindAll<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith("TeddyBear") && r.SceneObject.Parent == null).ToList();
        Assert.True(bears.Count >= 5, $"{bears.Count} bears");
        var glass = bears.Single(b => b.SceneObject.Name == Painter.TransparentBear);
        var seen = OnScreen(camera, glass.Bounds, h.Runtime.Screen.Height);
        foreach (var other in bears.Where(b => b != glass))
        {
            var r = OnScreen(camera, other.Bounds, h.Runtime.Screen.Height);
            Assert.True(seen.Intersect(r).IsEmpty, $"the see-through bear {seen} overlaps {other.SceneObject.Name} {r}");
        }
    }
}

public sealed class DecalColumnTests
{
    [Theory]
    [InlineData(-30f)]
    [InlineData(30f)]
    public void Scrolled_to_either_end_the_column_shows_no_empty_strip(float notches)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(PainterScene.Name);
        h.Step(2);
        // Rolls one notch per frame, with the sign giving the direction; 30 notches are meant to
        // reach the end of the scroll.
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            h.Input.AddWheel(MathF.Sign(notches));
            h.Step();
        }
        var column = h.Runtime.Find("PainterUI")!.FindDescendant("Column")!;
        var screen = new Rect(0, 0, h.Runtime.Screen.Width, h.Runtime.Screen.Height);
        var strip = column.FindChild("ColumnStrip")!.Get<UiRect>()!.ScreenRect.Intersect(screen);
        // Images scrolled wholly off the screen are dropped, and the rest are clipped like the
        // strip, so both are measured by their visible parts.
        var items = column.Children.Where(c => c.Get<RawImage>() != null).Select(c => c.Get<UiRect>()!.ScreenRect.Intersect(screen)).Where(r => !r.IsEmpty).ToList();
        Assert.NotEmpty(items);
        float top = items.Min(r => r.Y), bottom = items.Max(r => r.YMax);
        // The strip reaches no further than a frame's width past the images shown.
        Assert.InRange(strip.Y, top - 12f, top);
        Assert.InRange(strip.YMax, bottom, bottom + 12f);
    }
}
