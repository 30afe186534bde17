using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
namespace Throttle.Game.Menu;

/// <summary>A click for every button of the menu's canvases, at the stored effect volume.</summary>
public sealed class MenuClicks : Component
{
    public AudioSource? source;
    public AudioClip? click;
    public List<SceneObject> canvases = new();

    protected override void OnStart()
    {
        foreach (var canvas in canvases)
            foreach (var button in canvas.GetAllInChildren<Button>(includeInactive: true))
                button.OnClick.Add(Play);
    }

    void Play() => source?.PlayOneShot(click, Math.Clamp(Settings.GetFloat(SaveKeys.FXVolume), 0f, 1f));
}
