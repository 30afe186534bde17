using System.Collections;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// A road piece's checkpoint. At start it frees the piece's traffic group and, after a delay, sets the
/// traffic under it driving; when the player passes it resets the clock and appends the next piece
/// directly after this one along world z.
/// </summary>
public sealed class NextTrigger : Component
{
    /// <summary>Names of the road-piece templates, in the order they are appended.</summary>
    public string[] roadPrefabs = [];
    /// <summary>The piece's root: its pose and the bounds of its mesh place the next piece.</summary>
    public Transform? root;
    public RoadManager? roadManager;
    public GameManager? gameManager;
    /// <summary>Seconds between the piece's start and the traffic switch-on.</summary>
    public float startDelay = 1f;
    /// <summary>Seconds the clock is set to when the player passes.</summary>
    public int chechpointTime = 30;
    /// <summary>The piece's traffic group.</summary>
    public Transform? vehicles;

    protected override void OnStart() => StartRoutine(Begin());

    IEnumerator Begin()
    {
        vehicles?.SceneObject.DetachToRoot();
        roadManager = Runtime.FindFirst<RoadManager>();
        gameManager = Runtime.FindFirst<GameManager>();
        yield return Wait.Seconds(startDelay);
        foreach (var car in SceneObject.GetAllInChildren<TrafficCar>())
            car.isActive = true;
    }

    /// <summary>Length along z of the piece whose root is <paramref name="root"/> (its mesh's world bounds), or null without a mesh.</summary>
    public static float? PieceLength(Transform root) => root.SceneObject.Get<MeshRenderer>()?.Bounds.Size.Z;

    bool _appended;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != RideTags.Player) return;
        if (roadManager == null) return;

        gameManager?.CheckpointTime(chechpointTime);
        // A second pass (backing through, or a crawling bike wobbling on the volume's edge) resets the
        // clock again but lays no second piece on top of the one this checkpoint already laid.
        if (_appended) return;
        _appended = true;

        int count = roadPrefabs.Length;
        if (roadManager.roadIndex < count) roadManager.roadIndex++;
        if (roadManager.roadIndex >= count) roadManager.roadIndex = 0;

        if (count == 0)
        {
            Log.Error($"{Name}: no road pieces to append");
            return;
        }
        if (root == null || PieceLength(root) is not { } length)
        {
            Log.Error($"{Name}: the piece has no measured root; nothing appended");
            return;
        }
        var p = root.Position;
        Runtime.Templates.Spawn(roadPrefabs[roadManager.roadIndex], new Vector3(p.X, p.Y, p.Z + length), root.Rotation);
    }
}
