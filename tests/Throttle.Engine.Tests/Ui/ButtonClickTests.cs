/*
 * Checks which button, if any, receives a click from scripted pointer and touch input. Each test
 * builds a UiFixture, adds buttons whose handlers count or log, feeds a press and then a release,
 * and compares the result. Pointer positions are in pixels with y growing downward, while raw
 * touch input has y growing upward. The cases cover where press and release land, handler timing
 * within a frame, stacking order, and the effect of groups and inactive windows.
 */
using System.Numerics;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class ButtonClickTests
{
    /// <summary>
    /// Spans x 540 to 740 and y 300 to 380, so the press at x 539 misses by one pixel.
    /// </summary>
    static readonly Rect Box = new(540, 300, 200, 80);

    [Theory]
    // press x, press y, release x, release y, interactable, expected clicks
    [InlineData(640, 340, 640, 340, true, 1)]
    [InlineData(545, 305, 735, 375, true, 1)]
    [InlineData(640, 340, 900, 340, true, 0)]
    [InlineData(900, 340, 640, 340, true, 0)]
    [InlineData(640, 340, 640, 340, false, 0)]
    [InlineData(539, 340, 539, 340, true, 0)]
    public void Click_needs_press_and_release_over_an_interactable_button(
        float px, float py, float rx, float ry, bool interactable, int expected)
    {
        using var f = new UiFixture();
        int clicks = 0;
        var b = UiFactory.Button(f.Root, "Ok", "确定", Box, () => clicks++);
        b.Interactable = interactable;
        f.Pointer(px, py, true);
        f.Pointer(rx, ry, false);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Click_runs_in_the_release_frame_before_frame_hooks()
    {
        using var f = new UiFixture();
        var witness = f.Root.Add<FrameWitness>();
        UiFactory.Button(f.Root, "Ok", "确定", Box, () => witness.Clicks++);
        f.H.Step();
        // Drops what the set-up frame recorded, leaving exactly one entry for each of the two
        // pointer frames below.
        witness.SeenAtFrame.Clear();
        f.Pointer(640, 340, true);
        f.Pointer(640, 340, false);
        // The press frame sees 0 clicks and the release frame already sees 1, so the handler must
        // run before the witness's hook in that same frame.
        Assert.Equal(new[] { 0, 1 }, witness.SeenAtFrame);
    }

    [Fact]
    public void Topmost_of_overlapping_elements_takes_the_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFactory.Button(f.Root, "Below", "下", Box, () => log.Add("below"));
        UiFactory.Button(f.Root, "Above", "上", Box, () => log.Add("above"));
        // The higher sort order puts this canvas over the root one. Its button covers only x 600
        // to 640 and y 320 to 360, so (560, 320) misses it and falls to "above".
        var overlay = UiFactory.Canvas(f.H.Runtime, "Overlay", sortOrder: 5);
        UiFactory.Button(overlay.SceneObject, "Modal", "弹窗", new Rect(600, 320, 40, 40), () => log.Add("modal"));
        f.H.Step();

        f.Click(560, 320);
        f.Click(620, 340);
        Assert.Equal(new[] { "above", "modal" }, log);
    }

    [Theory]
    [InlineData(0f, false, false)]  // invisible and pointer passes: the button beneath is clicked
    [InlineData(0f, true, true)]    // invisible but still blocking
    [InlineData(1f, false, false)]
    public void Group_that_lets_the_pointer_through_hides_its_buttons(float alpha, bool blocks, bool overlayBlocksBelow)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        UiFactory.Button(f.Root, "Below", "下", Box, () => log.Add("below"));
        var window = UiFactory.Node(f.Root, "Window");
        var g = UiFactory.Group(window, alpha);
        // This flag alone decides the outcome: rows one and three differ only in alpha and both
        // reach "below", while row two is invisible and still takes the click.
        g.BlocksRaycasts = blocks;
        UiFactory.Button(window, "Above", "上", Box, () => log.Add("above"));
        f.Click(640, 340);
        Assert.Equal(overlayBlocksBelow ? new[] { "above" } : new[] { "below" }, log);
    }

    [Fact]
    public void Inactive_or_non_interactable_group_blocks_clicks()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var window = UiFactory.Node(f.Root, "Window");
        var b = UiFactory.Button(window, "Ok", "确定", Box, () => clicks++);
        // The button's own Interactable stays true, yet its State must read Disabled because the
        // group above it is off.
        UiFactory.Group(window).Interactable = false;
        f.Click(640, 340);
        Assert.Equal(SelectionState.Disabled, b.State);
        window.Get<UiGroup>()!.Interactable = true;
        window.SetActive(false);
        f.Click(640, 340);
        window.SetActive(true);
        f.Click(640, 340);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touch_press_and_release_clicks_once()
    {
        using var f = new UiFixture();
        int clicks = 0;
        UiFactory.Button(f.Root, "Ok", "确定", Box, () => clicks++);
        // Touch y is measured from the bottom edge, so 720 - 340 lands at y 340 in Box
        // coordinates.
        var p = new Vector2(640, 720 - 340);
        f.H.Input.SetTouches(new[] { new Touch(3, p, Vector2.Zero, TouchPhase.Began) });
        f.H.Step();
        f.H.Input.SetTouches(new[] { new Touch(3, p, Vector2.Zero, TouchPhase.Ended) });
        f.H.Step();
        // One more frame without touches would expose a second click raised after the finger has
        // gone.
        f.H.Input.SetTouches(Array.Empty<Touch>());
        f.H.Step();
        Assert.Equal(1, clicks);
    }
}
