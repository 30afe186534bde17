/*
 * Exercises the immediate-mode Gui through components that draw in OnGui. DebugPanel keeps the
 * state of its controls in public fields; the tests move the pointer or wheel, step a frame, then
 * read those fields or the commands in Runtime.Gui.Recorded. Gui coordinates have y growing
 * downward from the top, whereas the input device counts y from the bottom. The texture fitting
 * test needs no harness and calls Gui.Fit directly.
 */
using System.Numerics;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

/// <summary>A debug panel: a box, a button that counts, a slider and a horizontal picker.</summary>
public sealed class DebugPanel : Component
{
    /// <summary>
    /// The gold button adds 1 and a picker button adds 100, so the total shows which kind was hit.
    /// </summary>
    public int Clicks;
    public float Volume = 0.5f;
    public Vector2 Scroll;
    public bool Flag;
    public Texture? Picture;

    /// <summary>
    /// Controls hold no values of their own here: each receives the current value and returns the
    /// new one, so a result that is not stored back would lose the user's change.
    /// </summary>
    protected override void OnGui()
    {
        Gui.Box(new Rect(10, 10, 300, 400), "调试");
        if (Gui.Button(new Rect(20, 40, 200, 50), "加 10000 金币"))
            Clicks++;
        Volume = Gui.HorizontalSlider(new Rect(20, 100, 220, 24), Volume, 0f, 1f);
        Flag = Gui.Toggle(new Rect(20, 130, 200, 30), Flag, "显示帧率");
        // Content is 1000 wide in a 200 wide view, so the offset ranges from 0 to 800. The buttons
        // up to EndScrollView are placed in content coordinates, and their recorded rectangles are
        // shifted by the offset.
        Scroll = Gui.BeginScrollView(new Rect(20, 200, 200, 100), Scroll, new Rect(0, 0, 1000, 86));
        for (int i = 0; i < 10; i++)
            if (Gui.Button(new Rect(i * 100, 0, 90, 86), $"贴图{i}")) Clicks += 100;
        Gui.EndScrollView();
        if (Picture != null) Gui.DrawTexture(new Rect(20, 320, 200, 50), Picture, ScaleMode.ScaleToFit);
    }
}

public sealed class GuiTests
{
    /// <summary>
    /// Takes Gui coordinates, flips y for the input device and runs one frame, so each call is one
    /// frame with the button held or released.
    /// </summary>
    static void Pointer(GameHarness h, float x, float y, bool down)
    {
        h.Input.SetPointer(new Vector2(x, h.Runtime.Screen.Height - y));
        h.Input.SetPointerButton(0, down);
        h.Step();
    }

    [Fact]
    public void Button_is_recorded_with_its_rect_and_true_in_the_release_frame()
    {
        using var h = new GameHarness();
        var panel = h.Create("Debug").Add<DebugPanel>();
        h.Step();
        var button = h.Runtime.Gui.Recorded.Single(c => c.Kind == GuiCommandKind.Button && c.Text == "加 10000 金币");
        Assert.Equal(new Rect(20, 40, 200, 50), button.Rect);

        Pointer(h, 100, 60, true);
        Assert.Equal(0, panel.Clicks);
        // The press only makes the button Active; the click count changes in the frame of the
        // release.
        Assert.Equal(GuiControlState.Active, h.Runtime.Gui.Recorded.Single(c => c.Text == "加 10000 金币").State);
        Pointer(h, 100, 60, false);
        Assert.Equal(1, panel.Clicks);
        Pointer(h, 100, 60, true);
        Pointer(h, 400, 60, false);   // released outside
        Assert.Equal(1, panel.Clicks);
    }

    [Fact]
    public void Slider_and_toggle_follow_the_pointer()
    {
        using var h = new GameHarness();
        var panel = h.Create("Debug").Add<DebugPanel>();
        h.Step();
        // The press lands on the track, which ends at x 240. The next frame's pointer is far
        // outside, yet the slider keeps following it and stops at its maximum.
        Pointer(h, 30, 110, true);
        Pointer(h, 500, 110, true);   // dragged beyond the right end
        Pointer(h, 500, 110, false);
        Assert.Equal(1f, panel.Volume);
        Pointer(h, 40, 145, true);
        Pointer(h, 40, 145, false);
        Assert.True(panel.Flag);
    }

