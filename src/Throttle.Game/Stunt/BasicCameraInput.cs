using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>Feeds two named input axes into the follow camera's orbit inputs every physics step.</summary>
public sealed class BasicCameraInput : Component
{
    public FollowCamera? cam;
    /// <summary>Axis of the horizontal orbit.</summary>
    public string xInputAxis = "";
    /// <summary>Axis of the vertical orbit.</summary>
    public string yInputAxis = "";

    protected override void OnStart() => cam = Get<FollowCamera>();

    protected override void OnPhysicsStep()
    {
        if (cam == null || string.IsNullOrEmpty(xInputAxis) || string.IsNullOrEmpty(yInputAxis)) return;
        cam.xInput = Input.GetAxis(xInputAxis);
        cam.yInput = Input.GetAxis(yInputAxis);
    }
}
