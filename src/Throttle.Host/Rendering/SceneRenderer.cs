/*
 * Turns the runtime's cameras into one frame, keeping the state of the camera being drawn in
 * fields that the passes read instead of taking it as arguments. Render loads GPU resources on
 * first use, sorts the cameras and hands each to RenderCamera, which runs the passes in a fixed
 * order. SetupCamera must come first among those that use the view, because culling, sky, lamps
 * and projectors read the matrices, planes and camera vectors it stores. Begin3D and End3D bracket
 * the mesh, line and particle passes and put the library's 2D state back afterwards. Viewport
 * rectangles count from the bottom left, so calls that expect a top-left origin get a flipped y.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using ECamera = Throttle.Engine.Rendering.Camera;
using EColor = Throttle.Engine.Color;
using EMaterial = Throttle.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;

namespace Throttle.Host.Rendering;

/// <summary>
/// Draws every enabled camera of the runtime, lowest depth first, each in its viewport: clear or sky,
/// opaque meshes in instanced batches, projector previews, lines, particles, transparent meshes from
/// back to front, 3D text, then the camera's colour grading.
/// </summary>
/// <remarks>
/// The engine's camera space is left-handed (x right, y up, z forward) and its projection maps it
/// straight to clip space, so nothing is mirrored; front faces then wind clockwise on screen, which
/// is why the mesh passes cull the library's "front" faces.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    readonly GpuCache _gpu;
    bool _loaded;
    Shader _decal, _grade;
    Raylib_cs.Material _decalMat;
    RenderTexture2D _rt;
    readonly List<ECamera> _cameras = new();
    readonly EMaterial _defaultMaterial = new(EColor.White, "Default");
    /// <summary>
    /// Frustum planes of the camera being drawn, rewritten by SetupCamera and read by Visible. The
    /// sun's planes are kept apart in _lightPlanes, since the mesh pass tests boxes against both.
    /// </summary>
    readonly Vector4[] _planes = new Vector4[6];

    // Per-camera state used by the passes.
    Matrix4x4 _view, _proj, _viewProj;
    Vector3 _camPos, _camRight, _camUp, _camForward;
    RenderSettings _settings = new();
    /// <summary>
    /// Size of the whole target, not of the viewport; Clear and Blit need the height to flip y, and
    /// End3D needs both to restore the full viewport.
    /// </summary>
    int _fbWidth, _fbHeight;

    /// <summary>A renderer uploading through <paramref name="gpu"/>, the window's copies of meshes and textures.</summary>
    public SceneRenderer(GpuCache gpu) => _gpu = gpu;

    /// <summary>Draw calls issued in the last frame (meshes, batches and decals; immediate-mode geometry not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the 3D part of the frame. Called between BeginDrawing and the UI pass.</summary>
    public void Render(GameRuntime runtime, int width, int height)
    {
        var world = runtime.FindSystem<RenderWorld>();
        DrawCalls = 0;
        if (world == null || world.Cameras.Count == 0 || width <= 0 || height <= 0) return;
        EnsureLoaded();
        _gpu.BeginFrame();
        _settings = world.Settings;

        _cameras.Clear();
        var cams = world.Cameras.Items;
        for (int i = 0; i < cams.Count; i++) _cameras.Add(cams[i]);
        // Stable insertion sort by depth: equal depths keep enabling order.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        // A camera that paints the whole screen hides everything drawn before it: start there.
        int first = 0;
        // Searches from the last camera down, so the latest covering one wins: with three cameras
        // of which the second covers the screen, drawing starts at index 1. Index 0 needs no test
        // because it is the start anyway.
        for (int i = _cameras.Count - 1; i > 0; i--)
            if (CoversScreen(_cameras[i])) { first = i; break; }
        for (int i = first; i < _cameras.Count; i++) RenderCamera(world, _cameras[i], width, height);
        // Emptied after use so the list does not keep removed cameras alive between frames.
        _cameras.Clear();
    }

    /// <summary>
    /// Whether a camera replaces every pixel on screen. The other clear modes leave earlier colour
    /// visible, so such a camera cannot hide the ones before it. The viewport is tested unclamped,
    /// so one larger than the screen counts too.
    /// </summary>
    static bool CoversScreen(ECamera cam)
    {
        var v = cam.Viewport;
        return cam.ClearFlags is ClearFlags.Sky or ClearFlags.SolidColor
               && v.X <= 0 && v.Y <= 0 && v.X + v.Width >= 1 && v.Y + v.Height >= 1;
    }

    /// <summary>
    /// Draws one camera from its shadow map to its final grading. DrawMeshes must run before
    /// DrawTransparent, because it fills the list of transparent meshes that the latter sorts and
    /// draws.
    /// </summary>
    void RenderCamera(RenderWorld world, ECamera cam, int width, int height)
    {
        var v = cam.Viewport;
        int rx = (int)MathF.Round(Math.Clamp(v.X, 0, 1) * width);
        int ry = (int)MathF.Round(Math.Clamp(v.Y, 0, 1) * height);
        // The position and size are rounded separately and could add up to one pixel too many: at
        // width 1003, halves of 501.5 round to 502 and 502, so the size is cut to 501.
        int rw = Math.Min(width - rx, (int)MathF.Round(Math.Clamp(v.Width, 0, 1) * width));
        int rh = Math.Min(height - ry, (int)MathF.Round(Math.Clamp(v.Height, 0, 1) * height));
        // Also guards the division by rh when SetupCamera works out the aspect.
        if (rw <= 0 || rh <= 0) return;

        var grading = ColorGrading.For(cam);
        // Grading takes one of two routes: a copy pass through _rt, or values set through SetGrade
        // while drawing. SetGrade gets null when the copy pass runs, so the grading is not applied
        // twice.
        bool post = grading != null && NeedsCopyPass(grading);
        SetGrade(grading != null && !grading.IsNeutral && !post ? grading : null);
        // Has to precede BeginTextureMode below: the shadow pass binds its own target and its
        // EndTextureMode returns to the screen, which would unbind _rt.
        RenderShadowMap(world, cam);
        if (post)
        {
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(_rt);
        }
        _fbWidth = width;
        _fbHeight = height;

        SetupCamera(cam, rw, rh);
        _sunSource = world.Sun;
        // Needs _camPos from SetupCamera, and must precede Begin3D, whose stamp changes make the
        // lit variants pick up the new lamps. With fog on, lamps are searched no farther than the
        // fog's end.
        GatherPointLights(world, _settings.FogEnabled ? MathF.Min(cam.FarClipPlane, _settings.FogEnd) : cam.FarClipPlane);
        Clear(cam, rx, ry, rw, rh);
        Begin3D(rx, ry, rw, rh);
        DrawMeshes(world, cam);
        DrawProjectors(world, cam, rx, ry, rw, rh);
        DrawLines(world, cam);
        DrawParticles(world, cam);
        DrawTransparent();
        End3D();
        // Runs after End3D because the text pass is given pixel rectangles and the 2D matrices are
        // back, but before the copy pass so that text is graded with the rest.
        DrawTexts(world, cam, rx, ry, rw, rh);

        if (post)
        {
            Raylib.EndTextureMode();
            Blit(grading!, rx, ry, rw, rh);
        }
    }

    /// <summary>
    /// Stores what the passes need to know about the camera. An aspect override above zero replaces
    /// the viewport's own ratio, which stretches the picture if the two differ.
    /// </summary>
    void SetupCamera(ECamera cam, int rw, int rh)
    {
        float aspect = cam.AspectOverride > 0 ? cam.AspectOverride : (float)rw / rh;
        _view = cam.WorldToCamera;
        _proj = cam.Orthographic
            ? ECamera.Ortho(cam.OrthographicSize, aspect, cam.NearClipPlane, cam.FarClipPlane)
            : ECamera.Perspective(cam.FieldOfView, aspect, cam.NearClipPlane, cam.FarClipPlane);
        // Vectors are rows here, so the view comes first and the projection second.
        _viewProj = _view * _proj;
        ECamera.FrustumPlanes(_viewProj, _planes);
        var t = cam.Transform;
        _camPos = t.Position;
        _camRight = t.Right;
        _camUp = t.Up;
        _camForward = t.Forward;
        _orthographic = cam.Orthographic;
        // Tangent of half the vertical field of view: the angle is in degrees, and dividing by 360
        // instead of 180 halves it. For 60 degrees this is tan 30, about 0.577.
        _fovTan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        _orthoSize = cam.OrthographicSize;
    }

    bool _orthographic;
    float _fovTan, _orthoSize;

    // ------------------------------------------------------------------ clear and sky

    void Clear(ECamera cam, int rx, int ry, int rw, int rh)
    {
        // Scissor and 2D drawing count y from the top. For a target 720 high, a viewport at ry 0
        // with rh 360 is the lower half, so top is 360.
        int top = _fbHeight - (ry + rh);
        switch (cam.ClearFlags)
        {
            case ClearFlags.Nothing:
                return;
            case ClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginScissorMode(rx, top, rw, rh);
                GlNative.ClearDepth();
                Raylib.EndScissorMode();
                return;
            case ClearFlags.SolidColor:
                Raylib.BeginScissorMode(rx, top, rw, rh);
                Raylib.ClearBackground(ToRl(Graded(cam.ClearColor)));
                Raylib.EndScissorMode();
                return;
            default:
                // The scissor confines the full-target clear inside DrawSky to this camera's
                // viewport.
                Raylib.BeginScissorMode(rx, top, rw, rh);
                DrawSky(rx, top, rw, rh);
                Raylib.EndScissorMode();
                return;
        }
    }

    /// <summary>
    /// Paints the sky as flat 2D gradients placed by the camera's pitch; roll is not considered.
    /// The lower colour is cleared first, then the sky is drawn down to the horizon and a short
    /// band blends from the horizon colour into the lower one. Colours pass through Graded here
    /// because these rectangles do not use the lit shader.
    /// </summary>
    void DrawSky(int x, int top, int w, int h)
    {
        var s = _settings;
        var below = Graded(s.FogEnabled ? s.FogColor : s.SkyHorizonColor);
        var horizon = Graded(s.SkyHorizonColor);
        Raylib.ClearBackground(ToRl(below));
        if (_orthographic)
        {
            Raylib.DrawRectangleGradientV(x, top, w, h, ToRl(Graded(s.SkyTopColor)), ToRl(horizon));
            return;
        }
        // Where the horizon crosses the picture, and how high the top edge looks.
        float pitchSin = Math.Clamp(_camForward.Y, -1f, 1f);
        float pitch = MathF.Asin(pitchSin);
        float halfFov = MathF.Atan(_fovTan);
        // Horizon height in clip units, from -1 at the bottom to 1 at the top. A level camera
        // gives 0, the middle of the picture; with a 60 degree field of view, pitching up 30
        // degrees gives -1, so the sky fills it. The clamp keeps steep pitches from producing huge
        // pixel values.
        float horizonNdc = Math.Clamp(-MathF.Tan(pitch) / _fovTan, -4f, 4f);
        float horizonY = top + (1 - (horizonNdc + 1) * 0.5f) * h;
        float topElevation = Math.Clamp(pitch + halfFov, -MathF.PI / 2, MathF.PI / 2);
        // The top edge takes the zenith colour only as far as it looks up: at 60 degrees of
        // elevation the blend is sin 60, about 0.87. Below the horizon it stays at the horizon
        // colour.
        var topColor = Graded(EColor.Lerp(s.SkyHorizonColor, s.SkyTopColor, MathF.Sin(MathF.Max(0, topElevation))));
        int skyH = (int)MathF.Min(h, MathF.Ceiling(horizonY - top));
        if (skyH > 0)
            Raylib.DrawRectangleGradientV(x, top, w, skyH, ToRl(topColor), ToRl(horizon));
        int bandTop = top + Math.Max(0, skyH);
        // A twelfth of the height, at least 2 pixels, but no more than what is left under the sky:
        // 60 pixels for a height of 720.
        int band = Math.Min(h - Math.Max(0, skyH), Math.Max(2, h / 12));
        if (band > 0)
            Raylib.DrawRectangleGradientV(x, bandTop, w, band, ToRl(horizon), ToRl(below));
    }

    // ------------------------------------------------------------------ 3D state

    /// <summary>
    /// Flushes 2D drawing and makes <paramref name="view"/> and <paramref name="proj"/> (engine
    /// matrices) the library's current ones, with depth testing; undo with <see cref="PopView"/>.
    /// </summary>
    internal static void PushView(in Matrix4x4 view, in Matrix4x4 proj)
    {
        // Flushed before the matrices change, since queued vertices are transformed by whichever
        // matrices are current when the batch is drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // Transposed because the engine's matrices are for row vectors and the library's for
        // column vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to the 2D matrices after <see cref="PushView"/>.</summary>
    internal static void PopView()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Only the projection was pushed; the model-view becomes identity rather than what it was.
        // PushView and PopView pairs therefore must not be nested, as the inner PopView would also
        // switch depth testing off for the outer one.
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Opens the 3D passes. The two uniform calls at the end change _litStamp, so each lit variant
    /// uploads this camera's sun, fog, lamps and shadow values when it is next used.
    /// </summary>
    void Begin3D(int rx, int ry, int rw, int rh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(rx, ry, rw, rh);
        PushView(_view, _proj);
        Rlgl.EnableDepthMask();
        SetFrameUniforms();
        SetShadowUniforms();
    }

    void End3D()
    {
        // Flushes pending 3D geometry before the culling, blending and viewport below change under
        // it.
        PopView();
        Rlgl.EnableDepthMask();
        // The mesh passes cull face 0, the front; the library's 2D drawing expects back faces, 1,
        // to be culled.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.Viewport(0, 0, _fbWidth, _fbHeight);
    }

    bool Visible(in Bounds b) => Inside(_planes, b);

    /// <summary>Whether a box is at least partly on the inner side of every plane.</summary>
    static bool Inside(ReadOnlySpan<Vector4> planes, in Bounds b)
    {
        var c = b.Center; var e = b.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // The box's half-size measured along the plane's normal. For plane (1, 0, 0, 0) and an
            // extent of 2, a centre at x = -1 gives 1 and is kept, while x = -3 gives -1 and is
            // rejected. A box near a frustum corner can pass while outside, which costs a draw but
            // never drops a visible box.
            float r = e.X * MathF.Abs(p.X) + e.Y * MathF.Abs(p.Y) + e.Z * MathF.Abs(p.Z);
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W + r < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Each layer is one bit of the mask: layer 3 tests the value 8.
    /// </summary>
    static bool InMask(ECamera cam, SceneObject o) => (cam.CullingMask & (1 << o.Layer)) != 0;

    // ------------------------------------------------------------------ post

    void EnsureTarget(int width, int height)
    {
        // The target has the size of the whole frame, so viewport rectangles apply to it unchanged
        // and all cameras with a copy pass can share it. It is rebuilt only when the size changes.
        if (_rt.Id != 0 && _rt.Texture.Width == width && _rt.Texture.Height == height) return;
        if (_rt.Id != 0) Raylib.UnloadRenderTexture(_rt);
        _rt = Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Copies the camera's viewport from _rt to the same place on screen through the grading
    /// shader. _rt must no longer be the bound target, as it is read here.
    /// </summary>
    void Blit(ColorGrading g, int rx, int ry, int rw, int rh)
    {
        Raylib.BeginShaderMode(_grade);
        SetVec3(_grade, _locGains, new Vector3(g.R, g.G, g.B));
        SetFloat(_grade, _locExposure, g.Exposure);
        SetFloat(_grade, _locContrast, g.Contrast);
        SetFloat(_grade, _locGamma, g.Gamma);
        SetFloat(_grade, _locSaturation, g.Saturation);
        // The render target is stored bottom-up: a negative source height flips it back.
        Raylib.DrawTexturePro(_rt.Texture, new Rectangle(rx, ry, rw, -rh),
            new Rectangle(rx, _fbHeight - ry - rh, rw, rh), Vector2.Zero, 0, RColor.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    // ------------------------------------------------------------------ resources

    int _locDecalVP, _locDecalForward, _locDecalColor, _locDecalTexTransform;
    int _locGains, _locExposure, _locContrast, _locGamma, _locSaturation;

    void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before the loading starts, so Dispose takes its full path even if a load below
        // throws.
        _loaded = true;
        _decal = LoadInstanced(Shaders.DecalFragment);
        _grade = Raylib.LoadShaderFromMemory(null, Shaders.GradingFragment);
        _decalMat = MakeMaterial(_decal);
        _locDecalGrade = Raylib.GetShaderLocation(_decal, "grade");
        _locDecalGradeShift = Raylib.GetShaderLocation(_decal, "gradeShift");
        _locDecalVP = Raylib.GetShaderLocation(_decal, "projVP");
        _locDecalForward = Raylib.GetShaderLocation(_decal, "projForward");
        _locDecalColor = Raylib.GetShaderLocation(_decal, "decalColor");
        _locDecalTexTransform = Raylib.GetShaderLocation(_decal, "texTransform");
        _locGains = Raylib.GetShaderLocation(_grade, "gains");
        _locExposure = Raylib.GetShaderLocation(_grade, "exposure");
        _locContrast = Raylib.GetShaderLocation(_grade, "contrast");
        _locGamma = Raylib.GetShaderLocation(_grade, "gammaValue");
        _locSaturation = Raylib.GetShaderLocation(_grade, "saturation");
        // Scale 1 and no offset, set once: DrawProjectors does not write this uniform.
        SetVec4(_decal, _locDecalTexTransform, new Vector4(1, 1, 0, 0));
        SetGrade(null);
        _dot = MakeDot();
        LoadShadowResources();
    }

    /// <summary>
    /// Compiles a fragment shader against the shared instancing vertex shader. DrawMeshInstanced
    /// looks up the instance matrix in the MatrixModel slot, so that slot must hold the attribute's
    /// location instead of a uniform's.
    /// </summary>
    static Shader LoadInstanced(string fragment)
    {
        var sh = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, fragment);
        sh.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(sh, "mvp");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        return sh;
    }

    /// <summary>
    /// Each call gets its own map table, so textures bound for one lit variant do not replace those
    /// of another.
    /// </summary>
    static Raylib_cs.Material MakeMaterial(Shader sh)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = sh;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        return m;
    }

    /// <summary>
    /// Must run while the graphics context still exists. Clearing _loaded makes a second call only
    /// clear the cache, and lets a later Render load everything again.
    /// </summary>
    public void Dispose()
    {
        // Cached GPU copies die with the window's context even when this renderer never drew.
        if (!_loaded)
        {
            _gpu.Clear();
            return;
        }
        _loaded = false;
        if (_rt.Id != 0) Raylib.UnloadRenderTexture(_rt);
        _rt = default;
        UnloadLit();
        Raylib.UnloadShader(_decal);
        Raylib.UnloadShader(_grade);
        UnloadShadowResources();
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
        _gpu.Clear();
    }

    // ------------------------------------------------------------------ small helpers

    static RColor ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>
    /// A location is -1 when the program lacks the uniform, as with lit variants compiled without a
    /// feature; skipping it lets callers set the same values on each variant. The vector setters
    /// below follow the same rule.
    /// </summary>
    static void SetFloat(Shader s, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    static void SetVec2(Shader s, int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
    }

    static void SetVec3(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    static void SetVec4(Shader s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);
}
