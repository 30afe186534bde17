using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>
/// Projects its material's main texture (tinted by the material colour) along its forward axis onto
/// the surfaces inside its box: a live preview of a decal. The box spans ±OrthographicSize × Aspect
/// sideways, ±OrthographicSize up and down, from the near to the far plane.
/// </summary>
public sealed class Projector : Component
{
    /// <summary>Material whose main texture and colour are projected.</summary>
    public Material? Material { get; set; }
    /// <summary>Parallel projection (a box) instead of a frustum.</summary>
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the height of the projected picture (orthographic).</summary>
    public float OrthographicSize { get; set; } = 1f;
    /// <summary>Vertical angle in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 30f;
    /// <summary>Width over height of the projected picture.</summary>
    public float AspectRatio { get; set; } = 1f;
    /// <summary>Start of the projected volume along forward.</summary>
    public float NearClipPlane { get; set; } = 0.1f;
    /// <summary>End of the projected volume along forward.</summary>
    public float FarClipPlane { get; set; } = 100f;

    /// <summary>World to projector space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToProjector
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>World to clip space of the projector (x, y, z in −1..1 inside its box).</summary>
    public Matrix4x4 ViewProjection => WorldToProjector * (Orthographic
        ? Camera.Ortho(OrthographicSize, AspectRatio, NearClipPlane, FarClipPlane)
        : Camera.Perspective(FieldOfView, AspectRatio, NearClipPlane, FarClipPlane));

    /// <summary>
    /// Texture coordinates (0..1) of the projected picture at a world point, and whether the point lies
    /// inside the box.
    /// </summary>
    public bool Project(Vector3 world, out Vector2 uv)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        uv = default;
        if (clip.W <= 1e-9f) return false;
        var n = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        uv = new Vector2((n.X + 1) * 0.5f, (n.Y + 1) * 0.5f);
        return MathF.Abs(n.X) <= 1 && MathF.Abs(n.Y) <= 1 && MathF.Abs(n.Z) <= 1;
    }

    /// <summary>World box around the projector's volume.</summary>
    public Bounds Bounds
    {
        get
        {
            float hy = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * FarClipPlane;
            float hx = hy * AspectRatio;
            var local = Bounds.FromMinMax(new Vector3(-hx, -hy, NearClipPlane), new Vector3(hx, hy, FarClipPlane));
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return local.Transformed(m);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Projectors.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Projectors.Remove(this);
}
