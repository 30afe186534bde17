using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// How a scene is lit: the sky gradient, the ambient light and one warm directional light, with
/// distance fog when <see cref="Fog"/> is set. Every scene builder states its look with one of these.
/// </summary>
public sealed record SceneLook(Color SkyTop, Color SkyHorizon, Color Ambient, float SunIntensity, Color SunColor, Vector3 SunAngles)
{
    /// <summary>Fog from Start to End metres; null leaves the scene clear.</summary>
    public (float Start, float End)? Fog { get; init; }

    /// <summary>The fog's colour; null takes the horizon's, so far things melt into the sky.</summary>
    public Color? FogColor { get; init; }

    /// <summary>Name of the light's object.</summary>
    public string SunName { get; init; } = "Sun";

    /// <summary>Whether the renderer casts shadows; null keeps its default.</summary>
    public bool? Shadows { get; init; }

    /// <summary>Sets the sky, ambient and fog and creates the light; returns the light's object.</summary>
    public SceneObject Apply(GameRuntime runtime)
    {
        var look = RenderSettings.Of(runtime);
        look.SkyTopColor = SkyTop;
        look.SkyHorizonColor = SkyHorizon;
        look.AmbientColor = Ambient;
        look.FogEnabled = Fog != null;
        if (Fog is { } fog)
        {
            look.FogStart = fog.Start;
            look.FogEnd = fog.End;
            look.FogColor = FogColor ?? SkyHorizon;
        }
        if (Shadows is { } shadows) look.Shadows = shadows;
        var sun = runtime.CreateObject(SunName);
        sun.Add<Light>(l => { l.Intensity = SunIntensity; l.Color = SunColor; });
        sun.Transform.EulerAngles = SunAngles;
        return sun;
    }
}
