/*
 * Checks which mesh renderers the runtime's RenderWorld lists for drawing. The list must follow
 * enabling, activation and destruction, and leave templates out while including their spawned
 * copies.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Drawn_renderers_follow_enable_activation_and_destruction()
    {
        using var h = new GameHarness();
        var world = RenderWorld.Of(h.Runtime);
        var objs = Enumerable.Range(0, 5).Select(i => h.Create($"R{i}")).ToArray();
        var rs = objs.Select(o => o.Add<MeshRenderer>(r => r.Mesh = Primitives.Box(1))).ToArray();
        Assert.Equal(5, world.MeshRenderers.Count);

        rs[1].Enabled = false;
        objs[3].SetActive(false);
        h.Runtime.Destroy(objs[0]);
        h.Step();
        // Sorted by name on both sides, so the test doesn't depend on the list's order.
        Assert.Equal(new[] { rs[2], rs[4] }.OrderBy(r => r.Name), world.MeshRenderers.Items.OrderBy(r => r.Name));

        rs[1].Enabled = true;
        objs[3].SetActive(true);
        // Four, since the destroyed one stays gone. There is no Step here, so re-enabling must
        // register at once.
        Assert.Equal(4, world.MeshRenderers.Count);
        Assert.All(world.MeshRenderers.Items, r => Assert.True(r.IsAlive));
    }

    [Fact]
    public void Templates_are_not_drawn_but_their_spawns_are()
    {
        using var h = new GameHarness();
        h.Runtime.Templates.Register("Cone", o => o.Add<MeshRenderer>(r => r.Mesh = Primitives.Cone()));
        var world = RenderWorld.Of(h.Runtime);
        Assert.NotNull(h.Runtime.Templates.Get("Cone"));
        // The template object exists by now, so zero shows that it is kept out of the list.
        Assert.Equal(0, world.MeshRenderers.Count);
        var a = h.Runtime.Templates.Spawn("Cone", new Vector3(1, 0, 0), Quaternion.Identity)!;
        h.Runtime.Templates.Spawn("Cone", new Vector3(2, 0, 0), Quaternion.Identity);
        Assert.Equal(2, world.MeshRenderers.Count);
        Assert.Contains(a.Get<MeshRenderer>()!, world.MeshRenderers.Items);
    }
}
