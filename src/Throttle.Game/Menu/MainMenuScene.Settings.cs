using Throttle.Engine;
using Throttle.Engine.Ui;
using static Throttle.Engine.Ui.UiFactory;
using Throttle.Game.Composition;
using Throttle.Game.Shared;

namespace Throttle.Game.Menu;

public static partial class MainMenuScene
{
    /// <summary>The settings panel on its own canvas above the menu, hidden until opened.</summary>
    static MenuSettingsPanel BuildSettings(GameRuntime runtime, MenuMusic music)
    {
        var canvas = UiFactory.Canvas(runtime, "SettingsCanvas", sortOrder: 10).SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var root = Panel(canvas, "Settings", null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(root, "panel", new Rect(340, 30, 600, 660)).SceneObject;
        Label(panel, "title", "设置", new Rect(0, 20, 600, 56), 36f, bold: true);
        var close = Button(panel, "btn_close", "关闭", new Rect(400, 572, 160, 68), primary: true);
        close.IsCancel = true;
        var controlsButton = Button(panel, "btn_controls", "按键设置", new Rect(40, 572, 170, 68), primary: false);
        var benchmark = Button(panel, "btn_benchmark", "性能测试", new Rect(220, 572, 170, 68), primary: false);

        Toggle ToggleRow(string name, string caption, float y)
        {
            var t = UiFactory.Toggle(panel, name, caption, new Throttle.Engine.Ui.Rect(60, y, 480, 56));
            return t;
        }

        Slider SliderRow(string name, string caption, float y)
        {
            Label(panel, name + "Caption", caption, new Rect(60, y, 170, 56), 24f, TextAnchor.MiddleLeft);
            return UiFactory.Slider(panel, name, new Throttle.Engine.Ui.Rect(240, y + 8, 300, 40), 0f, 1f);
        }

        var musicToggle = ToggleRow("Music", "背景音乐", 84);
        var musicVolume = SliderRow("MusicVolume", "音乐音量", 144);
        var fxVolume = SliderRow("FXVolume", "音效音量", 204);
        var effect = ToggleRow("Effect", "画面特效（调色）", 264);
        var full = ToggleRow("Fullscreen", "全屏显示", 324);
        var ghost = ToggleRow("Ghost", "最佳成绩幽灵车（骑行与计时赛）", 384);
        Label(panel, "TouchControlsCaption", "触屏按键", new Rect(60, 444, 170, 56), 24f, TextAnchor.MiddleLeft);
        var touch = Button(panel, "TouchControls", "自动", new Rect(240, 444, 300, 56), primary: false);
        // Vsync and the frame cap share a row: the toggle, then a button stepping through the caps.
        var vsync = UiFactory.Toggle(panel, "Vsync", "垂直同步", new Throttle.Engine.Ui.Rect(60, 504, 220, 56));
        Label(panel, "FrameRateCapCaption", "帧率上限", new Rect(290, 504, 110, 56), 24f, TextAnchor.MiddleLeft);
        var cap = Button(panel, "FrameRateCap", FrameRateSetting.CapLabel(runtime.Settings), new Rect(400, 504, 140, 56), primary: false);

        var settings = root.Add<MenuSettingsPanel>(s =>
        {
            s.music = musicToggle;
            s.musicVolume = musicVolume;
            s.fxVolume = fxVolume;
            s.effect = effect;
            s.fullscreen = full;
            s.ghost = ghost;
            s.vsync = vsync;
            s.frameRateCap = cap;
            s.touchControls = touch;
            s.menuMusic = music;
        });
        close.OnClick.Add(settings.Hide);
        var controls = ControlsScreen.Build(runtime);
        controlsButton.OnClick.Add(controls.Show);
        benchmark.OnClick.Add(() =>
        {
            settings.Hide();
            BenchmarkTour.Start(runtime, BenchmarkTour.DefaultFrames, returnTo: Name);
        });
        root.SetActive(false);
        return settings;
    }
}
