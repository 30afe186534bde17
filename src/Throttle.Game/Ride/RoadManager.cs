using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>
/// Holds the ride's road index, shared by every checkpoint, and removes road pieces the player has
/// left far behind (the road only ever grows ahead).
/// </summary>
public sealed class RoadManager : Component
{
    /// <summary>Index of the template of the most recently appended piece.</summary>
    public int roadIndex;
    /// <summary>A piece whose far end lies this far behind the player is removed.</summary>
    public float removeBehind = 120f;
    /// <summary>Seconds between two looks for pieces to remove.</summary>
    public float sweepInterval = 0.5f;

    float _sinceSweep;
    readonly List<NextTrigger> _pieces = new();

    protected override void OnFrame()
    {
        _sinceSweep += Time.DeltaTime;
        if (_sinceSweep < sweepInterval) return;
        _sinceSweep = 0f;
        var player = Runtime.FindWithTag(RideTags.Player);
        if (player == null) return;
        float limit = player.Transform.Position.Z - removeBehind;
        Runtime.FindAll(_pieces);
        foreach (var trigger in _pieces)
        {
            var root = trigger.root;
            if (root == null || !root.SceneObject.IsAlive) continue;
            if (NextTrigger.PieceLength(root) is not { } length) continue;
            if (root.Position.Z + length >= limit) continue;
            Destroy(root.SceneObject);
            // The piece's traffic group was freed from it at start; it goes with the piece.
            if (trigger.vehicles != null) Destroy(trigger.vehicles.SceneObject);
        }
        _pieces.Clear();
    }
}
