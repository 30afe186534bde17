using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Racing;

/// <summary>
/// Looks around the car during a race: the pad's right stick, or the mouse dragged with its right
/// button, orbits the chase camera; let go and it swings back behind the car.
/// </summary>
public sealed class RaceCameraInput : Component
{
    /// <summary>The camera turned.</summary>
    public FollowCamera? follow;
    /// <summary>Orbit input per pixel of mouse drag.</summary>
    public float mouseScale = 0.05f;

    protected override void OnFrame()
    {
        if (follow == null) return;
        float x = Input.GetAxisRaw("CameraX"), y = Input.GetAxisRaw("CameraY");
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
