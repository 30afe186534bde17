using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// A car on a rigid body with ray-cast wheels: spring and damper suspension, a friction circle per
/// tyre, brakes, a hand brake that loosens the rear for drifts, speed-sensitive steering, downforce,
/// anti-roll, air control and a hold that parks the car still on slopes. Inputs are set by the player's
/// controls or by a driver in code and are kept until set again; they act in the following physics steps.
/// The drive comes from a <see cref="Motor"/> among the car's children (a plain push without one).
/// </summary>
/// <remarks>
/// The vehicle kit in short (namespace <c>Throttle.Kits.Vehicles</c>):
/// <list type="bullet">
/// <item><b>Make a car:</b> <c>CarBuilder.Build(sceneObject, CarPreset.Sport)</c> returns a <see cref="BuiltCar"/>
/// (root, vehicle, engine, gear box, assist, flip control, steering presets, body). Presets in
/// <see cref="CarPreset.All"/> (Sport, Muscle, Rally, Buggy) handle visibly differently. The object's origin is
/// the ground under the car; +z is forward. A hand-made car is a <see cref="Throttle.Engine.Physics.RigidBody"/>
/// with colliders, this component, <see cref="Wheel"/> children and a <see cref="Motor"/> child.</item>
/// <item><b>Drive it:</b> set <see cref="AccelInput"/>, <see cref="BrakeInput"/>, <see cref="SteerInput"/>
/// (−1..1), <see cref="HandbrakeInput"/> (0..1), <see cref="PitchInput"/>/<see cref="YawInput"/>/<see cref="RollInput"/>
/// (air), <see cref="boostButton"/>; <see cref="SetPedals"/>, <see cref="ClearInputs"/>. With
/// <see cref="brakeIsReverse"/> the brake reverses a stopped car. Player controls: a <see cref="DrivingPanel"/>
/// (keys, pad, mouse, touch) read into the car by a <see cref="PanelDriver"/>.</item>
/// <item><b>Read it:</b> <see cref="ForwardSpeed"/>, <see cref="SpeedMagnitude"/>, <see cref="ForwardDir"/>,
/// <see cref="RightDir"/>, <see cref="GroundedWheels"/>, <see cref="Crashing"/>, <see cref="Hover"/>,
/// <see cref="LocalVelocity"/>, <see cref="LocalAngularVelocity"/>, <see cref="DriveInput"/>, <see cref="SteerAngle"/>,
/// <see cref="SidewaysSpeed"/>, <see cref="Wheels"/> (each with contact, load, slip).</item>
/// <item><b>Drives:</b> <see cref="CombustionEngine"/> (torque curve, rpm; through a <see cref="GearboxTransmission"/>
/// of <see cref="Gear"/> records or a <see cref="ContinuousTransmission"/>, both with <c>automatic</c>) and
/// <see cref="HoverDrive"/>; the shared <see cref="Motor"/> base holds ignition, boost reserve and burn,
/// sounds, flames and damage smoke.</item>
/// <item><b>Helpers:</b> <see cref="VehicleAssist"/> (roll and spin help, <c>RolledOver</c>), <see cref="FlipControl"/>,
/// <see cref="SteeringPresetSwitcher"/> (normal, skid, crab), <see cref="FollowCamera"/> (target, <c>stayFlat</c>,
/// orbit inputs, <c>Snap</c>), <see cref="Waypoint"/> routes, <see cref="TyreSmoke"/>, <see cref="VehicleGlobals"/>
/// (world up), <see cref="TimeKeeper"/> (inverse fixed-time factor).</item>
/// </list>
/// </remarks>
public sealed partial class VehicleController : Component
{
    float _accel, _brake, _steer, _ebrake, _pitch, _yaw, _roll;
    bool _stop, _reversing;

    // ---------------------------------------------------------------- tuning

