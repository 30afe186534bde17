/*
 * Drives scroll views and pointer listeners with simulated mouse input, a frame at a time, and
 * checks where the content ends up and which events arrive. Content positions are canvas units
 * with y growing downwards, so scrolling towards the end makes Rect.Y smaller and even negative.
 * Click and Drag of the fixture take pixels from the top left, while Input.SetPointer counts y
 * from the bottom, which is why tests that call it directly pass 720 - y.
 */
using System.Numerics;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class ScrollAndDragTests
{
    // A 400×300 viewport at (100, 100) over 1000 units of content.
    static ScrollView Agreement(UiFixture f, Action? onButton = null)
    {
        // The content top can run from 100, the viewport's own top, down to 100 - (1000 - 300) =
        // -600.
        var view = UiFactory.ScrollView(f.Root, "Scroll View", new Rect(100, 100, 400, 300), new Vector2(400, 1000));
        UiFactory.Button(view.Content!.SceneObject, "InContent", "同意", new Rect(0, 0, 400, 100), onButton);
        return view;
    }

    /// <summary>
    /// Clamping happens at each step, not on the sum: 20 notches down give 100 - 1200, held at
    /// -600, and 3 back up give -600 + 180 = -420.
    /// </summary>
    [Theory]
    // wheel notches (one frame each), expected content top (canvas units)
    [InlineData(new[] { -1f }, 40f)]
    [InlineData(new[] { -1f, -1f }, -20f)]
    [InlineData(new[] { -20f }, -600f)]          // clamped at the end: 1000 - 300
    [InlineData(new[] { -20f, 3f }, -420f)]
    [InlineData(new[] { 5f }, 100f)]             // clamped at the start
    public void Wheel_scrolls_content_within_its_ends(float[] notches, float expectedTop)
    {
        using var f = new UiFixture();
        var view = Agreement(f);
        view.WheelStep = 60;
        f.H.Input.SetPointer(new Vector2(300, 720 - 250));
        foreach (var n in notches) { f.H.Input.AddWheel(n); f.H.Step(); }
        Assert.Equal(expectedTop, view.Content!.Rect.Y, 2);
    }

    [Fact]
    public void Wheel_outside_the_viewport_does_nothing()
    {
        using var f = new UiFixture();
        var view = Agreement(f);
        // The viewport spans x 100 to 500, so 800 is beside it at a height that would otherwise
        // count.
        f.H.Input.SetPointer(new Vector2(800, 720 - 250));
        f.H.Input.AddWheel(-3);
        f.H.Step();
        Assert.Equal(100, view.Content!.Rect.Y, 2);
    }

    [Theory]
    // drag dy in pixels, window scale factor, expected top
    [InlineData(-100f, 1, 0f)]
    [InlineData(-2000f, 1, -600f)]
    [InlineData(150f, 1, 100f)]
    [InlineData(-200f, 2, 0f)]                   // 200 px at scale 2 = 100 units
    public void Drag_moves_content_with_the_pointer_clamped(float dy, int scale, float expectedTop)
    {
        // The window grows with the scale while the layout keeps its canvas units, so the start
        // point is scaled too and still lands on the button.
        using var f = new UiFixture(1280 * scale, 720 * scale);
        int clicks = 0;
        var view = Agreement(f, () => clicks++);
        var start = new Vector2(300, 150) * scale;   // over the button inside the content
        f.Drag(start, start + new Vector2(0, dy / 2), start + new Vector2(0, dy));
        Assert.Equal(expectedTop, view.Content!.Rect.Y, 2);
        Assert.Equal(0, clicks);                     // dragging the list never clicks what it started on
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void Content_outside_the_viewport_is_not_hit()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var view = UiFactory.ScrollView(f.Root, "Scroll View", new Rect(100, 100, 400, 300), new Vector2(400, 1000));
        // Content y 350 puts the button at canvas y 450 to 550, past the viewport's bottom at 400.
        // Moving by -200 brings it to 250 to 350, where the click at 300 hits.
        UiFactory.Button(view.Content!.SceneObject, "Far", "下面", new Rect(0, 350, 400, 100), () => clicks++);
        f.Click(300, 500);   // the button lies there, but below the viewport's bottom edge
        Assert.Equal(0, clicks);
        view.MoveBy(new Vector2(0, -200));
        f.Click(300, 300);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Virtual_stick_gets_begin_then_drags_then_end()
    {
        using var f = new UiFixture();
        var stick = UiFactory.Node(f.Root, "Stick", new Rect(100, 400, 200, 200));
        var journal = stick.Add<PointerJournal>();
        // The first move of 2 pixels yields no drag event. The next reports 230 - 202 = 28, the
        // step since the last frame and not since the press, and the repeated last point adds
        // none.
        f.Drag(new Vector2(200, 500), new Vector2(202, 500), new Vector2(230, 500), new Vector2(260, 480), new Vector2(260, 480));
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, journal.Events);
        Assert.Equal(new[] { new Vector2(28, 0), new Vector2(30, -20) }, journal.DragDeltas);
    }

    [Fact]
    public void Drag_ends_even_when_released_outside_and_no_click_follows()
    {
        using var f = new UiFixture();
        var stick = UiFactory.Node(f.Root, "Stick", new Rect(100, 400, 200, 200));
        var journal = stick.Add<PointerJournal>();
        // Both later points lie outside the node, which spans x 100 to 300, yet it still receives
        // the drags, the release and the end.
        f.Drag(new Vector2(200, 500), new Vector2(400, 500), new Vector2(900, 100));
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, journal.Events);
    }
}

public sealed class ScrollTextTests
{
    [Fact]
    public void Content_follows_the_text_so_scrolling_stops_at_the_last_line()
    {
        using var f = new UiFixture();
        var box = new Rect(100, 100, 400, 300);
        var (view, label) = UiFactory.ScrollText(f.Root, "Scroll View", box, string.Concat(Enumerable.Repeat("用户协议条款内容。", 90)), 20);
        f.H.Step();
        float textHeight = label.PreferredHeight(400);
        // Guards the rest of the test: the text must be over twice the viewport's 300 units, or
        // there would be little to scroll.
        Assert.True(textHeight > 600, $"text is {textHeight} tall");
        Assert.Equal(textHeight, view.Content!.Rect.Height, 1);

        f.H.Input.SetPointer(new Vector2(300, 720 - 250));
        f.H.Input.AddWheel(-1000);
        f.H.Step();
        // However far the wheel turns, the content's bottom edge stops at the viewport's bottom
        // edge.
        Assert.Equal(box.YMax, view.Content.Rect.YMax, 1);

        // Shortened while scrolled to the end: the content must shrink no further than the
        // viewport's height and return to its top, or the short text would stay out of view.
        label.Text = "短文本";
        f.H.Step(2);
        Assert.Equal(box.Height, view.Content.Rect.Height, 1);
        Assert.Equal(box.Y, view.Content.Rect.Y, 1);
    }
}
