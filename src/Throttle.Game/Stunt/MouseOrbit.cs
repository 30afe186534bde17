using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>
/// Turns the car's orbit actions (Q/E, R/F, the right stick) and an on-screen stick into the camera
/// axes (virtual axes of the same names as the right stick's), so the orbit camera follows them alike;
/// a mouse drag with the right button held turns the camera by the angle its distance makes.
/// </summary>
public sealed class MouseOrbit : Component
{
    /// <summary>Axis names written (those the camera input reads).</summary>
    public string xAxis = nameof(PadAxis.CameraX), yAxis = nameof(PadAxis.CameraY);
    /// <summary>Degrees the camera turns per pixel of a right-button drag.</summary>
    public float dragDegrees = 0.25f;
    /// <summary>The camera a drag turns.</summary>
    public Kits.Vehicles.FollowCamera? follow;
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
        // Counted from where the button went down.
        if (Input.GetPointerButton(1) && !Input.GetPointerButtonDown(1) && follow != null)
        {
            var d = Input.PointerDelta;
            follow.OrbitBy(d.X * dragDegrees, d.Y * dragDegrees);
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
