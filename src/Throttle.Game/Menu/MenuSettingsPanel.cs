using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
namespace Throttle.Game.Menu;

/// <summary>
/// The menu's settings: music on or off, music and effect volumes, the colour effect, full screen,
/// the best-run ghost, when the on-screen controls show, vsync and the frame cap, the language; buttons lead to the controls screen and the benchmark.
/// Each control writes its stored setting at once.
/// </summary>
public sealed class MenuSettingsPanel : Component
{
    public Toggle? music;
    public Slider? musicVolume;
    public Slider? fxVolume;
    public Toggle? effect;
    public Toggle? fullscreen;
    /// <summary>Whether the best run rides along as a ghost (the ride and time trials).</summary>
    public Toggle? ghost;
    public MenuMusic? menuMusic;
    /// <summary>Cycles when the on-screen controls show: 自动 (for touch), 显示, 隐藏.</summary>
    public Button? touchControls;
    /// <summary>Vsync on or off, applied to the window at once.</summary>
    public Toggle? vsync;
    /// <summary>Steps through the frame caps; its caption shows the chosen one.</summary>
    public Button? frameRateCap;
    /// <summary>Steps to the next language; its caption names the current one in its own words.</summary>
    public Button? language;

    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(on =>
        {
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
            var grading = Runtime.FindFirst<ColorGrading>(includeInactive: true);
            if (grading != null) grading.Enabled = on;
        });
        fullscreen?.OnValueChanged.AddListener(on => Screen.SetResolution(Screen.Width, Screen.Height, on));
        ghost?.OnValueChanged.AddListener(on => Settings.SetInt(Throttle.Kits.Rider.RiderKeys.Ghost, on ? Throttle.Kits.Rider.RiderKeys.FlagOn : 0));
        touchControls?.OnClick.Add(() =>
        {
            int next = ((int)TouchControls.ModeOf(Settings) + 1) % 3;
            Settings.SetInt(TouchControls.SettingKey, next);
            ShowTouchMode();
        });
        vsync?.OnValueChanged.AddListener(on => FrameRateSetting.SetVsync(Settings, on));
        language?.OnClick.Add(() => LanguageSetting.Choose(Runtime, LanguageSetting.Next(Tr.Current)));
        frameRateCap?.OnClick.Add(() =>
        {
            FrameRateSetting.StepCap(Settings);
            ShowCap();
        });
    }

    void ShowCap()
    {
        if (frameRateCap?.SceneObject.GetInChildren<Label>() is { } caption) caption.SetText(LocalText.From(() => FrameRateSetting.CapLabel(Settings)));
    }

    void ShowTouchMode()
    {
        if (touchControls?.SceneObject.GetInChildren<Label>() is not { } caption) return;
        caption.SetText(LocalText.Key(TouchControls.ModeOf(Settings) switch
        {
            TouchControlsMode.Show => "settings.touch.show",
            TouchControlsMode.Hide => "settings.touch.hide",
            _ => "settings.touch.auto",
        }));
    }

    /// <summary>Shows the panel with the stored values.</summary>
    public void Show()
    {
        music?.SetIsOnWithoutNotify(Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn);
        musicVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.MusicVolume));
        fxVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.FXVolume));
        effect?.SetIsOnWithoutNotify(SaveData.IsEffectOn(Settings));
        fullscreen?.SetIsOnWithoutNotify(Screen.Fullscreen);
        ghost?.SetIsOnWithoutNotify(Throttle.Kits.Rider.RiderKeys.IsGhostOn(Settings));
        vsync?.SetIsOnWithoutNotify(FrameRateSetting.Vsync(Settings));
        ShowCap();
        ShowTouchMode();
        SceneObject.SetActive(true);
        if (music != null) UiSystem.Of(Runtime).Focus(music);
    }

    public void Hide() => SceneObject.SetActive(false);
}
