using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class NavigationTests
{
    // A key tapped for one frame, then a frame with it up, so the same key can go down again.
    static void Press(UiFixture f, Key k)
    {
        f.H.Tap(k);
        f.H.Step(2);
    }

    // Three buttons in a column and one to the right of the middle one.
    static (UiFixture F, List<string> Log) Menu()
    {
        var f = new UiFixture();
        var log = new List<string>();
        foreach (var (name, box) in new[]
                 {
                     ("Top", new Rect(100, 100, 200, 72)), ("Middle", new Rect(100, 200, 200, 72)),
                     ("Bottom", new Rect(100, 300, 200, 72)), ("Side", new Rect(500, 200, 200, 72)),
                 })
            UiFactory.Button(f.Root, name, name, box, () => log.Add(name));
        f.H.Step();
        return (f, log);
    }

    [Theory]
    [InlineData(new[] { Key.Tab, Key.Enter }, "Top")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Enter }, "Middle")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Enter }, "Middle")]          // first arrow focuses the first control
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.PadA }, "Side")]
    [InlineData(new[] { Key.PadDown, Key.PadDown, Key.PadDown, Key.PadUp, Key.Enter }, "Middle")]
    [InlineData(new[] { Key.Tab, Key.Up, Key.Enter }, "Top")]                // nothing above: focus stays
    public void Keys_move_focus_and_submit_clicks_the_focused_button(Key[] keys, string expected)
    {
        var (f, log) = Menu();
        using var _ = f;
        foreach (var k in keys) Press(f, k);
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void Focus_skips_disabled_buttons_and_the_covered_canvas()
    {
        var (f, log) = Menu();
        using var _ = f;
        f.Root.FindChild("Top")!.Get<Button>()!.Interactable = false;
        Press(f, Key.Tab);
        Press(f, Key.Enter);
        var popup = UiFactory.Canvas(f.H.Runtime, "Popup", sortOrder: 10);
        var close = UiFactory.Button(popup.SceneObject, "Close", "关闭", new Rect(600, 500, 200, 72), () => log.Add("Close"));
        close.IsCancel = true;
        f.H.Step();
        Press(f, Key.Tab);
        Press(f, Key.Enter);
        Press(f, Key.Escape);
        Assert.Equal(new[] { "Middle", "Close", "Close" }, log);
    }

    [Fact]
    public void Arrows_change_a_focused_slider_and_enter_flips_a_toggle()
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Root, "Volume", new Rect(100, 100, 400, 40), 0, 10, 5, true);
        var t = UiFactory.Toggle(f.Root, "Shake", "镜头晃动", new Rect(100, 200, 300, 48));
        f.H.Step();
        foreach (var k in new[] { Key.Tab, Key.Right, Key.Right, Key.Left, Key.Right, Key.Down, Key.Enter })
            Press(f, k);
        Assert.Equal(7, s.Value);
        Assert.True(t.IsOn);
    }
}
