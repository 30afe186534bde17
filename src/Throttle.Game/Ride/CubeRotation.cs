using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

/// <summary>Bobs: spins about its up axis and travels up and down, turning at <see cref="range"/> above and below its start.</summary>
public sealed class CubeRotation : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 6.5f;
    /// <summary>Units per second.</summary>
    public float moveSpeed = 8f;
    public float range = 10f;
    public Vector3 startPosition;
    public Transform? cube;
    public Vector3 direction = Vector3.UnitY;

    protected override void OnStart()
    {
        cube = Transform;
        startPosition = cube.Position;
    }

    protected override void OnFrame()
    {
        if (cube == null) return;
        PropMotion.SpinAndMove(cube, cube, rotationSpeed, direction, moveSpeed, Time.DeltaTime);
        float yNow = cube.Position.Y;
        if (yNow <= startPosition.Y - range) direction = Vector3.UnitY;
        else if (yNow >= startPosition.Y + range) direction = -Vector3.UnitY;
    }
}
