/*
 * Checks what the garage brush does to a texture: stamp size, opacity, erasing, bump painting,
 * clearing and random rotation. Each test builds a BrushRig, sets the brush either in the
 * configure callback or afterwards, presses and releases over the middle of the board, and then
 * compares texels with a reference colour. Tests that need a single stamp turn everyFrame off or
 * look after one frame, because a held brush otherwise stamps again on each frame. Erasing depends
 * on a saved baseline, which is separate from the clean texture that Clear puts back.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Game.PaintGarage;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

public class BrushPaintTests
{
    /// <summary>
    /// Held as bytes because BrushRig.Changed compares texels exactly.
    /// </summary>
    static readonly Color32 Base = BrushRig.Base;

    [Fact]
    public void The_first_visit_shows_the_targets_own_texture_and_prepares_it_with_an_invisible_stamp()
    {
        using var rig = new BrushRig();
        Assert.Null(PaintHandover.Of(rig.H.Runtime).paintedTexture);
        // The board is still its own grey, not the rig's white clean texture, and not one texel
        // differs, although the container checked next already holds a baseline to erase to.
        Assert.Equal(0, BrushRig.Changed(rig.Texture, Base).Count);
        var container = rig.Board.Get<DecalRestoreContainer>();
        Assert.NotNull(container);
        Assert.NotNull(container!.BaselineOf(DecalOptions.MainTexture));
    }

    [Fact]
    public void The_preview_is_a_fifth_of_the_brush_size_and_the_stamp_reaches_3_3_times_that()
    {
        using var rig = new BrushRig(configure: b => { b.BrushSize = 2.5f; b.SetColor = new Color(1f, 0f, 0f, 1f); });
        rig.Press();
        Assert.Equal(0.5f, rig.Paint.proj!.OrthographicSize, 4);
        // The dot brush fills 0.8 of the decal's half width: 0.8 × 2 × 0.5 units across.
        var (_, bounds) = BrushRig.Changed(rig.Texture, Base);
        // At 64 texels a unit this expects 0.8 × 2 × 0.5 × 64 = 51.2 texels, with 3 either way for
        // the brush's soft or rounded edge.
        Assert.InRange(bounds.Width, 0.8f * 2 * 0.5f * BrushRig.TexelsPerUnit - 3, 0.8f * 2 * 0.5f * BrushRig.TexelsPerUnit + 3);
        Assert.InRange(bounds.Height, bounds.Width - 2, bounds.Width + 2);
        Assert.InRange(bounds.X + bounds.Width / 2, BrushRig.Size / 2 - 2, BrushRig.Size / 2 + 2);
        rig.Release();
    }

    [Theory]
    [InlineData(true, 10, 60)]
    [InlineData(false, 10, 170)]
    public void Every_frame_paints_while_held_and_otherwise_once_per_press(bool everyFrame, int frames, int greenBound)
    {
        // A fifth of opacity: each stamp takes the grey a fifth of the way to red.
        using var rig = new BrushRig(configure: b => { b.everyFrame = everyFrame; b.Alpha = 0.2f; });
        rig.Paint.SetColor = new Color(1f, 0f, 0f, 0.2f);
        rig.Press();
        rig.Hold(frames);
        var g = rig.Centre.G;
        if (everyFrame) Assert.True(g < greenBound, $"green {g} after {frames} held frames");
        else Assert.InRange(g, greenBound - 80, greenBound);
        rig.Release();
    }

    [Fact]
    public void The_F_key_toggles_every_frame_and_E_and_R_toggle_erase_and_random_rotation()
    {
        using var rig = new BrushRig();
        // The brush starts with everyFrame on and the other two modes off, so one tap turns the
        // first off and the others on.
        rig.Tap(Key.F);
        rig.Tap(Key.E);
        rig.Tap(Key.R);
        Assert.False(rig.Paint.everyFrame);
        Assert.True(rig.Paint.Erase);
        Assert.True(rig.Paint.RandomRotation);
        rig.Tap(Key.E);
        Assert.False(rig.Paint.Erase);
    }

    [Fact]
    public void Erase_restores_towards_the_baseline_by_the_opacity_not_the_colour()
    {
        using var rig = new BrushRig(configure: b => b.everyFrame = false);
        rig.Paint.SetColor = new Color(0f, 0f, 1f, 1f);
        rig.Press();
        rig.Release();
        Assert.Equal(new Color32(0, 0, 255, 255), rig.Centre);

        // The colour stays opaque blue. Were it used, the centre would remain blue; instead one
        // stamp at opacity 0.5 moves red from 0 to about 64 and blue from 255 to about 192.
        rig.Paint.Erase = true;
        rig.Paint.Alpha = 0.5f;
        rig.Press();
        rig.Release();
        var c = rig.Centre;
        // Half-way back from blue to the board's grey (128).
        Assert.InRange(c.R, 60, 68);
        Assert.InRange(c.B, 188, 196);
    }

    [Fact]
    public void Holding_space_paints_the_bump_map_for_that_stamp_only()
    {
        using var rig = new BrushRig(configure: b => b.everyFrame = false);
        rig.Paint.SetColor = new Color(1f, 0f, 0f, 1f);
        // Space goes down before the press, so it is already held in the frame that stamps.
        rig.H.Input.SetKey(Key.Space, true);
        rig.Press();
        rig.Release();
        rig.H.Input.SetKey(Key.Space, false);
        var material = rig.Board.Get<MeshRenderer>()!.Material;
        Assert.Equal(0, BrushRig.Changed(rig.Texture, Base).Count);
        var bump = material.GetTexture(DecalPainter.NormalMapProperty);
        Assert.NotNull(bump);
        // The reference is the flat normal (128, 128, 255), so only texels that the stamp has bent
        // are counted.
        Assert.True(BrushRig.Changed(bump!, new Color32(128, 128, 255, 255)).Count > 100);

        rig.Press();
        rig.Release();
        Assert.True(BrushRig.Changed(rig.Texture, Base).Count > 100);
    }

    [Fact]
    public void Clear_puts_the_clean_texture_back_but_erase_still_goes_to_the_saved_baseline()
    {
        using var rig = new BrushRig(configure: b => b.everyFrame = false);
        rig.Paint.SetColor = new Color(0f, 1f, 0f, 1f);
        rig.Press();
        rig.Release();
        // Bake makes the green state the new baseline. The red stamp that follows isn't part of
        // it, so a later erase must bring back green.
        rig.Paint.Bake();
        rig.Paint.SetColor = new Color(1f, 0f, 0f, 1f);
        rig.Press();
        rig.Release();

        // Presses the panel's clear button, in GUI coordinates. This leaves the pointer on the
        // panel, which is why it is moved back to the middle of the board before erasing.
        rig.Click(90f, 145f);
        Assert.Same(rig.Clean, rig.Texture);

        rig.Paint.Erase = true;
        rig.PointAt(640f, 360f);
        rig.Press();
        rig.Release();
        // The baked green comes back, onto a copy of the clean texture; the clean one stays clean.
        Assert.Equal(new Color32(0, 255, 0, 255), rig.Centre);
        Assert.NotSame(rig.Clean, rig.Texture);
        Assert.Equal(0, BrushRig.Changed(rig.Clean, Color.White).Count);
    }

    [Fact]
    public void Random_rotation_turns_each_stamp_of_a_stripe_brush_its_own_way()
    {
        using var rig = new BrushRig(configure: b => { b.everyFrame = false; b.BrushInt = 5; b.BrushSize = 4f; });
        rig.Paint.SetColor = new Color(1f, 0f, 0f, 1f);
        rig.Press();
        rig.Release();
        var upright = BrushRig.Changed(rig.Texture, Base).Bounds;
        Assert.True(upright.Width > 4 * upright.Height, $"the stripe is laid flat without rotation: {upright}");

        rig.Paint.RandomRotation = true;
        var shapes = new HashSet<(int, int)>();
        for (int i = 0; i < 6; i++)
        {
            // Clearing gives each stamp an empty texture, or the bounds would cover earlier stamps
            // too. The clean texture is white, so the comparison below is against white and no
            // longer against Base.
            rig.Paint.Clear();
            rig.Press();
            rig.Release();
            var b = BrushRig.Changed(rig.Texture, Color.White).Bounds;
            // Dividing by 4 groups bounds that are nearly alike: 50 × 13 and 51 × 14 both give
            // (12, 3). Two different groups in six stamps are enough, as random angles may come
            // out close together.
            shapes.Add((b.Width / 4, b.Height / 4));
        }
        Assert.True(shapes.Count > 1, "every turned stamp had the same shape");
    }
}
