using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>
/// Spins its own object while the top of its hierarchy travels back and forth (or, when random, the
/// object itself spins and travels).
/// </summary>
public sealed class Rotation : Component
{
    public const string MissingParentWarning = "Опять пустышку за тебя создавать?!";
    public const string CreatedParentName = "Empty GO by Script";

    /// <summary>Spin rate; multiplied by 10 at start, so the default turns 40 degrees per second.</summary>
    public float rotationSpeed = 4f;
    /// <summary>Units per second.</summary>
    public float moveSpeed = 6f;
    /// <summary>Distance from the start at which the travel reverses.</summary>
    public float range = 5.5f;
    public Vector3 startPosition;
    public Transform? root;
    public Transform? child;
    /// <summary>Travel direction in the travelling object's own axes.</summary>
    public Vector3 direction;
    public DirectionType directionType = DirectionType.Randomly;

    protected override void OnStart()
    {
        child = Transform;
        root = directionType == DirectionType.Randomly ? Transform : TopmostOf(Transform);

        bool needsParent = directionType is DirectionType.LeftRight or DirectionType.ForwardBackward or DirectionType.OwnDirection;
        if (needsParent && root == Transform)
        {
            Log.Warning(MissingParentWarning);
            var parent = Runtime.CreateObject(CreatedParentName, Transform.Position, Quaternion.Identity);
            SceneObject.SetParent(parent, keepWorldPose: true);
            root = parent.Transform;
        }

        startPosition = root.Position;
        rotationSpeed *= 10f;

        switch (directionType)
        {
            case DirectionType.UpDown: direction = Vector3.UnitY; break;
            case DirectionType.LeftRight: direction = -Vector3.UnitX; break;
            case DirectionType.ForwardBackward: direction = Vector3.UnitZ; break;
            case DirectionType.Randomly: GetDirection(); break;
        }
    }

    static Transform TopmostOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>Picks a random direction, each component uniform in [-1, 1].</summary>
    public void GetDirection() =>
        direction = new Vector3(PropMotion.RandomUnit(Runtime.Random), PropMotion.RandomUnit(Runtime.Random), PropMotion.RandomUnit(Runtime.Random));

    /// <summary>Reverses the travel.</summary>
    public void InverseDirection() => direction = -direction;

    protected override void OnFrame()
    {
        if (root == null || child == null) return;
        PropMotion.SpinAndMove(child, root, rotationSpeed, direction, moveSpeed, Time.DeltaTime);
        if (Vector3.Distance(root.Position, startPosition) >= range) InverseDirection();
    }
}