    /// <summary>Largest steering angle at a standstill, degrees.</summary>
    public float maxSteerAngle = 34f;
    /// <summary>Steering angle left at <see cref="steerFalloffSpeed"/> and beyond, degrees.</summary>
    public float highSpeedSteerAngle = 9f;
    /// <summary>Speed at which the steering range has narrowed to <see cref="highSpeedSteerAngle"/>, m/s.</summary>
    public float steerFalloffSpeed = 38f;
    /// <summary>How fast the wheels turn towards the steering input, degrees per second.</summary>
    public float steerRate = 240f;
    /// <summary>Deceleration of a full brake, m/s² (limited by grip).</summary>
    public float brakeDeceleration = 14f;
    /// <summary>Deceleration the hand brake puts on its wheels, m/s².</summary>
    public float handbrakeDeceleration = 10f;
    /// <summary>Sideways grip of hand-braked wheels at a full hand brake, as a share of their usual grip.</summary>
    public float handbrakeGrip = 0.22f;
    /// <summary>Rolling resistance, as a share of gravity.</summary>
    public float rollingResistance = 0.012f;
    /// <summary>Air drag: deceleration per (m/s)² of speed.</summary>
    public float drag = 0.0012f;
    /// <summary>Downforce: extra load per (m/s)² of speed, as an acceleration along the car's down axis.</summary>
    public float downforce = 0.0008f;
    /// <summary>Anti-roll bar rate, newtons per metre of compression difference across an axle.</summary>
    public float antiRoll = 12000f;
    /// <summary>Height share (0 at the tyre, 1 at the centre of mass) at which tyre forces act; higher rolls less.</summary>
    public float tyreForceLift = 0.45f;
    /// <summary>
    /// Air control while airborne: angular acceleration per unit of pitch, yaw and roll input about the
    /// car's right, up and forward axes, rad/s². A positive strength turns the nose down (pitch), to the
    /// right (yaw) and the right side up (roll); the default roll strength is negative, so a positive roll
    /// input (steering right) rolls the car to the right.
    /// </summary>
    public Vector3 airControl = new(2f, 2f, -2f);
    /// <summary>Below this speed, with no drive asked for, the car is held still, m/s.</summary>
    public float holdSpeed = 0.8f;
    /// <summary>Push without a <see cref="Motor"/>, m/s² per unit of throttle.</summary>
    public float plainDriveAcceleration = 6f;
    /// <summary>Impact speed along the contact normal from which a hit counts as a crash, m/s.</summary>
    public float crashSpeed = 9f;
    /// <summary>How long the crashing flag stays up after a hard hit, seconds.</summary>
    public float crashHold = 0.6f;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = PhysicsWorld.AllLayers;
    /// <summary>With it set, the brake input drives the car backwards once it has stopped.</summary>
    public bool brakeIsReverse = true;
    /// <summary>The boost button of the player's or driver's controls (read by the <see cref="Motor"/>).</summary>
    public bool boostButton;

    // ---------------------------------------------------------------- inputs

    /// <summary>Throttle input, clamped to −1..1 (negative drives backwards).</summary>
    public float AccelInput { get => _accel; set { _accel = Clamp(value, -1f, 1f); _stop = false; } }
    /// <summary>Brake input, clamped to −1..1 (values below 0 do nothing; with throttle on, only the part above the throttle brakes).</summary>
    public float BrakeInput { get => _brake; set { _brake = Clamp(value, -1f, 1f); _stop = false; } }
    /// <summary>Steering input, clamped to −1..1; negative is left.</summary>
    public float SteerInput { get => _steer; set => _steer = Clamp(value, -1f, 1f); }
    /// <summary>Hand brake input, clamped to 0..1.</summary>
    public float HandbrakeInput { get => _ebrake; set => _ebrake = Clamp(value, 0f, 1f); }
    /// <summary>Air pitch input, clamped to −1..1 (see <see cref="airControl"/> for the direction).</summary>
    public float PitchInput { get => _pitch; set => _pitch = Clamp(value, -1f, 1f); }
    /// <summary>Air yaw input, clamped to −1..1 (see <see cref="airControl"/>).</summary>
    public float YawInput { get => _yaw; set => _yaw = Clamp(value, -1f, 1f); }
    /// <summary>Air roll input, clamped to −1..1 (see <see cref="airControl"/>).</summary>
    public float RollInput { get => _roll; set => _roll = Clamp(value, -1f, 1f); }

    /// <summary>Sets throttle and brake together (each clamped as its own setter does).</summary>
    public void SetPedals(float accel, float brake) { AccelInput = accel; BrakeInput = brake; }

    /// <summary>Clears every input (a parked car).</summary>
    public void ClearInputs()
    {
        _accel = _brake = _steer = _ebrake = _pitch = _yaw = _roll = 0f;
        boostButton = false;
        _stop = false;
    }

    /// <summary>
    /// Brings the car to rest and keeps it there: full brakes that never turn into reverse, whichever
    /// way it rolls. Holds until a pedal is set again.
    /// </summary>
    public void Stop()
    {
        _accel = _steer = _ebrake = _pitch = _yaw = _roll = 0f;
        _brake = 1f;
        boostButton = false;
        _stop = true;
    }

    /// <summary>True while <see cref="Stop"/> holds the car.</summary>
    public bool Stopping => _stop;

    // ---------------------------------------------------------------- read-outs

