using Throttle.Engine;

namespace Throttle.Game.Vehicles;

/// <summary>
/// Turns a mouse drag with the right button held into the camera axes (virtual axes of the same names
/// as the right stick's), so the orbit camera follows the mouse and the pad alike.
/// </summary>
public sealed class MouseOrbit : Component
{
    /// <summary>Axis names written (those the camera input reads).</summary>
    public string xAxis = "CameraX", yAxis = "CameraY";
    /// <summary>Axis value per pixel of mouse movement in one frame.</summary>
    public float sensitivity = 0.08f;

    VirtualAxis? _x, _y;

    protected override void OnStart()
    {
        _x = Input.RegisterVirtualAxis(xAxis);
        _y = Input.RegisterVirtualAxis(yAxis);
    }

    protected override void OnFrame()
    {
        if (_x == null || _y == null) return;
        if (Input.GetPointerButton(1))
        {
            var d = Input.PointerDelta;
            _x.Update(d.X * sensitivity);
            _y.Update(d.Y * sensitivity);
        }
        else
        {
            _x.Update(0f);
            _y.Update(0f);
        }
    }

    protected override void OnDestroy()
    {
        Input.UnregisterVirtualAxis(xAxis);
        Input.UnregisterVirtualAxis(yAxis);
    }
}
