using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Host.Rendering;
using EColor = Throttle.Engine.Color;
using EMaterial = Throttle.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;
using Mesh = Throttle.Engine.Rendering.Mesh;

namespace Throttle.Bench;

/// <summary>
/// One 1280×720 frame of 100 or 2,000 mesh renderers (50 distinct meshes, 5 shared materials; the
/// game's scenes draw 5 to 144 batches, a crowded scene a few thousand objects). Each ratio
/// compares equal work: the scene renderer against the same meshes drawn straight with the library's
/// instanced call and the same shader; and, separately, the scene renderer with the sun's shadow pass
/// against itself without it (the pass's own cost). Needs a display: run under xvfb-run.
/// </summary>
/// <remarks>
/// In process: the window and GL context belong to the process that opened them.
/// </remarks>
[MemoryDiagnoser]
[Config(typeof(InProcessConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class RenderBenchmarks
{
    const int DistinctMeshes = 50, Width = 1280, Height = 720;

    /// <summary>Mesh renderers in the scene.</summary>
    [Params(100, 2000)]
    public int Objects;

    GameRuntime _runtime = null!;
    readonly GpuCache _cache = new();
    SceneRenderer _renderer = null!;
    Mesh[] _meshes = null!;
    GpuMesh[] _gpu = null!;
    Matrix4x4[][] _raw = null!;
    Shader _shader;
    Raylib_cs.Material _material;
    Matrix4x4 _view, _proj;

    [GlobalSetup]
    public void Setup()
    {
        RenderBenchScenes.OpenWindow(Width, Height, "render bench");

        _runtime = new GameRuntime();
        _runtime.Screen.SetSize(Width, Height, false);
        var cam = _runtime.CreateObject("Main Camera", new Vector3(0, 30, -45), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.Add<Camera>(c => { c.FieldOfView = 60; c.ClearColor = new EColor(200 / 255f, 220 / 255f, 240 / 255f); });
        cam.Transform.LookAt(new Vector3(0, 0, 30));
        _runtime.CreateObject("Sun").Add<Light>();
        RenderSettings.Of(_runtime).Shadows = false;

        _meshes = new Mesh[DistinctMeshes];
        for (int i = 0; i < DistinctMeshes; i++)
        {
            float s = 0.6f + i % 5 * 0.1f;
            _meshes[i] = (i % 5) switch
            {
                0 => Primitives.Box(new Vector3(s, s * 1.5f, s)),
                1 => Primitives.Cylinder(s * 0.5f, s * 2, 8 + i % 7),
                2 => Primitives.Cone(s * 0.6f, s * 2, 6 + i % 5),
                3 => Primitives.Sphere(s * 0.6f, 8 + i % 4, 6),
                _ => RenderBenchScenes.Car(i),
            };
        }
        var colours = new[] { EColor.Red, EColor.Green, EColor.Blue, EColor.Yellow, EColor.Orange };
        var materials = colours.Select(c => new EMaterial(c)).ToArray();
        var perMesh = new List<Matrix4x4>[DistinctMeshes];
        for (int i = 0; i < DistinctMeshes; i++) perMesh[i] = new List<Matrix4x4>();
        for (int i = 0; i < Objects; i++)
        {
            var pos = new Vector3((i % 50 - 25) * 2.2f, 0, i / 50 * 2.2f);
            var o = _runtime.CreateObject($"Prop {i}", pos, Euler.FromEuler(0, i * 7 % 360, 0));
            int m = i % DistinctMeshes;
            var mat = materials[i / DistinctMeshes % materials.Length];
            o.Add<MeshRenderer>(r => { r.Mesh = _meshes[m]; r.SharedMaterial = mat; });
            var world = o.Transform.LocalToWorld;
            var t = Matrix4x4.Transpose(world);
            t.M41 = mat.Color.R; t.M42 = mat.Color.G; t.M43 = mat.Color.B; t.M44 = 1;
            perMesh[m].Add(t);
        }
        _raw = perMesh.Select(l => l.ToArray()).ToArray();
        _runtime.Frame(1 / 60.0);

        _renderer = new SceneRenderer(_cache);
        Frame(HostFrame);
        // The shadow map is made on first use: make it before any measuring.
        RenderSettings.Of(_runtime).Shadows = true;
        Frame(HostFrame);
        RenderSettings.Of(_runtime).Shadows = false;
        _gpu = _meshes.Select(_cache.Get).ToArray();

        // The renderer puts the version line (and its feature defines) before the lit fragment shader;
        // without it the driver reads the source as GLSL 1.10 and refuses it.
        _shader = Raylib.LoadShaderFromMemory(Shaders.InstancedVertex, "#version 330\n" + Shaders.LitFragment);
        // A refused shader falls back to the library's default one, which would measure other work.
        if (_shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the raw path's lit shader did not compile");
        unsafe
        {
            _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
            _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texTransform"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "sunDir"), Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "sunColor"), new Vector3(1, 0.95f, 0.85f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), new Vector3(0.42f, 0.46f, 0.55f), ShaderUniformDataType.Vec3);
        _view = camera.WorldToCamera;
        _proj = Camera.Perspective(60, (float)Width / Height, camera.NearClipPlane, camera.FarClipPlane);
        Frame(RawFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        Raylib.UnloadShader(_shader);
        _runtime.Dispose();
        Raylib.CloseWindow();
    }

    static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    void HostFrame() => _renderer.Render(_runtime, Width, Height);

    void RawFrame()
    {
        Raylib.ClearBackground(new RColor(200, 220, 240, 255));
        SceneRenderer.PushView(_view, _proj);
        Rlgl.SetCullFace(0);
        for (int i = 0; i < _gpu.Length; i++)
            Raylib.DrawMeshInstanced(_gpu[i].Mesh, _material, _raw[i], _raw[i].Length);
        SceneRenderer.PopView();
        Rlgl.SetCullFace(1);
    }

    /// <summary>The floor: the same meshes and instances handed straight to the library.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("same draws")]
    public void RawInstancedFrame() => Frame(RawFrame);

    /// <summary>The scene renderer without shadows: sky, culling, batching by mesh and material, instanced draws.</summary>
    [Benchmark, BenchmarkCategory("same draws")]
    public void SceneRendererFrame() => Frame(HostFrame);

    /// <summary>The same frame, as the baseline of the shadow pass's cost.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("shadow pass")]
    public void WithoutShadows() => Frame(HostFrame);

    /// <summary>The same frame with the shadow-map pass and the shadow lookups.</summary>
    [Benchmark, BenchmarkCategory("shadow pass")]
    public void WithShadows()
    {
        var settings = RenderSettings.Of(_runtime);
        settings.Shadows = true;
        Frame(HostFrame);
        settings.Shadows = false;
    }
}

/// <summary>
/// Lines, particles and 3D text (immediate-mode geometry) in one frame; also shows that they allocate
/// nothing. No ratio: there is no plain-library equivalent to set it against. Needs a display.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessConfig))]
public class EffectsRenderBenchmarks
{
    const int Width = 1280, Height = 720;
    GameRuntime _effects = null!;
    readonly GpuCache _cache = new();
    SceneRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        RenderBenchScenes.OpenWindow(Width, Height, "effects bench");
        _effects = BuildEffects();
        _renderer = new SceneRenderer(_cache);
        EffectsFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _renderer.Dispose();
        _effects.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>One frame of 20 lines, 10 particle effects and 10 labels.</summary>
    [Benchmark]
    public void EffectsFrame()
    {
        _effects.Frame(1 / 60.0);
        Raylib.BeginDrawing();
        _renderer.Render(_effects, Width, Height);
        Raylib.EndDrawing();
    }

    static GameRuntime BuildEffects()
    {
        var rt = new GameRuntime();
        rt.Screen.SetSize(Width, Height, false);
        var cam = rt.CreateObject("Main Camera", new Vector3(0, 8, -20), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>();
        cam.Transform.LookAt(Vector3.Zero);
        for (int i = 0; i < 20; i++)
        {
            var pts = Enumerable.Range(0, 10).Select(k => new Vector3(k - 5, MathF.Sin(k + i) + i * 0.3f, i * 0.5f)).ToArray();
            rt.CreateObject($"Line {i}").Add<LineRenderer>(l => { l.SetPositions(pts); l.StartWidth = 0.2f; l.EndWidth = 0.05f; });
        }
        for (int i = 0; i < 10; i++)
            rt.CreateObject($"Smoke {i}", new Vector3(i * 2 - 10, 0, 5), Quaternion.Identity)
                .Add<ParticleEffect>(p => { p.EmissionRate = 100; p.MaxParticles = 100; p.Lifetime = 1; });
        for (int i = 0; i < 10; i++)
            rt.CreateObject($"Label {i}", new Vector3(i * 2 - 10, 3, 0), Quaternion.Identity)
                .Add<Text3D>(t => { t.Text = $"Car {i}"; t.Size = 0.6f; });
        for (int i = 0; i < 60; i++) rt.Frame(1 / 60.0);
        return rt;
    }
}

/// <summary>One in-process job with a short, fixed number of iterations (each one is a whole frame).</summary>
internal sealed class InProcessConfig : ManualConfig
{
    public InProcessConfig() =>
        AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15));
}

/// <summary>Meshes for the render benchmark.</summary>
internal static class RenderBenchScenes
{
    /// <summary>Opens the benchmark's window, uncapped.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no DISPLAY: run the render benchmarks under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Raylib.SetTargetFPS(0);
    }

    public static Mesh Car(int variant)
    {
        var b = new MeshBuilder();
        float len = 3.6f + variant % 3 * 0.3f;
        b.Part(new Vector3(0, 0.6f, 0), EColor.White).AddBox(new Vector3(1.7f, 0.6f, len));
        b.Part(new Vector3(0, 1.1f, -0.2f), new EColor(0.3f, 0.4f, 0.6f)).AddBox(new Vector3(1.4f, 0.45f, len * 0.45f));
        foreach (var x in new[] { -0.85f, 0.85f })
            foreach (var z in new[] { -len * 0.32f, len * 0.32f })
                b.Part(new Vector3(x, 0.35f, z), new Vector3(0, 0, 90), Vector3.One, new EColor(0.1f, 0.1f, 0.1f)).AddCylinder(0.35f, 0.25f, 10);
        return b.ToMesh($"Car {variant}");
    }
}
