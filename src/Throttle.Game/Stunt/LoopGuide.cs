using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// Keeps cars on a loop whose exit lies beside its entry: while a car's wheels stand on the loop's
/// track (children of this object) its sideways place is eased onto the track's line for the angle it
/// has reached, as a rail would. The loop turns about the world x axis and rises along +z.
/// </summary>
public sealed class LoopGuide : Component
{
    /// <summary>Lowest point of the loop at its entry.</summary>
    public Vector3 entry;
    /// <summary>Loop radius, metres.</summary>
    public float radius = 10f;
    /// <summary>Sideways offset of the exit from the entry (along +x), metres.</summary>
    public float shift = 6f;
    /// <summary>Share of the gap to the line closed each physics step.</summary>
    public float pull = 0.5f;

    readonly List<VehicleController> _cars = new();

    protected override void OnPhysicsStep()
    {
        _cars.Clear();
        Runtime.FindAll(_cars);
        foreach (var car in _cars)
        {
            if (!OnTrack(car)) continue;
            var t = car.Transform;
            var p = t.Position;
            // Angle round the loop from its lowest point: 0 at the entry, 2π at the exit.
            float a = MathF.Atan2(p.Z - entry.Z, radius - (p.Y - entry.Y));
            if (a < 0f) a += 2f * MathF.PI;
            float x0 = entry.X + shift * a / (2f * MathF.PI);
            float x1 = entry.X + shift * (a + 2f * MathF.PI) / (2f * MathF.PI);
            float x2 = entry.X + shift * (a - 2f * MathF.PI) / (2f * MathF.PI);
            float target = Nearest(p.X, x0, Nearest(p.X, x1, x2));
            target = Math.Clamp(target, entry.X, entry.X + shift);
            t.Position = new Vector3(p.X + (target - p.X) * pull, p.Y, p.Z);
        }
    }

    static float Nearest(float x, float a, float b) => MathF.Abs(x - a) <= MathF.Abs(x - b) ? a : b;

    bool OnTrack(VehicleController car)
    {
        // By index: a foreach over the read-only list allocates, every physics step.
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsGrounded && w.GroundCollider != null && w.GroundCollider.SceneObject.Parent == SceneObject) return true;
        }
        return false;
    }
}
