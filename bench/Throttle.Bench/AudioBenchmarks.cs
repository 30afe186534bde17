/*
 * Measures the audio step with a stub output in place of a real device, so the voice calls
 * themselves cost next to nothing. Setup builds one listener and a grid of looping sources that
 * share a single silent clip, and the frame benchmark then steps that scene. The two synth
 * benchmarks do not use the scene and return their clip so the work is not optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Audio;

namespace Throttle.Bench;

/// <summary>Cost of the audio step per frame with many sources, and of making clips at load.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    sealed class CountingOutput : IAudioOutput
    {
        /// <summary>
        /// Ids start at 1 and rise by one per start, so no two voices share one.
        /// </summary>
        int _next = 1;
        public bool IsAvailable => true;
        public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, float pan) => _next++;
        public void UpdateVoice(int voice, float volume, float pitch, float pan) { }
        public void SetVoicePaused(int voice, bool paused) { }
        public void StopVoice(int voice) { }
        public void Update() { }
    }

    GameHarness _harness = null!;

    [Params(200)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        AudioSystem.Of(_harness.Runtime).Output = new CountingOutput();
        _harness.Create("ears").Add<AudioListener>();
        var clip = new AudioClip("loop", new float[44100]);
        for (int i = 0; i < Sources; i++)
        {
            // Integer division makes rows of 20 spaced 3 apart: i = 45 lands at x = 15, z = 6.
            var o = _harness.Create($"car {i}", new Vector3(i % 20 * 3f, 0, i / 20 * 3f));
            o.Add<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.SpatialBlend = 1; a.PlayOnCreate = true; a.Pitch = 1 + i * 0.001f; });
        }
        _harness.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>One whole frame of a scene whose only work is its audio sources.</summary>
    [Benchmark]
    public void FrameWithPlayingSources() => _harness.Step();

    [Benchmark]
    public AudioClip SynthEngineLoop() => ClipSynth.EngineLoop();

    [Benchmark]
    public AudioClip SynthMusicLoop() => ClipSynth.MusicLoop();
}
