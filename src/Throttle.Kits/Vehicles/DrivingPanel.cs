using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// The on-screen driving controls: hold areas for throttle, brake, left, right, hand brake and boost,
/// pressed with the mouse or by touch. With <see cref="readKeys"/> the keyboard and a gamepad feed the
/// same values (W/S or the triggers, A/D or the left stick, Space or X for the hand brake, Shift or A
/// for boost). The values are refreshed every frame and read by the car's input component.
/// </summary>
public sealed class DrivingPanel : Component
{
    /// <summary>Hold areas (objects with a UI rectangle); any may be missing.</summary>
    public UiRect? throttleArea, brakeArea, leftArea, rightArea, handbrakeArea, boostArea;
    /// <summary>Let the keyboard and gamepad drive the values too.</summary>
    public bool readKeys = true;
    /// <summary>How fast the on-screen steering areas swing the steering, per second.</summary>
    public float steerRate = 4f;

    float _steerButtons;

    /// <summary>Throttle 0..1.</summary>
    public float AccelInput { get; private set; }
    /// <summary>Brake 0..1.</summary>
    public float BrakeInput { get; private set; }
    /// <summary>Steering −1..1 (negative left).</summary>
    public float SteerInput { get; private set; }
    /// <summary>Hand brake 0..1.</summary>
    public float HandbrakeInput { get; private set; }
    /// <summary>Boost button held.</summary>
    public bool BoostButton { get; private set; }

    /// <summary>Sets all five values at once (a test, a replay, a scripted driver); the next frame reads the controls again.</summary>
    public void SetValues(float accel, float brake, float steer, float ebrake, bool boost)
    {
        AccelInput = Math.Clamp(accel, 0f, 1f);
        BrakeInput = Math.Clamp(brake, 0f, 1f);
        SteerInput = Math.Clamp(steer, -1f, 1f);
        HandbrakeInput = Math.Clamp(ebrake, 0f, 1f);
        BoostButton = boost;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Actions.RegisterAll(VehicleActions.All);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float accel = Held(throttleArea) ? 1f : 0f;
        float brake = Held(brakeArea) ? 1f : 0f;
        float ebrake = Held(handbrakeArea) ? 1f : 0f;
        bool boost = Held(boostArea);

        float buttons = (Held(rightArea) ? 1f : 0f) - (Held(leftArea) ? 1f : 0f);
        float step = steerRate * Time.UnscaledDeltaTime;
        _steerButtons = buttons == 0f ? Scalar.MoveTowards(_steerButtons, 0f, step * 1.5f) : Scalar.MoveTowards(_steerButtons, buttons, step);
        float steer = _steerButtons;

        if (readKeys)
        {
            // The player's car bindings (keys, pad, sticks, triggers).
            var actions = Actions;
            accel = MathF.Max(accel, actions.Value(VehicleActions.Throttle));
            brake = MathF.Max(brake, actions.Value(VehicleActions.Brake));
            ebrake = MathF.Max(ebrake, actions.Value(VehicleActions.Handbrake));
            if (actions.Held(VehicleActions.Boost)) boost = true;
            float axis = actions.SmoothedAxis(VehicleActions.Left, VehicleActions.Right);
            if (MathF.Abs(axis) > MathF.Abs(steer)) steer = axis;
        }
        SetValues(accel, brake, steer, ebrake, boost);
    }

    bool Held(UiRect? area)
    {
        if (area == null || !area.IsActiveAndEnabled) return false;
        float h = Screen.Height;
        // Only where the pad is the topmost element: a panel, prompt or card over it takes the press.
        var ui = UiSystem.Of(Runtime);
        if (Input.GetPointerButton(0) && ui.Reaches(area.SceneObject, new Vector2(Input.PointerPosition.X, h - Input.PointerPosition.Y))) return true;
        foreach (var t in Input.Touches)
            if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled &&
                ui.Reaches(area.SceneObject, new Vector2(t.Position.X, h - t.Position.Y))) return true;
        return false;
    }

}
