/*
 * Checks what the audio system sends to its sound device, using a fake device that only records
 * its voices. Setup attaches the recorder to a new game harness; a test then plays sources, steps
 * the harness and reads the recorded voices through Live. Volume, pitch, pan and pause are
 * asserted after a step, while stops caused by disabling a source or swapping the device are
 * asserted without one. The recorder makes assertions of its own, so updating or stopping a voice
 * that has already stopped fails whichever test caused it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;

namespace Throttle.Engine.Tests.Audio;

/// <summary>A sound device that records what it is told.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// A reference type with mutable fields, so a test that keeps a voice sees later updates
    /// without looking it up again.
    /// </summary>
    public sealed record VoiceState(AudioClip Clip, bool Loop)
    {
        public float Volume, Pitch, Pan;
        public bool Paused, Stopped;
    }

    /// <summary>
    /// Stopped voices stay in here, which is what lets a late update or a second stop be caught; an
    /// id that was never handed out throws on lookup.
    /// </summary>
    public readonly Dictionary<int, VoiceState> Voices = new();
    int _next = 1;
    public bool IsAvailable { get; set; } = true;

    /// <summary>
    /// Filtered anew on each enumeration, so it follows later stops; take a list where a snapshot
    /// is needed.
    /// </summary>
    public IEnumerable<VoiceState> Live => Voices.Values.Where(v => !v.Stopped);

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        Voices[_next] = new VoiceState(clip, loop) { Volume = volume, Pitch = pitch, Pan = pan };
        // Returns the id just used as the key, then advances: the first voice is stored under 1
        // and returns 1, and no id is reused.
        return _next++;
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan)
    {
        var v = Voices[voice];
        Assert.False(v.Stopped, "update after stop");
        (v.Volume, v.Pitch, v.Pan) = (volume, pitch, pan);
    }

    public void SetVoicePaused(int voice, bool paused) => Voices[voice].Paused = paused;

    public void StopVoice(int voice)
    {
        Assert.False(Voices[voice].Stopped, "stopped twice");
        Voices[voice].Stopped = true;
    }

    public void Update() { }
}

public sealed class AudioOutputTests
{
    /// <summary>
    /// Mono at 1000 samples per second, so 0.5 s makes 500 samples. Each call builds a new clip,
    /// and the tests tell voices apart by their clip.
    /// </summary>
    static AudioClip Clip(float seconds) => new("c", new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The caller disposes the harness, hence the using block in each test that calls this.
    /// </summary>
    static (GameHarness, RecordingOutput) Setup()
    {
        var h = new GameHarness();
        var o = new RecordingOutput();
        AudioSystem.Of(h.Runtime).Output = o;
        return (h, o);
    }

    [Fact]
    public void Voices_follow_playback_and_end_with_the_clip()
    {
        var (h, o) = Setup();
        using (h)
        {
            var s = h.Create("s").Add<AudioSource>(a => { a.Clip = Clip(0.5f); a.Volume = 0.8f; a.Pitch = 1.5f; });
            s.Play();
            s.PlayOneShot(Clip(0.2f), 0.5f);
            h.Step();
            var live = o.Live.ToList();
            Assert.Equal(2, live.Count);
            var main = live.Single(v => v.Clip == s.Clip);
            Assert.Equal(0.8f, main.Volume, 3);
            Assert.Equal(1.5f, main.Pitch, 3);
            // The one-shot's own volume multiplies the source's: 0.8 × 0.5 = 0.4.
            Assert.Equal(0.4f, live.Single(v => v.Clip != s.Clip).Volume, 3);
            // One second outlasts both sounds; the main clip needs only 0.5 / 1.5, about 0.33 s.
            h.RunFor(1f);
            Assert.Empty(o.Live);
        }
    }

    [Fact]
    public void Spatial_source_fades_with_distance_and_pans_to_its_side()
    {
        var (h, o) = Setup();
        using (h)
        {
            var ears = h.Create("ears");
            ears.Add<AudioListener>();
            var near = h.Create("near", new Vector3(2, 0, 0)).Add<AudioSource>(a => { a.Clip = Clip(5); a.SpatialBlend = 1; a.MinDistance = 1; a.MaxDistance = 50; });
            var far = h.Create("far", new Vector3(-30, 0, 0)).Add<AudioSource>(a => { a.Clip = Clip(5); a.SpatialBlend = 1; a.MinDistance = 1; a.MaxDistance = 50; });
            var gone = h.Create("gone", new Vector3(0, 0, 80)).Add<AudioSource>(a => { a.Clip = Clip(5); a.SpatialBlend = 1; a.MaxDistance = 50; });
            // Same place as the far source but with no spatial blend, so distance and side must
            // leave it untouched.
            var flat = h.Create("flat", new Vector3(-30, 0, 0)).Add<AudioSource>(a => { a.Clip = Clip(5); a.SpatialBlend = 0; });
            foreach (var s in new[] { near, far, gone, flat }) s.Play();
            h.Step();
            VoiceOf(o, near, out var vn);
            VoiceOf(o, far, out var vf);
            VoiceOf(o, gone, out var vg);
            VoiceOf(o, flat, out var vflat);
            Assert.True(vn.Volume > vf.Volume && vf.Volume > 0f, $"near {vn.Volume} far {vf.Volume}");
            // At 80 units it lies beyond the maximum distance of 50. It is silent yet keeps a live
            // voice, or the lookup above would have thrown.
            Assert.Equal(0f, vg.Volume);
            Assert.Equal(1f, vflat.Volume);
            Assert.True(vn.Pan > 0.9f, $"source on the right pans right: {vn.Pan}");
            Assert.True(vf.Pan < -0.9f, $"source on the left pans left: {vf.Pan}");
            Assert.Equal(0f, vflat.Pan);

            // With no listener left, every source is heard as if beside it.
            ears.SetActive(false);
            h.Step();
            Assert.All(new[] { near, far, gone }, s => { VoiceOf(o, s, out var v); Assert.Equal((1f, 0f), (v.Volume, v.Pan)); });
        }
    }

    // Each source has its own clip, so its voice is the live one playing that clip.
    static void VoiceOf(RecordingOutput o, AudioSource s, out RecordingOutput.VoiceState v) =>
        v = o.Live.Single(x => x.Clip == s.Clip);

    [Fact]
    public void Master_volume_mute_and_time_scale_reach_the_device()
    {
        var (h, o) = Setup();
        using (h)
        {
            var s = h.Create("s").Add<AudioSource>(a => { a.Clip = Clip(10); a.Loop = true; a.Volume = 0.5f; });
            s.Play();
            var settings = AudioSettings.Of(h.Runtime);
            settings.MasterVolume = 0.5f;
            h.Step();
            // Held for the rest of the test, so the later checks also require that the same voice
            // is kept through mute, slow motion and pause.
            var v = o.Live.Single();
            // Source volume times master volume: 0.5 × 0.5 = 0.25.
            Assert.Equal(0.25f, v.Volume, 3);
            settings.Muted = true;
            h.Step();
            Assert.Equal(0f, v.Volume);
            settings.Muted = false;
            h.Time.TimeScale = 0.5f;
            h.Step();
            Assert.Equal(0.5f, v.Pitch, 3);
            // A time scale of zero must pause the voice, not stop it, so that it can go on once
            // time runs again.
            h.Time.TimeScale = 0f;
            h.Step();
            Assert.True(v.Paused);
            h.Time.TimeScale = 1f;
            h.Step();
            Assert.False(v.Paused);
            s.Enabled = false;
            Assert.True(v.Stopped);
        }
    }

    [Fact]
    public void Device_attached_late_voices_loops_already_playing_and_leaves_the_old_device()
    {
        using var h = new GameHarness();
        AudioSource loop = null!;
        h.BuildScene(r => loop = r.CreateObject("engine").Add<AudioSource>(a => { a.Clip = Clip(1); a.Loop = true; a.PlayOnCreate = true; }), "A");
        // Two seconds pass with no recorder attached, twice the clip's length, so the source
        // sounds afterwards only because it loops.
        h.RunFor(2f);
        var first = new RecordingOutput();
        AudioSystem.Of(h.Runtime).Output = first;
        h.Step();
        Assert.Single(first.Live);
        var second = new RecordingOutput();
        AudioSystem.Of(h.Runtime).Output = second;
        // Asserted before the next step: replacing the output stops the old device's voices at
        // once, and the new device gets its voice on the following step.
        Assert.Empty(first.Live);
        h.Step();
        Assert.Single(second.Live);
        h.BuildScene(r => r.CreateObject("empty"), "B");
        Assert.Empty(second.Live);
        Assert.True(loop.IsDestroyed);
    }
}