    /// <summary>The car's rigid body (found at start).</summary>
    public RigidBody? Body { get; private set; }
    /// <summary>The wheels among the car's children.</summary>
    public IReadOnlyList<Wheel> Wheels => _wheels;
    /// <summary>The drive among the car's children, if any.</summary>
    public Motor? Engine { get; private set; }
    /// <summary>Forward component of the velocity in the car's frame, m/s; negative when rolling back.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Length of the velocity, m/s.</summary>
    public float SpeedMagnitude { get; private set; }
    /// <summary>The car's forward axis (world, unit).</summary>
    public Vector3 ForwardDir => Transform.Forward;
    /// <summary>The car's right axis (world, unit).</summary>
    public Vector3 RightDir => Transform.Right;
    /// <summary>The car's up axis (world, unit).</summary>
    public Vector3 UpDir => Transform.Up;
    /// <summary>Number of wheels that touched the ground in the last physics step.</summary>
    public int GroundedWheels { get; private set; }
    /// <summary>True for a while after a hard impact.</summary>
    public bool Crashing => _crashTimer > 0f;
    /// <summary>
    /// True while the body itself rests on something below it (on its roof, its side, or bottomed out):
    /// a car lying on a surface is not in the air, whatever its wheels touch.
    /// </summary>
    public bool BodySupported => _steps - _supportedAt <= 1;
    /// <summary>True when the drive is a hover drive (the car floats on its pads).</summary>
    public bool Hover { get; internal set; }
    /// <summary>Velocity in the car's own frame (x right, y up, z forward), m/s.</summary>
    public Vector3 LocalVelocity { get; private set; }
    /// <summary>Angular velocity in the car's own frame, rad/s.</summary>
    public Vector3 LocalAngularVelocity { get; private set; }
    /// <summary>The throttle input as the drive used it in the last step (after brake-is-reverse).</summary>
    public float DriveInput { get; private set; }
    /// <summary>Current steering angle of a fully steered wheel, degrees.</summary>
    public float SteerAngle { get; private set; }
    /// <summary>Speed of the last hard impact, m/s (0 before any).</summary>
    public float LastImpactSpeed { get; private set; }
    /// <summary>Sideways slip of the car at its centre, m/s (drifting shows here).</summary>
    public float SidewaysSpeed => LocalVelocity.X;

    readonly List<Wheel> _wheels = new();
    float _crashTimer;
    Vector3 _stepVelocity;
    // Physics steps taken, and the step in which the body last lay on something.
    int _steps, _supportedAt = -10;

    static float Clamp(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        Body = Get<RigidBody>();
        // The car applies gravity itself, in the same push as its springs and tyres, so a parked car
        // balances exactly within each step instead of sagging between the solver's substeps.
        if (Body != null) Body.UseGravity = false;
        TimeKeeper.Observe(Time.PhysicsStep);
        RefreshParts();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Body != null) Body.UseGravity = false;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (Body != null && Body.IsAlive) Body.UseGravity = true;
    }

    /// <summary>Finds the wheels and the drive again (after parts were added or removed).</summary>
    public void RefreshParts()
    {
        _wheels.Clear();
        SceneObject.GetAllInChildren(_wheels);
        Engine = null;
        // The first enabled drive wins, so a car can carry a spare drive switched off.
        foreach (var m in SceneObject.GetAllInChildren<Motor>())
            if (m.Enabled) { Engine = m; break; }
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (Body == null || !Body.IsAlive || Body.IsKinematic) return;
        float dt = Time.DeltaTime;
        if (_crashTimer > 0f) _crashTimer = MathF.Max(0f, _crashTimer - dt);
        _steps++;
        ReadMotion();
        Step(dt);
    }

    void ReadMotion()
    {
        var rb = Body!;
        var inv = Quaternion.Inverse(Transform.Rotation);
        LocalVelocity = Vector3.Transform(rb.Velocity, inv);
        LocalAngularVelocity = Vector3.Transform(rb.AngularVelocity, inv);
        ForwardSpeed = LocalVelocity.Z;
        SpeedMagnitude = rb.Velocity.Length();
        _stepVelocity = rb.Velocity;
    }

    /// <summary>Counts the touch as support when it pushes the body up from below.</summary>
    void NoteSupport(Contact contact)
    {
        if (Vector3.Dot(contact.Normal, VehicleGlobals.worldUpDir) > 0.5f) _supportedAt = _steps;
    }

    /// <inheritdoc/>
    protected override void OnContactStay(Contact contact) => NoteSupport(contact);

    /// <inheritdoc/>
    protected override void OnContactBegin(Contact contact)
    {
        NoteSupport(contact);
        // The body bottoming out on a landing is the suspension's job, not a crash. Contacts report the
        // velocity after the solver, so the speed lost along the normal in this step measures the hit.
        float lost = Body != null ? MathF.Abs(Vector3.Dot(_stepVelocity - Body.Velocity, contact.Normal)) : 0f;
        float along = MathF.Max(lost, MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal)));
        if (along < crashSpeed) return;
        if (Vector3.Dot(contact.Normal, UpDir) > 0.7f) return;
        LastImpactSpeed = along;
        _crashTimer = crashHold;
        Engine?.TakeHit(along - crashSpeed);
    }
}
