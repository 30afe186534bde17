using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Vehicles;

// The wheels' work in one physics step: rays, springs, tyre forces, and the car-wide forces.
public sealed partial class VehicleController
{
    /// <summary>Steering of each wheel as the steering preset set it (wheel index → factor); null keeps the wheels' own.</summary>
    internal float[]? SteerOverride;

    (Vector3 Impulse, Vector3 At)[] _pushes = new (Vector3, Vector3)[8];

    void Step(float dt)
    {
        var rb = Body!;
        var t = Transform;
        var up = t.Up;
        var fwd = t.Forward;
        float mass = rb.Mass;
        var gravity = Physics().Gravity;
        rb.AddForce(gravity * dt, ForceMode.VelocityChange);

        // Brake-is-reverse: the brake pedal drives backwards once the car has come to a standstill,
        // and keeps reversing while it stays down. A car already rolling backwards is braked, not
        // driven on. Both pedals at once: the brake counts only by what it has over the throttle
        // (drivers that press both, as the fleeing AI does near its chaser, still get away).
        float drive = _accel, brake = MathF.Max(0f, _brake - MathF.Max(0f, _accel));
        if (_stop)
        {
            drive = 0f;
            brake = 1f;
            _reversing = false;
        }
        else if (brakeIsReverse && brake > 0f && _accel <= 0.01f)
        {
            if (!_reversing && MathF.Abs(ForwardSpeed) < 1f) _reversing = true;
            if (_reversing)
            {
                drive = -brake;
                brake = 0f;
            }
        }
        else _reversing = false;
        DriveInput = drive;

        // Steering narrows with speed and eases towards the input.
        float speed = MathF.Abs(ForwardSpeed);
        float range = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * MathF.Min(1f, speed / MathF.Max(1f, steerFalloffSpeed));
        float targetSteer = _steer * range;
        float step = steerRate * dt;
        SteerAngle = MathF.Abs(targetSteer - SteerAngle) <= step ? targetSteer : SteerAngle + MathF.Sign(targetSteer - SteerAngle) * step;

        // Pass 1: rays and springs.
        int grounded = 0;
        float driveShares = 0f;
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsActiveAndEnabled) { w.IsGrounded = false; continue; }
            var mount = t.TransformPoint(w.Mount);
            if (CastWheel(w, mount, -up, fwd, out var hit, out float springLen))
            {
                // Pressed in beyond full bump, the stop takes over.
                float beyond = MathF.Max(0f, -springLen);
                springLen = MathF.Max(0f, springLen);
                float compression = w.suspensionDistance - springLen;
                var pv = rb.GetPointVelocity(hit.Point);
                float compressionSpeed = -Vector3.Dot(pv, up);
                // The stop gives back little of what it takes, so it holds the car up without a bounce.
                float bump = w.bumpStop * beyond * (compressionSpeed > 0f ? 1f : 0.2f);
                float force = w.spring * compression + w.damper * compressionSpeed + bump;
                w.IsGrounded = true;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Compression = compression;
                w.Load = MathF.Max(0f, force);
                w.SpringLength = springLen;
                w.GroundCollider = hit.Collider;
                grounded++;
                if (w.driveFactor > 0f) driveShares += w.driveFactor;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Load = 0f;
                w.SpringLength = w.suspensionDistance;
                w.GroundCollider = null;
            }
        }
        GroundedWheels = grounded;
        if (_pushes.Length < _wheels.Count) _pushes = new (Vector3, Vector3)[_wheels.Count];

        // Anti-roll: each axle's compression difference pushes the lower side up and the other down.
        if (antiRoll > 0f)
        {
            for (int i = 0; i < _wheels.Count; i++)
            {
                var a = _wheels[i];
                if (!a.IsGrounded) continue;
                for (int k = i + 1; k < _wheels.Count; k++)
                {
                    var b = _wheels[k];
                    if (b.axle != a.axle || !b.IsGrounded) continue;
                    if (MathF.Sign(a.Mount.X) == MathF.Sign(b.Mount.X)) continue;
                    float f = antiRoll * (a.Compression - b.Compression);
                    a.Load = MathF.Max(0f, a.Load + f);
                    b.Load = MathF.Max(0f, b.Load - f);
                }
            }
        }

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded || w.Load <= 0f) continue;
            rb.AddForceAtPosition(up * (w.Load * dt), w.ContactPoint, ForceMode.Impulse);
            // What the wheel stands on, when it moves, takes the same push down.
            if (w.GroundCollider?.AttachedRigidBody is { } under && under != rb && !under.IsKinematic)
                under.AddForceAtPosition(-up * (w.Load * dt), w.ContactPoint, ForceMode.Impulse);
        }

        // The drive's total force, split over the driven wheels on the ground.
        float driveForce = Engine != null ? Engine.DriveForce : drive * plainDriveAcceleration * mass;
        if (Hover || driveShares <= 0f)
        {
            // A hover drive (or a car whose driven wheels are all off the ground) pushes at the centre.
            if (Hover && grounded > 0) rb.AddForce(fwd * driveForce, ForceMode.Force);
        }

        // Parked: nothing asked of the car and it has (nearly) stopped.
        bool hold = MathF.Abs(drive) < 0.01f && SpeedMagnitude < holdSpeed && grounded >= Math.Min(3, _wheels.Count);

        // Pass 2: tyre forces. Every wheel works from the same velocity (gravity and springs included)
        // and takes its share of the car's mass, so together they cancel a slide exactly once.
        if (grounded > 0)
        {
            float share = mass / grounded;
            var com = rb.WorldCenterOfMass;
            int k = 0;
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                if (!w.IsGrounded) continue;
                var n = w.ContactNormal;
                w.SteerAngle = Hover ? 0f : SteerAngle * SteerFactorOf(i);
                var wf = Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f));
                wf -= n * Vector3.Dot(wf, n);
                if (wf.LengthSquared() < 1e-8f) continue;
                wf = Vector3.Normalize(wf);
                var wr = Vector3.Cross(n, wf);

                // Parked, the tyres hold the body itself: the springs' pitch and roll rates at the contact
                // points would otherwise read as a slide, and cancelling that would walk the car along.
                var pv = hold ? rb.Velocity : rb.GetPointVelocity(w.ContactPoint);
                float vLong = Vector3.Dot(pv, wf);
                float vLat = Vector3.Dot(pv, wr);
                w.SidewaysSlip = vLat;

                float eb = w.handbraked ? _ebrake : 0f;
                float latGrip = hold ? 1f : w.sidewaysGrip * (1f - eb * (1f - handbrakeGrip));
                if (Hover) latGrip *= 0.15f;
                float jLat = -share * vLat * latGrip;

                float jLong;
                if (hold) jLong = -share * vLong;
                else
                {
                    float jDrive = !Hover && w.driveFactor > 0f && driveShares > 0f ? driveForce * (w.driveFactor / driveShares) * dt : 0f;
                    // Throttle on a driven wheel overrides most of the hand brake, so a car can launch or
                    // power-slide with it held.
                    float ebLong = w.driveFactor > 0f ? eb * (1f - 0.8f * MathF.Min(1f, MathF.Abs(drive))) : eb;
                    float cap = (brake * brakeDeceleration + ebLong * handbrakeDeceleration + rollingResistance * 9.81f) * share * dt;
                    float free = share * vLong + jDrive;   // momentum this wheel would carry on with
                    float stop = Math.Clamp(-free, -cap, cap);
                    jLong = jDrive + stop;
                }

                // The friction circle: the tyre gives at most grip × load.
                float limit = w.grip * w.Load * dt;
                if (eb > 0f) limit *= 1f - 0.35f * eb;
                float demand = MathF.Sqrt(jLong * jLong + jLat * jLat);
                if (demand > limit && demand > 0f)
                {
                    float s = limit / demand;
                    jLong *= s;
                    jLat *= s;
                }

                // Forces act part-way up towards the centre of mass, so cornering rolls the body less.
                var at = w.ContactPoint + up * (Vector3.Dot(com - w.ContactPoint, up) * tyreForceLift);
                _pushes[k++] = (wf * jLong + wr * jLat, at);
                w.SpinAngle = (w.SpinAngle + vLong / MathF.Max(0.05f, w.radius) * dt) % (2f * MathF.PI);
            }
            for (int i = 0; i < k; i++) rb.AddForceAtPosition(_pushes[i].Impulse, _pushes[i].At, ForceMode.Impulse);
            // Parked tyres also stop the car turning on the spot.
            if (hold) rb.AddTorque(-up * Vector3.Dot(rb.AngularVelocity, up), ForceMode.VelocityChange);
        }

        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded)
            {
                w.SteerAngle = Hover ? 0f : SteerAngle * SteerFactorOf(i);
                if (w.driveFactor > 0f) w.SpinAngle = (w.SpinAngle + drive * 40f * dt) % (2f * MathF.PI);
            }
            w.Pose();
        }

        // Car-wide forces: drag, downforce on the ground, air control in the air.
        var v = rb.Velocity;
        float sp = v.Length();
        if (sp > 0.01f && drag > 0f) rb.AddForce(-v * (drag * sp * mass), ForceMode.Force);
        if (grounded > 0 && downforce > 0f) rb.AddForce(-up * (downforce * sp * sp * mass), ForceMode.Force);
        if (grounded == 0)
        {
            var turn = t.Right * (_pitch * airControl.X) + up * (_yaw * airControl.Y) + fwd * (_roll * airControl.Z);
            if (turn != Vector3.Zero) rb.AddTorque(turn * dt, ForceMode.VelocityChange);
        }
    }

    float SteerFactorOf(int i) => SteerOverride != null && i < SteerOverride.Length ? SteerOverride[i] : _wheels[i].steerFactor;

    PhysicsWorld Physics() => Runtime.GetSystem<PhysicsWorld>();

    /// <summary>Offsets of the wheel's rays along the tyre, as shares of its radius: a round tyre bridges gaps and meets steps early.</summary>
    static readonly float[] RayOffsets = [0f, 0.55f, -0.55f];

    Func<Collider, bool>? _skipHit;

    // What a wheel's ray passes through: this car's own colliders, and other cars: tyres do not stand
    // on other cars, since two cars inside each other would lift each other without end; their bodies
    // collide instead, and the solver pushes them apart.
    bool SkipsHit(Collider c)
    {
        var rb = c.AttachedRigidBody;
        return rb != null && (rb == Body || (!rb.IsKinematic && rb.SceneObject.Get<VehicleController>() != null));
    }

    /// <summary>
    /// The ground under a wheel: the shortest spring length any of its rays finds (negative: the tyre is pressed in beyond full bump) (each ray reaches to
    /// the tyre's outline above it), and that ray's hit. Hits on this car's own colliders and on other cars are skipped.
    /// </summary>
    bool CastWheel(Wheel w, Vector3 mount, Vector3 down, Vector3 along, out RaycastHit best, out float springLen)
    {
        best = default;
        springLen = float.MaxValue;
        bool found = false;
        var physics = Physics();
        foreach (float share in RayOffsets)
        {
            float x = share * w.radius;
            float depth = MathF.Sqrt(MathF.Max(0f, w.radius * w.radius - x * x));
            var origin = mount + along * x;
            if (physics.Raycast(origin, down, out var h, w.suspensionDistance + depth, groundMask, _skipHit ??= SkipsHit))
            {
                float len = h.Distance - depth;
                if (len < springLen) { springLen = len; best = h; found = true; }
            }
        }
        return found;
    }
}
