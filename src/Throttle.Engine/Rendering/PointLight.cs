using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>
/// A lamp: light from its object's position that fades to nothing at <see cref="Range"/>. Night
/// scenes use them for headlights, tail lights and track lamps; the renderer takes the few nearest
/// the camera (<see cref="RenderWorld.MaxPointLights"/>) in each view.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = new(1f, 0.9f, 0.7f);

    /// <summary>Multiplies the colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out, world units.</summary>
    public float Range { get; set; } = 12f;

    /// <summary>Where the light shines from.</summary>
    public Vector3 Position => Transform.Position;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).PointLights.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).PointLights.Remove(this);
}
