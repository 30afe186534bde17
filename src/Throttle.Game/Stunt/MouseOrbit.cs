using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>
/// Turns a mouse drag with the right button held, the car's orbit actions (Q/E, R/F, the right stick)
/// and an on-screen stick into the camera axes (virtual axes of the same names as the right stick's),
/// so the orbit camera follows all of them alike.
/// </summary>
public sealed class MouseOrbit : Component
{
    /// <summary>Axis names written (those the camera input reads).</summary>
    public string xAxis = "CameraX", yAxis = "CameraY";
    /// <summary>Axis value per pixel of mouse movement in one frame.</summary>
    public float sensitivity = 0.08f;
    /// <summary>An on-screen stick that orbits too (optional).</summary>
    public StickController? stick;

    VirtualAxis? _x, _y;

    protected override void OnCreate() => Actions.RegisterAll(Kits.Vehicles.VehicleActions.All);

    protected override void OnStart()
    {
        _x = Input.RegisterVirtualAxis(xAxis);
        _y = Input.RegisterVirtualAxis(yAxis);
    }

    protected override void OnFrame()
    {
        if (_x == null || _y == null) return;
        var a = Actions;
        float x = a.Axis(Kits.Vehicles.VehicleActions.OrbitLeft, Kits.Vehicles.VehicleActions.OrbitRight);
        float y = a.Axis(Kits.Vehicles.VehicleActions.OrbitDown, Kits.Vehicles.VehicleActions.OrbitUp);
        if (Input.GetPointerButton(1))
        {
            var d = Input.PointerDelta;
            x += d.X * sensitivity;
            y += d.Y * sensitivity;
        }
        // The stick's deflection is in window pixels: y grows downwards.
        if (stick != null) { x += stick.dire.X; y -= stick.dire.Y; }
        _x.Update(x);
        _y.Update(y);
    }

    protected override void OnDestroy()
    {
        Input.UnregisterVirtualAxis(xAxis);
        Input.UnregisterVirtualAxis(yAxis);
    }
}
