using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using ECamera = Throttle.Engine.Rendering.Camera;

namespace Throttle.Host.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    const int ShadowSize = 1024;

    Shader _depth;
    Raylib_cs.Material _depthMat;
    RenderTexture2D _shadowRT;
    bool _shadowsOn;
    Matrix4x4 _lightVP;
    readonly Vector4[] _lightPlanes = new Vector4[6];
    float _shadowStrength;
    readonly Dictionary<int, Batch> _shadowBatches = new();
    readonly List<Batch> _shadowActive = new();

    void LoadShadowResources()
    {
        _depth = LoadInstanced(Shaders.DepthFragment);
        _depthMat = MakeMaterial(_depth);
        LoadShadowTarget();
    }

    /// <summary>
    /// The sun's view as a depth texture alone: no colour to clear, write or pack, and the lit
    /// shader's lookups compare and filter in the sampler. A shadow sampler must always have a depth
    /// texture bound, so this exists from the start even where shadows stay off.
    /// </summary>
    void LoadShadowTarget()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        bool ok = fbo != 0 && tex != 0 && GlNative.MakeShadowSampler(tex);
        if (ok)
        {
            Rlgl.EnableFramebuffer(fbo);
            GlNative.NoColourBuffers();
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            ok = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
        }
        var depthTex = new Texture2D { Id = tex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        _shadowRT = new RenderTexture2D { Id = fbo, Texture = depthTex, Depth = depthTex };
        _shadowTargetOk = ok;
    }

    bool _shadowTargetOk;

    void UnloadShadowResources()
    {
        if (_shadowRT.Id != 0) Rlgl.UnloadFramebuffer(_shadowRT.Id);
        if (_shadowRT.Depth.Id != 0) Rlgl.UnloadTexture(_shadowRT.Depth.Id);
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
        _shadowsOn = s.Shadows && s.ShadowStrength > 0 && !cam.Orthographic && _shadowTargetOk;
        if (!_shadowsOn) return;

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
        var planes = _lightPlanes;
        ECamera.FrustumPlanes(_lightVP, planes);

        foreach (var b in _shadowActive) _spare.Push(b);
        _shadowActive.Clear();
        _shadowBatches.Clear();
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
            var gpu = _gpu.Get(mesh);
            if (!gpu.Valid) continue;
            var parts = gpu.Parts;
            if (parts == null)
            {
                AddCaster(gpu, m);
                continue;
            }
            for (int p = 0; p < parts.Length; p++)
                if (Inside(planes, parts[p].Bounds.Transformed(m))) AddCaster(parts[p], m);
        }

        Raylib.BeginTextureMode(_shadowRT);
        Rlgl.DrawRenderBatchActive();
        GlNative.ClearDepth();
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
    }

    void AddCaster(GpuMesh gpu, in Matrix4x4 m)
    {
        if (!_shadowBatches.TryGetValue(gpu.Id, out var batch))
        {
            batch = _spare.Count > 0 ? _spare.Pop() : new Batch();
            _shadowBatches[gpu.Id] = batch;
            batch.Count = 0;
            batch.Mesh = gpu;
            _shadowActive.Add(batch);
        }
        batch.Add(Pack(m, Engine.Color.White));
    }

    /// <summary>
    /// Whether a box lies at least partly in the sun's shadow volume. Surfaces outside it are lit
    /// anyway, so their draws skip the lookups, which cost the most on a software rasteriser.
    /// </summary>
    bool MayBeShadowed(in Bounds b) => _shadowsOn && Inside(_lightPlanes, b);

    /// <summary>Points the lit shader at this camera's shadow map (or switches shadows off).</summary>
    void SetShadowUniforms()
    {
        _shadowStrength = _shadowsOn ? Math.Clamp(_settings.ShadowStrength, 0f, 1f) : 0f;
        _litStamp++;
    }
}
