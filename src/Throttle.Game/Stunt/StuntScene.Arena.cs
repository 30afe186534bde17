using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Stunt;

public static partial class StuntScene
{
    /// <summary>What the HUD needs from the arena: reset points and the bots' spawn places.</summary>
    public sealed record Arena(Transform[] ResetPoints, List<Transform> BotSpawns);

    /// <summary>Half the arena's side, metres.</summary>
    public const float HalfSize = 170f;

    static readonly Color Asphalt = new(0.3f, 0.31f, 0.34f);
    static readonly Color Concrete = new(0.78f, 0.76f, 0.72f);
    static readonly Color RampRed = new(0.92f, 0.28f, 0.2f);
    static readonly Color RampYellow = new(0.98f, 0.76f, 0.16f);
    static readonly Color PipeBlue = new(0.24f, 0.55f, 0.92f);
    static readonly Color LoopOrange = new(1f, 0.55f, 0.12f);
    static readonly Color Grass = new(0.4f, 0.7f, 0.32f);
    static readonly Color Stripe = new(0.96f, 0.96f, 0.94f);

    /// <summary>Collects the slabs of one feature: a collider object each and one combined mesh.</summary>
    sealed class Feature(GameRuntime runtime, string name, int layer = 0, float friction = 0.9f, bool shadows = true)
    {
        readonly SceneObject _root = runtime.CreateObject(name);
        readonly List<(Mesh, Matrix4x4, Color)> _parts = new();

        public SceneObject Root => _root;

        /// <summary>A solid box: centre, size, rotation and colour.</summary>
        public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, bool solid = true)
        {
            if (solid)
            {
                var o = _root.AddChild("Slab");
                o.Layer = layer;
                o.Transform.SetPositionAndRotation(center, rotation);
                o.Add<BoxCollider>(b => { b.Size = size; b.Friction = friction; });
            }
            _parts.Add((Primitives.Box(size), Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color));
        }

        /// <summary>A solid box that is not drawn.</summary>
        public void Solid(Vector3 center, Vector3 size)
        {
            var o = _root.AddChild("Slab");
            o.Layer = layer;
            o.Transform.Position = center;
            o.Add<BoxCollider>(b => { b.Size = size; b.Friction = friction; });
        }

        /// <summary>Any mesh, drawn only.</summary>
        public void Draw(Mesh mesh, Matrix4x4 at, Color color) => _parts.Add((mesh, at, color));

