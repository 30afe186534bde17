/*
 * Covers how textures track changed pixels for upload and how materials are shared, copied and
 * addressed by name. Texture writes gather in a pending region, Apply moves it to the applied
 * region, and TakeAppliedRegion hands that over and clears it. The material tests check that a
 * renderer's private copy never leaks into the shared material or into a clone.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Writes_merge_into_one_region_that_apply_hands_over_once()
    {
        var t = new Texture(64, 32);
        // Without this call the whole-texture region would swallow the small ones tested below.
        t.TakeAppliedRegion(); // the first upload is the whole texture
        t.SetPixel(2, 3, Color.Red);
        t.SetPixel(10, 5, Color.Blue);
        t.SetPixels(20, 1, 2, 2, new[] { Color.Green, Color.Green, Color.Green, Color.Green });
        // The writes cover x from 2 to 21 and y from 1 to 5, which makes a region 20 wide and 5
        // high.
        Assert.Equal(new PixelRect(2, 1, 20, 5), t.PendingRegion);
        // Nothing reaches the host before Apply.
        Assert.True(t.TakeAppliedRegion().IsEmpty);
        int v = t.Version;
        t.Apply();
        Assert.True(t.Version > v);
        Assert.Equal(new PixelRect(2, 1, 20, 5), t.TakeAppliedRegion());
        Assert.True(t.TakeAppliedRegion().IsEmpty);
        // An Apply with nothing written changes nothing.
        v = t.Version;
        t.Apply();
        // Version tells a host that there is something new, so an empty Apply must not raise it.
        Assert.Equal(v, t.Version);
    }

    [Fact]
    public void Regions_applied_between_uploads_accumulate()
    {
        var t = new Texture(16, 16);
        t.TakeAppliedRegion();
        t.SetPixel(1, 1, Color.Red);
        t.Apply();
        t.SetPixel(14, 12, Color.Red);
        t.Apply();
        // The region runs from (1, 1) to (14, 12) inclusive. The second Apply must widen the
        // waiting region, not replace it.
        Assert.Equal(new PixelRect(1, 1, 14, 12), t.TakeAppliedRegion());
    }

    /// <summary>
    /// A block at -3 that is 5 wide covers -3 to 1, so two columns remain. The last block lies
    /// wholly outside and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(-3, -3, 5, 5, 0, 0, 2, 2)]
    [InlineData(14, 6, 8, 4, 14, 6, 2, 4)]
    [InlineData(20, 20, 2, 2, 0, 0, 0, 0)]
    public void Blocks_are_cut_to_the_texture(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var t = new Texture(16, 16, Color.Black);
        var block = Enumerable.Repeat(Color.White, w * h).ToArray();
        t.SetPixels(x, y, w, h, block);
        var r = t.PendingRegion;
        // Empty regions are reduced to zeros first, so the test doesn't depend on the position an
        // empty region reports.
        Assert.Equal(new PixelRect(ex, ey, ew, eh), r.IsEmpty ? new PixelRect(0, 0, 0, 0) : r);
        int white = t.Pixels.Count(p => p.R == 255);
        Assert.Equal(ew * eh, white);
    }

    [Fact]
    public void Pixels_round_trip_and_clone_is_independent()
    {
        var t = new Texture(4, 4, Color.White);
        t.SetPixel(3, 0, new Color(1, 0.5f, 0, 1));
        // 0.5 * 255 = 127.5 is stored as 128.
        Assert.Equal(new Color32(255, 128, 0, 255), t.GetPixel32(3, 0));
        var c = t.Clone("Copy");
        c.SetPixel(3, 0, Color.Black);
        Assert.Equal(new Color32(255, 128, 0, 255), t.GetPixel32(3, 0));
        Assert.Equal("Copy", c.Name);
        // Bilinear sampling between a black and a white texel gives grey.
        var g = new Texture(2, 1, Color.Black) { WrapMode = WrapMode.Clamp };
        g.SetPixel(1, 0, Color.White);
        // The texel centres are at 0.25 and 0.75, so 0.5 lies midway and mixes them equally.
        Assert.Equal(0.5f, g.GetPixelBilinear(0.5f, 0.5f).R, 2);
    }
}

public sealed class MaterialTests
{
    [Fact]
    public void Renderer_gets_its_own_material_on_first_access_only()
    {
        using var h = new GameHarness();
        var shared = new Material(Color.Red, "Paint");
        var a = h.Create("A").Add<MeshRenderer>(r => r.SharedMaterial = shared);
        var b = h.Create("B").Add<MeshRenderer>(r => r.SharedMaterial = shared);
        // The first read makes the private copy and also puts it in this renderer's
        // SharedMaterial. Later reads return that same copy.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.Color = Color.Green;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
    }

    [Fact]
    public void Spawned_copies_do_not_share_the_original_instance()
    {
        using var h = new GameHarness();
        var shared = new Material(Color.Red);
        var original = h.Create("Car");
        var r = original.Add<MeshRenderer>(x => x.SharedMaterial = shared);
        // The original already owns a private material when it is cloned, so the clone must not
        // treat that instance as its own.
        r.Material.Color = Color.Blue;
        var copy = h.Runtime.Templates.Clone(original).Get<MeshRenderer>()!;
        copy.Material.Color = Color.Yellow;
        Assert.Equal(Color.Blue, r.Material.Color);
        Assert.Equal(Color.Yellow, copy.Material.Color);
    }

    [Fact]
    public void Named_properties_reach_the_typed_ones_and_survive_cloning()
    {
        var tex = new Texture(2, 2);
        var m = new Material();
        // The id is stable for a name, and the setters take either an id or a name.
        int emission = Material.PropertyToId("_EmissionColor");
        Assert.Equal(emission, Material.PropertyToId("_EmissionColor"));
        m.SetColor(emission, Color.Cyan);
        m.SetTexture("_MainTex", tex);
        m.SetTexture("_BumpMap", tex);
        m.SetFloat("_Glow", 0.5f);
        m.EnableKeyword(Material.EmissionKeyword);
        Assert.Equal(Color.Cyan, m.EmissionColor);
        Assert.Same(tex, m.MainTexture);
        Assert.True(m.EmissionEnabled);
        // Names come back in the order they were first set.
        Assert.Equal(new[] { "_MainTex", "_BumpMap" }, m.TextureNames);

        var c = m.Clone();
        c.SetFloat("_Glow", 2f);
        c.SetTexture("_BumpMap", null);
        c.DisableKeyword(Material.EmissionKeyword);
        Assert.Equal(0.5f, m.GetFloat("_Glow"));
        Assert.Same(tex, m.GetTexture("_BumpMap"));
        Assert.True(m.EmissionEnabled);
        Assert.False(c.EmissionEnabled);
        Assert.Same(tex, c.MainTexture); // textures are shared, not copied
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // Reading a missing value gives 0 and must not create the property.
        Assert.False(m.HasProperty("_Missing"));
    }
}
