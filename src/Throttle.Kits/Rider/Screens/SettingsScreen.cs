using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>Which rows a settings panel carries.</summary>
[Flags]
public enum SettingsRows
{
    /// <summary>No rows.</summary>
    None = 0,
    /// <summary>Music on or off.</summary>
    Music = 1,
    /// <summary>Music volume.</summary>
    MusicVolume = 2,
    /// <summary>Sound-effect volume.</summary>
    FXVolume = 4,
    /// <summary>Manual or automatic throttle.</summary>
    ThrottleMode = 8,
    /// <summary>Camera shake on or off.</summary>
    Vibrate = 16,
    /// <summary>Colour grading on or off.</summary>
    Effect = 32,
    /// <summary>Steering speed.</summary>
    SteerSpeed = 64,
    /// <summary>The best run on the level riding along as a ghost.</summary>
    Ghost = 128,
    /// <summary>The garage's settings screen.</summary>
    Garage = Music | MusicVolume | FXVolume | ThrottleMode | Vibrate | Effect | Ghost,
    /// <summary>The ride's pause screen.</summary>
    Pause = SteerSpeed | ThrottleMode | FXVolume,
}

/// <summary>
/// The ride's settings: music ("Music" 3 on), music and effect volumes ("MusicVolume", "FXVolume"
/// 0..1), manual throttle ("ThrottleMode" 1, automatic 0), camera shake ("Vibrate" 3 on), colour
/// grading ("Effect" 3 on), steering speed ("SteerSpeed") and the ghost of the best run ("Ghost" 3 on,
/// on while never stored). Each control writes its key at once;
/// <see cref="Refresh"/> shows the stored values.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>Settings keys of the music switch, the music volume and the camera shake.</summary>
    public const string Music = "Music", MusicVolume = "MusicVolume", Vibrate = "Vibrate";

    /// <summary>The steering-speed slider's range, around the first run's 3.7.</summary>
    public const float MinSteerSpeed = 1.5f, MaxSteerSpeed = 6f;

    /// <summary>The screen's switches (null when the row is left out).</summary>
    public Toggle? music, manualThrottle, vibrate, effect, ghost;
    /// <summary>The screen's sliders (null when the row is left out).</summary>
    public Slider? musicVolume, fxVolume, steerSpeed;
    /// <summary>Called after any control wrote its key (music players and the like follow it).</summary>
    public EventList Changed = new();

    /// <summary>Loads the stored values into the controls without writing them back.</summary>
    public void Refresh()
    {
        music?.SetIsOnWithoutNotify(IsOn(Music));
        manualThrottle?.SetIsOnWithoutNotify(Settings.GetInt(RiderKeys.ThrottleMode) == 1);
        vibrate?.SetIsOnWithoutNotify(IsOn(Vibrate));
        effect?.SetIsOnWithoutNotify(IsOn(RiderKeys.Effect));
        ghost?.SetIsOnWithoutNotify(RiderKeys.IsGhostOn(Settings));
        // A key never stored leaves a slider on its own default rather than on 0.
        Load(musicVolume, MusicVolume);
        Load(fxVolume, RiderKeys.FXVolume);
        Load(steerSpeed, RiderKeys.SteerSpeed);
    }

    bool IsOn(string key) => Settings.GetInt(key) == RiderKeys.FlagOn;

    void Load(Slider? s, string key)
    {
        if (s != null && Settings.HasKey(key)) s.SetValueWithoutNotify(Settings.GetFloat(key));
    }

    /// <summary>Stores the music switch.</summary>
    public void SetMusic(bool on) => Write(Music, on ? RiderKeys.FlagOn : 0);
    /// <summary>Stores manual (on) or automatic (off) throttle.</summary>
    public void SetManualThrottle(bool on) => Write(RiderKeys.ThrottleMode, on ? 1 : 0);
    /// <summary>Stores the camera-shake switch.</summary>
    public void SetVibrate(bool on) => Write(Vibrate, on ? RiderKeys.FlagOn : 0);

    /// <summary>Stores the colour-grading switch and applies it to the scene.</summary>
    public void SetEffect(bool on)
    {
        Write(RiderKeys.Effect, on ? RiderKeys.FlagOn : 0);
        foreach (var s in Runtime.FindAll<ColorGradingSwitch>()) s.Apply();
    }

    /// <summary>Stores whether the ghost of the best run rides along.</summary>
    public void SetGhost(bool on) => Write(RiderKeys.Ghost, on ? RiderKeys.FlagOn : 0);

    /// <summary>Stores the music volume (0..1).</summary>
    public void SetMusicVolume(float v) => Write(MusicVolume, v);
    /// <summary>Stores the sound-effect volume (0..1).</summary>
    public void SetFxVolume(float v) => Write(RiderKeys.FXVolume, v);
    /// <summary>Stores the steering speed.</summary>
    public void SetSteerSpeed(float v) => Write(RiderKeys.SteerSpeed, v);

    void Write(string key, int v)
    {
        Settings.SetInt(key, v);
        Changed.Invoke();
    }

    void Write(string key, float v)
    {
        Settings.SetFloat(key, v);
        Changed.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Puts the chosen rows under <paramref name="panel"/> from <paramref name="top"/> down, wires them
    /// and returns the screen (on <paramref name="panel"/>). Each row is 64 units tall.
    /// </summary>
    public static SettingsScreen BuildRows(SceneObject panel, SettingsRows rows, float x, float top, float width)
    {
        var screen = panel.Add<SettingsScreen>();
        float y = top;
        Toggle Row(string name, LocalText caption, Action<bool> write)
        {
            var t = UiFactory.ToggleRow(panel, name, caption, x, y, width);
            t.OnValueChanged.AddListener(write);
            y += 64;
            return t;
        }
        Slider Bar(string name, LocalText caption, float min, float max, float start, Action<float> write)
        {
            var s = UiFactory.SliderRow(panel, name, caption, x, y, width, min, max);
            s.SetValueWithoutNotify(start);
            s.OnValueChanged.AddListener(write);
            y += 64;
            return s;
        }
        if (rows.HasFlag(SettingsRows.Music)) screen.music = Row("Music", LocalText.Key("rider.settings.music"), screen.SetMusic);
        if (rows.HasFlag(SettingsRows.MusicVolume)) screen.musicVolume = Bar("MusicVolume", LocalText.Key("rider.settings.music_volume"), 0f, 1f, 0.7f, screen.SetMusicVolume);
        if (rows.HasFlag(SettingsRows.FXVolume)) screen.fxVolume = Bar("FXVolume", LocalText.Key("rider.settings.fx_volume"), 0f, 1f, 0.7f, screen.SetFxVolume);
        if (rows.HasFlag(SettingsRows.SteerSpeed))
            screen.steerSpeed = Bar("SteerSpeed", LocalText.Key("rider.settings.steer_speed"), MinSteerSpeed, MaxSteerSpeed, 3.7f, screen.SetSteerSpeed);
        if (rows.HasFlag(SettingsRows.ThrottleMode)) screen.manualThrottle = Row("ThrottleMode", LocalText.Key("rider.settings.throttle_mode"), screen.SetManualThrottle);
        if (rows.HasFlag(SettingsRows.Vibrate)) screen.vibrate = Row("Vibrate", LocalText.Key("rider.settings.vibrate"), screen.SetVibrate);
        if (rows.HasFlag(SettingsRows.Effect)) screen.effect = Row("Effect", LocalText.Key("rider.settings.effect"), screen.SetEffect);
        if (rows.HasFlag(SettingsRows.Ghost)) screen.ghost = Row("Ghost", LocalText.Key("rider.settings.ghost"), screen.SetGhost);
        screen.Refresh();
        return screen;
    }

    /// <summary>The first control of the screen, for the keyboard and pad focus.</summary>
    public Selectable? First => (Selectable?)music ?? (Selectable?)musicVolume ?? (Selectable?)fxVolume ?? (Selectable?)steerSpeed ??
                                (Selectable?)manualThrottle ?? (Selectable?)vibrate ?? (Selectable?)effect ?? ghost;
}
