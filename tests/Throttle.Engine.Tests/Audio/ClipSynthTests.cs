/*
 * Checks synthesized audio clips numerically, reading their samples instead of playing them. Clips
 * feeds kind names with expected length and peak to the first theory, and Make turns such a name
 * into a clip, so a name in the data needs a matching arm there. The other tests examine loop
 * seams, music variants and pitch.
 */
using Throttle.Engine.Audio;

namespace Throttle.Engine.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Rows give kind, seconds and peak. The music length is beats times beat time: 4 bars of 4
    /// beats at 120 bpm is 16 * 0.5 = 8 s.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "tone", 0.5f, 0.5f },
        { "square", 0.3f, 0.4f },
        { "noise", 0.4f, 0.5f },
        { "sweep", 0.6f, 0.5f },
        { "engine", 1f, 0.6f },
        { "music", 60f / 120f * 16, 0.35f },
        { "click", 0.04f, 0.6f },
        { "whoosh", 0.6f, 0.5f },
        { "impact", 0.45f, 0.8f },
    };

    /// <summary>
    /// "music2" has no row in Clips; the seam test alone uses it, to try another tempo, root and
    /// variant.
    /// </summary>
    static AudioClip Make(string kind) => kind switch
    {
        "tone" => ClipSynth.Tone(440, 0.5f),
        "square" => ClipSynth.Tone(220, 0.3f, WaveShape.Square, 0.4f),
        "noise" => ClipSynth.NoiseBurst(0.4f),
        "sweep" => ClipSynth.Sweep(200, 800, 0.6f),
        "engine" => ClipSynth.EngineLoop(),
        "music" => ClipSynth.MusicLoop(bpm: 120, bars: 4),
        "music2" => ClipSynth.MusicLoop(bpm: 97, bars: 3, rootHz: 196, variant: 6),
        "click" => ClipSynth.Click(),
        "whoosh" => ClipSynth.Whoosh(),
        "impact" => ClipSynth.Impact(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_have_their_length_and_peak_at_the_volume(string kind, float seconds, float volume)
    {
        var clip = Make(kind);
        Assert.Equal(seconds, clip.Length, 2);
        float peak = 0;
        double energy = 0;
        foreach (var v in clip.Samples)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            energy += v * v;
        }
        Assert.Equal(volume, peak, 3);
        // Mean energy must exceed a thousandth of the squared volume, so 0.00025 at volume 0.5.
        // One loud sample amid silence would pass the peak check but fail here.
        Assert.True(energy / clip.FrameCount > volume * volume * 0.001, "clip is audible, not a lone spike");
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("music")]
    [InlineData("music2")]
    public void Loops_join_end_to_start_without_a_jump(string kind)
    {
        var s = Make(kind).Samples;
        // The step across the seam is no larger than steps inside the clip.
        float seam = Math.Abs(s[0] - s[^1]);
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // In sorted order, 1000 steps would give index 990, which leaves the few largest jumps out
        // of the comparison.
        float p99 = steps[(int)(steps.Length * 0.99)];
        Assert.True(seam <= p99, $"seam step {seam} vs 99th percentile step {p99}");
    }

    [Fact]
    public void Music_variants_differ_but_keep_the_loop_length()
    {
        var a = ClipSynth.MusicLoop(variant: 0);
        var b = ClipSynth.MusicLoop(variant: 1);
        var c = ClipSynth.MusicLoop(variant: 4);
        Assert.Equal(a.FrameCount, b.FrameCount);
        Assert.Equal(a.FrameCount, c.FrameCount);
        Assert.False(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
    }

    [Fact]
    public void Tone_has_its_frequency()
    {
        var s = ClipSynth.Tone(441, 1f).Samples;
        int crossings = 0;
        // Counts upward zero crossings, one per cycle. The range leaves room for a cycle cut off
        // at either end of the second.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        Assert.InRange(crossings, 439, 442);
    }
}
