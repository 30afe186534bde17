namespace Throttle.Engine.Audio;

/// <summary>Basic periodic wave shapes.</summary>
public enum WaveShape
{
    /// <summary>A smooth sine.</summary>
    Sine,
    /// <summary>A square wave.</summary>
    Square,
    /// <summary>A triangle wave.</summary>
    Triangle,
    /// <summary>A sawtooth.</summary>
    Saw,
    /// <summary>White noise.</summary>
    Noise,
}

/// <summary>
/// Makes the game's sounds at load time: tones, noise, sweeps, engine and music loops, UI clicks,
/// whooshes and impacts. Every result is mono at <see cref="SampleRate"/>, peaking at the given volume.
/// Loops are seamless: every partial completes whole cycles and note tails wrap to the start.
/// </summary>
public static class ClipSynth
{
    /// <summary>Sample rate of synthesised clips.</summary>
    public const int SampleRate = 44100;

    const float Tau = MathF.PI * 2f;

    /// <summary>A steady tone with short fades at both ends (no click).</summary>
    public static AudioClip Tone(float frequency, float seconds, WaveShape shape = WaveShape.Sine, float volume = 0.5f)
    {
        int n = Frames(seconds);
        var buf = new float[n];
        var rng = new Noise(7);
        double phase = 0, step = frequency / (double)SampleRate;
        for (int i = 0; i < n; i++)
        {
            buf[i] = Shape(shape, (float)phase, ref rng);
            phase = (phase + step) % 1.0;
        }
        Fade(buf, 0.005f, 0.01f);
        return Finish($"tone {frequency:0} Hz", buf, volume);
    }

    /// <summary>White noise that dies away exponentially (<paramref name="decay"/> per second).</summary>
    public static AudioClip NoiseBurst(float seconds, float decay = 8f, float volume = 0.5f, int seed = 1)
    {
        int n = Frames(seconds);
        var buf = new float[n];
        var rng = new Noise(seed);
        for (int i = 0; i < n; i++) buf[i] = rng.Next() * MathF.Exp(-decay * i / SampleRate);
        Fade(buf, 0.002f, 0.01f);
        return Finish("noise burst", buf, volume);
    }

    /// <summary>A glide from <paramref name="fromHz"/> to <paramref name="toHz"/> (even in pitch, not in hertz).</summary>
    public static AudioClip Sweep(float fromHz, float toHz, float seconds, WaveShape shape = WaveShape.Sine, float volume = 0.5f)
    {
        int n = Frames(seconds);
        var buf = new float[n];
        var rng = new Noise(3);
        double phase = 0, lf0 = Math.Log(Math.Max(1, fromHz)), lf1 = Math.Log(Math.Max(1, toHz));
        for (int i = 0; i < n; i++)
        {
            double f = Math.Exp(lf0 + (lf1 - lf0) * i / Math.Max(1, n - 1));
            buf[i] = Shape(shape, (float)phase, ref rng);
            phase = (phase + f / SampleRate) % 1.0;
        }
        Fade(buf, 0.005f, 0.02f);
        return Finish($"sweep {fromHz:0}-{toHz:0} Hz", buf, volume);
    }

