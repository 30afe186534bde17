using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// Turns keyboard, gamepad and the on-screen controls into a <see cref="BikeCommand"/>. With automatic
/// throttle ("ThrottleMode" 0) the bike pulls unless braking; with manual (1) it pulls only on request.
/// A <see cref="driver"/>, when set, rides instead of the player.
/// </summary>
public sealed class InputSystem : Component
{
    /// <summary>Root of the on-screen controls; hidden while the rider is down.</summary>
    public SceneObject? controlsParent;
    /// <summary>The on-screen driving buttons; null where the scene has none.</summary>
    public TouchButton? throttleButton, brakeButton, leftButton, rightButton, wheelieButton;
    /// <summary>0 automatic, 1 manual; read from "ThrottleMode" at start.</summary>
    public int throttleMode = 1;
    /// <summary>Sound-effect volume for the controls' clicks; read from "FXVolume" at start.</summary>
    public float fxVolume = 0.7f;
    /// <summary>Rides instead of the player when set.</summary>
    public IBikeDriver? driver;

    /// <summary>Device axis names a gamepad host reports.</summary>
    public const PadAxis ThrottleAxis = PadAxis.Throttle, BrakeAxis = PadAxis.Brake, SteerAxis = PadAxis.Horizontal;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Actions.RegisterAll(RiderActions.All);
        throttleMode = Settings.GetInt(RiderKeys.ThrottleMode);
        fxVolume = Settings.HasKey(RiderKeys.FXVolume) ? Settings.GetFloat(RiderKeys.FXVolume) : fxVolume;
    }

    /// <summary>Whether the throttle pulls by itself.</summary>
    public bool AutomaticThrottle => throttleMode == 0;

    /// <summary>The player's (or the driver's) command now.</summary>
    public BikeCommand Read(BikeController bike)
    {
        if (driver != null) return driver.Drive(bike);

        // Keys, buttons, sticks and triggers come through the player's bindings.
        var actions = Actions;
        float brake = Max(Held(brakeButton) ? 1f : 0f, actions.Value(RiderActions.Brake));
        float throttle = Max(Held(throttleButton) ? 1f : 0f, actions.Value(RiderActions.Throttle));
        if (AutomaticThrottle) throttle = brake > 0f ? 0f : 1f;

        float steer = actions.Axis(RiderActions.Left, RiderActions.Right);
        if (Held(leftButton)) steer -= 1f;
        if (Held(rightButton)) steer += 1f;
        steer = Math.Clamp(steer, -1f, 1f);

        bool wheelie = Held(wheelieButton) || actions.Held(RiderActions.Wheelie);
        return new BikeCommand(throttle, brake, steer, wheelie);
    }

    static bool Held(TouchButton? b) => b != null && b.IsHeld;

    static float Max(float a, float b) => MathF.Max(a, Math.Clamp(b, 0f, 1f));
}
