using System.Numerics;
using Raylib_cs;
using Throttle.Engine.Rendering;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Rendering;

/// <summary>
/// Colour grading. Without a gamma curve the grade is an affine map of colour, and an affine map
/// commutes with alpha blending, so every draw grades its own output (shaders in the pixel, the rest
/// in its vertex colours) instead of a full-screen copy through a second target: on a software
/// rasteriser that copy cost as much as a quarter of the frame. A curve still takes the copy.
/// The target clamps each draw before blending, so a translucent colour whose grade leaves the
/// 0..1 range blends a little differently than through the copy (by its alpha times the overshoot).
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The grade as a row-vector matrix: colour (r, g, b, 1) times it; identity when off.</summary>
    Matrix4x4 _gradeMatrix = Matrix4x4.Identity;
    bool _gradeOn;
    int _locDecalGrade, _locDecalGradeShift;

    /// <summary>Whether a grading needs the copy pass: only a gamma curve cannot ride along with blending.</summary>
    internal static bool NeedsCopyPass(ColorGrading g) => !g.IsNeutral && g.Gamma != 1f;

    /// <summary>
    /// The affine form of a grading without its curve: gains and exposure scale each channel,
    /// contrast spreads around mid grey, saturation mixes towards luminance.
    /// </summary>
    internal static Matrix4x4 AffineOf(ColorGrading g)
    {
        float e = MathF.Pow(2f, g.Exposure), k = g.Contrast, s = g.Saturation;
        var w = new Vector3(0.2126f, 0.7152f, 0.0722f);
        // Row vectors: out = in * M, so column j of the 3x3 part makes channel j.
        var sat = new Matrix4x4(
            s + (1 - s) * w.X, (1 - s) * w.X, (1 - s) * w.X, 0,
            (1 - s) * w.Y, s + (1 - s) * w.Y, (1 - s) * w.Y, 0,
            (1 - s) * w.Z, (1 - s) * w.Z, s + (1 - s) * w.Z, 0,
            0, 0, 0, 1);
        var contrast = Matrix4x4.CreateScale(k);
        contrast.M44 = 1;
        contrast.Translation = new Vector3(0.5f * (1 - k));
        var gains = Matrix4x4.CreateScale(g.R * e, g.G * e, g.B * e);
        return gains * contrast * sat;
    }

    /// <summary>Sets this camera's grade for the draws to carry (null: none).</summary>
    void SetGrade(ColorGrading? g)
    {
        _gradeOn = g != null;
        _gradeMatrix = g != null ? AffineOf(g) : Matrix4x4.Identity;
        var m = Matrix4x4.Transpose(_gradeMatrix);
        // A uniform switch: ungraded cameras skip the matrix in every pixel.
        _litStamp++;
        Raylib.SetShaderValueMatrix(_decal, _locDecalGrade, m);
        SetGradeShift(additive: false);
        SetFloat(_decal, _locDecalGradeShift, 1f);
    }

    /// <summary>
    /// Added light must not add the grade's offset a second time: additive draws carry the linear
    /// part alone.
    /// </summary>
    void SetGradeShift(bool additive)
    {
        float shift = additive ? 0f : 1f;
        if (shift == _litGradeShift) return;
        _litGradeShift = shift;
        _litStamp++;
    }

    /// <summary>A vertex or clear colour with this camera's grade, as the shaders grade pixels.</summary>
    EColor Graded(EColor c, bool additive = false)
    {
        if (!_gradeOn) return c;
        var v = Vector4.Transform(new Vector4(Math.Clamp(c.R, 0, 1), Math.Clamp(c.G, 0, 1), Math.Clamp(c.B, 0, 1), additive ? 0 : 1), _gradeMatrix);
        return new EColor(Math.Clamp(v.X, 0, 1), Math.Clamp(v.Y, 0, 1), Math.Clamp(v.Z, 0, 1), c.A);
    }
}
