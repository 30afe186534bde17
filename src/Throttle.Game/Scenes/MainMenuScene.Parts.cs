using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Core;

namespace Throttle.Game.Scenes;

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
public sealed class MenuOrbit : Component
{
    public Vector3 centre;
    public float radius = 9f;
    public float height = 2.6f;
    /// <summary>Degrees per second.</summary>
    public float speed = 6f;
    public float angle = 210f;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        // Real time: the backdrop keeps moving when a ride left the time scale at 0.
        angle = (angle + speed * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0f, 0.8f, 0f));
    }
}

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

/// <summary>A button that leads to a mode's scene; shown disabled when the build has no such scene.</summary>
public sealed class ModeButton : Component
{
    public const string LockedText = "暂未开放";

    public string sceneName = "";

    /// <summary>The line under the caption; says the mode is closed when it is.</summary>
    public Label? detail;

    /// <summary>True when the scene exists in this build.</summary>
    public bool Available => Scenes.Exists(sceneName);

    protected override void OnStart()
    {
        var button = Get<Button>();
        if (button != null) button.Interactable = Available;
        if (!Available && detail != null) detail.Text = LockedText;
    }
}

/// <summary>Gives the keyboard and pad focus to a control whenever its window is shown, so Enter and A work at once.</summary>
public sealed class MenuFocus : Component
{
    public Selectable? first;

    protected override void OnEnable()
    {
        // The children may not count as shown yet while their window is being shown; the focus
        // only counts once they do.
        if (first != null) UiSystem.Of(Runtime).Focused = first;
    }
}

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
