using Throttle.Engine.Ui;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.Draw;

/// <summary>
/// The line drawing board (build index 10): a 2D play area seen from the front with ground, a pit,
/// ramps and two spouts that drop balls; lines drawn with the pen catch and steer them towards the
/// goal on the right. Two tools (box segments or one edge line), a gravity switch, a clear button.
/// </summary>
public static partial class DrawScene
{
    public const string Name = "Draw";
    public const int BuildIndex = 10;

    /// <summary>Half the height of the view, metres; the board shows y from −2.4 to 9.6.</summary>
    public const float ViewHalfHeight = 6f;
    public static readonly Vector3 CameraPosition = new(0f, 3.6f, -10f);

    /// <summary>Ball spouts (world x-y).</summary>
    public static readonly Vector2[] Spouts = [new(-5.8f, 8.6f), new(3.2f, 8.6f)];

    static readonly Color Grass = new(0.36f, 0.72f, 0.33f);
    static readonly Color Soil = new(0.55f, 0.38f, 0.24f);
    static readonly Color Wood = new(0.93f, 0.62f, 0.28f);
    static readonly Color Pipe = new(0.3f, 0.55f, 0.85f);
    static readonly Color Flag = new(0.95f, 0.27f, 0.3f);
    static readonly Color Ink = new(0.3f, 0.9f, 1f);

    static readonly Color[] BallColors =
    [
        new(1f, 0.78f, 0.15f), new(1f, 0.42f, 0.35f), new(0.55f, 0.85f, 0.3f),
        new(0.75f, 0.5f, 1f), new(1f, 0.55f, 0.8f),
    ];

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        new SceneLook(new Color(0.55f, 0.78f, 0.98f), new Color(0.93f, 0.96f, 1f), new Color(0.62f, 0.62f, 0.66f),
            0.9f, new Color(1f, 0.96f, 0.88f), new Vector3(35f, 20f, 0f)) { Shadows = false }.Apply(runtime);

        var cam = runtime.CreateObject("Main Camera", CameraPosition, Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = ViewHalfHeight;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 40f;
        });

        BuildBackdrop(runtime);
        BuildCourse(runtime);

        var tools = runtime.CreateObject("Tools");
        var segments = tools.Add<DrawLine>(d =>
        {
            d.line = new Material(Color.White, "line") { Shading = Shading.Unlit };
            d.lineColor = Ink;
        });
        var whole = tools.Add<DrawLine2>(d =>
        {
            d.material = new Material(new Color(1f, 0.55f, 0.25f), "line2") { Shading = Shading.Unlit };
            d.lineWidth = 0.12f;
            // The drawing rides on its body, so what falls is what was drawn.
            d.isOpen = true;
            d.Enabled = false;
        });
        var board = tools.Add<DrawBoard>(b =>
        {
            b.drawLine = segments;
            b.drawLine2 = whole;
        });
        tools.Add<BallDispenser>(d =>
        {
            d.spouts = Spouts;
            d.colors = BallColors;
        });
        runtime.FindIncludingInactive("Goal")!.Get<GoalZone>()!.board = board;
        BuildUi(runtime, board);
    }

    /// <summary>Graph paper behind the course.</summary>
    static void BuildBackdrop(GameRuntime runtime)
    {
        var paper = new Texture(64, 64, new Color(0.97f, 0.98f, 1f), "graph paper");
        for (int i = 0; i < 64; i++)
        {
            var fine = new Color(0.85f, 0.9f, 0.97f);
            var bold = new Color(0.7f, 0.8f, 0.94f);
            paper.SetPixel(i, 0, bold);
            paper.SetPixel(0, i, bold);
            paper.SetPixel(i, 32, fine);
            paper.SetPixel(32, i, fine);
        }
        paper.Apply();
        var back = runtime.CreateObject("Backdrop", new Vector3(0f, 4f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        back.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(30f, 16f);
            r.SharedMaterial = new Material(Color.White, "paper") { Shading = Shading.Unlit, MainTexture = paper, MainTextureScale = new Vector2(15f, 8f) };
            r.CastShadows = false;
        });
    }

    /// <summary>
    /// A static block: its 2D box at z = 0 and a slab drawn just behind the plane of the lines, so a
    /// line lying on it still shows.
    /// </summary>
    static SceneObject Block(GameRuntime runtime, string name, Vector2 center, Vector2 size, float degrees, Color color, Color? top = null)
    {
        var o = runtime.CreateObject(name, new Vector3(center, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f));
        o.Add<BoxCollider2D>(b => { b.Size = size; b.Friction = 0.5f; });
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(size, 0.8f)), Matrix4x4.CreateTranslation(0f, 0f, 0.45f), color),
        };
        if (top is { } t)
            parts.Add((Primitives.Box(new Vector3(size.X, 0.18f, 0.82f)), Matrix4x4.CreateTranslation(0f, size.Y / 2f - 0.09f, 0.44f), t));
        var mesh = o.AddChild("Mesh");
        mesh.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Combine(name, parts.ToArray());
            r.SharedMaterial = new Material(Color.White, name);
        });
        return o;
    }

    /// <summary>Ground with a pit in the middle, two ramps, the spouts and the goal flag.</summary>
    static void BuildCourse(GameRuntime runtime)
    {
        Block(runtime, "GroundLeft", new Vector2(-7f, -2f), new Vector2(10f, 4f), 0f, Soil, Grass);
        // A gentle fall to the right, so balls that crossed the pit roll on to the flag.
        Block(runtime, "GroundRight", new Vector2(7.25f, -2.1f), new Vector2(9.5f, 4f), -2.5f, Soil, Grass);
        Block(runtime, "RampHigh", new Vector2(-4.3f, 6.1f), new Vector2(4.2f, 0.3f), -14f, Wood);
        Block(runtime, "RampLow", new Vector2(4.6f, 4.2f), new Vector2(3.8f, 0.3f), 18f, Wood);
        Block(runtime, "Step", new Vector2(-0.5f, 2.6f), new Vector2(1.6f, 0.3f), 0f, Wood);

        foreach (var s in Spouts)
        {
            var pipe = runtime.CreateObject("Spout", new Vector3(s.X, s.Y + 0.9f, 0.3f), Quaternion.Identity);
            pipe.Add<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Combine("spout",
                    (Primitives.Cylinder(0.42f, 1.4f, 20), Matrix4x4.Identity, Pipe),
                    (Primitives.Cylinder(0.5f, 0.2f, 20), Matrix4x4.CreateTranslation(0f, -0.7f, 0f), new Color(0.2f, 0.4f, 0.7f)));
                r.SharedMaterial = new Material(Color.White, "spout");
            });
        }

        // The goal: a flag on the right; every ball passing it counts.
        var goal = runtime.CreateObject("Goal", new Vector3(9f, 0.82f, 0f), Quaternion.Identity);
        goal.Add<BoxCollider2D>(b => { b.Size = new Vector2(3f, 2f); b.IsTrigger = true; });
        goal.Add<GoalZone>();
        goal.Add<KeepFreeInView>();
        var flag = goal.AddChild("Flag");
        flag.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Combine("flag",
                (Primitives.Box(new Vector3(0.12f, 3.2f, 0.12f)), Matrix4x4.CreateTranslation(1.2f, 0.6f, 0.5f), new Color(0.9f, 0.9f, 0.92f)),
                (Primitives.Box(new Vector3(1.1f, 0.7f, 0.06f)), Matrix4x4.CreateTranslation(0.6f, 1.85f, 0.5f), Flag));
            r.SharedMaterial = new Material(Color.White, "flag");
        });
    }
}
