using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>Spins every listed wheel by <see cref="speed"/> × <see cref="direction"/> degrees per frame, about its local axes.</summary>
public sealed class WheelRotator : Component
{
    public Transform[] wheels = [];
    public float speed;
    public Vector3 direction;

    protected override void OnFrame()
    {
        foreach (var wheel in wheels)
            wheel?.Rotate(speed * direction);
    }
}
