using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Rider;

/// <summary>
/// Binds the rider's crash pose to the animator flag "Dead" at start (the body thrown back and to the
/// side, arms up), so that copies of a bike bind their own limbs.
/// </summary>
public sealed class RiderPose : Component
{
    /// <summary>The flag that shows the crash pose.</summary>
    public const string DeadFlag = "Dead";

    /// <summary>The rider's parts that move with the bike's lean and pitch.</summary>
    public Transform? body, leftArm, rightArm, leftLeg, rightLeg;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var animator = Get<Animator>();
        if (animator == null) return;
        if (body != null) animator.AddPose(DeadFlag, body, new Vector3(-60f, 0f, 55f), new Vector3(0.6f, -0.5f, -0.6f));
        if (leftArm != null) animator.AddPose(DeadFlag, leftArm, new Vector3(-150f, 0f, 20f));
        if (rightArm != null) animator.AddPose(DeadFlag, rightArm, new Vector3(-150f, 0f, -20f));
        if (leftLeg != null) animator.AddPose(DeadFlag, leftLeg, new Vector3(-40f, 0f, 15f));
        if (rightLeg != null) animator.AddPose(DeadFlag, rightLeg, new Vector3(-70f, 0f, -10f));
    }
}
