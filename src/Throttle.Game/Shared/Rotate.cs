using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>
/// A pivot turned and tilted by dragging with the right mouse button, easing toward the dragged
/// angles, with a nine-step camera zoom on the scroll wheel. The wheel and the button are read every
/// frame (a fast frame rate runs several frames between physics steps, and their input would be lost);
/// the easing runs on physics steps.
/// </summary>
public sealed class Rotate : Component
{
    const int RightButton = 1;
    const float ZoomStep = 0.25f;
    const int MaxZoomStep = 8;
    const float DragScale = 5f;
    const float MinTilt = -10f, MaxTilt = 40f;

    /// <summary>Smoothing rate of the turn (per second, times the step).</summary>
    public float speed = 1f;
    public Transform? camera;
    public Vector3 previous;
    public float differenceX;
    public float differenceZ;
    public float xEuler;
    public float yEuler;
    public float smoothY;
    public float smoothZ;
    public Vector3 lastPos;
    public Vector3 smooth;
    /// <summary>Zoom step, 0..8.</summary>
    public int i;

    float _wheel;

    protected override void OnStart()
    {
        var angles = Transform.EulerAngles;
        xEuler = angles.X;
        yEuler = angles.Y;
        if (camera != null) smooth = camera.Position;
    }

    protected override void OnFrame()
    {
        // Every whole notch is a step; a touchpad's fractions add up until they make one.
        _wheel += Input.WheelDelta;
        while (_wheel <= -1f || _wheel >= 1f)
        {
            float notch = MathF.Sign(_wheel);
            Zoom(notch);
            _wheel -= notch;
        }

        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.GetPointerButtonDown(RightButton))
        {
            previous = pointer;
            yEuler += differenceX;
            xEuler -= differenceZ;
        }
        if (Input.GetPointerButton(RightButton))
        {
            differenceX = (pointer.X - previous.X) / DragScale;
            differenceZ = (pointer.Y - previous.Y) / DragScale;
        }
    }

    protected override void OnPhysicsStep()
    {
        float t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
        smoothY += (yEuler + differenceX - smoothY) * t;
        smoothZ += (xEuler - differenceZ - smoothZ) * t;
        Transform.Rotation = Euler.FromEuler(0f, smoothY, Math.Clamp(smoothZ, MinTilt, MaxTilt));
    }

    void Zoom(float wheel)
    {
        if (camera == null) return;
        if (wheel < 0f && i >= 1)
        {
            camera.Translate(Transform.Right * ZoomStep, worldSpace: true);
            i--;
        }
        else if (wheel > 0f && i <= MaxZoomStep - 1)
        {
            camera.Translate(Transform.Right * -ZoomStep, worldSpace: true);
            i++;
        }
    }
}
