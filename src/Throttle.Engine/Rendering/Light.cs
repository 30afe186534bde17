using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>Warm white by default.</summary>
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Multiplies the colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Lights.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Lights.Remove(this);
}

/// <summary>Per-scene look: ambient light, distance fog and the sky gradient. Reset when a scene is built.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface, lit from the sky above.</summary>
    public Color AmbientColor { get; set; }
    /// <summary>Whether distance fog is drawn.</summary>
    public bool FogEnabled { get; set; }
    /// <summary>Colour surfaces fade to with distance.</summary>
    public Color FogColor { get; set; }
    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; }
    /// <summary>Distance where fog is complete.</summary>
    public float FogEnd { get; set; }
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTopColor { get; set; }
    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; }
    /// <summary>Light direction used when the scene has no <see cref="Light"/>.</summary>
    public Vector3 DefaultSunDirection { get; set; }
    /// <summary>Light colour used when the scene has no <see cref="Light"/>.</summary>
    public Color DefaultSunColor { get; set; }

    /// <summary>Sun shadows from objects that cast them, near the camera.</summary>
    public bool Shadows { get; set; }
    /// <summary>How far in front of the camera shadows reach, in world units.</summary>
    public float ShadowDistance { get; set; }
    /// <summary>How much of the sunlight a shadow takes away (0..1).</summary>
    public float ShadowStrength { get; set; }

    /// <summary>Settings with the daylight defaults.</summary>
    public RenderSettings() => Reset();

    /// <summary>Back to the soft daylight defaults.</summary>
    public void Reset()
    {
        AmbientColor = new Color(0.42f, 0.46f, 0.55f);
        FogEnabled = false;
        FogColor = new Color(0.78f, 0.86f, 0.95f);
        FogStart = 60f;
        FogEnd = 300f;
        SkyTopColor = new Color(0.33f, 0.56f, 0.9f);
        SkyHorizonColor = new Color(0.82f, 0.9f, 0.98f);
        DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
        DefaultSunColor = new Color(1f, 0.95f, 0.85f);
        Shadows = true;
        ShadowDistance = 25f;
        ShadowStrength = 0.6f;
    }

    /// <summary>Fog amount 0..1 at a distance from the camera (0 when fog is off).</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled) return 0f;
        float span = MathF.Max(1e-4f, FogEnd - FogStart);
        return Math.Clamp((distance - FogStart) / span, 0f, 1f);
    }

    /// <summary>The settings of a runtime's scene.</summary>
    public static RenderSettings Of(GameRuntime runtime) => RenderWorld.Of(runtime).Settings;
}
