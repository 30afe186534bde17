using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Ui;
using Color = Throttle.Engine.Color;

namespace Throttle.Host.Tests.Showcase;

public static partial class ShowcaseScene
{
    /// <summary>The retained panel, canvas units from the top-left.</summary>
    public static readonly Rect HudPanelBox = new(24, 24, 380, 250);

    /// <summary>The mixed-script label inside the panel, canvas units from the top-left of the screen.</summary>
    public static readonly Rect MixedLabelBox = new(48, 40, 332, 64);

    /// <summary>The amber button, canvas units from the top-left of the screen.</summary>
    public static readonly Rect ButtonBox = new(48, 116, 332, 72);

    /// <summary>The slider, canvas units from the top-left of the screen.</summary>
    public static readonly Rect SliderBox = new(48, 206, 332, 44);

    /// <summary>The immediate-mode panel, window pixels from the top-left.</summary>
    public static readonly Rect GuiPanelBox = new(896, 500, 360, 196);

    static void BuildUi(GameRuntime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "Showcase UI").SceneObject;
        var panel = UiFactory.Panel(canvas, "HUD panel", HudPanelBox).SceneObject;
        // Children are placed relative to the panel.
        Rect Inside(Rect r) => new(r.X - HudPanelBox.X, r.Y - HudPanelBox.Y, r.Width, r.Height);
        UiFactory.Label(panel, "Drift", MixedLabel, Inside(MixedLabelBox), UiTheme.TitleSize, TextAnchor.MiddleLeft);
        var click = ClipSynth.Click();
        var speaker = canvas.Add<AudioSource>(a => a.IgnoreTimeScale = true);
        UiFactory.Button(panel, "Start", "开始 GO", Inside(ButtonBox), () => speaker.PlayOneShot(click));
        var volume = UiFactory.Slider(panel, "Volume", Inside(SliderBox), 0f, 1f, 0.7f);
        volume.OnValueChanged.AddListener(v => AudioSettings.Of(runtime).MasterVolume = v);

        canvas.Add<StatusPanel>();
    }

    /// <summary>An immediate-mode panel: engine read-outs, a toggle-like button and a slider.</summary>
    sealed class StatusPanel : Component
    {
        float _rpm = 0.4f;
        bool _muted;

        protected override void OnGui()
        {
            var b = GuiPanelBox;
            Gui.Box(b, "");
            Gui.Label(new Rect(b.X + 20, b.Y + 14, b.Width - 40, 36), "引擎 Engine: 3200 rpm");
            _rpm = Gui.HorizontalSlider(new Rect(b.X + 20, b.Y + 64, b.Width - 40, 32), _rpm, 0f, 1f);
            if (Gui.Button(new Rect(b.X + 20, b.Y + 116, b.Width - 40, 64), _muted ? "声音: 关 (Sound off)" : "声音: 开 (Sound on)"))
            {
                _muted = !_muted;
                AudioSettings.Of(Runtime).Muted = _muted;
            }
        }
    }
}
