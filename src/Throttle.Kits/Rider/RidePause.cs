using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// The ride's pause screen: freezes time, hides the on-screen controls and shows the panel (which
/// holds the ride settings); resuming applies changed settings to the bike and its input. A ride that
/// has already ended (time frozen by the ride itself) cannot be paused or resumed from here.
/// </summary>
public sealed class RidePause : Component
{
    /// <summary>The pause panel, shown while paused.</summary>
    public SceneObject? panel;
    /// <summary>The controls, released while paused.</summary>
    public InputSystem? inputSystem;
    /// <summary>The bike, held still while paused.</summary>
    public BikeController? bike;

    /// <summary>True while this screen holds time frozen.</summary>
    public bool IsPaused { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart() => panel?.SetActive(false);

    /// <summary>Freezes time and shows the panel (nothing when the ride already froze time).</summary>
    public void Pause()
    {
        if (IsPaused || Time.TimeScale == 0f) return;
        IsPaused = true;
        Time.TimeScale = 0f;
        Controls()?.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>Hides the panel and lets time run again.</summary>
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

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!Actions.Pressed(SharedActions.Pause)) return;
        if (IsPaused) Resume();
        else Pause();
    }
}
