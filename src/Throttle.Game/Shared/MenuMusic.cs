using Throttle.Engine;
using Throttle.Engine.Audio;
namespace Throttle.Game.Shared;

/// <summary>The menu's music loop, following the stored music switch and volume.</summary>
public sealed class MenuMusic : Component
{
    public AudioSource? source;

    protected override void OnStart()
    {
        Apply();
        source?.Play();
    }

    /// <summary>Reads "Music" and "MusicVolume" again.</summary>
    public void Apply()
    {
        if (source == null) return;
        source.Mute = Settings.GetInt(SaveKeys.Music) != SaveKeys.FlagOn;
        source.Volume = Math.Clamp(Settings.GetFloat(SaveKeys.MusicVolume), 0f, 1f);
    }
}
