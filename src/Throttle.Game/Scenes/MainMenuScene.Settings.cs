/*
 * Ties the menu's settings controls to the stored values and builds the panel that holds them.
 * BuildSettings creates the widgets, hands them to a MenuSettingsPanel and hides the result; Show
 * later copies the current values into the widgets and reveals it. From then on each change runs a
 * listener set up in OnCreate, which stores the value and applies it where something is already
 * running.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Core;
using static Throttle.Game.Scenes.PageKit;
using UiButton = Throttle.Engine.Ui.Button;

namespace Throttle.Game.Scenes;

/// <summary>
/// The menu's settings: music on or off, music and effect volumes, the colour effect and full screen.
/// Each control writes its stored setting at once.
/// </summary>
public sealed class MenuSettingsPanel : Component
{
    /// <summary>
    /// A control left null is skipped by both OnCreate and Show, so a panel may carry only some of
    /// them.
    /// </summary>
    public Toggle? music;
    public Slider? musicVolume;
    public Slider? fxVolume;
    public Toggle? effect;
    public Toggle? fullscreen;
    public MenuMusic? menuMusic;

    /// <summary>
    /// Listeners are attached once here and not in Show, which can run many times and would
    /// otherwise stack up duplicates.
    /// </summary>
    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(on =>
        {
            // The value must be stored before Apply runs, because Apply takes no argument and
            // reads the switch back from Settings.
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
            // Inactive objects are searched too, so grading that is currently off can still be
            // found and switched on. A scene without grading only stores the choice.
            var grading = Runtime.FindFirst<ColorGrading>(includeInactive: true);
            if (grading != null) grading.Enabled = on;
        });
        // Only the mode changes, as the current width and height are passed back unchanged.
        // Nothing goes into Settings, which is why Show asks Screen for this value.
        fullscreen?.OnValueChanged.AddListener(on => Screen.SetResolution(Screen.Width, Screen.Height, on));
    }

    /// <summary>Shows the panel with the stored values.</summary>
    public void Show()
    {
        // The setters without notification keep the listeners quiet, so opening the panel does not
        // write the stored values back.
        music?.SetIsOnWithoutNotify(Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn);
        musicVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.MusicVolume));
        fxVolume?.SetValueWithoutNotify(Settings.GetFloat(SaveKeys.FXVolume));
        effect?.SetIsOnWithoutNotify(SaveData.IsEffectOn(Settings));
        fullscreen?.SetIsOnWithoutNotify(Screen.Fullscreen);
        SceneObject.SetActive(true);
        // Focus comes after activation because it only counts on a control that is shown.
        if (music != null) UiSystem.Of(Runtime).Focus(music);
    }

    public void Hide() => SceneObject.SetActive(false);
}

public static partial class MainMenuScene
{
    /// <summary>The settings panel on its own canvas above the menu, hidden until opened.</summary>
    static MenuSettingsPanel BuildSettings(GameRuntime runtime, MenuMusic music)
    {
        var canvas = UiFactory.Canvas(runtime, "SettingsCanvas", sortOrder: 10).SceneObject;
        var root = Panel(canvas, "Settings", Box.Fill, Backdrop, 0f);
        var panel = Panel(root, "panel", new Box(340, 90, 600, 540));
        Text(panel, "title", "设置", new Box(0, 20, 600, 56), 36f, bold: true);
        var close = Button(panel, "btn_close", "关闭", new Box(400, 450, 160, 68), primary: true);
        close.IsCancel = true;
        var controlsButton = Button(panel, "btn_controls", "按键设置", new Box(40, 450, 170, 68), primary: false);
        var benchmark = Button(panel, "btn_benchmark", "性能测试", new Box(220, 450, 170, 68), primary: false);

        Toggle ToggleRow(string name, string caption, float y)
        {
            var t = UiFactory.Toggle(panel, name, caption, new Throttle.Engine.Ui.Rect(60, y, 480, 56));
            return t;
        }

        Slider SliderRow(string name, string caption, float y)
        {
            Text(panel, name + "Caption", caption, new Box(60, y, 170, 56), 24f, TextAnchor.MiddleLeft);
            // The slider is 40 high in a 56 row, so an offset of 8 centres it; it ends at 540,
            // level with the toggles. Rows start 68 apart, for example 96, 164 and 232.
            return UiFactory.Slider(panel, name, new Throttle.Engine.Ui.Rect(240, y + 8, 300, 40), 0f, 1f);
        }

        var musicToggle = ToggleRow("Music", "背景音乐", 96);
        var musicVolume = SliderRow("MusicVolume", "音乐音量", 164);
        var fxVolume = SliderRow("FXVolume", "音效音量", 232);
        var effect = ToggleRow("Effect", "画面特效（调色）", 300);
        var full = ToggleRow("Fullscreen", "全屏显示", 368);

        // The component sits on the backdrop root, not on the inner panel, so Show and Hide switch
        // both together.
        var settings = root.Add<MenuSettingsPanel>(s =>
        {
            s.music = musicToggle;
            s.musicVolume = musicVolume;
            s.fxVolume = fxVolume;
            s.effect = effect;
            s.fullscreen = full;
            s.menuMusic = music;
        });
        close.OnClick.Add(settings.Hide);
        var controls = Throttle.Game.Controls.ControlsScreen.Build(runtime);
        controlsButton.OnClick.Add(controls.Show);
        benchmark.OnClick.Add(() =>
        {
            // The panel closes first, so it is not left open over the tour.
            settings.Hide();
            Throttle.Game.Benchmark.BenchmarkTour.Start(runtime, Throttle.Game.Benchmark.BenchmarkTour.DefaultFrames, returnTo: Name);
        });
        root.SetActive(false);
        return settings;
    }
}
