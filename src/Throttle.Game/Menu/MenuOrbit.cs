using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Menu;

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
public sealed class MenuOrbit : Component
{
    public Vector3 centre;
    public float radius = 9f;
    public float height = 2.6f;
    /// <summary>Degrees per second.</summary>
    public float speed = 6f;
    public float angle = 210f;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        // Real time: the backdrop keeps moving when a ride left the time scale at 0.
        angle = (angle + speed * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0f, 0.8f, 0f));
    }
}
