/*
 * Checks decal stamping and restoring texel by texel on the cube of PaintFixture. Each test takes
 * a pose from LookFrom, calls DecalPainter and compares the target's current texture with the
 * clean colour, with the fixture's own InBox calculation or with a snapshot. Painting swaps the
 * material's texture for a copy, so f.Painted has to be read again after the first stamp. Restore
 * works towards a baseline, which the first stamp records and SaveState replaces.
 */
using System.Numerics;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Painting;

public sealed class DecalPainterTests
{
    /// <summary>
    /// Red shares its full R with the clean white, so only G and B tell painted texels from clean
    /// ones.
    /// </summary>
    static readonly Color Paint = new(1, 0, 0);

    /// <summary>
    /// Each row holds five values: the direction's x, y and z, the size, and the angle in degrees.
    /// No row sets a depth, so stamp and check both use the default.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Poses => new()
    {
        // direction from the cube (its own axes), decal size, angle, depth
        { 0, 0, -1, 1.5f, 0 },
        { 1, 0.2f, -1, 2.5f, 0 },
        { 1, 1, 1, 3f, 37 },
        { -0.3f, 1, 0.1f, 1f, 80 },
        { 0, 0, -1, 9f, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_stamp_changes_exactly_the_texels_in_its_box_that_face_it(float dx, float dy, float dz, float size, float angle)
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(new Vector3(dx, dy, dz));
        // A solid white decal adds no shape or colour of its own, so every hit texel must become
        // exactly the tint.
        var result = DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(Color.White), new DecalOptions { Size = size, Color = Paint, Angle = angle });
        var tex = f.Painted;
        int changed = 0;
        for (int y = 0; y < tex.Height; y++)
        for (int x = 0; x < tex.Width; x++)
        {
            bool hit = tex.GetPixel32(x, y) != (Color32)PaintFixture.Clean;
            // Null means the texel lies too close to a box face, or is too nearly edge-on, for
            // rounding to be predictable. Such texels may go either way, but still count below if
            // painted.
            var expected = f.InBox(x, y, pos, rot, size, angle: angle);
            if (expected is { } e) Assert.True(e == hit, $"texel ({x}, {y}): expected {(e ? "painted" : "clean")}");
            if (hit)
            {
                changed++;
                Assert.Equal(new Color32(255, 0, 0, 255), tex.GetPixel32(x, y));
                // The dirty rectangle is half-open: X and Y belong to it, XMax and YMax do not.
                Assert.True(x >= result.Dirty.X && x < result.Dirty.XMax && y >= result.Dirty.Y && y < result.Dirty.YMax);
            }
        }
        Assert.True(changed > 0);
        Assert.Equal(changed, result.Texels);
    }

