using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// The ride's pause screen: freezes time, hides the on-screen controls and shows the panel (which
/// holds the ride settings); resuming applies changed settings to the bike and its input. A ride that
/// has already ended (time frozen by the ride itself) cannot be paused or resumed from here.
/// </summary>
public sealed class RidePause : Component
{
    public SceneObject? panel;
    public InputSystem? inputSystem;
    public BikeController? bike;

    /// <summary>True while this screen holds time frozen.</summary>
    public bool IsPaused { get; private set; }

    protected override void OnStart() => panel?.SetActive(false);

    public void Pause()
    {
        if (IsPaused || Time.TimeScale == 0f) return;
        IsPaused = true;
        Time.TimeScale = 0f;
        Controls()?.SetActive(false);
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        panel?.SetActive(false);
        var input = inputSystem ??= Runtime.FindFirst<InputSystem>();
        if (input != null)
        {
            input.throttleMode = Settings.GetInt(RiderKeys.ThrottleMode);
            input.fxVolume = Settings.GetFloat(RiderKeys.FXVolume);
            input.controlsParent?.SetActive(true);
        }
        bike ??= Runtime.FindFirst<BikeController>();
        if (bike != null)
        {
            if (Settings.HasKey(RiderKeys.SteerSpeed)) bike.steerSpeed = Settings.GetFloat(RiderKeys.SteerSpeed);
            var engine = bike.Get<VehicleAudio>()?.engineSource;
            if (engine != null && bike.Enabled) engine.Volume = MathF.Max(0f, Settings.GetFloat(RiderKeys.FXVolume) - 0.3f);
        }
        Time.TimeScale = 1f;
    }

    SceneObject? Controls() => (inputSystem ??= Runtime.FindFirst<InputSystem>())?.controlsParent;

    protected override void OnFrame()
    {
        if (!Actions.Pressed(SharedActions.Pause)) return;
        if (IsPaused) Resume();
        else Pause();
    }
}
