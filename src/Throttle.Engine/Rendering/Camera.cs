using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>What a camera paints before drawing its view.</summary>
public enum ClearFlags
{
    /// <summary>The scene's sky gradient.</summary>
    Sky,
    /// <summary>One flat colour (<see cref="Camera.ClearColor"/>).</summary>
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras, clears depth only (overlays).</summary>
    DepthOnly,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>A normalised rectangle of the screen, origin bottom-left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole screen.</summary>
    public static ViewportRect Full => new(0, 0, 1, 1);
}

/// <summary>
/// A view into the scene from its object's pose (looking along +Z, +Y up, +X to the right of the
/// picture). Screen points are pixels with the origin at the bottom-left; their z is the distance
/// in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Orthographic (2D scenes) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;
    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Width over height to use instead of the viewport's own (0 = the viewport's).</summary>
    public float AspectOverride { get; set; }

    /// <summary>Part of the screen this camera draws into.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    /// <summary>Colour painted first with <see cref="ClearFlags.SolidColor"/>.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>What is painted before the view.</summary>
    public ClearFlags ClearFlags { get; set; } = ClearFlags.Sky;

    /// <summary>Draw order: lower depth draws first, higher draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer; all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The main camera of the runtime whose frame runs on this thread.</summary>
    public static Camera? Main => GameRuntime.Current is { } rt ? RenderWorld.Of(rt).MainCamera : null;

    /// <summary>The main camera of <paramref name="runtime"/>: its first enabled camera tagged "MainCamera".</summary>
    public static Camera? MainOf(GameRuntime runtime) => RenderWorld.Of(runtime).MainCamera;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Cameras.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Cameras.Remove(this);

    // ------------------------------------------------------------------ sizes

    /// <summary>The viewport in pixels of the current screen (x, y from the bottom-left).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            var v = Viewport;
            return (v.X * s.Width, v.Y * s.Height, MathF.Max(1, v.Width * s.Width), MathF.Max(1, v.Height * s.Height));
        }
    }

    /// <summary>Width over height of the picture.</summary>
    public float Aspect
    {
        get
        {
            if (AspectOverride > 0) return AspectOverride;
            var r = PixelRect;
            return r.Width / r.Height;
        }
    }

    // ------------------------------------------------------------------ matrices (row-vector, System.Numerics)

    /// <summary>Camera pose without scale.</summary>
    public Matrix4x4 CameraToWorld =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.Invert(CameraToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Camera space to clip space (x right, y up, depth −1 at the near plane and +1 at the far one).
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Ortho(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>Perspective projection for camera space looking along +z.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic projection of half-height <paramref name="size"/> for camera space looking along +z.</summary>
    public static Matrix4x4 Ortho(float size, float aspect, float near, float far) => new(
        1f / (size * aspect), 0, 0, 0,
        0, 1f / size, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    // ------------------------------------------------------------------ conversions

    /// <summary>World point to screen pixels (origin bottom-left); z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>World point to viewport coordinates (0..1 across the camera's rectangle); z = distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        var clip = Vector4.Transform(new Vector4(c, 1), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, c.Z);
    }

    /// <summary>Screen pixels plus a distance in front of the camera back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    /// <summary>Viewport coordinates (0..1) plus a distance in front of the camera to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1, z = viewport.Z;
        Vector3 c;
        if (Orthographic)
            c = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, z);
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            c = new Vector3(nx * t * Aspect * z, ny * t * z, z);
        }
        return Vector3.Transform(c, CameraToWorld);
    }

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, MathF.Max(NearClipPlane * 2, NearClipPlane + 1)));
        return new Ray(near, far - near);
    }

    /// <summary>The world point on the near clip plane under the pointer.</summary>
    public Vector3 PointerNearPlanePoint() => ScreenToWorldPoint(new Vector3(Input.PointerPosition, NearClipPlane));

    /// <summary>Whether a world box is at least partly inside the view (for culling).</summary>
    public bool IsVisible(Bounds bounds)
    {
        var vp = WorldToCamera * ProjectionMatrix;
        Span<Vector4> planes = stackalloc Vector4[6];
        FrustumPlanes(vp, planes);
        var c = bounds.Center; var e = bounds.Extents;
        foreach (var p in planes)
        {
            float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0) return false;
        }
        return true;
    }

    /// <summary>The six inward planes (ax + by + cz + d ≥ 0 inside) of a row-vector view-projection matrix.</summary>
    public static void FrustumPlanes(Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
    }
}