    /// <summary>
    /// An idling engine: a stack of harmonics of the firing rate, a slight uneven beat between
    /// cylinders and filtered exhaust noise. Pitch it up with speed.
    /// </summary>
    public static AudioClip EngineLoop(float firingHz = 45f, float seconds = 1f, float roughness = 0.35f, float volume = 0.6f)
    {
        int n = Frames(seconds);
        float len = (float)n / SampleRate;
        float f0 = Whole(firingHz, len);
        var buf = new float[n];
        // Harmonic weights of a lumpy exhaust pulse.
        float[] weights = { 1f, 0.7f, 0.45f, 0.5f, 0.25f, 0.18f, 0.12f, 0.08f };
        float[] phases = { 0f, 0.3f, 1.1f, 2.0f, 0.7f, 2.6f, 1.7f, 0.4f };
        float beat = Whole(f0 / 4f, len);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate, s = 0;
            for (int h = 0; h < weights.Length; h++) s += weights[h] * MathF.Sin(Tau * f0 * (h + 1) * t + phases[h]);
            float lump = 1f + 0.25f * roughness * MathF.Sin(Tau * beat * t);
            buf[i] = s * lump;
        }
        var noise = LoopedLowPassNoise(n, 0.08f, 11);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            // Exhaust noise puffs once per firing.
            float puff = 0.5f + 0.5f * MathF.Sin(Tau * f0 * t);
            buf[i] += noise[i] * roughness * 6f * puff;
        }
        return Finish("engine loop", buf, volume);
    }

    // Chord progressions: (root in semitones from the key note, minor chord?) per bar.
    static readonly (int Root, bool Minor)[][] Progressions =
    {
        new[] { (0, true), (-4, false), (3, false), (-2, false) },   // i  VI III VII: moody
        new[] { (0, false), (7, false), (9, true), (5, false) },     // I  V  vi  IV: bright
        new[] { (0, true), (-2, false), (-4, false), (-2, false) },  // i  VII VI VII: driving
        new[] { (0, false), (5, false), (0, false), (7, false) },    // I  IV I  V: plain
    };

    static readonly int[][] Patterns =
    {
        new[] { 0, 1, 2, 3, 2, 1, 2, 1 },
        new[] { 0, 2, 1, 3, 0, 2, 3, 2 },
    };

    /// <summary>
    /// A light arpeggio over a bass line, one chord per bar, <paramref name="bars"/> bars at
    /// <paramref name="bpm"/>. <paramref name="rootHz"/> sets the key; <paramref name="variant"/> picks
    /// the progression and arpeggio pattern, so each area of the game can have a loop of its own.
    /// </summary>
    public static AudioClip MusicLoop(float bpm = 112f, int bars = 4, float rootHz = 220f, float volume = 0.35f, int variant = 0)
    {
        bars = Math.Max(1, bars);
        double beat = 60.0 / Math.Max(20f, bpm);
        int n = (int)Math.Round(bars * 4 * beat * SampleRate);
        var buf = new float[n];
        int v = Math.Abs(variant);
        var progression = Progressions[v % Progressions.Length];
        var pattern = Patterns[v / Progressions.Length % Patterns.Length];
        for (int bar = 0; bar < bars; bar++)
        {
            var (root, minor) = progression[bar % progression.Length];
            int[] tones = { 0, minor ? 3 : 4, 7, 12 };
            double barStart = bar * 4 * beat;
            // Bass: chord root an octave down, half notes.
            for (int half = 0; half < 2; half++)
                Note(buf, barStart + half * 2 * beat, 2 * beat, Semitone(rootHz / 2f, root), 0.55f, 2.5f, WaveShape.Triangle);
            // Arpeggio: eighth notes with a little octave shimmer.
            for (int e = 0; e < 8; e++)
            {
                float f = Semitone(rootHz, root + tones[pattern[e]]);
                Note(buf, barStart + e * beat / 2, beat * 0.9, f, 0.35f, 7f, WaveShape.Sine);
                Note(buf, barStart + e * beat / 2, beat * 0.9, f * 2f, 0.08f, 10f, WaveShape.Triangle);
            }
        }
        return Finish("music loop", buf, volume);
    }

    /// <summary>A short UI tick.</summary>
    public static AudioClip Click(float volume = 0.6f)
    {
        int n = Frames(0.04f);
        var buf = new float[n];
        var rng = new Noise(5);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            buf[i] = MathF.Sin(Tau * 1900f * t) * MathF.Exp(-t * 160f) + 0.4f * rng.Next() * MathF.Exp(-t * 700f);
        }
        Fade(buf, 0.0005f, 0.004f);
        return Finish("click", buf, volume);
    }

    /// <summary>Air rushing past: noise whose brightness and loudness swell and fall.</summary>
    public static AudioClip Whoosh(float seconds = 0.6f, float volume = 0.5f)
    {
        int n = Frames(seconds);
        var buf = new float[n];
        var rng = new Noise(9);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / Math.Max(1, n - 1);
            float swell = MathF.Sin(MathF.PI * u);
            float cutoff = 0.02f + 0.25f * swell * swell;
            float x = rng.Next();
            low += cutoff * (x - low);
            band += cutoff * (low - band);
            buf[i] = (low - band) * swell * swell;
        }
        return Finish("whoosh", buf, volume);
    }

    /// <summary>A hit: a falling thump with a crunch of noise. <paramref name="strength"/> 0..1 brightens it.</summary>
    public static AudioClip Impact(float strength = 1f, float volume = 0.8f)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        int n = Frames(0.45f);
        var buf = new float[n];
        var rng = new Noise(13);
        double phase = 0;
        float low = 0, cutoff = 0.08f + 0.3f * strength;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float f = 45f + 75f * MathF.Exp(-t * 18f);
            phase += f / SampleRate;
            float thump = MathF.Sin(Tau * (float)(phase % 1.0)) * MathF.Exp(-t * 9f);
            low += cutoff * (rng.Next() - low);
            float crunch = low * MathF.Exp(-t * (30f - 12f * strength)) * (0.6f + strength);
            buf[i] = thump + crunch;
        }
        Fade(buf, 0.001f, 0.03f);
        return Finish("impact", buf, volume);
    }

    // ------------------------------------------------------------ helpers

    static int Frames(float seconds) => Math.Max(1, (int)Math.Round(Math.Max(0f, seconds) * SampleRate));

    /// <summary>The nearest frequency that completes whole cycles in <paramref name="seconds"/>.</summary>
    static float Whole(float hz, float seconds) => MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;

    static float Semitone(float hz, int semis) => hz * MathF.Pow(2f, semis / 12f);

    static float Shape(WaveShape shape, float phase, ref Noise rng) => shape switch
    {
        WaveShape.Square => phase < 0.5f ? 1f : -1f,
        WaveShape.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        WaveShape.Saw => 2f * phase - 1f,
        WaveShape.Noise => rng.Next(),
        _ => MathF.Sin(Tau * phase),
    };

    // Adds a decaying note; the part past the end wraps to the start so loops stay seamless.
    static void Note(float[] buf, double start, double length, float hz, float amp, float decay, WaveShape shape)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        int count = (int)(length * SampleRate);
        var rng = new Noise(1);
        double phase = 0, step = hz / SampleRate;
        int attack = SampleRate / 200;
        // The decay runs as a per-sample factor: same curve as exp(-decay t), far cheaper.
        float fall = MathF.Exp(-decay / SampleRate), level = amp;
        for (int k = 0; k < count; k++)
        {
            float edge = Math.Min(1f, Math.Min(k, count - k) / (float)attack);
            buf[(s0 + k) % buf.Length] += level * edge * Shape(shape, (float)phase, ref rng);
            level *= fall;
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    // Low-passed noise whose end joins its start: the filter runs round the buffer twice.
    static float[] LoopedLowPassNoise(int n, float cutoff, int seed)
    {
        var raw = new float[n];
        var rng = new Noise(seed);
        for (int i = 0; i < n; i++) raw[i] = rng.Next();
        var outp = new float[n];
        float y = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                y += cutoff * (raw[i] - y);
                outp[i] = y;
            }
        return outp;
    }

    static void Fade(float[] buf, float inSeconds, float outSeconds)
    {
        int a = Math.Min(buf.Length, (int)(inSeconds * SampleRate)), b = Math.Min(buf.Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
    }

    static AudioClip Finish(string name, float[] buf, float volume)
    {
        float peak = 0;
        foreach (var v in buf) peak = Math.Max(peak, MathF.Abs(v));
        float gain = peak > 1e-6f ? Math.Clamp(volume, 0f, 1f) / peak : 0f;
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return new AudioClip(name, buf, 1, SampleRate);
    }

    // Small deterministic generator: the same clip every run.
    struct Noise(int seed)
    {
        uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