    /// <summary>
    /// In the third case green is 1 × 0.5, and 127.5 is stored as 128; the tint's zero blue removes
    /// the picture's blue.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 255, 0, 0)]     // a white picture takes the tint
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 0, 0, 255)]     // a coloured picture keeps its colour under white
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 0f, 0, 128, 0)]   // picture times tint
    public void The_texels_take_the_pictures_colour_times_the_tint(float pr, float pg, float pb, float tr, float tg, float tb, byte r, byte g, byte b)
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(new Vector3(0, 0, -1));
        DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(new Color(pr, pg, pb)), new DecalOptions { Size = 1.5f, Color = new Color(tr, tg, tb) });
        // Assert.Single fails both when nothing was painted and when the painted texels differ
        // among themselves.
        var painted = f.Painted.Pixels.Where(p => p != (Color32)PaintFixture.Clean).Distinct().ToList();
        Assert.Equal(new Color32(r, g, b, 255), Assert.Single(painted));
    }

    [Fact]
    public void The_far_side_inside_the_box_stays_clean()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(Color.White), new DecalOptions { Size = 2, Color = Paint });
        var (u0, v0, u1, v1) = PaintFixture.Island(4); // the +Z face, straight behind the −Z face
        var tex = f.Painted;
        // Island 4 spans u 0.380 to 0.620 and v 0.547 to 0.953, so the loops cover columns 24 to
        // 38 and rows 35 to 60.
        for (int y = (int)(v0 * 64); y < (int)(v1 * 64); y++)
        for (int x = (int)(u0 * 64); x < (int)(u1 * 64); x++)
            Assert.Equal((Color32)PaintFixture.Clean, tex.GetPixel32(x, y));
        var (a0, b0, a1, b1) = PaintFixture.Island(5);
        // The sum of two edges times 32 is their midpoint times 64, here texel (53, 48). Without
        // this check the test would also pass if the stamp had missed the cube.
        Assert.NotEqual((Color32)PaintFixture.Clean, tex.GetPixel32((int)((a0 + a1) * 32), (int)((b0 + b1) * 32)));
    }

    [Fact]
    public void Painting_leaves_a_shared_texture_alone_and_uploads_only_the_dirty_rectangle()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        var result = DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Round(), new DecalOptions { Size = 2, Color = Paint });
        Assert.NotSame(f.Original, f.Painted);
        Assert.All(f.Original.Pixels, p => Assert.Equal((Color32)PaintFixture.Clean, p));
        Assert.True(DecalPainter.IsPainterTexture(f.Painted));

        // Discards the region left by the first, larger stamp, so that the next take reports the
        // second stamp alone.
        f.Painted.TakeAppliedRegion();
        var second = DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Round(), new DecalOptions { Size = 1, Color = Color.Blue });
        var region = f.Painted.TakeAppliedRegion();
        Assert.Equal(second.Dirty, region);
        // One island's grid cell is a sixth of the texture. The limit is 4096 / 6 = 682 texels, so
        // a whole-texture upload fails.
        Assert.True(region.Width * region.Height < 64 * 64 / 6, $"uploaded {region}");
        // The second stamp paints on in the copy made by the first instead of making another.
        Assert.Same(result.Texture, second.Texture);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.5f, 1)]
    public void Restore_goes_back_to_the_baseline_by_the_normalized_alpha(float alpha, int tolerance)
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(new Vector3(1, 0.5f, -1));
        var opaque = PaintFixture.Solid(Color.White);
        DecalPainter.Stamp(f.Target, pos, rot, opaque, new DecalOptions { Size = 3, Color = Paint });
        // Taken before Restore, because the expected value starts from the painted colour.
        var painted = f.Painted.GetPixels32();
        DecalPainter.Restore(f.Target, pos, rot, opaque, new DecalOptions { Size = 3, Alpha = alpha });
        var now = f.Painted.Pixels;
        for (int i = 0; i < now.Length; i++)
        {
            // white → red → back by alpha: G and B return to 255 × alpha from 0.
            int want = (int)MathF.Round(painted[i].G + (255 - painted[i].G) * alpha);
            // With alpha 0.5 a red texel's G goes from 0 to 127.5, rounded to 128, and the
            // tolerance of 1 allows for other rounding. Texels that were never painted stay at 255
            // under the same formula.
            Assert.InRange(now[i].G, want - tolerance, want + tolerance);
            Assert.Equal(255, now[i].R);
        }
    }

    [Fact]
    public void The_baseline_is_what_save_state_took_and_can_be_handed_to_another_container()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        var opaque = PaintFixture.Solid(Color.White);
        DecalPainter.Stamp(f.Target, pos, rot, opaque, new DecalOptions { Size = 4, Color = Paint });
        // From here on the baseline is the red state, so the Restore below must undo the blue but
        // keep the red.
        var saved = DecalPainter.SaveState(f.Target)!;
        var red = f.Painted.GetPixels32();
        DecalPainter.Stamp(f.Target, pos, rot, opaque, new DecalOptions { Size = 4, Color = Color.Blue });
        DecalPainter.Restore(f.Target, pos, rot, opaque, new DecalOptions { Size = 4 });
        Assert.Equal(red, f.Painted.Pixels);

        // A second object given that baseline restores towards the red paint, not its own clean texture.
        var other = f.H.Create("Other", f.Target.Transform.Position);
        // With the same position, rotation, scale and mesh, the one pose hits the same texels on
        // both objects.
        other.Transform.Rotation = f.Target.Transform.Rotation;
        other.Transform.LocalScale = f.Target.Transform.LocalScale;
        // The texture starts black, so red texels can only come from the baseline handed over.
        other.Add<MeshRenderer>(r => { r.Mesh = PaintFixture.CubeMesh(); r.SharedMaterial = new Material { MainTexture = new Texture(64, 64, Color.Black) }; });
        other.Add<DecalRestoreContainer>().SetBaseline(saved.Baseline);
        DecalPainter.Restore(other, pos, rot, opaque, new DecalOptions { Size = 4 });
        var restored = other.Get<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        int reds = restored.Pixels.Count(p => p == new Color32(255, 0, 0, 255));
        Assert.True(reds > 50, $"{reds} red texels");
    }

    [Fact]
    public void Restore_without_any_saved_state_changes_nothing_and_says_so()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        // Neither Stamp nor SaveState has run, so there is no baseline to restore towards.
        var r = DecalPainter.Restore(f.Target, pos, rot, PaintFixture.Solid(Color.White), new DecalOptions { Size = 4 });
        Assert.False(r.Touched);
        Assert.Contains(f.H.LogTexts, t => t.Contains("nothing saved"));
    }

    [Fact]
    public void Options_apply_to_their_own_call_only()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        var decal = PaintFixture.Solid(Color.White);
        // Every option differs from its default here, so anything carried over would show in the
        // plain stamp that follows.
        var bump = DecalPainter.Stamp(f.Target, pos, rot, decal,
            new DecalOptions { Size = 6, Color = Color.Blue, Angle = 45, TextureProperty = DecalPainter.NormalMapProperty });
        Assert.Same(bump.Texture, f.Renderer.SharedMaterial!.GetTexture(DecalPainter.NormalMapProperty));
        Assert.All(f.Painted.Pixels, p => Assert.Equal((Color32)PaintFixture.Clean, p));

        // The next call names nothing: main texture, white, size 1, no turn.
        var plain = DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(Color.Green));
        Assert.Same(f.Painted, plain.Texture);
        int expected = 0;
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
            if (f.InBox(x, y, pos, rot, 1f) == true) expected++;
        // InBox gives null for borderline texels and the count leaves them out, so the painter may
        // report up to 8 more.
        Assert.InRange(plain.Texels, expected, expected + 8);
        Assert.Contains(f.Painted.Pixels, p => p == new Color32(0, 255, 0, 255));
    }

    [Fact]
    public void An_invisible_stamp_prepares_the_target_without_changing_a_texel()
    {
        using var f = new PaintFixture();
        var (pos, rot) = f.LookFrom(-Vector3.UnitZ);
        // Even with alpha 0 the stamp records the baseline, so a caller can prepare a target
        // before any visible paint.
        var r = DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(Color.White), new DecalOptions { Size = 3, Alpha = 0 });
        Assert.True(r.Dirty.IsEmpty);
        Assert.NotNull(f.Target.Get<DecalRestoreContainer>()?.BaselineOf(DecalOptions.MainTexture));
        Assert.All(f.Painted.Pixels, p => Assert.Equal((Color32)PaintFixture.Clean, p));
    }

    [Fact]
    public void A_stamp_across_an_island_edge_leaves_no_seam()
    {
        using var f = new PaintFixture();
        // From the corner between the −Z face (island 5) and the +X face (island 0): both face it.
        var (pos, rot) = f.LookFrom(new Vector3(1, 0, -1));
        DecalPainter.Stamp(f.Target, pos, rot, PaintFixture.Solid(Color.White), new DecalOptions { Size = 3, Color = Paint });
        var tex = f.Painted;
        tex.WrapMode = WrapMode.Clamp;
        var (nu0, nv0, _, nv1) = PaintFixture.Island(5); // −Z face: its u runs along −X, so x = +1 is its u0 edge
        var (_, xv0, xu1, xv1) = PaintFixture.Island(0); // +X face: its u runs along −Z, so z = −1 is its u1 edge
        // Only the middle 30% of the edge is sampled, away from the stamp's own border.
        for (float t = 0.35f; t <= 0.65f; t += 0.05f)
        {
            // Filtering right on the shared edge must read only paint, from either island.
            var a = tex.GetPixelBilinear(nu0, nv0 + (nv1 - nv0) * t);
            var b = tex.GetPixelBilinear(xu1, xv0 + (xv1 - xv0) * t);
            // G is 0 in red and 1 in clean white, so this allows less than 2% of clean colour in
            // the blend.
            Assert.True(a.G < 0.02f && b.G < 0.02f, $"at {t}: {a} and {b}");
        }
    }
}
