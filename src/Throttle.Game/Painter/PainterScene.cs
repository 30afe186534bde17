using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.Painter;

/// <summary>
/// The texture painter (build index 9): a bright studio with teddy bears and props, a free camera that
/// carries the painter, and the decal column on the right. Bears and props stand in rows, so one line
/// of sight can pass through several of them.
/// </summary>
public static partial class PainterScene
{
    public const string Name = "Painter";
    public const int BuildIndex = 9;

    /// <summary>Where the camera starts, looking down the room (+z).</summary>
    public static readonly Vector3 CameraStart = new(0f, 1.6f, -3f);

    /// <summary>Texture side of the bears and props: about 7 mm a texel on a bear, a stamp spans a hundred.</summary>
    public const int TextureSize = 512;

    /// <summary>Texture side of the rug and the wall canvas, the large surfaces.</summary>
    public const int LargeTextureSize = 1024;

    /// <summary>Colours the right button draws from.</summary>
    public static readonly Color[] Palette =
    [
        new(1f, 0.32f, 0.3f), new(1f, 0.6f, 0.15f), new(1f, 0.88f, 0.2f), new(0.45f, 0.85f, 0.3f),
        new(0.2f, 0.75f, 0.95f), new(0.4f, 0.45f, 1f), new(0.78f, 0.45f, 1f), new(1f, 0.5f, 0.78f),
    ];

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        new SceneLook(new Color(0.45f, 0.7f, 0.98f), new Color(0.96f, 0.9f, 0.84f), new Color(0.6f, 0.6f, 0.66f),
            0.95f, new Color(1f, 0.94f, 0.82f), new Vector3(50f, -30f, 0f))
        {
            Fog = (25f, 70f), FogColor = new Color(0.93f, 0.9f, 0.88f), Shadows = true,
        }.Apply(runtime);

        var decals = Decals();
        BuildUi(runtime, decals);
        BuildRoom(runtime);
        BuildBears(runtime);
        BuildProps(runtime);

        var cam = runtime.CreateObject("Main Camera", CameraStart, Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 120f; });
        cam.Add<FlyCamera>(f => f.bounds = Bounds.FromMinMax(new Vector3(-13f, 0.3f, -9f), new Vector3(13f, 7f, 16f)));
        cam.Add<Painter>(p =>
        {
            p.Decal2 = DecalArt.Patch();
            p.colors = Palette;
        });
    }

    /// <summary>The picker's decals from the top of the column down, their object names and the keys of the names shown when picked; the last one is the brush.</summary>
    static (Texture Texture, float Size, string Name, string Key)[] Decals() =>
    [
        (DecalArt.Rings(), 1.4f, "靶环", "painter.decal.rings"),
        (DecalArt.Bolt(), 2.4f, "闪电", "painter.decal.bolt"),
        (DecalArt.Flower(), 2f, "花朵", "painter.decal.flower"),
        (DecalArt.Smiley(), 1.8f, "笑脸", "painter.decal.smiley"),
        (DecalArt.Paw(), 1.2f, "爪印", "painter.decal.paw"),
        (DecalArt.Heart(), 2f, "爱心", "painter.decal.heart"),
        (DecalArt.Star(), 1.6f, "星星", "painter.decal.star"),
        (DecalArt.Brush(), 1.2f, "笔刷", "painter.decal.brush"),
    ];

    /// <summary>
    /// A paintable object: the model charted for painting, its colours in its own texture, and a
    /// collider of its own triangles for the painter's line of sight.
    /// </summary>
    public static SceneObject Paintable(GameRuntime runtime, string name, Mesh model, Vector3 position, float yawDegrees,
        int textureSize = TextureSize, ChartedMesh.Shade? shade = null, RenderMode mode = RenderMode.Opaque)
    {
        var (mesh, texture) = ChartedMesh.Build(model, textureSize, name, shade);
        var o = runtime.CreateObject(name, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        o.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(Color.White, name) { MainTexture = texture, RenderMode = mode };
            r.CastShadows = mode == RenderMode.Opaque;
        });
        o.Add<MeshCollider>(c => c.SetMesh(mesh));
        // The first stamp on an object builds its texel map; in a window it is built aside meanwhile.
        if (runtime.Screen.HasWindow) Task.Run(() => TexelMap.For(mesh, textureSize, textureSize));
        return o;
    }

    /// <summary>Floor, back wall and a low stage; only the rug and the wall canvas take paint.</summary>
    static void BuildRoom(GameRuntime runtime)
    {
        var floor = runtime.CreateObject("Floor");
        floor.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(40f, 40f);
            r.SharedMaterial = new Material(new Color(0.86f, 0.8f, 0.72f), "floor");
        });
        var wall = runtime.CreateObject("Wall", new Vector3(0f, 4f, 14f), Quaternion.Identity);
        wall.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(new Vector3(30f, 8f, 0.4f));
            r.SharedMaterial = new Material(new Color(0.95f, 0.88f, 0.78f), "wall");
        });

        var rug = new MeshBuilder().Part(Vector3.Zero, new Color(0.42f, 0.62f, 0.9f)).AddBox(new Vector3(8f, 0.04f, 5f)).ToMesh("rug");
        Paintable(runtime, "Rug", rug, new Vector3(0f, 0.02f, 5.5f), 0f, LargeTextureSize, shade: (p, n, c) =>
            MathF.Abs(p.X) > 3.7f || MathF.Abs(p.Z) > 2.2f ? new Color(0.96f, 0.96f, 0.98f) : c);

        var board = new MeshBuilder().Part(Vector3.Zero, new Color(0.99f, 0.99f, 0.97f)).AddBox(new Vector3(7f, 3.6f, 0.12f)).ToMesh("board");
        Paintable(runtime, "WallCanvas", board, new Vector3(0f, 3.4f, 13.7f), 0f, LargeTextureSize, shade: (p, n, c) =>
            MathF.Abs(p.X) > 3.35f || MathF.Abs(p.Y) > 1.65f ? new Color(0.62f, 0.42f, 0.26f) : c);
    }
}
