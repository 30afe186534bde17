using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.PaintGarage;

/// <summary>
/// The paint garage's car stand: turns about its up axis with its two actions (Z and C, the pad's right
/// stick by default) or a drag with the right mouse button, so every side of the car can face the brush.
/// </summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second at a full key or stick.</summary>
    public float speed = 100f;
    /// <summary>Degrees per pixel of a right-button drag.</summary>
    public float dragDegrees = 0.35f;
    float _lastX = float.NaN;

    protected override void OnCreate() => Actions.RegisterAll(BrushActions.All);

    protected override void OnFrame()
    {
        float turn = Actions.Axis(BrushActions.TurnLeft, BrushActions.TurnRight);
        if (MathF.Abs(turn) < 0.15f) turn = 0f;
        float degrees = turn * speed * Time.UnscaledDeltaTime;

        float x = Input.PointerPosition.X;
        if (Input.GetPointerButton(1))
        {
            if (!float.IsNaN(_lastX)) degrees -= (x - _lastX) * dragDegrees;
            _lastX = x;
        }
        else _lastX = float.NaN;

        if (degrees != 0f) Transform.Rotate(Vector3.UnitY, degrees);
    }
}
