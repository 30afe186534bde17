/*
 * Compares the renderer's colour grading with ColorGrading.Apply, which serves as the reference.
 * The first tests check the parts in isolation: the matrix form of a grade, and the decision
 * whether a frame needs the copy pass. The others build a small scene, run it through WindowHost
 * for three frames with a screenshot path, load the saved picture and compare single pixels with
 * the colour computed by hand and then graded. Grading and Square supply the shared grade and the
 * flat test squares.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Host.Rendering;
using Color = Throttle.Engine.Color;
using Material = Throttle.Engine.Rendering.Material;
using Camera = Throttle.Engine.Rendering.Camera;

namespace Throttle.Host.Tests.Rendering;

/// <summary>
/// Colour grading drawn by the real window host matches the engine's reference grade, whether the
/// draws carry it themselves or the frame is copied through the grading pass.
/// </summary>
public sealed class GradingTests
{
    static ColorGrading Grading(GameRuntime rt, float gamma) =>
        rt.CreateObject("Grade").Add<ColorGrading>(g =>
        {
            g.R = 1.1f; g.B = 0.9f; g.Exposure = 0.2f; g.Contrast = 1.4f; g.Saturation = 1.3f; g.Gamma = gamma;
        });

    /// <summary>
    /// The rows cover a neutral grade, a mix of settings, full desaturation at lowered contrast and
    /// exposure, and doubled saturation. Gamma is not set here, because a power curve cannot be
    /// written as a matrix.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(1.1f, 0.8f, 0.9f, 0.3f, 1.4f, 1.3f)]
    [InlineData(1f, 1f, 1f, -0.5f, 0.7f, 0f)]
    [InlineData(0.95f, 1.05f, 1f, 0f, 1f, 2f)]
    public void The_affine_form_grades_as_the_reference_does(float r, float g, float b, float exposure, float contrast, float saturation)
    {
        using var rt = new GameRuntime();
        var grade = rt.CreateObject("Grade").Add<ColorGrading>(x =>
        {
            x.R = r; x.G = g; x.B = b; x.Exposure = exposure; x.Contrast = contrast; x.Saturation = saturation;
        });
        var m = SceneRenderer.AffineOf(grade);
        foreach (var c in new[] { new Color(0.2f, 0.5f, 0.8f), new Color(0.9f, 0.1f, 0.3f), new Color(0.5f, 0.5f, 0.5f), Color.Black })
        {
            // Vector4.Transform treats the colour as a row vector, so the constant offsets sit in
            // the matrix's fourth row and the 1 in w is what adds them.
            var v = Vector4.Transform(new Vector4(c.R, c.G, c.B, 1), m);
            var want = grade.Apply(c);
            // The matrix result may leave 0 to 1, so it is clamped before it is compared with the
            // reference.
            Assert.Equal(want.R, Math.Clamp(v.X, 0, 1), 4);
            Assert.Equal(want.G, Math.Clamp(v.Y, 0, 1), 4);
            Assert.Equal(want.B, Math.Clamp(v.Z, 0, 1), 4);
        }
    }

    [Fact]
    public void Only_a_gamma_curve_needs_the_copy_pass()
    {
        using var rt = new GameRuntime();
        var g = Grading(rt, 1f);
        // Gains, exposure, contrast and saturation are all changed here and still need no copy;
        // only the gamma of 1.6 set next makes the difference.
        Assert.False(SceneRenderer.NeedsCopyPass(g));
        g.Gamma = 1.6f;
        Assert.True(SceneRenderer.NeedsCopyPass(g));
        var neutral = rt.CreateObject("Neutral").Add<ColorGrading>(x => x.Gamma = 1f);
        Assert.False(SceneRenderer.NeedsCopyPass(neutral));
    }

    /// <summary>
    /// An opaque, an alpha-blended and an additive square over a solid clear, seen from above: each
    /// pixel must be the grade of what the ungraded blend would have given.
    /// </summary>
    [WindowTheory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void Opaque_blended_and_added_colours_are_graded_once(float gamma)
    {
        // At gamma 1 the draws carry the grade, and at 1.6 the frame goes through the copy pass,
        // so the two rows take both routes to the same expected look.
        using var rt = new GameRuntime();
        var clear = new Color(0.3f, 0.4f, 0.5f);
        var camObj = rt.CreateObject("Main Camera", new Vector3(0, 10, 0), Quaternion.Identity);
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.EulerAngles = new Vector3(90, 0, 0);
        var cam = camObj.Add<Camera>(c => { c.Orthographic = true; c.OrthographicSize = 5; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = clear; });
        var grade = Grading(rt, gamma);

        var opaque = new Color(0.8f, 0.3f, 0.2f);
        // Colours whose graded values stay in range: a colour target clamps each draw's output
        // before blending, so only there can a grade carried by the draws match the copy exactly.
        var blended = new Color(0.5f, 0.45f, 0.4f, 0.5f);
        var added = new Color(0.2f, 0.3f, 0.6f, 0.5f);
        // The squares are 2.5 wide and 4 apart, which leaves gaps of 1.5. None overlaps another,
        // so each blends with the clear colour alone.
        Square(rt, new Vector3(-4, 0, 0), new Material(opaque) { Shading = Shading.Unlit });
        Square(rt, new Vector3(0, 0, 0), new Material(blended) { Shading = Shading.Unlit, RenderMode = RenderMode.Transparent });
        Square(rt, new Vector3(4, 0, 0), new Material(added) { Shading = Shading.Unlit, RenderMode = RenderMode.Additive });

        string path = Path.Combine(Path.GetTempPath(), "throttle-render-tests", $"grading-{Guid.NewGuid():N}.png");
        int code = WindowHost.Run(rt, new WindowOptions(Vsync: false, Frames: 3, ScreenshotPath: path, DataDir: Path.GetDirectoryName(path)!));
        Assert.True(code == 0, string.Join(" | ", rt.Log.Texts));
        // The picture is loaded from disk into ordinary memory, so its pixels can be read after
        // the window has closed.
        var img = Raylib.LoadImage(path);
        try
        {
            // Expected colours before grading. The blended square is halfway between clear and its
            // own colour, (0.4, 0.425, 0.45); the additive one adds half its colour to the clear,
            // (0.4, 0.55, 0.8). The last point lies beyond the squares and shows the graded
            // background.
            var cases = new (Vector3 At, Color Ungraded)[]
            {
                (new Vector3(-4, 0, 0), opaque),
                (new Vector3(0, 0, 0), Color.Lerp(clear, blended.WithAlpha(1), 0.5f)),
                (new Vector3(4, 0, 0), new Color(clear.R + 0.5f * added.R, clear.G + 0.5f * added.G, clear.B + 0.5f * added.B)),
                (new Vector3(0, 0, 3.5f), clear),
            };
            foreach (var (at, ungraded) in cases)
            {
                var p = cam.WorldToScreenPoint(at);
                // Screen points count y from the bottom and image rows from the top, hence the
                // flip.
                var got = Raylib.GetImageColor(img, (int)p.X, img.Height - 1 - (int)p.Y);
                var (r, g, b, _) = grade.Apply(ungraded).ToBytes();
                int off = Math.Abs(got.R - r) + Math.Abs(got.G - g) + Math.Abs(got.B - b);
                // The limit applies to the three channel differences added together, so it allows
                // about 3 levels per channel out of 255.
                Assert.True(off <= 9, $"at {at} gamma {gamma}: got {got.R},{got.G},{got.B}, graded reference {r},{g},{b}");
            }
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Two cameras in one frame, the left half graded and the right half not, over one plain unlit plane: each
    /// half must draw with its own grade, or none (in either order of the two).
    /// </summary>
    [WindowTheory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_graded_and_an_ungraded_camera_in_one_frame_each_keep_their_look(int gradedDepth, int plainDepth)
    {
        // This grade has no gamma curve, so the draws carry it. A setting left over from one
        // camera would then tint the other, and swapping the depths tests both directions.
        using var rt = new GameRuntime();
        var box = new Color(0.7f, 0.35f, 0.2f);
        rt.CreateObject("Box", new Vector3(0, 0, 0), Quaternion.Identity).Add<MeshRenderer>(r =>
        {
            // The plane is far larger than either view, so both halves are filled with the same
            // colour and differ by the grade alone.
            r.Mesh = Primitives.Plane(40f, 40f);
            r.SharedMaterial = new Material(box) { Shading = Shading.Unlit };
        });
        Camera Eye(string name, float x, int depth)
        {
            var o = rt.CreateObject(name, new Vector3(0, 10, 0), Quaternion.Identity);
            o.Transform.EulerAngles = new Vector3(90, 0, 0);
            return o.Add<Camera>(c =>
            {
                c.Orthographic = true; c.OrthographicSize = 5; c.ClearFlags = ClearFlags.SolidColor; c.ClearColor = Color.Black;
                c.Viewport = new ViewportRect(x, 0, 0.5f, 1); c.Depth = depth;
            });
        }
        var graded = Eye("Graded", 0f, gradedDepth);
        graded.SceneObject.Tag = Camera.MainCameraTag;
        var grade = graded.SceneObject.Add<ColorGrading>(g => { g.Contrast = 1.4f; g.Saturation = 1.3f; g.R = 1.1f; });
        Eye("Plain", 0.5f, plainDepth);

        string path = Path.Combine(Path.GetTempPath(), "throttle-render-tests", $"grading-two-{Guid.NewGuid():N}.png");
        int code = WindowHost.Run(rt, new WindowOptions(Vsync: false, Frames: 3, ScreenshotPath: path, DataDir: Path.GetDirectoryName(path)!));
        Assert.True(code == 0, string.Join(" | ", rt.Log.Texts));
        var img = Raylib.LoadImage(path);
        try
        {
            // A quarter and three quarters of the width are the middles of the two viewports, well
            // away from the seam.
            foreach (var (x, want) in new[] { (img.Width / 4, grade.Apply(box)), (img.Width * 3 / 4, box) })
            {
                var got = Raylib.GetImageColor(img, x, img.Height / 2);
                var (r, g, b, _) = want.ToBytes();
                int off = Math.Abs(got.R - r) + Math.Abs(got.G - g) + Math.Abs(got.B - b);
                Assert.True(off <= 9, $"x {x}: got {got.R},{got.G},{got.B}, want {r},{g},{b}");
            }
        }
        finally { Raylib.UnloadImage(img); }
    }

    static void Square(GameRuntime rt, Vector3 at, Material mat) =>
        rt.CreateObject("Square", at, Quaternion.Identity).Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(2.5f, 2.5f);
            r.SharedMaterial = mat;
        });
}
