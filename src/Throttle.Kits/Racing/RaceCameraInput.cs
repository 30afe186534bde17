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
    /// <summary>Orbit input per pixel of mouse drag.</summary>
    public float mouseScale = 0.05f;

    /// <inheritdoc/>
    protected override void OnCreate() => Actions.RegisterAll(VehicleActions.All);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (follow == null) return;
        var actions = Actions;
        float x = actions.Value(VehicleActions.OrbitRight) - actions.Value(VehicleActions.OrbitLeft);
        float y = actions.Value(VehicleActions.OrbitUp) - actions.Value(VehicleActions.OrbitDown);
        if (Input.GetPointerButton(1))
        {
            var d = Input.PointerDelta;
            x += d.X * mouseScale;
            y += d.Y * mouseScale;
        }
        follow.xInput = Math.Clamp(x, -1f, 1f);
        follow.yInput = Math.Clamp(y, -1f, 1f);
    }
}
