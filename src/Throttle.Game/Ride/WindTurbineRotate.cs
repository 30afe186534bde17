using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>Spins its own object about its local X axis by <see cref="speed"/> degrees every frame.</summary>
public sealed class WindTurbineRotate : Component
{
    /// <summary>Degrees per frame (not per second).</summary>
    public float speed = 1f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(speed, 0f, 0f));
}
