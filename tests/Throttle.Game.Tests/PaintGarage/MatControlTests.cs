/*
 * Runs C_ky_matControl beside a looping one-second ParticleEffect and watches the material
 * property it drives. Start builds the object and hands back the harness, which the caller must
 * dispose, and the tests then step time and read the value.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.PaintGarage;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

public class MatControlTests
{
    static (GameHarness H, Material Mat, C_ky_matControl Control) Start()
    {
        var h = new GameHarness();
        Material mat = null!;
        C_ky_matControl control = null!;
        h.BuildScene(rt =>
        {
            var o = rt.CreateObject("Mist");
            var shared = new Material(Color.White, "mist");
            shared.SetFloat("_Glow", 0.3f);
            o.Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(); r.SharedMaterial = shared; });
            o.Add<ParticleEffect>(p => { p.Looping = true; p.Duration = 1f; });
            control = o.Add<C_ky_matControl>(c => { c.prpName = "_Glow"; c.prpValueDynSpd = 1f; c.prpValueMax = 1f; });
        });
        h.Step();
        // Read only after the first step, and from the control itself, because this is the
        // material the control writes to, which need not be the shared one.
        mat = control.thisMat!;
        return (h, mat, control);
    }

    [Fact]
    public void The_property_grows_while_the_effect_plays_and_starts_over_when_it_loops()
    {
        var (h, mat, control) = Start();
        using var _ = h;
        Assert.Equal(0.3f, control.prpValueBck, 4);
        var seen = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            h.Step();
            seen.Add(mat.GetFloat("_Glow"));
        }
        Assert.True(seen.Max() > 0.95f, $"grew only to {seen.Max()}");
        Assert.True(seen.Max() < 1.05f, "grew past its limit");
        // Near each wrap of the one-second cycle it falls back to its starting value.
        int drops = seen.Zip(seen.Skip(1), (a, b) => b < a - 0.3f).Count(d => d);
        Assert.Equal(2, drops);
        Assert.Contains(seen, v => MathF.Abs(v - 0.3f) < 0.001f);
    }

    [Fact]
    public void While_time_stands_still_the_property_is_reset_every_frame()
    {
        var (h, mat, _) = Start();
        using var __ = h;
        h.RunFor(0.5f);
        // Starting at 0.3 and growing by 1 per second, half a second gives about 0.8, so the later
        // 0.3 must come from a reset.
        Assert.True(mat.GetFloat("_Glow") > 0.6f);
        h.Time.TimeScale = 0f;
        // The effect's last advance is seen one frame late.
        h.Step();
        for (int i = 0; i < 5; i++)
        {
            h.Step();
            Assert.Equal(0.3f, mat.GetFloat("_Glow"), 4);
        }
    }
}
