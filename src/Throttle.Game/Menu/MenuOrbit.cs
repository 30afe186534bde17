using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Menu;

/// <summary>
/// Circles the camera slowly around a point, looking at it; with a <see cref="sweep"/> it swings to and
/// fro along an arc instead, so what stands beside the point never comes between it and the camera.
/// </summary>
public sealed class MenuOrbit : Component
{
    public Vector3 centre;
    public float radius = 9f;
    public float height = 2.6f;
    /// <summary>Degrees per second.</summary>
    public float speed = 6f;
    public float angle = 210f;
    /// <summary>Degrees either side of the starting angle the camera swings through; 0 circles for ever.</summary>
    public float sweep;

    float _start, _phase;

    protected override void OnStart()
    {
        _start = angle;
        Place();
    }

    protected override void OnFrame()
    {
        // Real time: the backdrop keeps moving when a ride left the time scale at 0.
        if (sweep > 0f)
        {
            // The same speed along the arc's middle, easing into each turn.
            _phase += speed * Time.UnscaledDeltaTime / sweep;
            angle = _start + sweep * MathF.Sin(_phase);
        }
        else angle = (angle + speed * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre + new Vector3(0f, 0.8f, 0f));
    }
}
