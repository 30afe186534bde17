using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>Fires its scene-wired event once at start.</summary>
public sealed class RobotManager : Component
{
    /// <summary>Callbacks run at start (may be unset).</summary>
    public EventList? startEvent;

    protected override void OnStart() => startEvent?.Invoke();
}
