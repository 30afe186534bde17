using Throttle.Engine;
using Throttle.Game.PaintGarage;
namespace Throttle.Game.Tests.PaintGarage;

public class BrushPanelTests
{
    // GUI y of the hue strip (top-down) and the colour it gives: the mirrored y is 140 − GUI y.
    [Theory]
    [InlineData(25f, 1f, 0f, 0.25f)]   // my 115: magenta to red
    [InlineData(21f, 1f, 0f, 0.05f)]   // my 119: all but red, at the top
    [InlineData(115f, 0.75f, 1f, 0f)]  // my 25: yellow to green
    [InlineData(70f, 0f, 0.5f, 1f)]    // my 70: cyan to blue
    [InlineData(90f, 0f, 1f, 0.5f)]    // my 50: green to cyan
    [InlineData(50f, 0.5f, 0f, 1f)]    // my 90: blue to magenta
    public void The_hue_strip_picks_by_the_mirrored_pointer_y(float guiY, float r, float g, float b)
    {
        using var rig = new BrushRig();
        rig.PointAt(142f, guiY);
        rig.Press();
        var c = rig.Paint.SetupColor;
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        rig.Release();
    }

    [Fact]
    public void The_colour_square_picks_saturation_from_the_right_and_brightness_from_the_bottom()
    {
        using var rig = new BrushRig();
        rig.PointAt(142f, 70f); // cyan to blue: (0, 0.5, 1)
        rig.Press();
        rig.Release();
        rig.Paint.Alpha = 0.8f;
        // x 45 is three quarters from the right edge; GUI y 45 mirrors to 95, three quarters up.
        rig.PointAt(45f, 45f);
        rig.Press();
        Assert.Equal(0.75f, rig.Paint.RR, 3);
        Assert.Equal(0.75f, rig.Paint.HH, 3);
        // c(k) = lerp(k − 0.25, 0.75, 0.75).
        var c = rig.Paint.SetColor;
        Assert.Equal(-0.25f + (0.75f + 0.25f) * 0.75f, c.R, 3);
        Assert.Equal(0.25f + 0.5f * 0.75f, c.G, 3);
        Assert.Equal(0.75f, c.B, 3);
        Assert.Equal(0.8f, c.A, 3);
        rig.Release();
    }

    [Fact]
    public void Mixing_leaves_the_channels_unclamped()
    {
        var c = BrushPaint.Mix(new Color(0f, 0f, 1f), 0f, 0f, 1f);
        Assert.Equal(-1f, c.R, 4);
        Assert.Equal(0f, c.B, 4);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), BrushPaint.HueAt(10f, 20f, 120f));
    }

    static float BrushCentreX(BrushRig rig, int i)
    {
        float s = rig.H.Runtime.Screen.Width / 1200f;
        return rig.Paint.StripView.X + s * 100f * i + s * 50f - rig.Paint.scrollPosition.X;
    }

    [Fact]
    public void A_tap_in_the_strip_selects_the_brush_and_a_swipe_scrolls_without_selecting()
    {
        using var rig = new BrushRig();
        rig.H.RunFor(0.5f);
        // Mirrored y: GUI 140 − y; the strip view spans GUI 15..150, so its mirrored band is about 0..125.
        float y = 140f - 80f;
        float x = BrushCentreX(rig, 3);
        rig.PointAt(x, y);
        rig.Press();
        rig.PointAt(x + 4f, y);
        rig.Release();
        Assert.True(rig.Paint.btn);
        Assert.Equal(3, rig.Paint.BrushInt);

        float before = rig.Paint.scrollPosition.X;
        x = BrushCentreX(rig, 4);
        rig.PointAt(x, y);
        rig.Press();
        for (int i = 1; i <= 6; i++)
        {
            rig.PointAt(x - 6f * i, y);
            rig.Hold(1);
        }
        rig.Release();
        Assert.False(rig.Paint.btn);
        Assert.Equal(3, rig.Paint.BrushInt);
        rig.H.RunFor(0.5f);
        Assert.True(rig.Paint.scrollPosition.X > before + 30f, $"scrolled only to {rig.Paint.scrollPosition.X}");
    }

    [Fact]
    public void The_panels_sliders_and_toggles_set_opacity_size_and_modes()
    {
        using var rig = new BrushRig();
        rig.Click(20f + 140f * 0.5f, 257f);
        Assert.InRange(rig.Paint.Alpha, 0.45f, 0.55f);
        rig.Click(20f + 10f, 297f);
        Assert.InRange(rig.Paint.BrushSize, 0.1f, 0.2f);
        rig.Click(130f, 320f);
        Assert.False(rig.Paint.everyFrame);
        rig.Click(95f, 350f);
        Assert.True(rig.Paint.Erase);
        rig.Click(160f, 380f);
        Assert.True(rig.Paint.RandomRotation);
    }
}
