/*
 * OnCreate attaches a listener to each control, and Show later copies the current values back
 * through the silent setters, so opening the panel does not run those listeners. Music changes are
 * stored and then applied through menuMusic, while the colour effect is switched directly on a
 * ColorGrading found at that moment. A control left unset is skipped.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Core;

namespace Throttle.Game.Menu;

/// <summary>
/// The menu's settings: music on or off, music and effect volumes, the colour effect and full screen.
/// Each control writes its stored setting at once.
/// </summary>
public sealed class MenuSettingsPanel : Component
{
    public Toggle? music;
    public Slider? musicVolume;
    public Slider? fxVolume;
    public Toggle? effect;
    public Toggle? fullscreen;
    public MenuMusic? menuMusic;

    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(on =>
        {
            // Apply receives no value, so the setting is written before the call.
            Settings.SetInt(SaveKeys.Music, on ? SaveKeys.FlagOn : 0);
            menuMusic?.Apply();
        });
        musicVolume?.OnValueChanged.AddListener(v =>
        {
            Settings.SetFloat(SaveKeys.MusicVolume, v);
            menuMusic?.Apply();
        });
        fxVolume?.OnValueChanged.AddListener(v => Settings.SetFloat(SaveKeys.FXVolume, v));
        effect?.OnValueChanged.AddListener(on =>
        {
            Settings.SetInt(SaveKeys.Effect, on ? SaveKeys.FlagOn : 0);
            // The search includes inactive objects, and only the first match is switched.
            var grading = Runtime.FindFirst<ColorGrading>(includeInactive: true);
            if (grading != null) grading.Enabled = on;
        });
        // Passes the current width and height back, so only the full-screen state changes.
        fullscreen?.OnValueChanged.AddListener(on => Screen.SetResolution(Screen.Width, Screen.Height, on));
    }

    /// <summary>Shows the panel with the stored values.</summary>
    public void Show()
    {
        // Any stored number other than FlagOn shows as off.
        music?.SetIsOnWithoutNotify(Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn);
        musicVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.MusicVolume));
        fxVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.FXVolume));
        effect?.SetIsOnWithoutNotify(SaveData.IsEffectOn(Settings));
        fullscreen?.SetIsOnWithoutNotify(Screen.Fullscreen);
        SceneObject.SetActive(true);
        if (music != null) UiSystem.Of(Runtime).Focus(music);
    }

    public void Hide() => SceneObject.SetActive(false);
}
