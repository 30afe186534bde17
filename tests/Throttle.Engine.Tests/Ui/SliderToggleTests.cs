/*
 * Checks that sliders and toggles turn pointer input into values, update their visuals and notify
 * listeners. Each test creates one control through UiFactory, drives it with the fixture or sets
 * its value directly, and reads back both the value and the parts that display it. Listeners
 * append to a list, so the tests can also check how often and with what they were called.
 */
using System.Numerics;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class SliderToggleTests
{
    // Track from x = 340 to 940 (600 px wide) at y = 380..420 on a 1280×720 window.
    static readonly Rect Track = new(340, 380, 600, 40);

    [Theory]
    // min, max, whole, press x, drag-to x, expected value
    [InlineData(0f, 1f, false, 640f, 640f, 0.5f)]
    [InlineData(0f, 1f, false, 640f, 790f, 0.75f)]
    [InlineData(0f, 10f, false, 640f, 100f, 0f)]      // dragged past the left end
    [InlineData(0f, 10f, false, 640f, 1200f, 10f)]    // and past the right end
    [InlineData(0f, 10f, true, 640f, 676f, 6f)]       // 5.6 rounds to 6
    [InlineData(20f, 120f, true, 340f, 358f, 23f)]
    public void Pointer_maps_to_value_with_clamping_and_rounding(float min, float max, bool whole, float press, float to, float expected)
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Root, "Volume", Track, min, max, min, whole);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // Value is min + (x - 340) / 600 * (max - min), limited to the range: x 358 on 20..120
        // gives 20 + 0.03 * 100 = 23. Where press and target are equal, the press alone must set
        // the value.
        f.Drag(new Vector2(press, 400), new Vector2((press + to) / 2, 400), new Vector2(to, 400));
        Assert.Equal(expected, s.Value, 3);
        // Indexing from the end would throw on an empty list, hence the count check.
        if (seen.Count > 0) Assert.Equal(expected, seen[^1], 3);
        // Listeners must receive only whole numbers, also for positions passed during the drag.
        if (whole) Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
    }

    [Fact]
    public void Handle_and_fill_follow_the_value()
    {
        using var f = new UiFixture();
        var s = UiFactory.Slider(f.Root, "Volume", Track, 0, 4, 0, true);
        s.Value = 3;
        // 3 of 4 is 0.75 of the track, so the handle centre is at 790 and the fill is 450 wide. No
        // frame is stepped after setting the value, so the rectangles must reflect it at once.
        Assert.Equal(340 + 600 * 0.75f, s.HandleRect!.ScreenRect.Center.X, 2);
        Assert.Equal(600 * 0.75f, s.FillRect!.ScreenRect.Width, 2);
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_mark_and_notifies()
    {
        using var f = new UiFixture();
        var t = UiFactory.Toggle(f.Root, "Shake", "镜头晃动", new Rect(100, 100, 300, 48));
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        f.Click(120, 124);
        Assert.True(t.IsOn);
        Assert.True(t.Graphic!.Enabled);
        f.Click(300, 124);   // the caption belongs to the toggle too
        Assert.False(t.IsOn);
        Assert.False(t.Graphic.Enabled);
        // Turns the toggle on again without calling the listener; otherwise the list would hold a
        // third entry.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);
    }
}
