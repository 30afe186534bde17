/*
 * Checks keyboard and gamepad navigation: where focus goes, what Enter or PadA submits, and which
 * button Escape triggers. Menu builds a page of four buttons that log their own names, and
 * MenuWithCard lays a further canvas over it. The tests send keys one at a time through Press and
 * compare the log, so the order of entries proves where focus was. Both builders hand the fixture
 * to the caller, who has to dispose it.
 */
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
        // Side shares Middle's vertical range, so Right from Middle leads straight to it, while Up
        // and Down run along the column.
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
        // The fixture arrives inside a tuple, which cannot be declared with using, so this extra
        // variable disposes it when the test ends.
        using var _ = f;
        foreach (var k in keys) Press(f, k);
        // Compares the whole log, so a second click or one on another button fails too. With three
        // PadDown presses focus goes Top, Middle, Bottom, and PadUp brings it back to Middle.
        Assert.Equal(new[] { expected }, log);
    }

    [Fact]
    public void Focus_skips_disabled_buttons_and_the_covered_canvas()
    {
        var (f, log) = Menu();
        using var _ = f;
        // With Top disabled, the first Tab lands on Middle, which gives the first log entry.
        f.Root.FindChild("Top")!.Get<Button>()!.Interactable = false;
        Press(f, Key.Tab);
        Press(f, Key.Enter);
        // While this canvas is on top, Tab reaches Close and not the next button of the page
        // beneath.
        var popup = UiFactory.Canvas(f.H.Runtime, "Popup", sortOrder: 10);
        var close = UiFactory.Button(popup.SceneObject, "Close", "关闭", new Rect(600, 500, 200, 72), () => log.Add("Close"));
        // Makes Escape click this button as well, hence the second "Close" in the expected log.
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
        // The slider starts at 5 and each arrow moves it by 1: 6, 7, 6, 7. Down then leaves it for
        // the toggle without changing the value.
        Assert.Equal(7, s.Value);
        Assert.True(t.IsOn);
    }

    // The menu with an ad-like card on a passing canvas above it, and optionally a back button on the page.
    static (UiFixture F, List<string> Log) MenuWithCard(bool pageHasBack)
    {
        var (f, log) = Menu();
        if (pageHasBack)
            UiFactory.Button(f.Root, "Back", "返回", new Rect(100, 500, 200, 72), () => log.Add("Back")).IsCancel = true;
        var layer = UiFactory.Canvas(f.H.Runtime, "Card", sortOrder: 10);
        // Leaves the page's buttons reachable although this canvas is above them. Four Tabs are
        // spent on the page, and the fifth reaches the card.
        layer.CapturesNavigation = false;
        // Being a cancel button too, it competes with Back for Escape. The page's own cancel
        // button wins if there is one, in spite of the card's higher sort order.
        UiFactory.Button(layer.SceneObject, "Close", "×", new Rect(1000, 500, 60, 60), () => log.Add("Card")).IsCancel = true;
        f.H.Step();
        return (f, log);
    }

    [Theory]
    [InlineData(false, new[] { Key.Tab, Key.Enter }, "Top")]
    [InlineData(false, new[] { Key.Down, Key.Right, Key.Enter }, "Side")]
    [InlineData(false, new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Enter }, "Card")] // the card is still in reach
    [InlineData(false, new[] { Key.Escape }, "Card")]                                             // nothing below to back out of
    [InlineData(true, new[] { Key.Escape }, "Back")]                                              // the page backs out first
    public void A_passing_canvas_joins_the_navigation_of_the_page_below(bool pageHasBack, Key[] keys, string expected)
    {
        var (f, log) = MenuWithCard(pageHasBack);
        using var _ = f;
        foreach (var k in keys) Press(f, k);
        Assert.Equal(new[] { expected }, log);
    }

    [Theory]
    [InlineData(false)] // the window hides itself
    [InlineData(true)]  // the window is destroyed
    public void Focus_returns_to_the_control_focused_before_when_its_window_goes(bool destroy)
    {
        var (f, log) = Menu();
        using var _ = f;
        Press(f, Key.Tab);
        Press(f, Key.Tab);
        var popup = UiFactory.Canvas(f.H.Runtime, "Popup", sortOrder: 10).SceneObject;
        // The handler removes its own window during the click, so the UI has to cope with the
        // focused control vanishing while it is being submitted.
        var close = UiFactory.Button(popup, "Close", "关闭", new Rect(600, 500, 200, 72), () =>
        {
            log.Add("Close");
            if (destroy) f.H.Runtime.Destroy(popup);
            else popup.SetActive(false);
        });
        // Focus was on Middle after two Tabs; moving it here is what gives the UI an earlier
        // control to return to.
        f.Ui.Focus(close);
        f.H.Step();
        Press(f, Key.Enter);
        // No key moves focus between the two Enters, so the second can only log "Middle" if focus
        // went back by itself.
        Press(f, Key.Enter);
        Assert.Equal(new[] { "Close", "Middle" }, log);
        Assert.Equal("Middle", f.Ui.Focused?.SceneObject.Name);
    }
}
