/*
 * Checks the camera's conversions between world, screen and viewport space, its picking rays, its
 * visibility test and the choice of main camera. Cases that depend on pixel numbers go through
 * MakeCamera, which fixes a 1280 by 720 screen, so the expected values follow from plain geometry.
 * Every test owns a GameHarness and disposes it on exit. Screen points have their origin at the
 * bottom left, and their z is depth along the camera's forward axis.
 */
using System.Numerics;
using Throttle.Engine.Rendering;

namespace Throttle.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The orthographic size is half the view height, so 5 gives 10 units over 720 px, or 72 px per
    /// unit. The screen size is set first because the expected pixels depend on it.
    /// </summary>
    static Camera MakeCamera(GameHarness h, bool ortho, Vector3 position, Vector3 euler)
    {
        h.Runtime.Screen.SetSize(1280, 720, false);
        var o = h.Create("Cam", position);
        o.Transform.EulerAngles = euler;
        return o.Add<Camera>(c => { c.Orthographic = ortho; c.OrthographicSize = 5; c.FieldOfView = 60; });
    }

    [Theory]
    [InlineData(false, 1f, 0f, 5f, true, false)]   // right of centre
    [InlineData(false, -1f, 0f, 5f, false, false)] // left of centre
    [InlineData(false, 0f, 1f, 5f, false, true)]   // above centre
    [InlineData(true, 2f, 0f, 3f, true, false)]
    [InlineData(true, 0f, 2f, 3f, false, true)]
    public void World_axes_land_on_the_matching_side_of_the_screen(bool ortho, float x, float y, float z, bool right, bool up)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, ortho, Vector3.Zero, Vector3.Zero);
        // In the orthographic case x = 2 lands at 640 + 2 * 72 = 784, right of the centre at 640.
        // An unrotated camera at the origin looks along +Z, so the point's own z comes back as
        // depth.
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(z, s.Z, 3);
        if (x != 0) Assert.Equal(right, s.X > 640);
        else Assert.Equal(640, s.X, 2);
        if (y != 0) Assert.Equal(up, s.Y > 360);
        else Assert.Equal(360, s.Y, 2);
    }

    [Fact]
    public void Perspective_projection_matches_the_field_of_view()
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        // At distance d the view is 2·d·tan(30°) high: a point at that half height sits on the top edge.
        float d = 10f, top = d * MathF.Tan(MathF.PI / 6);
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0, top, d)).Y, 1);
        // The half width is the half height times the aspect ratio: about 5.77 * 16 / 9 = 10.26
        // units at depth 10.
        Assert.Equal(1280f, cam.WorldToScreenPoint(new Vector3(top * 1280f / 720f, 0, d)).X, 1);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 20f, 135f, 10f)]
    [InlineData(true, -30f, 60f, 0f)]
    [InlineData(true, 10f, 200f, 45f)]
    public void Screen_and_world_points_convert_both_ways(bool ortho, float pitch, float yaw, float roll)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, ortho, new Vector3(3, 2, -4), new Vector3(pitch, yaw, roll));
        // An off-centre pixel on both sides and the exact centre, at different depths, so a
        // mistake in the perspective divide can't cancel out.
        foreach (var screen in new[] { new Vector3(100, 50, 2), new Vector3(640, 360, 7.5f), new Vector3(1200, 700, 30) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(screen, back) < 0.05f, $"{screen} -> {world} -> {back}");
            // z is the distance along the camera's forward axis.
            Assert.Equal(screen.Z, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
        }
    }

    [Fact]
    public void Viewport_rectangle_offsets_screen_points()
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        // The rectangle is the right half and lower half of the screen: x from 640 to 1280 and y
        // from 0 to 360, with its centre at (960, 180).
        cam.Viewport = new ViewportRect(0.5f, 0, 0.5f, 0.5f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(180f, centre.Y, 2);
        // Viewport points are relative to the camera's own rectangle, so the centre stays at 0.5
        // wherever that rectangle lies.
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), cam.WorldToViewportPoint(new Vector3(0, 0, 5)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_through_a_pixel_passes_through_the_points_under_it(bool ortho)
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, ortho, new Vector3(0, 5, -10), new Vector3(25, 10, 0));
        var pixel = new Vector2(900, 200);
        var ray = cam.ScreenPointToRay(pixel);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 3);
        var far = cam.ScreenToWorldPoint(new Vector3(pixel, 40));
        // Measured from the ray's origin because an orthographic ray through an off-centre pixel
        // doesn't pass through the camera's position.
        var toFar = Vector3.Normalize(far - ray.Origin);
        Assert.True(Vector3.Dot(toFar, ray.Direction) > 0.9999f);
    }

    [Fact]
    public void Pointer_near_plane_point_follows_the_pointer()
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, true, new Vector3(0, 0, -10), Vector3.Zero);
        h.Input.SetPointer(new Vector2(640 + 64, 360));
        h.Step();
        var p = cam.PointerNearPlanePoint();
        // 720 px span 10 units: 64 px is 64 * 10 / 720 units to the right.
        Assert.Equal(64f * 10f / 720f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(-10f + cam.NearClipPlane, p.Z, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var h = new GameHarness();
        // Created first but left untagged, so creation order alone must not make it the main
        // camera.
        var other = h.Create("Other").Add<Camera>();
        var a = h.Create("A");
        a.Tag = Camera.MainCameraTag;
        var first = a.Add<Camera>();
        var b = h.Create("B");
        b.Tag = Camera.MainCameraTag;
        var second = b.Add<Camera>();
        h.Step();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        // No Step comes between the change and the lookup, so the answer must reflect the new
        // state at once.
        Assert.Same(second, Camera.MainOf(h.Runtime));
        b.SetActive(false);
        // The untagged camera is still enabled, yet it isn't used as a fallback.
        Assert.Null(Camera.MainOf(h.Runtime));
        Assert.NotNull(other);
    }

    [Fact]
    public void Visibility_test_keeps_what_is_in_front_and_drops_what_is_behind_or_beyond()
    {
        using var h = new GameHarness();
        var cam = MakeCamera(h, false, Vector3.Zero, Vector3.Zero);
        cam.FarClipPlane = 100;
        Assert.True(cam.IsVisible(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(cam.IsVisible(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        // At depth 10 the view reaches about 10.26 units to either side, so x = 50 is well outside
        // while a box centred on x = 10 crosses the edge.
        Assert.False(cam.IsVisible(new Bounds(new Vector3(50, 0, 10), Vector3.One)));
        // A box straddling the edge of the view still counts.
        Assert.True(cam.IsVisible(new Bounds(new Vector3(10, 0, 10), new Vector3(6, 1, 1))));
    }
}