        public void Finish()
        {
            var view = _root.AddChild("Mesh");
            view.Add<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Combine(_root.Name, _parts.ToArray());
                r.SharedMaterial = new Material(Color.White, _root.Name);
                r.CastShadows = shadows;
            });
        }
    }

    static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180f);

    static Arena BuildArena(GameRuntime runtime)
    {
        BuildGround(runtime);
        BuildWalls(runtime);
        Kicker(runtime, "Kicker", new Vector3(0f, 0f, 30f), 0f, 8f, 12f, 14f, RampRed);
        Kicker(runtime, "BigKicker", new Vector3(-40f, 0f, -10f), -90f, 8f, 16f, 22f, RampYellow);
        GapJump(runtime, new Vector3(50f, 0f, 40f));
        HalfPipe(runtime, new Vector3(-95f, 0f, 40f));
        Loop(runtime, new Vector3(90f, 0f, -40f));
        DriftPad(runtime, new Vector3(-20f, 0f, -95f));
        RampRow(runtime, new Vector3(35f, 0f, -120f));
        LongJump(runtime, new Vector3(50f, 0f, 135f));
        WallRide(runtime, new Vector3(130f, 0f, 140f));
        Surroundings(runtime);

        Transform Point(string name, Vector3 at, float yaw) => runtime.CreateObject(name, at, Yaw(yaw)).Transform;
        var resets = new[]
        {
            Point("起点", StartPoint, 0f),
            Point("跳台", new Vector3(0f, 0f, 10f), 0f),
            Point("飞越断桥", new Vector3(50f, 0f, 10f), 0f),
            Point("U型池", new Vector3(-95f, 0f, 0f), 0f),
            Point("环形跑道", new Vector3(90f, 0f, -120f), 0f),
            Point("漂移广场", new Vector3(-20f, 0f, -60f), 180f),
            Point("坡道组", new Vector3(50f, 0f, -160f), 0f),
            Point("飞越大峡谷", new Vector3(150f, 0f, 135f), -90f),
            Point("离心墙", new Vector3(130f, 0f, 112f), 0f),
        };
        var bots = new List<Transform>
        {
            Point("BotSpawn 1", new Vector3(-60f, 0.3f, 60f), 0f),
            Point("BotSpawn 2", new Vector3(60f, 0.3f, -90f), 0f),
            Point("BotSpawn 3", new Vector3(20f, 0.3f, 90f), 0f),
        };
        return new Arena(resets, bots);
    }

    static void BuildGround(GameRuntime runtime)
    {
        var tex = new Texture(64, 64, Asphalt, "arena asphalt");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // A faint grain and a grid line every 20 m (the texture repeats every 20 m).
                float n = ((x * 37 + y * 91) % 17) / 17f * 0.04f;
                var c = x == 0 || y == 0 ? new Color(0.38f, 0.39f, 0.42f) : new Color(Asphalt.R + n, Asphalt.G + n, Asphalt.B + n);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        var ground = runtime.CreateObject("Ground", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        // The ground runs on under the grass, so a car thrown over a wall lands instead of falling away.
        ground.Add<BoxCollider>(b => { b.Size = new Vector3(1400f, 1f, 1400f); b.Friction = 0.9f; });
        var top = ground.AddChild("Surface");
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        top.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(HalfSize * 2f, HalfSize * 2f, 8, 8);
            r.SharedMaterial = new Material(Color.White, "arena ground") { MainTexture = tex, MainTextureScale = new Vector2(HalfSize / 10f, HalfSize / 10f) };
            r.CastShadows = false;
        });
        // Grass round the arena only, in four strips: a plane under the whole arena would be drawn twice.
        const float outer = GrassEdge;
        float band = outer - HalfSize;
        var grassMat = new Material(Grass, "grass");
        (Vector3 At, Vector2 Size)[] strips =
        [
            (new Vector3(0f, 0.49f, HalfSize + band / 2f), new Vector2(outer * 2f, band)),
            (new Vector3(0f, 0.49f, -HalfSize - band / 2f), new Vector2(outer * 2f, band)),
            (new Vector3(HalfSize + band / 2f, 0.49f, 0f), new Vector2(band, HalfSize * 2f)),
            (new Vector3(-HalfSize - band / 2f, 0.49f, 0f), new Vector2(band, HalfSize * 2f)),
        ];
        foreach (var (at, size) in strips)
        {
            var grass = ground.AddChild("Grass");
            grass.Transform.LocalPosition = at;
            grass.Add<MeshRenderer>(r => { r.Mesh = Primitives.Plane(size.X, size.Y); r.SharedMaterial = grassMat; r.CastShadows = false; });
        }
    }

    static void BuildWalls(GameRuntime runtime)
    {
        var walls = new Feature(runtime, "Walls", BlockLayer, shadows: false);
        float h = 3f, t = 1.2f, len = HalfSize * 2f + t;
        walls.Box(new Vector3(0f, h / 2f, HalfSize), new Vector3(len, h, t), Quaternion.Identity, Concrete);
        walls.Box(new Vector3(0f, h / 2f, -HalfSize), new Vector3(len, h, t), Quaternion.Identity, Concrete);
        walls.Box(new Vector3(HalfSize, h / 2f, 0f), new Vector3(t, h, len), Quaternion.Identity, Concrete);
        walls.Box(new Vector3(-HalfSize, h / 2f, 0f), new Vector3(t, h, len), Quaternion.Identity, Concrete);
        // The fence above the wall goes on, unseen, high enough to catch any jump.
        const float net = 40f;
        walls.Solid(new Vector3(0f, h + net / 2f, HalfSize), new Vector3(len, net, t));
        walls.Solid(new Vector3(0f, h + net / 2f, -HalfSize), new Vector3(len, net, t));
        walls.Solid(new Vector3(HalfSize, h + net / 2f, 0f), new Vector3(t, net, len));
        walls.Solid(new Vector3(-HalfSize, h + net / 2f, 0f), new Vector3(t, net, len));
        // Red and white kerb blocks along the top.
        for (int i = 0; i < 34; i++)
        {
            float s = -HalfSize + 5f + i * 10f;
            var c = i % 2 == 0 ? RampRed : Stripe;
            walls.Box(new Vector3(s, h + 0.15f, HalfSize), new Vector3(10f, 0.3f, t + 0.1f), Quaternion.Identity, c, solid: false);
            walls.Box(new Vector3(s, h + 0.15f, -HalfSize), new Vector3(10f, 0.3f, t + 0.1f), Quaternion.Identity, c, solid: false);
            walls.Box(new Vector3(HalfSize, h + 0.15f, s), new Vector3(t + 0.1f, 0.3f, 10f), Quaternion.Identity, c, solid: false);
            walls.Box(new Vector3(-HalfSize, h + 0.15f, s), new Vector3(t + 0.1f, 0.3f, 10f), Quaternion.Identity, c, solid: false);
        }
        walls.Finish();
    }

    /// <summary>
    /// A slab ramp whose top face starts on the ground at <paramref name="start"/> and rises along the
    /// heading <paramref name="yaw"/> at <paramref name="degrees"/>; returns the top edge's height.
    /// </summary>
    static float Ramp(Feature f, Vector3 start, float yaw, float width, float length, float degrees, Color color)
    {
        const float t = 1f;
        var rot = Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        var center = start - Vector3.Transform(new Vector3(0f, t / 2f, -length / 2f), rot);
        f.Box(center, new Vector3(width, t, length), rot, color);
        float top = length * MathF.Sin(degrees * MathF.PI / 180f);
        // A stripe down the middle, and the pillar under the lip.
        f.Box(center + Vector3.Transform(new Vector3(0f, t / 2f + 0.01f, 0f), rot), new Vector3(0.5f, 0.02f, length), rot, Stripe, solid: false);
        var lip = start + Vector3.Transform(new Vector3(0f, 0f, length * MathF.Cos(degrees * MathF.PI / 180f) - 0.8f), Yaw(yaw));
        f.Box(lip + new Vector3(0f, top / 2f - 0.3f, 0f), new Vector3(width * 0.9f, MathF.Max(0.1f, top - 0.6f), 1.2f), Yaw(yaw), Concrete, solid: false);
        return top;
    }

    static void Kicker(GameRuntime runtime, string name, Vector3 start, float yaw, float width, float length, float degrees, Color color)
    {
        var f = new Feature(runtime, name);
        Ramp(f, start, yaw, width, length, degrees, color);
        f.Finish();
    }

    /// <summary>Up a ramp onto a table, over a 14 m gap, onto a second table and down.</summary>
    static void GapJump(GameRuntime runtime, Vector3 at)
    {
        var f = new Feature(runtime, "GapJump", BlockLayer);
        const float w = 9f, table = 10f, gap = 14f, degrees = 14f, rampLen = 16f;
        float h = rampLen * MathF.Sin(degrees * MathF.PI / 180f);
        float rampRun = rampLen * MathF.Cos(degrees * MathF.PI / 180f);
        Ramp(f, at, 0f, w, rampLen, degrees, RampYellow);
        float z1 = at.Z + rampRun;
        f.Box(new Vector3(at.X, h / 2f, z1 + table / 2f), new Vector3(w, h, table), Quaternion.Identity, Concrete);
        float z2 = z1 + table + gap;
        f.Box(new Vector3(at.X, h / 2f, z2 + table / 2f), new Vector3(w, h, table), Quaternion.Identity, Concrete);
        Ramp(f, new Vector3(at.X, 0f, z2 + table + rampRun), 180f, w, rampLen, degrees, RampYellow);
        // Warning stripes on the lips.
        f.Box(new Vector3(at.X, h + 0.01f, z1 + table - 0.4f), new Vector3(w, 0.02f, 0.8f), Quaternion.Identity, RampRed, solid: false);
        f.Box(new Vector3(at.X, h + 0.01f, z2 + 0.4f), new Vector3(w, 0.02f, 0.8f), Quaternion.Identity, RampRed, solid: false);
        f.Finish();
    }

    /// <summary>A U-shaped pipe along z: flat floor, two curved walls of radius 7 m and decks on top.</summary>
    static void HalfPipe(GameRuntime runtime, Vector3 at)
    {
        var f = new Feature(runtime, "HalfPipe", BlockLayer, friction: 0.05f);
        const float radius = 7f, floor = 10f, length = 70f, t = 0.6f;
        const int n = 10;
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < n; i++)
            {
                float a0 = i * (MathF.PI / 2f) / n, a1 = (i + 1) * (MathF.PI / 2f) / n, mid = (a0 + a1) / 2f;
                var p0 = new Vector2(floor / 2f + radius * MathF.Sin(a0), radius - radius * MathF.Cos(a0));
                var p1 = new Vector2(floor / 2f + radius * MathF.Sin(a1), radius - radius * MathF.Cos(a1));
                var m = (p0 + p1) / 2f;
                float chord = Vector2.Distance(p0, p1) + 0.06f;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * mid);
                var normal = new Vector3(-side * MathF.Sin(mid), MathF.Cos(mid), 0f);
                var center = new Vector3(at.X + side * m.X, m.Y, at.Z) - normal * (t / 2f);
                f.Box(center, new Vector3(chord, t, length), rot, i % 2 == 0 ? PipeBlue : new Color(0.3f, 0.62f, 0.96f));
            }
            float deckX = at.X + side * (floor / 2f + radius + 2f);
            f.Box(new Vector3(deckX, radius / 2f, at.Z), new Vector3(4f, radius, length), Quaternion.Identity, Concrete);
            f.Box(new Vector3(deckX - side * 1.9f, radius + 0.05f, at.Z), new Vector3(0.3f, 0.1f, length), Quaternion.Identity, RampYellow, solid: false);
        }
        f.Finish();
    }

    /// <summary>A loop of radius 14 m rising along +z, its exit shifted sideways so it clears the entry.</summary>
    static void Loop(GameRuntime runtime, Vector3 at)
    {
        // Slippery: at speed the body bottoms out on the track and must slide on, not stop dead.
        var f = new Feature(runtime, "Loop", friction: 0.02f);
        const float radius = 14f, width = 5f, shift = 6.2f, t = 0.5f;
        const int n = 40;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * 2f * MathF.PI / n, a1 = (i + 1) * 2f * MathF.PI / n, mid = (a0 + a1) / 2f;
            var p0 = new Vector2(radius * MathF.Sin(a0), radius - radius * MathF.Cos(a0));
            var p1 = new Vector2(radius * MathF.Sin(a1), radius - radius * MathF.Cos(a1));
            var m = (p0 + p1) / 2f;
            float chord = Vector2.Distance(p0, p1) + 0.08f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -mid);
            var normal = new Vector3(0f, MathF.Cos(mid), -MathF.Sin(mid));
            float x = at.X + shift * mid / (2f * MathF.PI);
            var center = new Vector3(x, m.Y, at.Z + m.X) - normal * (t / 2f);
            f.Box(center, new Vector3(width, t, chord), rot, i % 2 == 0 ? LoopOrange : RampYellow);
        }
        // Painted run-in and run-out lanes.
        f.Box(new Vector3(at.X, 0.01f, at.Z - 40f), new Vector3(width, 0.02f, 80f), Quaternion.Identity, new Color(0.85f, 0.45f, 0.1f), solid: false);
        f.Box(new Vector3(at.X + shift, 0.01f, at.Z + 30f), new Vector3(width, 0.02f, 60f), Quaternion.Identity, new Color(0.85f, 0.45f, 0.1f), solid: false);
        f.Finish();
        f.Root.Add<LoopGuide>(g => { g.entry = at; g.radius = radius; g.shift = shift; });
    }

    /// <summary>A painted circle with cones round it, for drifting.</summary>
    static void DriftPad(GameRuntime runtime, Vector3 at)
    {
        var f = new Feature(runtime, "DriftPad", shadows: false);
        f.Draw(Primitives.Cylinder(34f, 0.02f, 48), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.012f, 0f)), new Color(0.22f, 0.23f, 0.27f));
        f.Draw(Primitives.Cylinder(20f, 0.02f, 40), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.018f, 0f)), Stripe);
        f.Draw(Primitives.Cylinder(19.4f, 0.02f, 40), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.022f, 0f)), new Color(0.22f, 0.23f, 0.27f));
        f.Draw(Primitives.Cylinder(6f, 0.6f, 20), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.3f, 0f)), RampRed);
        f.Box(at + new Vector3(0f, 0.3f, 0f), new Vector3(8.4f, 0.6f, 8.4f), Quaternion.Identity, RampRed, solid: true);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI * 2f / 24f;
            var p = at + new Vector3(MathF.Cos(a) * 30f, 0f, MathF.Sin(a) * 30f);
            f.Draw(Primitives.Cone(0.3f, 0.7f, 8), Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.35f, 0f)), new Color(1f, 0.45f, 0.08f));
            f.Draw(Primitives.Box(new Vector3(0.5f, 0.06f, 0.5f)), Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.03f, 0f)), Stripe);
        }
        f.Finish();
    }

    /// <summary>Three kickers side by side, small to large, heading north.</summary>
    static void RampRow(GameRuntime runtime, Vector3 at)
    {
        var f = new Feature(runtime, "RampRow");
        Ramp(f, at, 0f, 6f, 6f, 10f, RampYellow);
        Ramp(f, at + new Vector3(15f, 0f, 0f), 0f, 7f, 10f, 16f, PipeBlue);
        Ramp(f, at + new Vector3(30f, 0f, 0f), 0f, 8f, 14f, 24f, RampRed);
        f.Finish();
    }

    /// <summary>The long jump: a tall ramp heading west, a 45 m gap, and a landing slope down to the ground.</summary>
    static void LongJump(GameRuntime runtime, Vector3 at)
    {
        var f = new Feature(runtime, "LongJump", BlockLayer);
        const float w = 12f, len = 26f, degrees = 12f, gap = 45f;
        float run = len * MathF.Cos(degrees * MathF.PI / 180f);
        float h = Ramp(f, at, -90f, w, len, degrees, RampRed);
        float lip = at.X - run;
        // The landing: a table as high as the lip, then a slope down, lit by stripes.
        float landing = lip - gap;
        const float table = 6f;
        f.Box(new Vector3(landing - table / 2f, h / 2f, at.Z), new Vector3(table, h, w), Quaternion.Identity, Concrete);
        Ramp(f, new Vector3(landing - table - run, 0f, at.Z), 90f, w, len, degrees, RampYellow);
        f.Box(new Vector3(landing - 0.4f, h + 0.01f, at.Z), new Vector3(0.8f, 0.02f, w), Quaternion.Identity, Stripe, solid: false);
        // Markers every 10 m along the gap floor, so the length reads from the air.
        for (int m = 10; m < gap + 30; m += 10)
            f.Box(new Vector3(lip - m, 0.015f, at.Z), new Vector3(0.6f, 0.02f, w), Quaternion.Identity, m % 20 == 0 ? RampYellow : Stripe, solid: false);
        f.Finish();
    }

    /// <summary>
    /// The wall ride: half a bowl open to the south, its floor curving up into a wall, so a car going
    /// round fast enough is pressed onto the wall and rides it.
    /// </summary>
    static void WallRide(GameRuntime runtime, Vector3 center)
    {
        var f = new Feature(runtime, "WallRide", BlockLayer, friction: 0.9f);
        const float inner = 15f, radius = 7f, t = 0.6f, wallTop = 4f;
        const int around = 20, up = 6;
        for (int i = 0; i < around; i++)
        {
            // From west round the north to east.
            float a0 = MathF.PI - i * MathF.PI / around, a1 = MathF.PI - (i + 1) * MathF.PI / around, mid = (a0 + a1) / 2f;
            var outward = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(outward.X, outward.Z));
            for (int k = 0; k < up; k++)
            {
                float b0 = k * (MathF.PI / 2f) / up, b1 = (k + 1) * (MathF.PI / 2f) / up, bm = (b0 + b1) / 2f;
                var p0 = new Vector2(inner + radius * MathF.Sin(b0), radius - radius * MathF.Cos(b0));
                var p1 = new Vector2(inner + radius * MathF.Sin(b1), radius - radius * MathF.Cos(b1));
                var m = (p0 + p1) / 2f;
                float chord = Vector2.Distance(p0, p1) + 0.05f;
                float arc = 2f * m.X * MathF.Sin(MathF.PI / around / 2f) + 0.3f;
                // The slab's local z runs outward and up the curve, x along the ring.
                var rot = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -bm);
                var normal = Vector3.Transform(Vector3.UnitY, rot);
                var pos = center + outward * m.X + new Vector3(0f, m.Y, 0f) - normal * (t / 2f);
                f.Box(pos, new Vector3(arc, t, chord), rot, (i + k) % 2 == 0 ? PipeBlue : Stripe);
            }
            // The straight wall above the curve, and its yellow lip.
            float r = inner + radius;
            float arcTop = 2f * r * MathF.Sin(MathF.PI / around / 2f) + 0.3f;
            var wallPos = center + outward * (r + t / 2f) + new Vector3(0f, radius + wallTop / 2f, 0f);
            f.Box(wallPos, new Vector3(arcTop, wallTop, t), yaw, i % 2 == 0 ? RampRed : Stripe);
            f.Box(wallPos + new Vector3(0f, wallTop / 2f + 0.15f, 0f), new Vector3(arcTop, 0.3f, t + 0.2f), yaw, RampYellow, solid: false);
        }
        f.Finish();
    }
}
