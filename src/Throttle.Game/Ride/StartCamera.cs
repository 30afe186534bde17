using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Ride;

/// <summary>
/// The intro camera: placed relative to the player at start, it looks at the player while gliding
/// forward a fixed distance per frame, then hands over to the player camera.
/// </summary>
public sealed class StartCamera : Component
{
    public Transform? target;
    /// <summary>Units moved per frame (not per second) along <see cref="cameraForward"/>.</summary>
    public float smoothSpeed = 0.125f;
    /// <summary>Start position relative to the player: x along its right, y its up, z its forward.</summary>
    public Vector3 offset;
    public float startCameraLookTimer;
    public float startCameraLookTime = 3f;
    public Vector3 cameraForward;
    public Camera? playerCamera;

    protected override void OnStart()
    {
        if (target != null) return;
        var player = Runtime.FindWithTag(RideTags.Player);
        if (player == null) return;

        target = player.Transform;
        if (playerCamera != null) playerCamera.Enabled = false;
        Transform.Position = target.Position + target.Forward * offset.Z + target.Right * offset.X + target.Up * offset.Y;
        Transform.LookAt(target);
        startCameraLookTimer = startCameraLookTime;
        var f = Transform.Forward;
        cameraForward = new Vector3(f.X, 0f, f.Z);
    }

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        Transform.LookAt(target);
        startCameraLookTimer -= Time.DeltaTime;
        Transform.Position += cameraForward * smoothSpeed;
        if (startCameraLookTimer <= 0f)
        {
            target = null;
            var own = Get<Camera>();
            if (own != null) own.Enabled = false;
            if (playerCamera != null) playerCamera.Enabled = true;
        }
    }
}
