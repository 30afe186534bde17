using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Painter;
namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

/// <summary>The painter and its picker through real frames: what each button does to the boxes in its line of sight.</summary>
public class PainterTests
{
    static byte Mix(byte from, float to, float a) => (byte)(from + (to - from) * a + 0.5f);

    const byte Base = 128; // the rig's grey

    [Fact]
    public void The_brush_paints_every_frame_at_a_third_of_full_strength()
    {
        using var rig = new PainterRig(["A"]);
        Assert.Equal(0, UIScaller.selected);
        rig.Hold(0);
        byte expected = Base;
        for (int frame = 0; frame < 3; frame++)
        {
            rig.H.Step();
            expected = Mix(expected, 255f, 0.3f);
            var c = rig.Centre(0);
            Assert.Equal(expected, c.R);
            Assert.Equal(c.R, c.B); // white
        }
    }

    [Fact]
    public void A_stamp_decal_paints_once_per_click_at_full_strength()
    {
        using var rig = new PainterRig(["A"]);
        rig.Roll(1);
        Assert.Equal(1, UIScaller.selected);
        rig.Hold(0);
        rig.H.Step(5);
        // The stamp decal is green at half alpha: once at full colour strength blends half way.
        byte once = Mix(Base, 255f, 0.5f);
        Assert.Equal(once, rig.Centre(0).G);
        rig.Hold(0, false);
        rig.H.Step();
        rig.Hold(0);
        rig.H.Step(3);
        Assert.Equal(Mix(once, 255f, 0.5f), rig.Centre(0).G);
        Assert.Equal(Mix(Mix(Base, 0f, 0.5f), 0f, 0.5f), rig.Centre(0).R);
    }

    [Fact]
    public void The_right_button_paints_every_frame_with_the_brush_and_stamps_once_with_a_decal()
    {
        using var rig = new PainterRig(["A"], colors: [new Color(1f, 0f, 0f)]);
        rig.Hold(1);
        rig.H.Step();
        // A drawn colour is opaque: the brush lays it on at full strength.
        Assert.Equal(new Color32(255, 0, 0, 255), rig.Centre(0));
        rig.Painter.colors = [new Color(0f, 0f, 1f)];
        rig.H.Step();
        Assert.Equal(new Color32(0, 0, 255, 255), rig.Centre(0));
        rig.Hold(1, false);
        rig.H.Step();

        rig.Roll(1);
        rig.Hold(1);
        rig.H.Step(4);
        // Green at half alpha tinted blue is black at half strength, once.
        Assert.InRange(rig.Centre(0).B, 127, 128);
    }

    // selected, left held / pressed, right, middle -> erased
    public static TheoryData<int, bool, bool, bool> EraseCases => new()
    {
        { 0, false, false, true },  // brush, middle alone: erases
        { 0, true, false, false },  // brush, left held: paints instead
        { 1, false, false, true },  // stamp, middle alone: erases
        { 1, true, false, true },   // stamp, left held past its click: not a paint frame, so it erases
        { 1, false, true, true },   // stamp, right held past its click: erases too
    };

    [Theory]
    [MemberData(nameof(EraseCases))]
    public void The_middle_button_erases_only_when_no_paint_condition_holds(int selected, bool left, bool right, bool erases)
    {
        using var rig = new PainterRig(["A"]);
        rig.Roll(1);
        rig.Hold(0);
        rig.H.Step();
        rig.Hold(0, false);
        rig.H.Step();
        if (selected == 0) rig.Roll(-1);
        Assert.Equal(selected, UIScaller.selected);
        // The buttons go down first, so the frame under test is not their click.
        rig.Hold(0, left);
        rig.Hold(1, right);
        rig.H.Step();
        var before = rig.Centre(0);
        rig.Hold(2);
        rig.H.Step();
        var after = rig.Centre(0);
        static int Off(Color32 c) => Math.Abs(c.R - Base) + Math.Abs(c.G - Base) + Math.Abs(c.B - Base);
        if (erases) Assert.True(Off(after) < Off(before), $"erased: {before} -> {after}");
        else Assert.True(Off(after) >= Off(before), $"not erased: {before} -> {after}");
    }

    [Fact]
    public void Erasing_a_stamp_decal_restores_at_full_strength_the_brush_at_a_third()
    {
        using var rig = new PainterRig(["A"]);
        rig.Roll(1);
        rig.Hold(0);
        rig.H.Step();
        rig.Hold(0, false);
        var painted = rig.Centre(0);
        rig.Hold(2);
        rig.H.Step();
        // Full colour strength times the stamp decal's own half alpha.
        Assert.Equal(Mix(painted.G, Base, 0.5f), rig.Centre(0).G);
        rig.Hold(2, false);
        rig.Roll(-1);
        rig.Hold(0);
        rig.H.Step(4);
        rig.Hold(0, false);
        var brushed = rig.Centre(0);
        rig.Hold(2);
        rig.H.Step();
        Assert.Equal(Mix(brushed.R, Base, 0.3f), rig.Centre(0).R);
        Assert.NotEqual(painted, brushed);
    }

