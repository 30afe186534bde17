using Throttle.Engine;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

/// <summary>Destroys its object once more than <see cref="Time_To_Destroy"/> seconds of frame time have passed.</summary>
public sealed class AutoDestroy : Component
{
    public float Time_To_Destroy = 0.5f;
    public float time;

    protected override void OnFrame()
    {
        if (SelfDestructTimer.Tick(ref time, Time_To_Destroy, Time.DeltaTime)) Destroy(SceneObject);
    }
}
