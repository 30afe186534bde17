using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Racing;

/// <summary>
/// A built circuit in the scene: its centreline, the grid slots behind the start line, the time-trial
/// start and the checkpoints a lap must pass in order.
/// </summary>
public sealed class RaceTrack : Component
{
    /// <summary>Index of the track in the catalogue.</summary>
    public int index;
    /// <summary>The centreline.</summary>
    public TrackShape? shape;
    /// <summary>Grid slots, pole first.</summary>
    public List<Transform> gridSlots = new();
    /// <summary>Where a time trial starts.</summary>
    public Transform? timeTrialStart;
    /// <summary>The speed bumps live on the road now (drivers slow for them).</summary>
    public List<SpeedBump> bumps = new();
    /// <summary>Checkpoints per lap; the last one is the start line.</summary>
    public int checkpointCount = 4;

    /// <summary>Metres from the start line to the pole slot, and between rows.</summary>
    public const float PoleGap = 9f, RowGap = 8f;

    /// <summary>Distance along the loop of checkpoint <paramref name="k"/> (1 .. count; count is the line itself).</summary>
    public float CheckpointDistance(int k) => shape == null ? 0f : shape.Length * k / checkpointCount;

    /// <summary>Distance behind the start line (negative) and sideways offset of grid slot <paramref name="slot"/>.</summary>
    public static (float Along, float Side) GridPlace(int slot) =>
        (-(PoleGap + RowGap * (slot / 2) + (slot % 2) * 3f), slot % 2 == 0 ? -3.2f : 3.2f);

    /// <summary>World pose on the track at <paramref name="along"/> metres with <paramref name="side"/> metres to the right.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float along, float side, float lift = 0.05f)
    {
        if (shape == null) return (Transform.Position, Transform.Rotation);
        var p = shape.PositionAt(along) + shape.RightAt(along) * side;
        return (Transform.TransformPoint(p) + new Vector3(0f, lift, 0f), Transform.Rotation * Transform.LookRotation(shape.DirectionAt(along)));
    }

    /// <summary>Projection of a world position onto the centreline (see <see cref="TrackShape.Project"/>).</summary>
    public (float Distance, float Offset, int Sample) Project(Vector3 world, int nearSample = -1)
    {
        if (shape == null) return (0f, 0f, 0);
        return shape.Project(Transform.InverseTransformPoint(world), nearSample);
    }
}
