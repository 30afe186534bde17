/*
 * Renders small scenes in a real window and checks the saved picture at chosen pixels. A test
 * builds a GameRuntime with camera, lights and meshes and passes it to RunAndCapture, which runs
 * the window host for a few frames, reads the screenshot back and returns it as a pixel array
 * indexed by column and row. World positions are turned into pixels with the camera's own
 * WorldToScreenPoint, so the tests also hold the renderer and the camera to the same projection.
 * Screen points count y from the bottom while image rows count from the top, which is why the
 * lookups flip y.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using RColor = Raylib_cs.Color;
using Color = Throttle.Engine.Color;
using Material = Throttle.Engine.Rendering.Material;
using Camera = Throttle.Engine.Rendering.Camera;
using Mesh = Throttle.Engine.Rendering.Mesh;

namespace Throttle.Host.Tests.Rendering;

/// <summary>The scene renderer drawing for real into a window under Xvfb.</summary>
public sealed class RenderingWindowTests
{
    /// <summary>
    /// The random part gives each run its own file, so a picture left by an earlier run cannot be
    /// read by mistake.
    /// </summary>
    static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "throttle-render-tests", $"{name}-{Guid.NewGuid():N}.png");

    /// <summary>Runs the runtime a few frames in the real window host and returns the last frame's pixels.</summary>
    static RColor[,] RunAndCapture(GameRuntime rt, string name, out string path, int frames = 4)
    {
        path = ShotPath(name);
        int code = WindowHost.Run(rt, new WindowOptions(Vsync: false, Frames: frames, ScreenshotPath: path,
            DataDir: Path.GetDirectoryName(path)!));
        // The exit code is checked before loading, so a failed run reports the engine's log and
        // not a missing picture.
        Assert.True(code == 0, $"window run ended with {code}: {string.Join(" | ", rt.Log.Texts)}");
        var img = Raylib.LoadImage(path);
        try
        {
            // The pixels are copied into a managed array, which lets the native image be freed
            // before the test starts its assertions.
            var px = new RColor[img.Width, img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    px[x, y] = Raylib.GetImageColor(img, x, y);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Red must be over 120 and more than twice each other channel: (200, 90, 90) passes, while
    /// (200, 100, 100) and white do not.
    /// </summary>
    static bool Reddish(RColor c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    [WindowFact]
    public void Lit_red_box_fills_the_centre_and_the_sky_the_corners()
    {
        using var rt = new GameRuntime();
        RenderScenes.RedBox(rt);
        var px = RunAndCapture(rt, "red-box", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        Assert.True(Reddish(px[w / 2, h / 2]), $"centre {px[w / 2, h / 2]}");
        var sky = RenderSettings.Of(rt);
        // Top corners show the sky gradient (bluish, bright), not the box.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, 2) })
        {
            var c = px[x, y];
            Assert.False(Reddish(c), $"corner {x},{y} {c}");
            Assert.True(c.B > c.R && c.B > 150, $"corner {x},{y} not sky: {c}");
        }
    }

    [WindowFact]
    public void Object_to_the_right_in_the_world_is_drawn_right_of_centre()
    {
        using var rt = new GameRuntime();
        var box = RenderScenes.RedBox(rt, ClearFlags.SolidColor);
        box.Transform.Position = new Vector3(2.5f, 0, 6);
        box.Transform.LocalScale = new Vector3(0.5f);
        var px = RunAndCapture(rt, "right", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        var cam = Camera.MainOf(rt)!;
        var expected = cam.WorldToScreenPoint(box.Transform.Position);
        // Screen points count rows from the bottom; image rows from the top.
        var at = px[(int)expected.X, h - 1 - (int)expected.Y];
        // Without this check, a camera and a renderer that both mirrored the picture would agree
        // with each other and pass.
        Assert.True(expected.X > w / 2f);
        Assert.True(Reddish(at), $"projected point {expected} shows {at}");
        // Looks at the column mirrored about the centre, where a flipped x axis would have put the
        // box.
        Assert.False(Reddish(px[w - 1 - (int)expected.X, h / 2]), "mirror image drawn on the left");
    }

    [WindowFact]
    public void Colour_grading_on_the_camera_changes_the_picture()
    {
        using var rt = new GameRuntime();
        RenderScenes.RedBox(rt, ClearFlags.SolidColor);
        // With saturation 0 the three channels should come out equal, whatever colour the box had;
        // the limit of 8 allows for rounding.
        Camera.MainOf(rt)!.SceneObject.Add<ColorGrading>(g => g.Saturation = 0f);
        var px = RunAndCapture(rt, "graded", out _);
        var c = px[px.GetLength(0) / 2, px.GetLength(1) / 2];
        Assert.True(Math.Abs(c.R - c.G) < 8 && Math.Abs(c.G - c.B) < 8, $"desaturated centre still coloured: {c}");
    }

    [WindowFact]
    public void Projector_line_and_overlay_camera_draw_where_expected()
    {
        using var rt = new GameRuntime();
        // Looking straight down at a white floor from 10 units up.
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 10, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.Add<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black; });
        rt.CreateObject("Floor").Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(40, 40);
            r.SharedMaterial = new Material(Color.White) { Shading = Shading.Unlit };
        });
        // A green decal projected down onto the floor's middle, two units square.
        var decal = new Texture(8, 8, new Color(0, 1, 0, 1));
        var proj = rt.CreateObject("Brush", new Vector3(0, 5, 0), Quaternion.Identity);
        proj.Transform.EulerAngles = new Vector3(90, 0, 0);
        // The projector sits at y = 5 facing down, so a far plane of 10 reaches past the floor at
        // y = 0. Size 1 is half the extent, which makes the decal cover -1 to 1 on both axes.
        proj.Add<Projector>(p => { p.OrthographicSize = 1; p.FarClipPlane = 10; p.Material = new Material(Color.White) { MainTexture = decal }; });
        // A thick red line across the lower part of the view.
        rt.CreateObject("Line").Add<LineRenderer>(l =>
        {
            // The line lies 0.1 above the floor so that the floor does not hide it. Seen straight
            // from above without perspective, that height does not shift it in the picture.
            l.SetPositions(new[] { new Vector3(-8, 0.1f, -3), new Vector3(8, 0.1f, -3) });
            l.StartWidth = l.EndWidth = 0.6f;
            l.StartColor = l.EndColor = Color.Red;
        });
        // An overlay camera in the top-right corner with the main camera's pose that keeps the picture,
        // clears depth and draws only layer 5: a blue box buried under the floor.
        var overlay = rt.CreateObject("Overlay", new Vector3(0, 10, 0), Quaternion.Identity);
        overlay.Transform.EulerAngles = new Vector3(90, 0, 0);
        overlay.Add<Camera>(c =>
        {
            // The higher depth draws this camera after the main one, over the top-right fifth of
            // the finished picture.
            c.Depth = 1; c.Viewport = new ViewportRect(0.8f, 0.8f, 0.2f, 0.2f);
            c.Orthographic = true; c.OrthographicSize = 5;
            // The box lies below the floor, so it would fail the depth test against the main
            // camera's depth; clearing depth but not colour lets it show on top of the kept
            // picture.
            c.ClearFlags = ClearFlags.DepthOnly; c.CullingMask = 1 << 5;
        });
        // The main camera skips layer 5, so blue in the picture can only come from the overlay
        // camera.
        cam.CullingMask = ~(1 << 5);
        var buried = rt.CreateObject("Buried", new Vector3(0, -1, 0), Quaternion.Identity);
        buried.Layer = 5;
        buried.Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(3, 1, 3)); r.SharedMaterial = new Material(Color.Blue) { Shading = Shading.Unlit }; });

        var px = RunAndCapture(rt, "projector", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        RColor At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return px[(int)s.X, h - 1 - (int)s.Y];
        }
        var centre = At(Vector3.Zero);
        Assert.True(centre.G > 200 && centre.R < 60 && centre.B < 60, $"decal centre {centre}");
        // Two units out on both axes is beyond the decal's edge at 1 and away from the line at z =
        // -3, so plain floor must show.
        var outside = At(new Vector3(2, 0, 2));
        Assert.True(outside.R > 200 && outside.G > 200 && outside.B > 200, $"floor beside decal {outside}");
        Assert.True(Reddish(At(new Vector3(4, 0, -3))), $"line {At(new Vector3(4, 0, -3))}");
        // The viewport spans 0.8 to 1 from the bottom left, so its middle is at 0.9 of the width
        // and, counted from the top, 0.1 of the height.
        var overlayCentre = px[(int)(w * 0.9f), (int)(h * 0.1f)];
        Assert.True(overlayCentre.B > 200 && overlayCentre.R < 40, $"overlay centre {overlayCentre}");
        // The box covers only 3 of the 10 units the overlay sees from top to bottom, so the
        // viewport's corner still shows what the main camera drew.
        var overlayEdge = px[w - 4, 4];
        Assert.True(overlayEdge.R > 200 && overlayEdge.G > 200, $"overlay kept the floor around the box: {overlayEdge}");
    }

    [WindowFact]
    public void Brush_preview_aimed_from_the_camera_lands_where_it_points_and_nowhere_else()
    {
        // As in the paint garage: a perspective camera looking down at a floor at a slant, and a narrow
        // projector at the camera aimed through an off-centre point, so its box starts wider than the
        // view near the camera but meets the floor in a small spot.
        using var rt = new GameRuntime();
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 4, -6), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.LookAt(new Vector3(0, 0, 1));
        var cam = camObj.Add<Camera>(c => { c.FieldOfView = 42f; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black; });
        rt.CreateObject("Floor").Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(40, 40);
            r.SharedMaterial = new Material(Color.White) { Shading = Shading.Unlit };
        });
        var target = new Vector3(-2.5f, 0, 2f);
        // The projector shares the camera's position but not its direction: it is turned towards
        // the target, left of the view's centre.
        var proj = rt.CreateObject("Brush", camObj.Transform.Position, Quaternion.Identity);
        proj.Transform.LookAt(target);
        proj.Add<Projector>(p =>
        {
            // The target is about 9.3 units away, well inside the far plane of 16. The beam is 0.8
            // wide and meets the floor at a slant, which stretches the spot to about 0.8 * 9.3 / 4
            // = 1.9 units along its direction.
            p.OrthographicSize = 0.4f; p.NearClipPlane = 0.3f; p.FarClipPlane = 16f;
            p.Material = new Material(Color.White) { MainTexture = new Texture(8, 8, new Color(0, 1, 0, 1)) };
        });

        var px = RunAndCapture(rt, "brush-preview", out _);
        int h = px.GetLength(1);
        RColor At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return px[(int)s.X, h - 1 - (int)s.Y];
        }
        var spot = At(target);
        Assert.True(spot.G > 200 && spot.R < 60 && spot.B < 60, $"preview at the aimed point {spot}");
        // These points are the centre of the view, the target's mirror image on the right, and a
        // spot 2 units behind the target, just past the stretched end of the decal.
        foreach (var beside in new[] { new Vector3(0, 0, 1), new Vector3(2.5f, 0, 2f), new Vector3(-2.5f, 0, 4f) })
        {
            var c = At(beside);
            Assert.True(c.R > 200 && c.G > 200 && c.B > 200, $"floor at {beside} {c}");
        }
    }

    /// <summary>Paints the texture's middle and swaps the mesh a few frames in.</summary>
    sealed class LateChanges : Component
    {
        /// <summary>
        /// Both fields must be set when the component is added, since OnFrame uses them without a
        /// null check.
        /// </summary>
        public Texture Texture = null!;
        public Mesh Mesh = null!;
        int _frames;

        protected override void OnFrame()
        {
            // Runs its changes once, on the third frame. By then earlier frames have drawn the old
            // texture and mesh, so the new data must replace what is already in use. Running again
            // would shift the box by another 3 units.
            if (++_frames != 3) return;
            var red = Enumerable.Repeat(Color.Red, 16 * 16).ToArray();
            // The block covers texels 24 to 39 of 64, the middle quarter of each side. On the
            // 4-unit canvas that is a red square from -0.5 to 0.5.
            Texture.SetPixels(24, 24, 16, 16, red);
            Texture.Apply();
            // Move every vertex of the wide box 3 units to the left, in place.
            var p = Mesh.Positions;
            for (int i = 0; i < p.Length; i++) p[i].X -= 3;
            // The positions were edited in place, so the bounds no longer fit them and are
            // recomputed before the mesh is marked as changed.
            Mesh.RecalculateBounds();
            Mesh.MarkChanged();
        }
    }

    [WindowFact]
    public void Texture_region_and_mesh_changes_reach_the_screen()
    {
        using var rt = new GameRuntime();
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 10, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.Add<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black; });
        var tex = new Texture(64, 64, Color.White) { FilterMode = FilterMode.Point };
        rt.CreateObject("Canvas").Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(4, 4);
            r.SharedMaterial = new Material(Color.White) { MainTexture = tex, Shading = Shading.Unlit };
        });
        var box = Primitives.Box(new Vector3(1, 1, 1));
        // Moves the unit cube to x = 4, clear of the canvas that ends at x = 2. LateChanges later
        // brings it to x = 1.
        for (int i = 0; i < box.Positions.Length; i++) box.Positions[i] += new Vector3(4, 0, 0);
        box.RecalculateBounds();
        box.MarkChanged();
        rt.CreateObject("Box").Add<MeshRenderer>(r => { r.Mesh = box; r.SharedMaterial = new Material(Color.Green) { Shading = Shading.Unlit }; });
        rt.CreateObject("Changer").Add<LateChanges>(c => { c.Texture = tex; c.Mesh = box; });

        // Six frames leave several after the change on frame 3, so the final picture should show
        // the new state.
        var px = RunAndCapture(rt, "updates", out _, frames: 6);
        int h = px.GetLength(1);
        RColor At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return px[(int)s.X, h - 1 - (int)s.Y];
        }
        Assert.True(Reddish(At(Vector3.Zero)), $"painted middle {At(Vector3.Zero)}");
        // At 1.6 the point is still on the canvas, whose edge is at 2, but outside the red square,
        // so a texture overwritten as a whole would show here.
        var edge = At(new Vector3(1.6f, 0, 1.6f));
        Assert.True(edge.R > 200 && edge.G > 200 && edge.B > 200, $"unpainted edge {edge}");
        Assert.True(At(new Vector3(1, 0.6f, 0)).G > 200, "box not drawn where its new vertices are");
        // Nothing else lies at x = 4, so once the box has moved the black clear colour must show.
        var old = At(new Vector3(4, 0.6f, 0));
        Assert.True(old.G < 50, $"box still drawn at its old place: {old}");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sun_shadow_falls_on_the_floor_behind_a_box(bool shadows)
    {
        using var rt = new GameRuntime();
        RenderSettings.Of(rt).Shadows = shadows;
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 14, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.Add<Camera>(c => c.ClearFlags = ClearFlags.SolidColor);
        // The sun shines down and towards +Z, so the box's shadow lies on its +Z side.
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 0, 0);
        sun.Add<Light>();
        rt.CreateObject("Floor").Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(30, 30); r.SharedMaterial = new Material(Color.Gray); });
        // The box spans y 0 to 2 and z -1 to 1. With the sun 55 degrees down, its shadow runs 2 /
        // tan(55°) = 1.4 units past the box, to about z = 2.4.
        rt.CreateObject("Box", new Vector3(0, 1, 0), Quaternion.Identity)
            .Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(2); r.SharedMaterial = new Material(Color.Gray); });

        var px = RunAndCapture(rt, "shadow", out _);
        int h = px.GetLength(1);
        int Brightness(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            var c = px[(int)s.X, h - 1 - (int)s.Y];
            return c.R + c.G + c.B;
        }
        // z = 1.6 falls inside the shadow and is not hidden by the box from this camera; z = -2.5
        // is on the sunny side.
        int shaded = Brightness(new Vector3(0, 0, 1.6f)), sunlit = Brightness(new Vector3(0, 0, -2.5f));
        // This point has the same z as the shaded one but lies outside the box's width, so a floor
        // that merely darkens towards +Z cannot pass for a shadow.
        int beside = Brightness(new Vector3(3, 0, 1.6f));
        // The shadow must take away at least a fifth of the brightness. With shadows off, the same
        // spot must match the sunlit floor to within 6 levels summed over the channels.
        if (shadows) Assert.True(shaded < sunlit * 0.8f && shaded < beside * 0.8f, $"shadow {shaded}, sunlit {sunlit}, beside {beside}");
        else Assert.InRange(shaded, sunlit - 6, sunlit + 6);
    }

    [WindowFact]
    public void Street_scene_screenshot()
    {
        using var rt = new GameRuntime();
        RenderScenes.Street(rt);
        var px = RunAndCapture(rt, "street", out var path, frames: 30);
        // Copies the picture to a fixed name that each run overwrites, so the latest street view
        // is easy to find and look at.
        string keep = Path.Combine(Path.GetTempPath(), "throttle-render-street.png");
        File.Copy(path, keep, overwrite: true);
        int w = px.GetLength(0), h = px.GetLength(1);
        // The car sits in the middle of the picture: its red body shows around the centre.
        int red = 0;
        // Counts over the middle third of both axes, so a small shift of the car does not matter,
        // while a missing or wrongly coloured car does.
        for (int y = h / 3; y < h * 2 / 3; y++)
            for (int x = w / 3; x < w * 2 / 3; x++)
                if (Reddish(px[x, y])) red++;
        Assert.True(red > 2000, $"only {red} red pixels near the centre");
    }

    /// <summary>
    /// A wide, finely cut ground is drawn as pieces culled one by one: seen from close above where four
    /// pieces meet, on an object moved, turned and stretched, every pixel must still show the ground.
    /// </summary>
    [WindowFact]
    public void Wide_ground_drawn_in_pieces_leaves_no_holes()
    {
        using var rt = new GameRuntime();
        var green = new Color(0.1f, 0.8f, 0.2f);
        var ground = rt.CreateObject("Ground", new Vector3(7, 0, -3), Quaternion.Identity);
        ground.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Uneven scale together with the turn and the move means that a piece's bounds must go
        // through the whole transform; culling with untransformed bounds would drop visible
        // pieces.
        ground.Transform.LocalScale = new Vector3(0.5f, 1, 1.5f);
        // 4608 triangles over 240 units: big enough to be cut up.
        ground.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(240, 240, 48, 48);
            r.SharedMaterial = new Material(green) { Shading = Shading.Unlit };
        });
        // The point is chosen in the mesh's own coordinates, on a line of its 5-unit grid, and
        // then carried into the world so that the camera ends up above the same spot of the moved
        // ground.
        var corner = ground.Transform.TransformPoint(new Vector3(40, 0, -40));
        var camObj = rt.CreateObject("Main Camera", corner + new Vector3(0, 6, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        camObj.Add<Camera>(c => { c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black; c.FieldOfView = 80; });

        var px = RunAndCapture(rt, "pieces", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        // Samples one pixel in every 8 by 8 block. The background is black, so a missing piece
        // shows as a pixel with too little green.
        for (int y = 1; y < h; y += 8)
            for (int x = 1; x < w; x += 8)
            {
                var c = px[x, y];
                Assert.True(c.G > 150 && c.R < 80, $"hole at {x},{y}: {c}");
            }
    }

    /// <summary>
    /// A surface stretched after being turned leans less than it was turned: it must be lit as the same
    /// surface built at that lean, whose normal needs no correcting.
    /// </summary>
    [WindowFact]
    public void Stretched_surface_is_lit_by_its_true_lean()
    {
        using var rt = new GameRuntime();
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 20, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.Add<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 6; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black; });
        // A low sun from the side makes the light depend strongly on a lean about Z.
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35, 90, 0);
        sun.Add<Light>();
        // With shadows off and one material shared by the surfaces, the brightness compared below
        // depends on their normals.
        RenderSettings.Of(rt).Shadows = false;
        var mat = new Material(Color.Gray);

        const float turned = 40f;
        var stretch = rt.CreateObject("Stretch", new Vector3(-3, 0, 0), Quaternion.Identity);
        // The stretch sits on a parent and the turn on the child, so the scale acts after the
        // rotation. This skews the surface, and a normal that is merely rotated and scaled along
        // with it would point the wrong way.
        stretch.Transform.LocalScale = new Vector3(3, 1, 1);
        var leaning = rt.CreateObject("Leaning", new Vector3(-3, 0, 0), Quaternion.Identity, stretch);
        leaning.Transform.LocalEulerAngles = new Vector3(0, 0, turned);
        leaning.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(1, 4); r.SharedMaterial = mat; r.CastShadows = false; });
        // Stretching x by 3 turns the tangent (cos, sin) into (3 cos, sin): the lean becomes atan(tan / 3).
        float lean = MathF.Atan(MathF.Tan(turned * MathF.PI / 180f) / 3f) * 180f / MathF.PI;
        var built = rt.CreateObject("Built", new Vector3(3, 0, 0), Quaternion.Identity);
        built.Transform.LocalEulerAngles = new Vector3(0, 0, lean);
        built.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(2, 4); r.SharedMaterial = mat; r.CastShadows = false; });
        // And a flat one, to show the lean matters under this sun.
        rt.CreateObject("Flat", new Vector3(0, 0, -4), Quaternion.Identity)
            .Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(2, 2); r.SharedMaterial = mat; r.CastShadows = false; });

        var px = RunAndCapture(rt, "stretched", out _);
        int h = px.GetLength(1);
        int Brightness(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            var c = px[(int)s.X, h - 1 - (int)s.Y];
            return c.R + c.G + c.B;
        }
        int stretched = Brightness(leaning.Transform.Position), reference = Brightness(built.Transform.Position);
        int flat = Brightness(new Vector3(0, 0, -4));
        // Checked first, because if a leaning and a flat surface were equally bright, the
        // comparison below would pass even with wrong normals.
        Assert.True(Math.Abs(reference - flat) > 30, $"lean does not show: built {reference}, flat {flat}");
        Assert.InRange(stretched, reference - 9, reference + 9);
    }
}
