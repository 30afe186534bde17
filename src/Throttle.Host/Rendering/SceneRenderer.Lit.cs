using System.Numerics;
using Raylib_cs;

namespace Throttle.Host.Rendering;

/// <summary>What a lit draw needs from its shader; each set compiles to a program of its own.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Textured = 1,
    Bumped = 2,
    Shadowed = 4,
    Unlit = 8,
    Points = 16,
}

/// <summary>
/// The lit shader in the variants the draws ask for. The values shared by every draw of a camera
/// (sun, fog, shadow, grade) live here and reach a variant when it is next used, so switching
/// between variants costs no more than the switch itself.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    sealed class LitVariant
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int SunDir, SunColor, Ambient, CamPos, FogColor, FogRange, Emission, TexTransform;
        public int LightVP, ShadowStrength, Grade, GradeShift, GradeOn, PointPos, PointColor, PointCount;
        public long Stamp = -1;
    }

    readonly Dictionary<LitFeatures, LitVariant> _litVariants = new();
    /// <summary>Changes whenever a shared value does: a variant used with an older stamp is brought up to date.</summary>
    long _litStamp;
    Vector3 _litSunDir = -Vector3.UnitY, _litSunColor, _litAmbient, _litFogColor;
    Vector2 _litFogRange;
    float _litGradeShift = 1f;

    LitFeatures FeaturesOf(in BatchKey key, uint texture, bool bumped, bool shadowed, bool points)
    {
        if ((key.Flags & FlagUnlit) != 0)
            return LitFeatures.Unlit | (texture != _gpu.White.Id ? LitFeatures.Textured : 0);
        return (texture != _gpu.White.Id ? LitFeatures.Textured : 0)
               | (bumped ? LitFeatures.Bumped : 0)
               | (shadowed ? LitFeatures.Shadowed : 0)
               | (points ? LitFeatures.Points : 0);
    }

    // The lamps of the current view, nearest the camera first; only views with lamps use the variant that reads them.
    readonly Engine.Rendering.PointLight[] _pointSources = new Engine.Rendering.PointLight[Engine.Rendering.RenderWorld.MaxPointLights];
    readonly Vector4[] _pointPos = new Vector4[Engine.Rendering.RenderWorld.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[Engine.Rendering.RenderWorld.MaxPointLights];
    int _pointCount;

    /// <summary>Takes the lamps nearest the camera that can light what it sees (within its fog or far plane).</summary>
    void GatherPointLights(Engine.Rendering.RenderWorld world, float reach)
    {
        _pointCount = world.PointLights.Count == 0 ? 0 : world.NearestPointLights(_camPos, reach, _pointSources);
        for (int i = 0; i < _pointCount; i++)
        {
            var l = _pointSources[i];
            float r = MathF.Max(0.01f, l.Range);
            _pointPos[i] = new Vector4(l.Position, 1f / (r * r));
            _pointColor[i] = Rgb(l.Color * l.Intensity);
            _pointSources[i] = null!;
        }
    }

    /// <summary>The variant for <paramref name="features"/>, compiled on first use, with the shared values current.</summary>
    LitVariant Lit(LitFeatures features)
    {
        if (!_litVariants.TryGetValue(features, out var v))
        {
            v = LoadLit(features);
            _litVariants[features] = v;
        }
        if (v.Stamp != _litStamp)
        {
            v.Stamp = _litStamp;
            var sh = v.Shader;
            SetVec3(sh, v.SunDir, _litSunDir);
            SetVec3(sh, v.SunColor, _litSunColor);
            SetVec3(sh, v.Ambient, _litAmbient);
            SetVec3(sh, v.CamPos, _camPos);
            SetVec3(sh, v.FogColor, _litFogColor);
            SetVec2(sh, v.FogRange, _litFogRange);
            SetFloat(sh, v.ShadowStrength, _shadowStrength);
            if (v.LightVP >= 0) Raylib.SetShaderValueMatrix(sh, v.LightVP, Matrix4x4.Transpose(_lightVP));
            if (v.Grade >= 0) Raylib.SetShaderValueMatrix(sh, v.Grade, Matrix4x4.Transpose(_gradeMatrix));
            SetFloat(sh, v.GradeOn, _gradeOn ? 1f : 0f);
            SetFloat(sh, v.GradeShift, _litGradeShift);
            v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowRT.Depth;
            if (v.PointCount >= 0)
            {
                Raylib.SetShaderValue(sh, v.PointCount, _pointCount, ShaderUniformDataType.Int);
                if (_pointCount > 0)
                {
                    Raylib.SetShaderValueV(sh, v.PointPos, _pointPos, ShaderUniformDataType.Vec4, _pointCount);
                    Raylib.SetShaderValueV(sh, v.PointColor, _pointColor, ShaderUniformDataType.Vec3, _pointCount);
                }
            }
        }
        return v;
    }

    LitVariant LoadLit(LitFeatures f)
    {
        var defines = "#version 330\n";
        if ((f & LitFeatures.Textured) != 0) defines += "#define TEXTURED\n";
        if ((f & LitFeatures.Bumped) != 0) defines += "#define BUMPED\n";
        if ((f & LitFeatures.Shadowed) != 0) defines += "#define SHADOWED\n";
        if ((f & LitFeatures.Unlit) != 0) defines += "#define UNLIT\n";
        if ((f & LitFeatures.Points) != 0) defines += "#define POINTS\n";
        var sh = LoadInstanced(defines + Shaders.LitFragment);
        var v = new LitVariant { Shader = sh, Material = MakeMaterial(sh) };
        v.SunDir = Raylib.GetShaderLocation(sh, "sunDir");
        v.SunColor = Raylib.GetShaderLocation(sh, "sunColor");
        v.Ambient = Raylib.GetShaderLocation(sh, "ambient");
        v.CamPos = Raylib.GetShaderLocation(sh, "camPos");
        v.FogColor = Raylib.GetShaderLocation(sh, "fogColor");
        v.FogRange = Raylib.GetShaderLocation(sh, "fogRange");
        v.Emission = Raylib.GetShaderLocation(sh, "emission");
        v.TexTransform = Raylib.GetShaderLocation(sh, "texTransform");
        v.LightVP = Raylib.GetShaderLocation(sh, "lightVP");
        v.ShadowStrength = Raylib.GetShaderLocation(sh, "shadowStrength");
        v.Grade = Raylib.GetShaderLocation(sh, "grade");
        v.GradeShift = Raylib.GetShaderLocation(sh, "gradeShift");
        v.GradeOn = Raylib.GetShaderLocation(sh, "gradeOn");
        v.PointPos = Raylib.GetShaderLocation(sh, "pointPos");
        v.PointColor = Raylib.GetShaderLocation(sh, "pointColor");
        v.PointCount = Raylib.GetShaderLocation(sh, "pointCount");
        return v;
    }

    void UnloadLit()
    {
        foreach (var v in _litVariants.Values) Raylib.UnloadShader(v.Shader);
        _litVariants.Clear();
    }
}
