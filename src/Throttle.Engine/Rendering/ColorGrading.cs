namespace Throttle.Engine.Rendering;

/// <summary>
/// Colour-grading post effect. On a camera's object it grades that camera; elsewhere it grades every
/// camera without one of its own. Neutral values change nothing: R, G, B gains 1, Exposure 0 stops,
/// Contrast 1, Gamma 1, Saturation 1.
/// </summary>
public sealed class ColorGrading : Component
{
    /// <summary>Gain of the red channel.</summary>
    public float R { get; set; } = 1f;
    /// <summary>Gain of the green channel.</summary>
    public float G { get; set; } = 1f;
    /// <summary>Gain of the blue channel.</summary>
    public float B { get; set; } = 1f;
    /// <summary>Brightness in photographic stops (each +1 doubles).</summary>
    public float Exposure { get; set; }
    /// <summary>Spread around mid grey (1 = unchanged).</summary>
    public float Contrast { get; set; } = 1f;
    /// <summary>Mid-tone curve: output = input^(1/Gamma).</summary>
    public float Gamma { get; set; } = 1f;
    /// <summary>0 = grey, 1 = unchanged, above 1 = more vivid.</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>Copies the seven grading values from another effect (used as a preset).</summary>
    public void CopyFrom(ColorGrading other)
    {
        R = other.R; G = other.G; B = other.B;
        Exposure = other.Exposure; Contrast = other.Contrast; Gamma = other.Gamma; Saturation = other.Saturation;
    }

    /// <summary>Whether the values leave colours unchanged (the host then skips the pass).</summary>
    public bool IsNeutral =>
        R == 1 && G == 1 && B == 1 && Exposure == 0 && Contrast == 1 && Gamma == 1 && Saturation == 1;

    /// <summary>The graded colour, exactly as the host's shader computes it.</summary>
    public Color Apply(Color c)
    {
        float k = MathF.Pow(2f, Exposure);
        float r = c.R * R * k, g = c.G * G * k, b = c.B * B * k;
        r = (r - 0.5f) * Contrast + 0.5f; g = (g - 0.5f) * Contrast + 0.5f; b = (b - 0.5f) * Contrast + 0.5f;
        float l = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        r = l + (r - l) * Saturation; g = l + (g - l) * Saturation; b = l + (b - l) * Saturation;
        float inv = 1f / MathF.Max(Gamma, 1e-3f);
        r = MathF.Pow(Math.Clamp(r, 0, 1), inv); g = MathF.Pow(Math.Clamp(g, 0, 1), inv); b = MathF.Pow(Math.Clamp(b, 0, 1), inv);
        return new Color(r, g, b, c.A);
    }

    /// <summary>The grading for a camera: its own, else a scene-wide one not on any camera, else null.</summary>
    public static ColorGrading? For(Camera camera)
    {
        var own = camera.SceneObject.Get<ColorGrading>();
        if (own != null) return own.IsActiveAndEnabled ? own : null;
        var all = RenderWorld.Of(camera.Runtime).Gradings.Items;
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.Get<Camera>() == null) return all[i];
        return null;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Gradings.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Gradings.Remove(this);
}
