/*
 * Checks which point lights a render world hands to a camera: lamps that are enabled and whose
 * light reaches into the view distance, nearest first, and no more than the caller's array can
 * hold.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public class PointLightTests
{
    [Fact]
    public void A_view_takes_the_lamps_nearest_its_camera_that_can_reach_it_nearest_first()
    {
        using var h = new GameHarness();
        var lamps = new List<PointLight>();
        h.BuildScene(rt =>
        {
            // The list keeps this order, so lamps[1] below is the lamp at 5.
            foreach (float z in new[] { 50f, 5f, 300f, 20f, -8f, 90f })
                lamps.Add(rt.CreateObject("Lamp" + z, new Vector3(0f, 0f, z), Quaternion.Identity).Add<PointLight>(l => l.Range = 10f));
        });
        var world = RenderWorld.Of(h.Runtime);
        var into = new PointLight[3];
        int n = world.NearestPointLights(Vector3.Zero, 100f, into);
        Assert.Equal(3, n);
        Assert.Equal(["Lamp5", "Lamp-8", "Lamp20"], into.Select(l => l.SceneObject.Name));

        // Out of reach (its light ends 290 m off) or switched off, a lamp is left out.
        lamps[1].Enabled = false;
        // Eight slots for six lamps: now only reach or being switched off can drop one.
        var all = new PointLight[8];
        n = world.NearestPointLights(Vector3.Zero, 100f, all);
        Assert.Equal(["Lamp-8", "Lamp20", "Lamp50", "Lamp90"], all.Take(n).Select(l => l.SceneObject.Name));
    }
}
