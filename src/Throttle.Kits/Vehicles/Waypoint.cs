using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>A point of a driving route: where to go next, how near counts as reached, how fast to go on.</summary>
public sealed class Waypoint : Component
{
    /// <summary>The waypoint after this one (null ends the route).</summary>
    public Waypoint? nextPoint;
    /// <summary>Distance within which the waypoint counts as reached.</summary>
    public float radius = 10f;
    /// <summary>Throttle factor for the stretch after this waypoint (multiplies the driver's own).</summary>
    public float speed = 1f;
}
