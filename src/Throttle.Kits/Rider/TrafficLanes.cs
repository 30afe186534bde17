using System.Numerics;

namespace Throttle.Kits.Rider;

/// <summary>
/// The road's four traffic lanes and which way each runs: with two-way traffic the two left lanes carry
/// oncoming cars. Every source of traffic (the spawner, the road pieces' own cars) places cars by
/// this one rule, so an oncoming lane never holds a car driving the bike's way.
/// </summary>
public static class TrafficLanes
{
    /// <summary>Lane centres, x, from the left.</summary>
    public static IReadOnlyList<float> X { get; } = [-5.25f, -1.75f, 1.75f, 5.25f];

    /// <summary>Half a lane's width: a car further than this from every lane centre is off the lanes.</summary>
    public const float HalfWidth = 1.75f;

    /// <summary>Whether lane <paramref name="lane"/> runs against the bike.</summary>
    public static bool IsOncoming(int lane, bool twoWay) => twoWay && (uint)lane < (uint)X.Count && lane < X.Count / 2;

    /// <summary>The lane whose centre is nearest <paramref name="x"/>.</summary>
    public static int Nearest(float x)
    {
        int best = 0;
        for (int i = 1; i < X.Count; i++)
            if (MathF.Abs(X[i] - x) < MathF.Abs(X[best] - x)) best = i;
        return best;
    }

    /// <summary>The facing of a car driving in lane <paramref name="lane"/>.</summary>
    public static Quaternion Facing(int lane, bool twoWay) =>
        IsOncoming(lane, twoWay) ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
}
