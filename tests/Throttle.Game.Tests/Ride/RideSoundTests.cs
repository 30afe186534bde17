/*
 * Checks that the ride's effect sounds start at a volume proportional to the "FXVolume" setting. A
 * fake audio output logs the clip and volume of each voice as it starts. Voices plays the real
 * ride scene once at a given setting, provokes a score and a crash, and reads the two volumes from
 * that log. The test does this at two settings and compares ratios, so the base volumes of the
 * clips don't matter.
 */
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

/// <summary>The ride's effect sounds follow the player's effects volume.</summary>
public class RideSoundTests
{
    sealed class Device : IAudioOutput
    {
        public readonly List<(string Clip, float Volume)> Started = new();
        int _next;
        public bool IsAvailable => true;
        public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, float pan)
        {
            Started.Add((clip.Name, volume));
            return ++_next;
        }
        public void UpdateVoice(int voice, float volume, float pitch, float pan) { }
        public void SetVoicePaused(int voice, bool paused) { }
        public void StopVoice(int voice) { }
        public void Update() { }
    }

    /// <summary>The volume the whoosh of a pass and the crash start at, with "FXVolume" = <paramref name="fx"/>.</summary>
    static (float Whoosh, float Crash) Voices(float fx)
    {
        using var h = new GameHarness();
        var device = new Device();
        AudioSystem.Of(h.Runtime).Output = device;
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        // The setting is in place before the scene loads, so the whole run sees one value.
        h.Settings.SetFloat("FXVolume", fx);
        h.LoadScene(RideScene.Name);
        h.Step(2);
        var manager = h.Runtime.FindFirst<GameManager>()!;
        manager.AddScore(100);
        h.Step();
        var crash = h.Runtime.FindFirst<CollisionController>()!;
        crash.Dead();
        h.Step();
        // Last picks the latest start of the clip and throws if it was never started, so a missing
        // sound fails the test too.
        float whoosh = device.Started.Last(v => v.Clip == manager.windSound!.Name).Volume;
        return (whoosh, device.Started.Last(v => v.Clip == crash.deadSound!.Name).Volume);
    }

    [Fact]
    public void Effects_follow_the_effects_volume()
    {
        var quiet = Voices(0.2f);
        var loud = Voices(1f);
        // The settings are 1 and 0.2, and 1 / 0.2 = 5.
        Assert.Equal(5f, loud.Whoosh / quiet.Whoosh, 2);
        Assert.Equal(5f, loud.Crash / quiet.Crash, 2);
    }
}
