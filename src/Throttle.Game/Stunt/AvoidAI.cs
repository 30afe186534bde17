using System.Collections;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// A computer driver that keeps away from the player: while the player is within
/// <see cref="avoidDistance"/> it turns its back on them and accelerates, braking the harder the nearer
/// they are; away from them it coasts. It also follows waypoint chains, backs out when stuck, lifts and
/// re-aims the car after repeated tries, and rights a car that has rolled over.
/// </summary>
public sealed class AvoidAI : Component
{
    /// <summary>Tag of the cars this driver runs (the mini-map finds them by it).</summary>
    public const string AiTag = "AviodAI";

    /// <summary>Log line of a lift and re-aim.</summary>
    public const string ReverseResetLog = "CloseAI回正";

    public Transform? tr;
    public RigidBody? rb;
    public VehicleController? vp;
    public VehicleAssist? va;
    /// <summary>What the car reacts to: the player, or a waypoint.</summary>
    public Transform? target;
    public Transform? targetPrev;
    public RigidBody? targetBody;
    public Vector3 targetPoint;
    public bool targetVisible;
    public bool targetIsWaypoint;
    public Waypoint? targetWaypoint;
    /// <summary>Radius within which the player counts as near.</summary>
    public float avoidDistance;
    public bool close;
    /// <summary>Throttle factor 0..1.</summary>
    public float speed = 1f;
    public float initialSpeed;
    public float prevSpeed;
    /// <summary>Forward speed at which the throttle tapers to zero; 0 or less: no limit.</summary>
    public float targetVelocity = -1f;
    public float speedLimit = 1f;
    public float brakeTime;
    /// <summary>Layers that block the view of the target.</summary>
    public int viewBlockMask;
    public Vector3 dirToTarget;
    public float lookDot;
    public float steerDot;
    public float stoppedTime;
    public float reverseTime;
    public float stopTimeReverse = 1f;
    public float reverseAttemptTime = 1f;
    /// <summary>Reversing manoeuvres allowed before a lift; negative never lifts.</summary>
    public int resetReverseCount = 1;
    public int reverseAttempts;
    /// <summary>Time rolled over before the car is righted; negative never rights it.</summary>
    public float rollResetTime = 3f;
    public float rolledOverTime;

