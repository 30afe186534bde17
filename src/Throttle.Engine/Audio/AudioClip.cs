namespace Throttle.Engine.Audio;

/// <summary>
/// A sound as float samples in -1..1, mono or stereo (interleaved), at a sample rate. Clips are shared
/// content: sources that play the same clip share its samples.
/// </summary>
public sealed class AudioClip : Asset
{
    readonly float[] _samples;

    /// <summary>Wraps <paramref name="samples"/> (interleaved when stereo; the array is kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved samples, -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
