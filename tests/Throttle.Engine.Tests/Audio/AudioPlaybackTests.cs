/*
 * Checks the playback state that a source reports through IsPlaying, IsPaused and Time, with no
 * recording device attached. Setup builds a harness with a fixed frame time and one source; tests
 * start silent clips, run frames and compare the elapsed time with the expected length.
 * PlayingSeconds measures by counting whole frames, so lengths are compared with a tolerance of
 * about one and a half frames.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;

namespace Throttle.Engine.Tests.Audio;

public sealed class AudioPlaybackTests
{
    /// <summary>
    /// Drives the harness and also converts frame counts to seconds; the two uses must agree or
    /// each measured length would be off.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The array holds samples of all channels together: 0.75 s in stereo is 750 × 2 = 1500 floats.
    /// </summary>
    static AudioClip Silence(float seconds, int channels = 1) =>
        new("test", new float[(int)(seconds * 1000) * channels], channels, 1000);

    /// <summary>
    /// The settings are handed to Add rather than applied afterwards, which the play-on-create test
    /// depends on: its source must already be playing when this returns.
    /// </summary>
    static (GameHarness Harness, AudioSource Source) Setup(Action<AudioSource>? configure = null)
    {
        var h = new GameHarness(frameTime: Frame);
        var src = h.Create("speaker").Add(configure);
        return (h, src);
    }

    // Seconds of frames run until the source reports it stopped.
    static float PlayingSeconds(GameHarness h, AudioSource s, float limit = 10f)
    {
        int frames = 0;
        // The limit keeps a source that never stops from hanging the run; the result is then about
        // 10 s, which fails the caller's comparison.
        while (s.IsPlaying && frames * Frame < limit)
        {
            h.Step();
            frames++;
        }
        return frames * Frame;
    }

    /// <summary>
    /// The expected time is clip length over pitch, for example 2.0 / 1.25 = 1.6 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 1.0f)]
    [InlineData(1.0f, 2.0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1.0f)]
    [InlineData(2.0f, 1.25f, 1.6f)]
    public void Playing_flag_lasts_the_clip_length_over_the_pitch(float clipSeconds, float pitch, float expected)
    {
        var (h, s) = Setup(a => { a.Clip = Silence(clipSeconds); a.Pitch = pitch; });
        using (h)
        {
            s.Play();
            Assert.True(s.IsPlaying);
            Assert.Equal(expected, PlayingSeconds(h, s), 1.5f * Frame);
            // A clip that ran out leaves the position at the start, not at its end.
            Assert.Equal(0f, s.Time);
        }
    }

    [Fact]
    public void Looping_source_keeps_playing_and_wraps_its_position()
    {
        var (h, s) = Setup(a => { a.Clip = Silence(0.5f); a.Loop = true; a.Pitch = 1.5f; });
        using (h)
        {
            s.Play();
            float highest = 0;
            // 180 frames are 3 s. At pitch 1.5 one pass takes 0.5 / 1.5 s, or 20 frames, so the
            // position wraps about nine times.
            for (int i = 0; i < 180; i++)
            {
                h.Step();
                Assert.True(s.IsPlaying);
                Assert.InRange(s.Time, 0f, 0.5f);
                // A position stuck at zero would pass the range check, so the highest value seen
                // has to show that it moves.
                highest = Math.Max(highest, s.Time);
            }
            Assert.True(highest > 0.4f, $"position should sweep the clip, highest {highest}");
            s.Loop = false;
            // Clearing the loop flag lets the current pass finish, so at most one pass, about 0.33
            // s, plus a frame remains.
            Assert.True(PlayingSeconds(h, s) <= 0.5f / 1.5f + Frame);
        }
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_end_on_their_own_length()
    {
        var (h, s) = Setup();
        using (h)
        {
            s.PlayOneShot(Silence(0.5f));
            h.RunFor(0.25f);
            s.PlayOneShot(Silence(0.5f), 0.5f);
            h.RunFor(0.3f);
            // The first has ended, the second still sounds.
            Assert.True(s.IsPlaying);
            // At 0.55 s the first one-shot, due to end at 0.5 s, is over; the second began at 0.25
            // s and ends at 0.75 s, leaving 0.2 s.
            Assert.Equal(0.2f, PlayingSeconds(h, s), 1.5f * Frame);
            // A null clip is accepted without an exception and starts nothing.
            s.PlayOneShot(null);
            Assert.False(s.IsPlaying);
        }
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_sources_but_not_real_time_ones()
    {
        using var h = new GameHarness(frameTime: Frame);
        var game = h.Create("game").Add<AudioSource>(a => a.Clip = Silence(1f));
        var menu = h.Create("menu").Add<AudioSource>(a => { a.Clip = Silence(1f); a.IgnoreTimeScale = true; });
        game.Play();
        menu.Play();
        h.RunFor(0.5f);
        h.Time.TimeScale = 0f;
        // The menu source has 0.5 s left and runs out during these 2 s, while the game source
        // stays at 0.5 s and plays its other half later.
        h.RunFor(2f);
        Assert.True(game.IsPlaying);
        Assert.False(menu.IsPlaying);
        Assert.Equal(0.5f, game.Time, Frame * 1.5f);
        h.Time.TimeScale = 1f;
        Assert.Equal(0.5f, PlayingSeconds(h, game), 1.5f * Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabling_the_source_or_its_object_stops_it_and_it_cannot_start_disabled(bool deactivateObject)
    {
        var (h, s) = Setup(a => { a.Clip = Silence(1f); a.Loop = true; });
        using (h)
        {
            s.Play();
            s.PlayOneShot(Silence(1f));
            h.Step(5);
            if (deactivateObject) s.SceneObject.SetActive(false); else s.Enabled = false;
            Assert.False(s.IsPlaying);
            // Both ways of starting must do nothing on a disabled source, without throwing.
            s.Play();
            s.PlayOneShot(Silence(1f));
            h.Step(2);
            Assert.False(s.IsPlaying);
            // Enabling again must neither resume the old loop nor carry out the calls made while
            // disabled; this source is not set to play on creation.
            if (deactivateObject) s.SceneObject.SetActive(true); else s.Enabled = true;
            h.Step();
            Assert.False(s.IsPlaying);
        }
    }

    [Fact]
    public void Play_on_create_starts_at_creation_and_again_when_re_enabled()
    {
        var (h, s) = Setup(a => { a.Clip = Silence(0.2f); a.PlayOnCreate = true; });
        using (h)
        {
            Assert.True(s.IsPlaying);
            h.RunFor(0.4f);
            Assert.False(s.IsPlaying);
            s.Enabled = false;
            s.Enabled = true;
            Assert.True(s.IsPlaying);
        }
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var (h, s) = Setup(a => a.Clip = Silence(1f));
        using (h)
        {
            s.Play();
            h.RunFor(0.3f);
            s.Pause();
            // The pause is longer than the 0.7 s left in the clip, so a position that still
            // advanced would reach the end and show up below.
            h.RunFor(1f);
            Assert.False(s.IsPlaying);
            Assert.True(s.IsPaused);
            Assert.Equal(0.3f, s.Time, Frame * 1.5f);
            s.UnPause();
            Assert.Equal(0.7f, PlayingSeconds(h, s), 1.5f * Frame);
        }
    }

    [Fact]
    public void Stereo_clip_length_counts_frames_not_samples()
    {
        var clip = Silence(0.75f, channels: 2);
        // 1500 samples over 2 channels at 1000 per second give 0.75 s; counting samples would give
        // 1.5 s.
        Assert.Equal(0.75f, clip.Length, 3);
        // Three samples cannot be shared evenly between two channels, so the constructor refuses
        // them.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 1000));
    }
}
