using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>The spin-and-travel step the wandering props share.</summary>
internal static class PropMotion
{
    /// <summary>
    /// Spins <paramref name="spin"/> about its local up axis by <paramref name="degreesPerSecond"/> × dt,
    /// then moves <paramref name="move"/> by <paramref name="direction"/> × <paramref name="speed"/> × dt
    /// along its own axes.
    /// </summary>
    public static void SpinAndMove(Transform spin, Transform move, float degreesPerSecond, Vector3 direction, float speed, float dt)
    {
        spin.Rotate(Vector3.UnitY, degreesPerSecond * dt);
        move.Translate(direction * speed * dt);
    }

    /// <summary>Uniform in [-1, 1], drawn from the run's random source.</summary>
    public static float RandomUnit(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
