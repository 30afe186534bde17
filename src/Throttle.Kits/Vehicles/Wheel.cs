using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="VehicleController"/>. Its object sits at the top of the suspension
/// travel, as a child of the car; the ray runs down the car's up axis by the travel plus the radius.
/// A child named "Visual" (or <see cref="visual"/>) is placed at the wheel centre and spun.
/// </summary>
public sealed class Wheel : Component
{
    /// <summary>Tyre radius, metres.</summary>
    public float radius = 0.34f;
    /// <summary>Suspension travel from full bump to full droop, metres.</summary>
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float spring = 32000f;
    /// <summary>Damper rate, newtons per m/s of compression speed.</summary>
    public float damper = 2600f;
    /// <summary>
    /// Bump-stop rate, newtons per metre the tyre is pressed in beyond full bump: it keeps the body off
    /// the ground under loads the spring cannot hold (loops, hard landings).
    /// </summary>
    public float bumpStop = 800000f;
    /// <summary>Friction coefficient of the tyre (radius of the friction circle per newton of load).</summary>
    public float grip = 1.1f;
    /// <summary>Share of the sideways slip taken out in one step (0 slides freely, 1 holds the line).</summary>
    public float sidewaysGrip = 1f;
    /// <summary>How much this wheel turns with the steering (1 full, −1 opposite, 0 none).</summary>
    public float steerFactor;
    /// <summary>Share of the drive this wheel takes, relative to the other driven wheels (0: not driven).</summary>
    public float driveFactor;
    /// <summary>Whether the hand brake acts on this wheel (normally the rear axle).</summary>
    public bool handbraked;
    /// <summary>Axle index; anti-roll couples the left and right wheels of one axle.</summary>
    public int axle;
    /// <summary>The wheel's drawn part (null: the child "Visual", if any).</summary>
    public Transform? visual;

    /// <summary>Whether the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }
    /// <summary>Where the tyre met the ground (world), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }
    /// <summary>Ground normal at the contact (world), valid while grounded.</summary>
    public Vector3 ContactNormal { get; internal set; }
    /// <summary>Suspension compression, metres (0 at full droop).</summary>
    public float Compression { get; internal set; }
    /// <summary>Spring and damper force of the last step, newtons.</summary>
    public float Load { get; internal set; }
    /// <summary>Sideways slip speed at the contact, m/s.</summary>
    public float SidewaysSlip { get; internal set; }
    /// <summary>Wheel turn about its axle, radians (for drawing).</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>Steering angle of the wheel, degrees (positive to the right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>The collider hit by the wheel's ray, while grounded.</summary>
    public Throttle.Engine.Physics.Collider? GroundCollider { get; internal set; }

    internal Vector3 Mount;
    internal float SpringLength;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        visual ??= SceneObject.FindChild("Visual")?.Transform;
        Mount = Transform.LocalPosition;
        SpringLength = suspensionDistance;
    }

    /// <summary>Places the drawn wheel at its current spring length, steering and spin.</summary>
    internal void Pose()
    {
        if (visual == null) return;
        visual.LocalPosition = new Vector3(0f, -SpringLength, 0f);
        visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180f)
                               * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }
}
