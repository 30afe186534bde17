using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// A chase camera behind its target car. Orbit inputs turn the view around the car (it swings back
/// behind the car a moment after they are let go); with <see cref="stayFlat"/> the camera stays level
/// with the world instead of rolling and pitching with the car.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;
    /// <summary>Keep the camera level with the world (true) or lean with the car (false).</summary>
    public bool stayFlat = true;
    /// <summary>Horizontal orbit input, −1..1 (positive swings the view to the right): a rate, for keys and sticks.</summary>
    public float xInput;
    /// <summary>Vertical orbit input, −1..1 (positive raises the view).</summary>
    public float yInput;
    /// <summary>Distance behind the target, metres.</summary>
    public float distance = 7.5f;
    /// <summary>Height above the target, metres.</summary>
    public float height = 2.4f;
    /// <summary>Height above the target's origin the camera looks at, metres.</summary>
    public float lookHeight = 1.1f;
    /// <summary>How fast the camera closes on its place, per second.</summary>
    public float followSpeed = 7f;
    /// <summary>How fast the heading follows the car's, per second.</summary>
    public float turnSpeed = 4f;
    /// <summary>Orbit rate at full input, degrees per second.</summary>
    public float orbitSpeed = 140f;
    /// <summary>Seconds without orbit input before the view swings back behind the car.</summary>
    public float orbitReturnDelay = 1.5f;

    /// <summary>How fast the camera's up turns between level and the car's, per second.</summary>
    public float upSpeed = 4f;

    Vector3 _heading, _up;
    float _orbitYaw, _orbitPitch, _idle;
    Vector2 _dragged;
    bool _placed;

    /// <summary>Current orbit offsets, degrees (yaw, pitch).</summary>
    public Vector2 Orbit => new(_orbitYaw, _orbitPitch);

    /// <summary>
    /// Turns the view by an angle, in degrees (a mouse drag: its distance makes the angle, however many
    /// frames it took); applied in this frame's camera update, on top of the rate inputs.
    /// </summary>
    public void OrbitBy(float yawDegrees, float pitchDegrees) => _dragged += new Vector2(yawDegrees, pitchDegrees);

    /// <summary>Puts the camera straight at its place behind the target (after a reset or a switch of target).</summary>
    public void Snap() => _placed = false;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        float dt = Time.UnscaledDeltaTime;
        var m = target.RenderMatrix;
        var pos = m.Translation;
        var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateScale(Inverse(target.LossyScale)) * m);
        var worldUp = VehicleGlobals.worldUpDir;
        // Level with the world, except while the car drives up a wall or round a loop: there the view
        // leans with the car, or it would look at the track from outside.
        var carUp = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rot));
        bool onWall = target.SceneObject.Get<VehicleController>() is { GroundedWheels: > 0 } && Vector3.Dot(carUp, worldUp) < 0.6f;
        var wantUp = stayFlat && !onWall ? worldUp : carUp;
        _up = !_placed || _up == Vector3.Zero ? wantUp : Vector3.Lerp(_up, wantUp, Ease(upSpeed, dt));
        _up = _up.LengthSquared() > 1e-6f ? Vector3.Normalize(_up) : wantUp;
        var up = _up;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        fwd -= up * Vector3.Dot(fwd, up);
        if (fwd.LengthSquared() < 1e-4f) fwd = _heading == Vector3.Zero ? Vector3.UnitZ : _heading;
        fwd = Vector3.Normalize(fwd);

        if (!_placed || _heading == Vector3.Zero) _heading = fwd;
        else
        {
            var h = Vector3.Lerp(_heading, fwd, Ease(turnSpeed, dt));
            h -= up * Vector3.Dot(h, up);
            _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : fwd;
        }

        // Orbit: keys and sticks turn at a rate, a drag by its own angle.
        bool rate = MathF.Abs(xInput) > 0.01f || MathF.Abs(yInput) > 0.01f;
        if (rate || _dragged != Vector2.Zero)
        {
            float yaw = _dragged.X, pitch = _dragged.Y;
            if (rate) { yaw += xInput * orbitSpeed * dt; pitch += yInput * orbitSpeed * dt; }
            _dragged = Vector2.Zero;
            _orbitYaw = Euler.Signed(_orbitYaw + yaw);
            _orbitPitch = Math.Clamp(_orbitPitch + pitch, -10f, 60f);
            _idle = 0f;
        }
        else if ((_idle += dt) > orbitReturnDelay)
        {
            float k = Ease(3f, dt);
            _orbitYaw -= _orbitYaw * k;
            _orbitPitch -= _orbitPitch * k;
        }

        var right = Vector3.Normalize(Vector3.Cross(up, _heading));
        var view = Vector3.Transform(_heading, Quaternion.CreateFromAxisAngle(up, _orbitYaw * MathF.PI / 180f));
        var viewRight = Vector3.Transform(right, Quaternion.CreateFromAxisAngle(up, _orbitYaw * MathF.PI / 180f));
        view = Vector3.Transform(view, Quaternion.CreateFromAxisAngle(viewRight, _orbitPitch * MathF.PI / 180f));
        var want = pos - view * distance + up * height;
        var p = !_placed ? want : Vector3.Lerp(Transform.Position, want, Ease(followSpeed, dt));
        _placed = true;
        var look = pos + up * lookHeight - p;
        Transform.SetPositionAndRotation(p, look.LengthSquared() > 1e-6f ? Transform.LookRotation(look, up) : Transform.Rotation);
    }

    // The share of the way an easing at a rate per second covers in dt: the same path at any frame rate.
    static float Ease(float perSecond, float dt) => 1f - MathF.Exp(-MathF.Max(0f, perSecond) * dt);

    static Vector3 Inverse(Vector3 s) => new(s.X != 0 ? 1f / s.X : 1f, s.Y != 0 ? 1f / s.Y : 1f, s.Z != 0 ? 1f / s.Z : 1f);
}
