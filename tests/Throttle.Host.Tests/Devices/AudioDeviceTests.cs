using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Host.Audio;

namespace Throttle.Host.Tests.Devices;

/// <summary>
/// The device path on an ALSA null device: the device opens and clips load and play. The null device
/// drains sound at once, so how long a voice sounds is not observable here; the engine's own clock
/// (tested headless) decides that.
/// </summary>
public sealed class AudioDeviceTests
{
    [Fact]
    public void Engine_sources_drive_device_voices_through_frames()
    {
        _ = WindowEnvironment.Unavailable;   // sets up the silent ALSA device
        var log = new Log { Capture = true };
        using var output = new RaylibAudioOutput(log);
        Assert.True(output.IsAvailable, "null ALSA device should open: " + string.Join(" | ", log.Texts));

        using var h = new GameHarness(log: log);
        AudioSystem.Of(h.Runtime).Output = output;
        var click = ClipSynth.Click();
        var engine = h.Create("car").Add<AudioSource>(a => { a.Clip = ClipSynth.EngineLoop(); a.Loop = true; a.PlayOnCreate = true; });
        h.Step();
        Assert.Equal(1, output.VoiceCount);

        // Overlapping one-shots of one clip each get a voice of their own.
        engine.PlayOneShot(click);
        engine.PlayOneShot(click);
        engine.PlayOneShot(click, 0.5f);
        h.Step();
        Assert.Equal(4, output.VoiceCount);
        for (int i = 0; i < 30; i++)
        {
            engine.Pitch = 0.8f + i * 0.03f;
            h.Step();
        }
        Assert.Equal(1, output.VoiceCount);

        h.Time.TimeScale = 0f;
        h.Step();
        h.Time.TimeScale = 1f;
        engine.Enabled = false;
        Assert.Equal(0, output.VoiceCount);

        // A burst of one-shots of one clip is voiced up to the cap; the rest stay logical only.
        var ids = Enumerable.Range(0, RaylibAudioOutput.MaxVoicesPerClip).Select(_ => output.StartVoice(click, false, 1, 1, 0)).ToList();
        Assert.DoesNotContain(0, ids);
        Assert.Equal(0, output.StartVoice(click, false, 1, 1, 0));
        output.StopVoice(ids[3]);
        Assert.NotEqual(0, output.StartVoice(click, false, 1, 1, 0));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Clip_upload_keeps_frames_and_rate_of_mono_and_stereo_clips()
    {
        _ = WindowEnvironment.Unavailable;
        var log = new Log();
        using var output = new RaylibAudioOutput(log);
        Assert.True(output.IsAvailable);
        var stereo = new AudioClip("stereo", new float[2 * 22050], 2, 22050);
        var mono = ClipSynth.Tone(300, 0.25f);
        foreach (var clip in new[] { stereo, mono })
        {
            var (frames, rate, channels) = output.DeviceFormat(clip);
            // The device resamples to its own rate; the duration must survive.
            Assert.Equal(clip.Length, frames / (float)rate, 2);
            Assert.InRange(channels, 1u, 2u);
        }
    }
}