    protected override void OnStart() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        tr = Transform;
        rb = Get<RigidBody>();
        vp = Get<VehicleController>();
        va = Get<VehicleAssist>();
        initialSpeed = speed;
        InitializeTarget();
        yield return Wait.Seconds(2f);
        var player = Runtime.FindWithTag("Player");
        if (player != null) target = player.Transform;
    }

    /// <summary>Takes the target's body (highest ancestor with one) and waypoint marker.</summary>
    public void InitializeTarget()
    {
        if (target == null) return;
        targetBody = TopmostAncestorBody(target);
        targetWaypoint = target.SceneObject.Get<Waypoint>();
        if (targetWaypoint != null) prevSpeed = targetWaypoint.speed;
    }

    static RigidBody? TopmostAncestorBody(Transform t)
    {
        RigidBody? found = null;
        for (var p = t.SceneObject.Parent; p != null; p = p.Parent)
            if (p.Get<RigidBody>() is { } b) found = b;
        return found;
    }

    protected override void OnPhysicsStep()
    {
        if (target != null && !target.SceneObject.IsAlive) target = null;
        if (target != null && vp != null && tr != null) Drive(Time.DeltaTime);

        if (va != null && va.RolledOver) rolledOverTime += Time.DeltaTime;
        else rolledOverTime = 0f;
        if (rolledOverTime > rollResetTime && rollResetTime >= 0f) StartRoutine(ResetRotation());
    }

    void Drive(float dt)
    {
        var v = vp!;
        if (target != targetPrev) InitializeTarget();
        targetPrev = target;
        var targetPos = target!.Position;
        targetIsWaypoint = target.SceneObject.Get<Waypoint>() != null;
        targetVisible = !Runtime.Physics().Linecast(tr!.Position, targetPos, viewBlockMask);

        if (targetVisible || targetIsWaypoint)
        {
            targetPoint = targetPos + (targetBody != null ? targetBody.Velocity : Vector3.Zero);
            if (targetIsWaypoint && targetWaypoint != null &&
                Vector3.DistanceSquared(tr.Position, targetPos) <= targetWaypoint.radius * targetWaypoint.radius &&
                targetWaypoint.nextPoint != null)
            {
                var next = targetWaypoint.nextPoint;
                target = next.Transform;
                targetWaypoint = next;
                prevSpeed = speed;
                speed = Math.Clamp(next.speed * initialSpeed, 0f, 1f);
                float ratio = speed > 0f ? prevSpeed / speed : float.PositiveInfinity;
                brakeTime = ratio > 1f && float.IsFinite(ratio) ? ratio : 0f;
            }
        }

        brakeTime = MathF.Max(0f, brakeTime - dt);
        float distSq = Vector3.DistanceSquared(tr.Position, targetPos);
        close = distSq <= avoidDistance * avoidDistance && !targetIsWaypoint;
        var away = tr.Position - targetPoint;
        dirToTarget = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
        lookDot = Vector3.Dot(dirToTarget, v.ForwardDir);
        steerDot = Vector3.Dot(dirToTarget, v.RightDir);

        float fwd = v.ForwardSpeed;
        bool grounded = v.GroundedWheels > 0;
        if (MathF.Abs(fwd) < 1f && !close && grounded) stoppedTime += dt;
        else stoppedTime = 0f;
        if (stoppedTime > stopTimeReverse && reverseTime == 0f)
        {
            reverseTime = reverseAttemptTime;
            reverseAttempts++;
        }
        if (reverseAttempts > resetReverseCount && resetReverseCount >= 0) StartRoutine(ReverseReset());
        reverseTime = MathF.Max(0f, reverseTime - dt);

        speedLimit = targetVelocity > 0f ? Math.Clamp(targetVelocity - fwd, 0f, 1f) : 1f;

        v.AccelInput = close && (lookDot > 0f || fwd < 5f) && grounded && reverseTime == 0f ? speed * speedLimit : 0f;

        float brake;
        if (reverseTime != 0f || brakeTime != 0f || (close && fwd > 0.1f))
        {
            if (reverseTime > 0f) brake = 1f;
            else if (brakeTime > 0f) brake = brakeTime * 0.2f;
            else brake = 1f - Math.Clamp(MathF.Sqrt(distSq) / MathF.Max(0.01f, avoidDistance), 0f, 1f);
        }
        else brake = lookDot > 0f && lookDot < 0.5f && fwd > 10f ? 0.5f - lookDot : 0f;
        v.BrakeInput = brake;

        float steer;
        if (reverseTime != 0f) steer = -Sign(steerDot) * (close ? 0f : 1f);
        else
        {
            float e = distSq > 20f ? 1f : 2f;
            steer = MathF.Abs(MathF.Pow(steerDot, e)) * Sign(steerDot);
        }
        v.SteerInput = steer;

        v.HandbrakeInput = (close && fwd <= 0.1f) || (lookDot <= 0f && v.SpeedMagnitude > 20f) ? 1f : 0f;
    }

    static float Sign(float x) => x >= 0f ? 1f : -1f;

    /// <summary>Lifts the car by 2 and turns it to a fixed heading, after repeated reversing.</summary>
    public IEnumerator ReverseReset()
    {
        reverseAttempts = 0;
        reverseTime = 0f;
        yield return Wait.NextPhysicsStep;
        if (tr == null) yield break;
        tr.Position += new Vector3(0f, 2f, 0f);
        Log.Info(ReverseResetLog);
        var heading = new Vector3(0f, 0f, 1f);
        if (targetIsWaypoint && targetWaypoint?.nextPoint is { } next)
        {
            var d = next.Transform.Position - targetPoint;
            if (d.LengthSquared() > 1e-8f) heading = Vector3.Normalize(d);
        }
        tr.Rotation = Transform.LookRotation(heading, VehicleGlobals.worldUpDir);
        if (rb != null) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }

    /// <summary>Rights a rolled-over car: pitch and roll cleared, lifted by 1.</summary>
    public IEnumerator ResetRotation()
    {
        yield return Wait.NextPhysicsStep;
        if (tr == null) yield break;
        tr.Rotation = Euler.FromEuler(0f, tr.EulerAngles.Y, 0f);
        tr.Position += VehicleGlobals.worldUpDir;
        if (rb != null) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
    }
}
