using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Painter;

/// <summary>
/// A free camera: the mouse looks while the cursor is locked, the right stick looks on the pad; WASD
/// or the left stick moves along the view, Q/E (or Ctrl/Space) sink and rise, Shift hurries. It stays
/// inside <see cref="bounds"/>. Rising and sinking follow the painter's bindings.
/// </summary>
public sealed class FlyCamera : Component
{
    /// <summary>Metres per second.</summary>
    public float moveSpeed = 4f;
    /// <summary>Speed factor while Shift is held.</summary>
    public float fastFactor = 2.5f;
    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float mouseSensitivity = 0.12f;
    /// <summary>Degrees per second at full stick.</summary>
    public float stickSpeed = 110f;
    /// <summary>The box the camera may move in.</summary>
    public Bounds bounds = Bounds.FromMinMax(new Vector3(-50f), new Vector3(50f));

    /// <summary>Turn about the vertical axis, degrees (positive turns right).</summary>
    public float yaw;
    /// <summary>Tilt, degrees (positive looks down), kept within ±85.</summary>
    public float pitch;

    int _lockedFrames;

    protected override void OnCreate() => Actions.RegisterAll(PainterActions.All);

    protected override void OnStart()
    {
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        var look = new Vector2(Input.GetAxisRaw(PadAxis.CameraX), Input.GetAxisRaw(PadAxis.CameraY)) * stickSpeed * dt;
        // The pointer jumps while the window captures the cursor (a frame or two later): no look then.
        _lockedFrames = Screen.CursorLocked ? _lockedFrames + 1 : 0;
        if (_lockedFrames > 3) look += Input.PointerDelta * mouseSensitivity;
        yaw = (yaw + look.X) % 360f;
        pitch = Math.Clamp(pitch - look.Y, -85f, 85f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);

        float rise = Actions.Axis(PainterActions.Sink, PainterActions.Rise);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = forward * Actions.Axis(PainterActions.Back, PainterActions.Forward)
                   + right * Actions.Axis(PainterActions.Left, PainterActions.Right) + Vector3.UnitY * rise;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = moveSpeed * (Actions.Held(PainterActions.Fast) ? fastFactor : 1f);
        var position = Vector3.Clamp(Transform.Position + move * speed * dt, bounds.Min, bounds.Max);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
