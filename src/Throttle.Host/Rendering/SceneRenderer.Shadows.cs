using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using ECamera = Throttle.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Throttle.Host.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    const int ShadowSize = 1024;

    Shader _depth;
    Raylib_cs.Material _depthMat;
    RenderTexture2D _shadowRT;
    bool _shadowsOn;
    Matrix4x4 _lightVP;
    readonly Dictionary<int, Batch> _shadowBatches = new();
    readonly List<Batch> _shadowActive = new();
    int _locLightVP, _locShadowStrength, _locShadowTexel;

    void LoadShadowResources()
    {
        _depth = LoadInstanced(Shaders.DepthFragment);
        _depthMat = MakeMaterial(_depth);
        _locLightVP = Raylib.GetShaderLocation(_lit, "lightVP");
        _locShadowStrength = Raylib.GetShaderLocation(_lit, "shadowStrength");
        _locShadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        SetFloat(_lit, _locShadowTexel, 1f / ShadowSize);
    }

    void UnloadShadowResources()
    {
        if (_shadowRT.Id != 0) Raylib.UnloadRenderTexture(_shadowRT);
        _shadowRT = default;
        Raylib.UnloadShader(_depth);
    }

    /// <summary>
    /// Renders the depth of shadow casters seen from the sun over a square around the part of the
    /// view in front of the camera. Runs before the camera's own target is bound.
    /// </summary>
    void RenderShadowMap(RenderWorld world, ECamera cam)
    {
        var s = world.Settings;
        _shadowsOn = s.Shadows && s.ShadowStrength > 0 && !cam.Orthographic;
        if (!_shadowsOn) return;
        if (_shadowRT.Id == 0)
        {
            _shadowRT = Raylib.LoadRenderTexture(ShadowSize, ShadowSize);
            Raylib.SetTextureFilter(_shadowRT.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_shadowRT.Texture, TextureWrap.Clamp);
        }

        var sun = world.Sun;
        var dir = sun != null ? sun.Direction : s.DefaultSunDirection;
        if (dir.LengthSquared() < 1e-12f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var t = cam.Transform;
        float reach = MathF.Max(5f, s.ShadowDistance);
        var focus = t.Position + t.Forward * (reach * 0.45f);
        float half = reach * 0.6f, depth = reach * 4f;

        // Light space: looking along the sun; the focus is snapped to whole texels so shadow edges
        // do not crawl while the camera moves.
        var rot = Engine.Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));
        var f = Vector3.Transform(focus, toLight);
        float texel = 2 * half / ShadowSize;
        f.X = MathF.Floor(f.X / texel) * texel;
        f.Y = MathF.Floor(f.Y / texel) * texel;
        var view = toLight * Matrix4x4.CreateTranslation(-f.X, -f.Y, -f.Z + depth * 0.5f);
        var proj = ECamera.Ortho(half, 1f, 0.1f, depth);
        _lightVP = view * proj;
        Span<Vector4> planes = stackalloc Vector4[6];
        ECamera.FrustumPlanes(_lightVP, planes);

        _frame++;
        _shadowActive.Clear();
        var list = world.MeshRenderers.Items;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.CastShadows || mesh.TriangleCount == 0) continue;
            var mat = r.SharedMaterial;
            if (mat != null && (mat.IsTransparent || mat.Shading == Shading.Unlit)) continue;
            var m = r.Transform.RenderMatrix;
            if (!Inside(planes, mesh.Bounds.Transformed(m))) continue;
            var gpu = GpuCache.Get(mesh);
            if (!gpu.Valid) continue;
            if (!_shadowBatches.TryGetValue(gpu.Id, out var batch))
            {
                batch = new Batch();
                _shadowBatches[gpu.Id] = batch;
            }
            if (batch.LastUsed != _frame)
            {
                batch.LastUsed = _frame;
                batch.Count = 0;
                batch.Mesh = gpu;
                _shadowActive.Add(batch);
            }
            batch.Add(Pack(m, Engine.Color.White));
        }

        Raylib.BeginTextureMode(_shadowRT);
        Raylib.ClearBackground(new RColor(255, 255, 255, 255));
        PushView(view, proj);
        Rlgl.DisableColorBlend();
        // Far faces only: a caster's lit side never shadows itself.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        for (int i = 0; i < _shadowActive.Count; i++)
        {
            var b = _shadowActive[i];
            Raylib.DrawMeshInstanced(b.Mesh.Mesh, _depthMat, b.Instances, b.Count);
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        PopView();
        Raylib.EndTextureMode();
        if (_frame % 600 == 0)
        {
            foreach (var (k, b) in _shadowBatches) if (_frame - b.LastUsed > 600) _staleShadow.Add(k);
            foreach (var k in _staleShadow) _shadowBatches.Remove(k);
            _staleShadow.Clear();
        }
    }

    readonly List<int> _staleShadow = new();

    /// <summary>Points the lit shader at this camera's shadow map (or switches shadows off).</summary>
    void SetShadowUniforms()
    {
        if (_shadowsOn)
        {
            _litMat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowRT.Texture;
            Raylib.SetShaderValueMatrix(_lit, _locLightVP, Matrix4x4.Transpose(_lightVP));
            SetFloat(_lit, _locShadowStrength, Math.Clamp(_settings.ShadowStrength, 0f, 1f));
        }
        else
        {
            _litMat.Maps[(int)MaterialMapIndex.Metalness].Texture = GpuCache.White;
            SetFloat(_lit, _locShadowStrength, 0f);
        }
    }
}
