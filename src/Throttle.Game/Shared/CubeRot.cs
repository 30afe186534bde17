using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>Wanders: spins about its up axis and travels along its own (turning) axes, drawing a new direction whenever it is out of range.</summary>
public sealed class CubeRot : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 6.5f;
    /// <summary>Units per second.</summary>
    public float moveSpeed = 8f;
    public float range = 10f;
    public Vector3 startPosition;
    public Transform? cube;
    public Vector3 direction;
    public float x, y, z;

    protected override void OnStart()
    {
        cube = Transform;
        startPosition = cube.Position;
        GetDirection();
    }

    /// <summary>Draws a fresh random direction, each component uniform in [-1, 1].</summary>
    public void GetDirection()
    {
        x = PropMotion.RandomUnit(Runtime.Random);
        y = PropMotion.RandomUnit(Runtime.Random);
        z = PropMotion.RandomUnit(Runtime.Random);
        direction = new Vector3(x, y, z);
    }

    protected override void OnFrame()
    {
        if (cube == null) return;
        PropMotion.SpinAndMove(cube, cube, rotationSpeed, direction, moveSpeed, Time.DeltaTime);
        // Outside the range a new direction is drawn every frame until the path leads back in.
        if (Vector3.Distance(cube.Position, startPosition) >= range) GetDirection();
    }
}
