/*
 * Checks the numbers that UI layout produces: inherited opacity, canvas scale and rectangles. Each
 * test sets properties on nodes under a fixture's canvas and reads the computed values back
 * without simulating input. The reference canvas is 1280 by 720 units with y growing downward, and
 * screen rectangles are canvas units multiplied by the canvas scale.
 */
using System.Numerics;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

public sealed class GroupAndLayoutTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.4f, 0.1f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Nested_group_alphas_multiply(float outer, float inner, float innermost, float expected)
    {
        using var f = new UiFixture();
        var a = UiFactory.Node(f.Root, "A");
        var b = UiFactory.Node(a, "B");
        var c = UiFactory.Node(b, "C");
        var label = UiFactory.Label(c, "Text", "漂移: 12 米");
        UiFactory.Group(a, outer);
        UiFactory.Group(b, inner);
        UiFactory.Group(c, innermost);
        // Single also demands that the label appears exactly once in the layout, even in the row
        // where its alpha is 0.
        var node = f.Ui.Layout(f.Canvas).Single(n => n.Object == label.SceneObject);
        Assert.Equal(expected, node.Alpha, 4);
        // The same product must come from walking up from the object as from the layout pass, for
        // example 0.5 * 0.5 * 0.4 = 0.1.
        Assert.Equal(expected, UiGroup.AlphaOf(label.SceneObject), 4);
    }

    [Theory]
    // screen w, h, match, expected scale
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]   // geometric mean of 1.5 and 1
    [InlineData(640, 720, 0f, 0.5f)]
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        using var f = new UiFixture(w, h);
        // At 0 only the width ratio counts and at 1 only the height ratio. For 1920 by 720 these
        // are 1.5 and 1, and a match of 0.5 gives sqrt(1.5 * 1), about 1.2247.
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, f.Canvas.Scale, 4);
        // The canvas's own width shrinks as scale grows, so that width times scale still fills the
        // screen: 1920 / 1.2247 is about 1567.7 units.
        Assert.Equal(w / expected, f.Canvas.LocalRect.Width, 2);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPos, sizeDelta, screen w, h -> expected screen rect x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1280, 720, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 1280, 720, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1280, 720, 1170f, 660f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1280, 720, 20f, 20f, 1240f, 680f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 1280, 720, 0f, 640f, 1280f, 80f)]    // bottom bar
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 2560, 1440, 1080f, 620f, 400f, 200f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 2560, 1440, 20f, 40f, 200f, 100f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -20f, 20f, 64f, 64f, 640, 360, 598f, 10f, 32f, 32f)]    // top-right corner at half size
    public void Anchors_pivot_and_offsets_place_the_rect_under_canvas_scaling(
        float amx, float amy, float aMx, float aMy, float px, float py, float posX, float posY, float sdX, float sdY,
        int w, int h, float ex, float ey, float ew, float eh)
    {
        using var f = new UiFixture(w, h);
        var o = UiFactory.Node(f.Root, "Box");
        var r = o.Get<UiRect>()!;
        r.AnchorMin = new Vector2(amx, amy);
        r.AnchorMax = new Vector2(aMx, aMy);
        r.Pivot = new Vector2(px, py);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sdX, sdY);
        // In the last row the canvas is 1280 by 720 at scale 0.5. The right edge sits at 1280 - 20
        // = 1260, the left edge at 1260 - 64 = 1196, and scaling gives x = 598. When anchors are
        // stretched, SizeDelta is added to the anchored span, so -40 on 1280 gives 1240.
        var s = r.ScreenRect;
        Assert.Equal(new[] { ex, ey, ew, eh }, new[] { s.X, s.Y, s.Width, s.Height }, new FloatClose(0.01f));
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_others()
    {
        using var f = new UiFixture();
        var parent = UiFactory.Node(f.Root, "Panel", new Rect(100, 100, 400, 300));
        var child = UiFactory.Node(parent, "Inner").Get<UiRect>()!;
        // With the child filling the parent (100, 100, 400, 300), OffsetMin moves left and top to
        // 110 and 120, and OffsetMax moves right and bottom to 470 and 360, leaving 360 by 240.
        // OffsetMin is read back last to show that setting OffsetMax did not disturb it.
        child.Fill();
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(110, 120, 360, 240), child.Rect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
    }

    /// <summary>
    /// Lets Assert.Equal compare whole arrays with a tolerance, since scaled coordinates need not
    /// be exact floats.
    /// </summary>
    sealed class FloatClose(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values that count as equal must share a hash code, and no rounding of the float
        /// guarantees that for every close pair, so all values get the same one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
