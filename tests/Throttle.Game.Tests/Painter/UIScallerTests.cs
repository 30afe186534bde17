/*
 * Drives the decal column with the wheel, the pad and held buttons through PainterRig, then checks
 * the static values UIScaller publishes and the paint that results. Rolling changes the selection,
 * the selection decides decal and size, and the painter takes the size over from there.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Painter;
namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

/// <summary>The decal column: selection by the wheel, the sizes it publishes, its ends and its indicators.</summary>
public class UIScallerTests
{
    [Fact]
    public void At_start_the_brush_is_picked_but_the_size_stays_2_until_the_selection_changes()
    {
        using var rig = new PainterRig(["A"]);
        rig.H.Step();
        Assert.Equal(0, UIScaller.selected);
        Assert.Same(rig.Brush, UIScaller.current);
        Assert.Equal(2f, UIScaller.DecalSize);
        Assert.Equal(2f, rig.Painter.DecalSize);

        rig.Roll(1);
        Assert.Equal(1, UIScaller.selected);
        Assert.Same(rig.Stamp, UIScaller.current);
        // Sizes run opposite to the items: with four of them, item 1 reads Sizes[4 - 1 - 1] =
        // Sizes[2] and item 0 reads Sizes[3].
        Assert.Equal(PainterRig.Sizes[2], UIScaller.DecalSize);
        rig.Roll(-1);
        Assert.Equal(PainterRig.Sizes[3], UIScaller.DecalSize);
        rig.H.Step();
        Assert.Equal(PainterRig.Sizes[3], rig.Painter.DecalSize);
    }

    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(2f, 2)]
    [InlineData(10f, 3)]
    public void The_wheel_moves_one_item_a_notch_and_stops_at_the_ends(float notches, int selected)
    {
        using var rig = new PainterRig(["A"]);
        rig.H.Step();
        rig.Roll(notches);
        Assert.Equal(selected, UIScaller.selected);
        // Rolling up by -3 from item 0 changes nothing, so the starting size of 2 is still
        // published. Ten notches stop at item 3, which reads Sizes[0].
        float size = selected == 0 ? 2f : PainterRig.Sizes[PainterRig.Sizes.Length - 1 - selected];
        Assert.Equal(size, UIScaller.DecalSize);
    }

    [Fact]
    public void A_selection_past_the_images_keeps_the_decal_and_size_but_still_counts_as_a_stamp()
    {
        // One empty slot on top: the column can roll one item past its first image.
        using var rig = new PainterRig(["A"], spareSlots: 1);
        rig.H.Step();
        rig.Roll(3);
        Assert.Equal(3, UIScaller.selected);
        var size = UIScaller.DecalSize;
        Assert.Equal(PainterRig.Sizes[0], size);
        // Item 4 is the empty slot: the selection moves on, but decal and size stay those of item
        // 3.
        rig.Roll(1);
        Assert.Equal(4, UIScaller.selected);
        Assert.Same(rig.Stamp, UIScaller.current);
        Assert.Equal(size, UIScaller.DecalSize);

        rig.Hold(0);
        rig.H.Step(3);
        // Half-alpha green over 128 gives 128 + 127 * 0.5, rounded to 192. A second stamp would
        // have given 224.
        Assert.Equal((byte)192, rig.Centre(0).G); // one stamp at full strength, not a brush stroke
    }

    [Fact]
    public void The_indicator_of_a_held_button_grows_to_one_and_a_half_and_shrinks_back()
    {
        using var rig = new PainterRig(["A"]);
        rig.Hold(2);
        rig.H.Step(60);
        // Sixty frames let the growth settle to within 0.01; the idle indicators must still be
        // exactly one.
        Assert.Equal(1.5f, rig.Picker.ScrollClick!.Transform.LocalScale.X, 0.01f);
        Assert.Equal(Vector3.One, rig.Picker.LeftClick!.Transform.LocalScale);
        Assert.Equal(Vector3.One, rig.Picker.RightClick!.Transform.LocalScale);
        rig.Hold(2, false);
        rig.H.Step(120);
        Assert.Equal(1f, rig.Picker.ScrollClick!.Transform.LocalScale.Y, 0.01f);
    }

    [Fact]
    public void The_pad_bumpers_roll_the_column_and_its_buttons_paint()
    {
        using var rig = new PainterRig(["A"]);
        rig.H.Step();
        // One bumper tap counts as one notch forward, from the brush to the stamp.
        rig.H.Tap(Key.PadLeftBumper);
        rig.H.Step();
        Assert.Equal(1, UIScaller.selected);
        rig.H.Input.SetKey(Key.PadA, true);
        rig.H.Step(3);
        // Three held frames again leave a single stamp, so the pad button follows the same
        // once-per-click rule.
        Assert.Equal((byte)192, rig.Centre(0).G);
    }
}
