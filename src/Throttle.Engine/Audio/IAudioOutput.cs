namespace Throttle.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it; the window host implements it. The engine keeps the logical
/// playback (what is playing, where, until when) and only tells the device what to voice.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device: voices are then never started.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts voicing <paramref name="clip"/>. Volume 0..1, pitch as a speed factor (&gt; 0), pan -1 (left)
    /// .. 1 (right). Returns a voice handle, or 0 when nothing could be started.
    /// </summary>
    int StartVoice(AudioClip clip, bool loop, float volume, float pitch, float pan);

    /// <summary>Changes a running voice.</summary>
    void UpdateVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Holds or resumes a voice where it is.</summary>
    void SetVoicePaused(int voice, bool paused);

    /// <summary>Ends a voice; the handle is not used again.</summary>
    void StopVoice(int voice);

    /// <summary>Called once per frame after all voice changes (the device restarts loops here).</summary>
    void Update();
}
