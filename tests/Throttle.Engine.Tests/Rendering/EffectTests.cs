/*
 * Exercises particle emission, gradients, animator poses, colour conversion, colour grading and
 * per-scene render settings. Time-based tests configure a component and then advance the harness
 * with Step or RunFor, at 60 frames to a second of unscaled time. Expected counts and weights are
 * worked out from rates and durations, with ranges where frame rounding may shift them. The
 * gradient, hex and HSV tests call the value types directly and need no harness.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public sealed class ParticleTests
{
    /// <summary>
    /// The settings go in through Add's callback, so they are in place before the first Step.
    /// </summary>
    static ParticleEffect Effect(GameHarness h, Action<ParticleEffect> configure) =>
        h.Create("Fx").Add<ParticleEffect>(configure);

    [Fact]
    public void Emission_stops_at_the_maximum_and_resumes_as_particles_die()
    {
        using var h = new GameHarness();
        // 600 per second is 10 a frame, so the cap of 25 is reached in about three frames. Without
        // the cap, a life of 0.5 s would hold about 300.
        var fx = Effect(h, p => { p.EmissionRate = 600; p.MaxParticles = 25; p.Lifetime = 0.5f; });
        h.Step(30);
        Assert.Equal(25, fx.ParticleCount);
        // Nothing banked while full: after the oldest die, the count never exceeds the cap.
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // The 60 frames are twice the lifetime, so the starting particles are gone by the end
            // and a count of at least 1 needs fresh emission.
            Assert.InRange(fx.ParticleCount, 1, 25);
        }
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    public void Particles_live_their_lifetime_in_scaled_time(float timeScale, int framesToDie)
    {
        using var h = new GameHarness();
        h.Time.TimeScale = timeScale;
        // A burst with no steady rate gives the ten particles the same age, so they die together.
        // The 0.1 s duration ends well before that, which lets IsPlaying be false once they are
        // gone.
        var fx = Effect(h, p => { p.EmissionRate = 0; p.Burst = 10; p.Lifetime = 0.5f; p.Looping = false; p.Duration = 0.1f; });
        h.Step(1);
        Assert.Equal(10, fx.ParticleCount);
        // With the first step this makes framesToDie - 2 frames, and the next four reach
        // framesToDie + 2. At full speed that is 28 and 32 around the expected 30.
        h.Step(framesToDie - 3);
        Assert.Equal(10, fx.ParticleCount);
        h.Step(4);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Paused_time_freezes_emission_and_particles()
    {
        using var h = new GameHarness();
        var fx = Effect(h, p => { p.EmissionRate = 60; p.Lifetime = 5; });
        h.Step(10);
        int n = fx.ParticleCount;
        var first = fx.Particles[0].Position;
        // Frames keep running at zero scale, so both emission and motion must depend on scaled
        // time rather than on the number of steps.
        h.Time.TimeScale = 0;
        h.Step(30);
        Assert.Equal(n, fx.ParticleCount);
        Assert.Equal(first, fx.Particles[0].Position);
    }

    [Fact]
    public void Rate_matches_particles_per_second_and_stop_ends_emission()
    {
        using var h = new GameHarness();
        var fx = Effect(h, p => { p.EmissionRate = 30; p.Lifetime = 10; p.MaxParticles = 1000; });
        h.RunFor(2f);
        // 30 per second for 2 s is 60. The 10 s life outlasts the whole test, so the count equals
        // the number emitted so far.
        Assert.InRange(fx.ParticleCount, 58, 61);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        h.RunFor(1f);
        // Stop ends emission but leaves living particles alone.
        Assert.InRange(fx.ParticleCount, 58, 61);
        fx.Play();
        Assert.True(fx.IsPlaying);
        h.RunFor(1f);
        // One more second adds about 30 to the 60. Time spent stopped must not be made up on Play,
        // or the count would be near 120.
        Assert.InRange(fx.ParticleCount, 87, 91);
    }

    [Fact]
    public void Looping_playback_time_wraps_and_colour_follows_the_gradient()
    {
        using var h = new GameHarness();
        var fx = Effect(h, p =>
        {
            p.Duration = 1f; p.EmissionRate = 10; p.Lifetime = 2f;
            p.ColorOverLife = new Gradient(Color.Red, Color.Blue);
        });
        h.RunFor(0.9f);
        float before = fx.PlaybackTime;
        h.RunFor(0.2f);
        // 1.1 s into a 1 s loop the playback time is back near 0.1, below the earlier 0.9.
        Assert.True(fx.PlaybackTime < before, $"{fx.PlaybackTime} after {before}");
        // The oldest particle is about 1.1 s into a 2 s life: a bit past halfway from red to blue.
        float oldest = 0; Color c = default;
        foreach (var p in fx.Particles) if (p.Age > oldest) { oldest = p.Age; c = p.Color; }
        // The blue share equals age over lifetime, about 1.1 / 2 = 0.55.
        Assert.Equal(oldest / 2f, c.B, 1);
    }

    [Fact]
    public void Gradient_blends_between_its_nearest_keys()
    {
        // The keys are given out of order, so the gradient has to order them by time itself. 0.75
        // is halfway between green at 0.5 and blue at 1, and times outside 0 to 1 take the end
        // colours.
        var g = new Gradient((1f, Color.Blue), (0f, Color.Red), (0.5f, Color.Green));
        Assert.Equal(Color.Red, g.Evaluate(-1));
        Assert.Equal(Color.Green, g.Evaluate(0.5f));
        Assert.Equal(new Color(0, 0.5f, 0.5f), g.Evaluate(0.75f));
        Assert.Equal(Color.Blue, g.Evaluate(3));
    }
}

public sealed class AnimatorTests
{
    [Fact]
    public void Flag_change_is_announced_once_and_blends_the_pose_in_and_out()
    {
        using var h = new GameHarness();
        var rider = h.Create("Rider");
        var body = rider.AddChild("Body");
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var anim = rider.Add<Animator>(a => a.BlendTime = 0.5f);
        // The pose is an offset from the rest pose: local Y goes from 1 to 1 - 0.5 = 0.5 at full
        // weight.
        anim.AddPose("Dead", body.Transform, new Vector3(0, 0, 80), new Vector3(0, -0.5f, 0));
        var seen = new List<(string, bool)>();
        anim.BoolChanged += (n, v) => seen.Add((n, v));

        anim.SetBool("Dead", true);
        // Setting the value it already has must raise no event. The list is checked before any
        // Step, so the first event has to fire inside SetBool.
        anim.SetBool("Dead", true);
        Assert.Equal(new[] { ("Dead", true) }, seen);
        Assert.True(anim.GetBool("Dead"));

        h.RunFor(0.25f);
        // 0.25 s of a 0.5 s blend gives a weight near 0.5. The range absorbs frame rounding.
        Assert.InRange(anim.Weight("Dead"), 0.4f, 0.6f);
        h.RunFor(0.5f);
        // 0.75 s have passed, more than the blend time, so the weight must stop at exactly 1.
        Assert.Equal(1f, anim.Weight("Dead"));
        Assert.Equal(80f, body.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0.5f, body.Transform.LocalPosition.Y, 3);

        anim.SetBool("Dead", false);
        h.RunFor(0.6f);
        Assert.Equal(0f, anim.Weight("Dead"));
        // The signed form keeps an angle slightly below zero from reading as nearly 360.
        Assert.Equal(0f, Euler.Signed(body.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(1f, body.Transform.LocalPosition.Y, 3);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Cloned_animator_poses_the_clone_not_the_original()
    {
        using var h = new GameHarness();
        var rider = h.Create("Rider");
        var body = rider.AddChild("Body");
        // The pose refers to the original's Body transform, so cloning has to redirect that
        // reference to the copy's own Body. A blend time of 0 applies the pose without a gradual
        // blend.
        rider.Add<Animator>(a => a.BlendTime = 0).AddPose("Dead", body.Transform, new Vector3(90, 0, 0));
        var copy = h.Runtime.Templates.Clone(rider);
        copy.Get<Animator>()!.SetBool("Dead", true);
        h.Step(2);
        Assert.Equal(90f, copy.FindChild("Body")!.Transform.LocalEulerAngles.X, 1);
        Assert.Equal(0f, body.Transform.LocalEulerAngles.X, 1);
    }
}

public sealed class ColorAndGradingTests
{
    /// <summary>
    /// The leading # is optional, letter case doesn't matter, and alpha is 255 when absent. The
    /// short form doubles its digits, so "abc" reads as AA BB CC, and 80 in hex is 128.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff0080", 0, 255, 0, 128)]
    [InlineData("#abc", 0xAA, 0xBB, 0xCC, 255)]
    public void Hex_colours_parse(string hex, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(hex, out var c));
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    /// <summary>
    /// Empty text, a length that fits no format, and a valid length with letters that aren't hex
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    public void Bad_hex_is_refused(string hex) => Assert.False(Color.TryParseHex(hex, out _));

    [Theory]
    [InlineData(0.9f, 0.2f, 0.1f)]
    [InlineData(0.1f, 0.8f, 0.6f)]
    [InlineData(0.3f, 0.3f, 0.9f)]
    public void Hsv_round_trips(float r, float g, float b)
    {
        var (hh, s, v) = new Color(r, g, b).ToHsv();
        var back = Color.FromHsv(hh, s, v);
        Assert.Equal(r, back.R, 4); Assert.Equal(g, back.G, 4); Assert.Equal(b, back.B, 4);
    }

    [Fact]
    public void Grading_values_act_as_named()
    {
        using var h = new GameHarness();
        var g = h.Create("Post").Add<ColorGrading>();
        var c = new Color(0.2f, 0.4f, 0.6f);
        Assert.True(g.IsNeutral);
        var same = g.Apply(c);
        Assert.Equal(c.R, same.R, 4); Assert.Equal(c.B, same.B, 4);
        g.Exposure = 1;
        // One unit of exposure doubles the channel, from 0.2 to 0.4.
        Assert.Equal(0.4f, g.Apply(c).R, 4);
        // The previous setting goes back to neutral before the next one changes, so a single
        // effect is measured at a time.
        g.Exposure = 0; g.Saturation = 0;
        var grey = g.Apply(c);
        Assert.Equal(grey.R, grey.G, 4); Assert.Equal(grey.G, grey.B, 4);
        g.Saturation = 1; g.R = 0;
        Assert.Equal(0f, g.Apply(c).R, 4);
    }

    [Fact]
    public void Scene_grading_applies_to_cameras_without_their_own()
    {
        using var h = new GameHarness();
        var cam = h.Create("Cam").Add<Camera>();
        var other = h.Create("Cam2");
        var cam2 = other.Add<Camera>();
        var own = other.Add<ColorGrading>();
        // This object has no camera, so its grading serves cameras that carry none.
        var scene = h.Create("Post").Add<ColorGrading>();
        Assert.Same(scene, ColorGrading.For(cam));
        Assert.Same(own, ColorGrading.For(cam2));
        own.Enabled = false;
        // A disabled grading still counts as the camera's own: the result is null, not the scene's
        // grading.
        Assert.Null(ColorGrading.For(cam2));
    }

    [Fact]
    public void Render_settings_reset_when_a_scene_is_built()
    {
        using var h = new GameHarness();
        h.Runtime.Scenes.Register("Foggy", 0, rt => RenderSettings.Of(rt).FogEnabled = true);
        // The second scene's builder sets nothing, so fog can be off afterwards only if loading
        // reset the settings.
        h.Runtime.Scenes.Register("Clear", 1, _ => { });
        h.LoadScene("Foggy");
        Assert.True(RenderSettings.Of(h.Runtime).FogEnabled);
        h.LoadScene("Clear");
        Assert.False(RenderSettings.Of(h.Runtime).FogEnabled);
    }
}