    [Fact]
    public void One_line_of_sight_paints_every_object_it_passes_through_in_one_frame()
    {
        using var rig = new PainterRig(["A", "B", "C"]);
        rig.Hold(0);
        rig.H.Step();
        for (int i = 0; i < 3; i++) Assert.Equal(Mix(Base, 255f, 0.3f), rig.Centre(i).R);
    }

    [Fact]
    public void Nothing_in_the_line_of_sight_paints_nothing_and_logs_nothing()
    {
        using var rig = new PainterRig(["A"]);
        rig.Targets[0].Transform.Position = new System.Numerics.Vector3(3f, 0f, 3f);
        rig.Hold(0);
        rig.H.Step(3);
        Assert.Equal(Base, rig.Centre(0).R);
        Assert.DoesNotContain(rig.H.Log.Lines, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_custom_shader_bear_takes_the_second_decal_twice_per_hit_into_both_textures()
    {
        using var rig = new PainterRig([Painter.CustomShaderBear, "Plain"]);
        rig.Hold(0);
        rig.H.Step();
        byte blue = Mix(Base, 255f, 0.3f), red = Mix(Base, 0f, 0.3f);
        foreach (var property in new[] { "_MainTex", Painter.SliceGuide })
        {
            var c = rig.Centre(0, property);
            Assert.Equal(blue, c.B);
            Assert.Equal(red, c.R);
        }
        // The plain box behind it takes the picked decal (white) at the same strength.
        Assert.Equal(Mix(Base, 255f, 0.3f), rig.Centre(1).R);
    }

    public static TheoryData<string, byte, byte> SpecialCases => new()
    {
        // name, red and blue of the centre after one brush frame (second decal blue, brush white)
        { Painter.CutoutBear, Mix(Base, 0f, 0.3f), Mix(Base, 255f, 0.3f) },
        { Painter.TransparentBear, 255, 255 },   // full strength whatever the brush says
        { "TeddyBear", Mix(Base, 255f, 0.3f), Mix(Base, 255f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(SpecialCases))]
    public void The_named_bears_get_their_own_decal_and_strength(string name, byte red, byte blue)
    {
        using var rig = new PainterRig([name]);
        rig.Hold(0);
        rig.H.Step();
        var c = rig.Centre(0);
        Assert.Equal(red, c.R);
        Assert.Equal(blue, c.B);
    }

    [Fact]
    public void The_transparent_bear_leaves_full_strength_for_the_objects_behind_it()
    {
        using var rig = new PainterRig([Painter.TransparentBear, "Plain"]);
        rig.Hold(0);
        rig.H.Step();
        Assert.Equal(255, rig.Centre(1).R);
    }

    [Fact]
    public void Erasing_halves_the_strength_at_each_custom_shader_bear_on_the_line()
    {
        using var rig = new PainterRig([Painter.CustomShaderBear, Painter.CustomShaderBear, "Plain"]);
        rig.Roll(1);
        rig.Hold(0);
        rig.H.Step();
        rig.Hold(0, false);
        rig.Roll(-1);
        var painted = new[] { rig.Centre(0), rig.Centre(1), rig.Centre(2) };
        rig.Hold(2);
        rig.H.Step();
        Assert.Equal(Mix(painted[0].B, Base, 0.15f), rig.Centre(0).B);
        Assert.Equal(Mix(painted[0].B, Base, 0.15f), rig.Centre(0, Painter.SliceGuide).B);
        Assert.Equal(Mix(painted[1].B, Base, 0.075f), rig.Centre(1).B);
        Assert.Equal(Mix(painted[2].G, Base, 0.075f), rig.Centre(2).G);
    }

    [Fact]
    public void A_key_bound_to_painting_paints_like_the_left_button()
    {
        using var rig = new PainterRig(["A"]);
        rig.H.Runtime.Actions.SetBindings(PainterActions.Paint, [InputBinding.Of(Key.F)]);
        rig.H.Input.SetKey(Key.F, true);
        rig.H.Step();
        Assert.Equal(Mix(Base, 255f, 0.3f), rig.Centre(0).R);
        rig.H.Input.SetKey(Key.F, false);
        rig.H.Input.SetKey(Key.PadA, true);
        rig.H.Step();
        Assert.Equal(Mix(Base, 255f, 0.3f), rig.Centre(0).R); // the default pad button no longer paints
    }
}
