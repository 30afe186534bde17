using System.Numerics;

namespace Throttle.Kits.Vehicles;

/// <summary>Settings every vehicle of the kit shares.</summary>
public static class VehicleGlobals
{
    /// <summary>The world's up direction (unit length); spawns, resets and assists level the cars to it.</summary>
    public static Vector3 worldUpDir = Vector3.UnitY;
}
