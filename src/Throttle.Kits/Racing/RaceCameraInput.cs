using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// Looks around the car during a race: the car's orbit bindings (by default Q/E/R/F and the pad's
/// right stick), or the mouse dragged with its right button, orbit the chase camera; let go and it
/// swings back behind the car.
/// </summary>
public sealed class RaceCameraInput : Component
{
    /// <summary>The camera turned.</summary>
    public FollowCamera? follow;
    /// <summary>Degrees the view turns per pixel of mouse drag.</summary>
    public float dragDegrees = 0.25f;

    /// <inheritdoc/>
    protected override void OnCreate() => Actions.RegisterAll(VehicleActions.All);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (follow == null) return;
        var actions = Actions;
        float x = actions.Value(VehicleActions.OrbitRight) - actions.Value(VehicleActions.OrbitLeft);
        float y = actions.Value(VehicleActions.OrbitUp) - actions.Value(VehicleActions.OrbitDown);
        // A drag is a distance: it turns the view by an angle, not at a speed, counted from where the
        // button went down.
        if (Input.GetPointerButton(1) && !Input.GetPointerButtonDown(1))
        {
            var d = Input.PointerDelta;
            follow.OrbitBy(d.X * dragDegrees, d.Y * dragDegrees);
        }
        follow.xInput = Math.Clamp(x, -1f, 1f);
        follow.yInput = Math.Clamp(y, -1f, 1f);
    }
}
