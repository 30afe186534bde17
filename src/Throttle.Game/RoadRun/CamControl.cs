using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.RoadRun;

/// <summary>
/// The road-run camera: glides onto <see cref="normPos"/> with a pull that grows with the square of the
/// time since start, and after game over drifts up to <see cref="topPos"/>.
/// </summary>
public sealed class CamControl : Component
{
    public Transform? normPos;
    public Transform? topPos;
    /// <summary>Physics time since the camera started.</summary>
    public float timer;

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        timer += dt;
        if (CarController.gameOver)
        {
            if (topPos == null) return;
            float d = Vector3.Distance(Transform.Position, topPos.Position);
            Transform.Position = Vector3.Lerp(Transform.Position, topPos.Position, Math.Clamp(d / 5000f, 0f, 1f));
            float d2 = Vector3.Distance(Transform.Position, topPos.Position);
            Transform.Rotation = Nlerp(Transform.Rotation, topPos.Rotation, d2 / 2000f);
        }
        else
        {
            if (normPos == null) return;
            Transform.Position = Vector3.Lerp(Transform.Position, normPos.Position, Math.Clamp(2f * dt * timer * timer, 0f, 1f));
            Transform.Rotation = Nlerp(Transform.Rotation, normPos.Rotation, 0.5f * dt * timer * timer);
        }
    }

    /// <summary>Normalised linear blend of two rotations, the short way round, t clamped to 0..1.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
