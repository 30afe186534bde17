using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider;

/// <summary>
/// The ride settings screen: manual throttle ("ThrottleMode" 1, else 0 automatic), steering speed
/// ("SteerSpeed"), effects volume ("FXVolume"), colour grading ("Effect" 3 on, 0 off) and music
/// ("Music" 3 on, 0 off). Controls show the stored values at start and write them when changed.
/// </summary>
public sealed class RiderSettings : Component
{
    public const string Music = "Music";

    public Toggle? manualThrottle, effect, music;
    public Slider? steerSpeed, fxVolume;

    protected override void OnStart()
    {
        manualThrottle?.SetIsOnWithoutNotify(Settings.GetInt(RiderKeys.ThrottleMode) == 1);
        effect?.SetIsOnWithoutNotify(Settings.GetInt(RiderKeys.Effect) == RiderKeys.FlagOn);
        music?.SetIsOnWithoutNotify(Settings.GetInt(Music) == RiderKeys.FlagOn);
        // A key never stored leaves the slider on its own default rather than on 0.
        if (steerSpeed != null && Settings.HasKey(RiderKeys.SteerSpeed)) steerSpeed.SetValueWithoutNotify(Settings.GetFloat(RiderKeys.SteerSpeed));
        if (fxVolume != null && Settings.HasKey(RiderKeys.FXVolume)) fxVolume.SetValueWithoutNotify(Settings.GetFloat(RiderKeys.FXVolume));

        manualThrottle?.OnValueChanged.AddListener(on => Settings.SetInt(RiderKeys.ThrottleMode, on ? 1 : 0));
        effect?.OnValueChanged.AddListener(on =>
        {
            Settings.SetInt(RiderKeys.Effect, on ? RiderKeys.FlagOn : 0);
            foreach (var s in Runtime.FindAll<ColorGradingSwitch>()) s.Apply();
        });
        music?.OnValueChanged.AddListener(on => Settings.SetInt(Music, on ? RiderKeys.FlagOn : 0));
        steerSpeed?.OnValueChanged.AddListener(v => Settings.SetFloat(RiderKeys.SteerSpeed, v));
        fxVolume?.OnValueChanged.AddListener(v => Settings.SetFloat(RiderKeys.FXVolume, v));
    }
}
