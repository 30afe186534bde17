using System.Collections;
using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>
/// Keeps the camera a fixed distance behind the player along world z, at the camera's own height and
/// sideways position; in finish mode it drifts forward instead.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    /// <summary>Added to the target's z while following; also the drift rate once finished.</summary>
    public float zOffset = -14f;
    public bool isFinished;
    public bool started;

    protected override void OnStart() => StartRoutine(FindTarget());

    IEnumerator FindTarget()
    {
        // The player may be spawned during the first frame; look once it is over.
        yield return Wait.EndOfFrame;
        target = Runtime.FindWithTag(RideTags.Player)?.Transform;
        if (target != null) started = true;
    }

    protected override void OnFrame()
    {
        if (!started) return;
        var p = Transform.Position;
        float z;
        if (isFinished) z = p.Z - zOffset * Time.DeltaTime;
        else if (target != null) z = target.Position.Z + zOffset;
        else return;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }
}
