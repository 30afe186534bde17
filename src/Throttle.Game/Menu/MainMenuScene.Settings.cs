/*
 * Builds the settings window and connects it to what it opens. BuildSettings lays out the controls
 * first, then hands them to one MenuSettingsPanel on the window's root, and only then wires the
 * buttons that need that panel. The root is hidden last, and the returned panel is the caller's
 * handle for showing it.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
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
        // Sort order 10 keeps this canvas below the prompt canvas, which uses 20, so a prompt can
        // appear over open settings.
        var canvas = UiFactory.Canvas(runtime, "SettingsCanvas", sortOrder: 10).SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var root = Panel(canvas, "Settings", null, UiTheme.Backdrop, 0f).SceneObject;
        var panel = Panel(root, "panel", new Rect(340, 10, 600, 700)).SceneObject;
        Label(panel, "title", LocalText.Key("settings.title"), new Rect(0, 16, 600, 56), 36f, bold: true);
        var close = Button(panel, "btn_close", LocalText.Key("settings.close"), new Rect(400, 616, 160, 68), primary: true);
        close.IsCancel = true;
        var controlsButton = Button(panel, "btn_controls", LocalText.Key("settings.controls"), new Rect(40, 616, 170, 68), primary: false);
        var benchmark = Button(panel, "btn_benchmark", LocalText.Key("settings.benchmark"), new Rect(220, 616, 170, 68), primary: false);

        // Nine rows under the title, 58 units apart.
        static float Row(int i) => 76 + 58 * i;

        Toggle ToggleRow(string name, string key, float y)
        {
            var t = UiFactory.Toggle(panel, name, LocalText.Key(key), new Throttle.Engine.Ui.Rect(60, y, 480, 56));
            return t;
        }

        // The slider is 40 high in a 56-high row, so the offset of 8 centres it beside its
        // caption. Its value runs from 0 to 1.
        Slider SliderRow(string name, string key, float y)
        {
            Label(panel, name + "Caption", LocalText.Key(key), new Rect(60, y, 170, 56), 24f, TextAnchor.MiddleLeft);
            return UiFactory.Slider(panel, name, new Throttle.Engine.Ui.Rect(240, y + 8, 300, 40), 0f, 1f);
        }

        var musicToggle = ToggleRow("Music", "settings.music", Row(0));
        var musicVolume = SliderRow("MusicVolume", "settings.music_volume", Row(1));
        var fxVolume = SliderRow("FXVolume", "settings.fx_volume", Row(2));
        var effect = ToggleRow("Effect", "settings.effect", Row(3));
        var full = ToggleRow("Fullscreen", "settings.fullscreen", Row(4));
        var ghost = ToggleRow("Ghost", "settings.ghost", Row(5));
        Label(panel, "TouchControlsCaption", LocalText.Key("settings.touch"), new Rect(60, Row(6), 170, 56), 24f, TextAnchor.MiddleLeft);
        var touch = Button(panel, "TouchControls", LocalText.Key("settings.touch.auto"), new Rect(240, Row(6), 300, 56), primary: false);
        // Vsync and the frame cap share a row: the toggle, then a button stepping through the caps.
        var vsync = UiFactory.Toggle(panel, "Vsync", LocalText.Key("settings.vsync"), new Throttle.Engine.Ui.Rect(60, Row(7), 220, 56));
        // The shared row is split into toggle 60 to 280, caption 290 to 400 and button 400 to 540,
        // ending at the same right edge as the other rows.
        Label(panel, "FrameRateCapCaption", LocalText.Key("settings.frame_cap"), new Rect(290, Row(7), 110, 56), 24f, TextAnchor.MiddleLeft);
        // The text comes from a delegate, not a fixed key, because it depends on the stored cap:
        // 60 gives the frames-per-second text, 0 the text for no cap.
        var cap = Button(panel, "FrameRateCap", LocalText.From(() => FrameRateSetting.CapLabel(runtime.Settings)), new Rect(400, Row(7), 140, 56), primary: false);

        // The last row that fits: Row(8) is 76 + 58 * 8 = 540 and ends at 596, just above the
        // bottom buttons at 616. A tenth row would run to 654 and cover them.
        Label(panel, "LanguageCaption", LocalText.Key("settings.language"), new Rect(60, Row(8), 170, 56), 24f, TextAnchor.MiddleLeft);
        var language = Button(panel, "Language", LocalText.From(() => LanguageSetting.NameOf(Tr.Current)), new Rect(240, Row(8), 300, 56), primary: false);

        // The panel component sits on the root that is shown and hidden, and receives every
        // control it works with here. A new control must be built above and assigned in this
        // callback.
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
            s.language = language;
            s.menuMusic = music;
        });
        close.OnClick.Add(settings.Hide);
        var controls = ControlsScreen.Build(runtime);
        // Opens the controls screen without hiding the settings here, unlike the benchmark button
        // below.
        controlsButton.OnClick.Add(controls.Show);
        benchmark.OnClick.Add(() =>
        {
            // The panel is closed before the tour starts; the tour is given this scene's Name as
            // the place to return to.
            settings.Hide();
            BenchmarkTour.Start(runtime, BenchmarkTour.DefaultFrames, returnTo: Name);
        });
        // Only the root is switched off, after all children and handlers are in place; the canvas
        // itself is left alone.
        root.SetActive(false);
        return settings;
    }
}