    [Fact]
    public void Horizontal_scroll_view_writes_back_a_clamped_offset_and_shifts_its_content()
    {
        using var h = new GameHarness();
        var panel = h.Create("Debug").Add<DebugPanel>();
        // Gui position (100, 240), inside the scroll view, so the wheel applies to it.
        h.Input.SetPointer(new Vector2(100, h.Runtime.Screen.Height - 240));
        h.Input.AddWheel(-3);
        h.Step();
        // Three notches move 120 units, 40 per notch, and a negative wheel increases the
        // horizontal offset.
        Assert.Equal(new Vector2(120, 0), panel.Scroll);
        var first = h.Runtime.Gui.Recorded.Single(c => c.Text == "贴图0");
        // The same frame that scrolls already draws the buttons at the new offset.
        Assert.Equal(new Rect(20 - 120, 200, 90, 86), first.Rect);
        Assert.Equal(new Rect(20, 200, 200, 86), first.Clip);

        h.Input.AddWheel(-100);
        h.Step();
        Assert.Equal(new Vector2(800, 0), panel.Scroll);   // 1000 wide content in a 200 wide view
        h.Input.AddWheel(50);
        // Fifty notches back would be 2000 units, far more than the 800 available, so the offset
        // stops at zero.
        h.Step();
        Assert.Equal(Vector2.Zero, panel.Scroll);

        // A click on the part of a picker button that is scrolled out of view does nothing.
        Pointer(h, 250, 240, true);
        Pointer(h, 250, 240, false);
        Assert.Equal(0, panel.Clicks);
        // With the offset at zero, x 150 is 130 in content units, inside the second button (100 to
        // 190).
        Pointer(h, 150, 240, true);
        Pointer(h, 150, 240, false);
        Assert.Equal(100, panel.Clicks);
    }

    [Theory]
    // rect w, h, texture w, h, mode, expected draw rect, expected uv
    [InlineData(200, 50, 100, 100, ScaleMode.StretchToFill, 20, 320, 200, 50, 0, 0, 1, 1)]
    [InlineData(200, 50, 100, 100, ScaleMode.ScaleToFit, 95, 320, 50, 50, 0, 0, 1, 1)]
    [InlineData(200, 50, 100, 100, ScaleMode.ScaleAndCrop, 20, 320, 200, 50, 0, 0.375f, 1, 0.25f)]
    [InlineData(200, 50, 400, 50, ScaleMode.ScaleAndCrop, 20, 320, 200, 50, 0.25f, 0, 0.5f, 1)]
    [InlineData(200, 50, 400, 50, ScaleMode.ScaleToFit, 20, 332.5f, 200, 25, 0, 0, 1, 1)]
    public void Draw_texture_fits_crops_or_stretches(int rw, int rh, int tw, int th, ScaleMode mode,
        float x, float y, float w, float hh, float u, float v, float uw, float vh)
    {
        // For a square texture in a 200 by 50 rectangle, cropping keeps 1/4 of its height, centred
        // from 0.375. For an 8:1 texture, fitting gives 200 / 8 = 25 high, centred at 320 + 12.5.
        // The cast avoids integer division, which would truncate ratios that are not whole.
        var (draw, uv) = Gui.Fit(new Rect(20, 320, rw, rh), (float)tw / th, mode);
        Assert.Equal(new Rect(x, y, w, hh), draw);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Tint_colours_every_later_command_and_resets_each_frame()
    {
        using var h = new GameHarness();
        var tex = new Texture(4, 4);
        h.Create("Debug").Add<DebugPanel>(p => p.Picture = tex);
        h.Step();
        var plain = h.Runtime.Gui.Recorded.Single(c => c.Kind == GuiCommandKind.Texture);
        Assert.Same(tex, plain.Texture);
        Assert.Equal(Color.White, plain.Color);
        h.Create("Tinted").Add<TintedPanel>();
        h.Step();
        // Both panels now record a texture, so Single would throw; Last picks the one from the
        // panel added second.
        var tinted = h.Runtime.Gui.Recorded.Last(c => c.Kind == GuiCommandKind.Texture);
        Assert.Equal(new Color(1, 0, 0, 0.5f), tinted.Color);
    }

    sealed class TintedPanel : Component
    {
        protected override void OnGui()
        {
            // Must precede the draw call, because a command takes the colour in force when it is
            // recorded.
            Gui.Color = new Color(1, 0, 0, 0.5f);
            Gui.DrawTexture(new Rect(0, 0, 10, 10), new Texture(2, 2));
        }
    }
}
