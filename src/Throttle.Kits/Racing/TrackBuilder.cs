using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Racing;

/// <summary>
/// Builds a circuit from its catalogue entry: flat ground with its collider, the road with kerbs and
/// markings, walls on both sides, the start gantry and grid, and the scenery of its theme.
/// </summary>
public static partial class TrackBuilder
{
    /// <summary>Metres from the road edge to the face of the wall.</summary>
    public const float WallGap = 3f;
    /// <summary>Wall height and thickness.</summary>
    public const float WallHeight = 1.1f, WallThickness = 0.7f;
    /// <summary>Wall pieces span this many centreline samples.</summary>
    const int WallStride = 2;

    static readonly Color Asphalt = new(0.22f, 0.23f, 0.26f);
    static readonly Color Line = new(0.95f, 0.95f, 0.92f);
    static readonly Color KerbRed = new(0.86f, 0.12f, 0.1f);

    /// <summary>
    /// Builds track <paramref name="trackIndex"/> as a new root object and returns its component; with
    /// <paramref name="startHeading"/> the circuit is turned so its start line faces that world direction.
    /// </summary>
    public static RaceTrack Build(GameRuntime runtime, int trackIndex, Vector3? startHeading = null)
    {
        var info = RaceCatalog.Track(trackIndex);
        var shape = info.Shape();
        var turn = Quaternion.Identity;
        if (startHeading is { } h && h.X * h.X + h.Z * h.Z > 1e-6f)
        {
            var d = shape.DirectionAt(0f);
            float yaw = MathF.Atan2(h.X, h.Z) - MathF.Atan2(d.X, d.Z);
            turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        var root = runtime.CreateObject("Track", Vector3.Zero, turn);
        var track = root.Add<RaceTrack>(t => { t.index = trackIndex; t.shape = shape; });
        var palette = Palette.Of(info.Theme);

        var (centre, extent) = Bounds(shape);
        float size = extent * 2f + 500f;
        var ground = root.AddChild("Ground");
        ground.Transform.LocalPosition = new Vector3(centre.X, -0.12f, centre.Y);
        ground.Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(new Vector3(size, 0.2f, size)); r.SharedMaterial = new Material(palette.Ground, "ground"); });
        ground.Add<BoxCollider>(b => { b.Size = new Vector3(size, 1f, size); b.Center = new Vector3(0f, -0.38f, 0f); });

        var road = root.AddChild("Road");
        road.Add<MeshRenderer>(r => { r.Mesh = RoadMesh(shape, palette); r.SharedMaterial = new Material(Color.White, "road"); });
        if (shape.Hilly) BuildRoadBed(road, shape, palette);
        BuildWalls(root, shape, palette);
        BuildStart(root, track, shape);
        BuildScenery(root, shape, info.Theme, trackIndex);
        return track;
    }

    /// <summary>Centre (x, z) and the largest half-size of the circuit seen from above.</summary>
    internal static (Vector2 Centre, float Extent) Bounds(TrackShape shape)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < shape.Count; i++)
        {
            var p = shape.Point(i);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        return (new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f), MathF.Max(maxX - minX, maxZ - minZ) / 2f);
    }

    /// <summary>
    /// A road that rises and falls stands on a bed of its own: a box per stretch under the road and its
    /// verges for the wheels, and an earth bank down to the ground on both sides for the eye.
    /// </summary>
    static void BuildRoadBed(SceneObject road, TrackShape shape, Palette palette)
    {
        const float depth = 1.5f;
        float half = shape.Width / 2f + WallGap + WallThickness + 0.4f;
        var bank = new MeshBuilder();
        bank.Part(Matrix4x4.Identity, palette.Verge);
        int n = shape.Count;
        for (int i = 0; i < n; i += WallStride)
        {
            float d0 = shape.DistanceOf(i), d1 = i + WallStride < n ? shape.DistanceOf(i + WallStride) : shape.Length;
            var p0 = shape.PositionAt(d0);
            var p1 = shape.PositionAt(d1);
            var along = p1 - p0;
            float len = along.Length();
            if (len < 0.2f) continue;
            var rot = Transform.LookRotation(along / len);
            var piece = road.AddChild("Bed");
            piece.Transform.LocalRotation = rot;
            // The box's top is the road surface; stretches overlap a little so the joints have no step.
            piece.Transform.LocalPosition = (p0 + p1) / 2f + Vector3.Transform(new Vector3(0f, -depth / 2f, 0f), rot);
            piece.Add<BoxCollider>(b => b.Size = new Vector3(half * 2f, depth, len + 0.6f));
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 r0 = SideAt(shape, d0) * side, r1 = SideAt(shape, d1) * side;
                Vector3 t0 = p0 + r0 * half, t1 = p1 + r1 * half;
                Vector3 b0 = new(t0.X + r0.X * (t0.Y + 1f), -0.05f, t0.Z + r0.Z * (t0.Y + 1f));
                Vector3 b1 = new(t1.X + r1.X * (t1.Y + 1f), -0.05f, t1.Z + r1.Z * (t1.Y + 1f));
                var normal = Vector3.Normalize(r0 + Vector3.UnitY);
                if (side > 0f) bank.AddQuad(t0, b0, b1, t1, normal);
                else bank.AddQuad(t1, b1, b0, t0, normal);
            }
        }
        var banks = road.AddChild("Banks");
        banks.Add<MeshRenderer>(r => { r.Mesh = bank.ToMesh("banks"); r.SharedMaterial = new Material(Color.White, "banks"); });
    }

    /// <summary>The road surface, the kerbs along both edges, the dashed centre line and the chequered start line.</summary>
    static Mesh RoadMesh(TrackShape shape, Palette palette)
    {
        var mb = new MeshBuilder();
        float half = shape.Width / 2f;
        int n = shape.Count;
        for (int i = 0; i < n; i++)
        {
            float d0 = shape.DistanceOf(i), d1 = i + 1 < n ? shape.DistanceOf(i + 1) : shape.Length;
            Vector3 a = shape.Point(i), b = shape.Point(i + 1);
            // One sideways vector per sample, shared by the two quads that meet there, so the strip has no slivers.
            Vector3 ra = SideAt(shape, d0), rb = SideAt(shape, d1);
            var up = Vector3.UnitY;
            mb.Part(Matrix4x4.Identity, Asphalt);
            mb.AddQuad(a - ra * half + up * 0.02f, a + ra * half + up * 0.02f, b + rb * half + up * 0.02f, b - rb * half + up * 0.02f, up);
            var kerb = (i / 2) % 2 == 0 ? KerbRed : Line;
            mb.Part(Matrix4x4.Identity, kerb);
            foreach (float s in new[] { -1f, 1f })
            {
                Vector3 ia = a + ra * s * half, ib = b + rb * s * half;
                Vector3 oa = a + ra * s * (half + 1.2f), ob = b + rb * s * (half + 1.2f);
                mb.AddQuad(ia + up * 0.04f, oa + up * 0.04f, ob + up * 0.04f, ib + up * 0.04f, up);
            }
            mb.Part(Matrix4x4.Identity, palette.Verge);
            foreach (float s in new[] { -1f, 1f })
            {
                Vector3 ia = a + ra * s * (half + 1.2f), ib = b + rb * s * (half + 1.2f);
                Vector3 oa = a + ra * s * (half + WallGap + 0.2f), ob = b + rb * s * (half + WallGap + 0.2f);
                mb.AddQuad(ia + up * 0.03f, oa + up * 0.03f, ob + up * 0.03f, ib + up * 0.03f, up);
            }
            if (i % 4 == 0)
            {
                var f = Vector3.Normalize(b - a);
                mb.Part(Matrix4x4.Identity, Line);
                var r = shape.RightAt(d0) * 0.1f;
                mb.AddQuad(a - r + up * 0.05f, a + r + up * 0.05f, a + r + f * 2.2f + up * 0.05f, a - r + f * 2.2f + up * 0.05f, up);
            }
        }
        // The chequered start line: two rows of squares across the road at distance 0.
        var s0 = shape.PositionAt(0f); var f0 = shape.DirectionAt(0f); var r0 = shape.RightAt(0f);
        int squares = (int)(shape.Width / 1f);
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
            {
                mb.Part(Matrix4x4.Identity, (k + row) % 2 == 0 ? Line : new Color(0.08f, 0.08f, 0.09f));
                var c = s0 + r0 * (-half + k + 0.5f) + f0 * (row + 0.5f) + Vector3.UnitY * 0.06f;
                mb.AddQuad(c - r0 * 0.5f - f0 * 0.5f, c + r0 * 0.5f - f0 * 0.5f, c + r0 * 0.5f + f0 * 0.5f, c - r0 * 0.5f + f0 * 0.5f, Vector3.UnitY);
            }
        return mb.ToMesh("road");
    }

    /// <summary>The sideways vector at a sample: the mean of the directions just before and after it.</summary>
    static Vector3 SideAt(TrackShape shape, float d) =>
        Vector3.Normalize(shape.RightAt(shape.WrapDistance(d - 0.5f)) + shape.RightAt(shape.WrapDistance(d + 0.5f)));

    /// <summary>
    /// Walls on both sides: one static box per stretch for the physics, one combined mesh per side for
    /// the picture (red and white blocks).
    /// </summary>
    static void BuildWalls(SceneObject root, TrackShape shape, Palette palette)
    {
        var walls = root.AddChild("Walls");
        float offset = shape.Width / 2f + WallGap + WallThickness / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            var mb = new MeshBuilder();
            var holder = walls.AddChild(side < 0 ? "Left" : "Right");
            int n = shape.Count;
            for (int i = 0; i < n; i += WallStride)
            {
                float d0 = shape.DistanceOf(i);
                float d1 = i + WallStride < n ? shape.DistanceOf(i + WallStride) : shape.Length;
                var p0 = shape.PositionAt(d0) + shape.RightAt(d0) * side * offset;
                var p1 = shape.PositionAt(d1) + shape.RightAt(shape.WrapDistance(d1 - 0.01f)) * side * offset;
                var along = p1 - p0;
                float len = along.Length();
                if (len < 0.2f) continue;
                // Overlap the pieces a little so there is no gap on the outside of a bend.
                len += 0.8f;
                var mid = (p0 + p1) / 2f + new Vector3(0f, WallHeight / 2f, 0f);
                var rot = Transform.LookRotation(along / along.Length());
                var piece = holder.AddChild("Wall");
                piece.Transform.LocalPosition = mid;
                piece.Transform.LocalRotation = rot;
                piece.Tag = Racer.WallTag;
                // No friction on the face: a car that touches it slides along (the racer scrapes off speed).
                piece.Add<BoxCollider>(b => { b.Size = new Vector3(WallThickness, WallHeight, len); b.Friction = 0f; });
                mb.Part(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(mid), (i / WallStride) % 2 == 0 ? palette.WallA : palette.WallB);
                mb.AddBox(new Vector3(WallThickness, WallHeight, len));
            }
            holder.Add<MeshRenderer>(r => { r.Mesh = mb.ToMesh("walls"); r.SharedMaterial = new Material(Color.White, "walls"); });
        }
    }

    /// <summary>The gantry over the start line, the grid slots and the time-trial start.</summary>
    static void BuildStart(SceneObject root, RaceTrack track, TrackShape shape)
    {
        var grid = root.AddChild("Grid");
        for (int slot = 0; slot < 8; slot++)
        {
            var (along, side) = RaceTrack.GridPlace(slot);
            var (pos, rot) = track.PoseAt(along, side);
            var o = grid.AddChild("Slot" + slot);
            o.Transform.Position = pos;
            o.Transform.Rotation = rot;
            track.gridSlots.Add(o.Transform);
            o.Add<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Combine("slot",
                    (Primitives.Box(new Vector3(2.4f, 0.02f, 0.15f)), Matrix4x4.CreateTranslation(0f, 0.02f, 2.6f), Line),
                    (Primitives.Box(new Vector3(0.15f, 0.02f, 1.2f)), Matrix4x4.CreateTranslation(-1.2f, 0.02f, 2.0f), Line),
                    (Primitives.Box(new Vector3(0.15f, 0.02f, 1.2f)), Matrix4x4.CreateTranslation(1.2f, 0.02f, 2.0f), Line));
                r.SharedMaterial = new Material(Color.White, "slot");
            });
        }
        var (tp, tr) = track.PoseAt(-14f, 0f);
        var tt = root.AddChild("TimeTrialStart");
        tt.Transform.Position = tp;
        tt.Transform.Rotation = tr;
        track.timeTrialStart = tt.Transform;

        var (gp, gr) = track.PoseAt(0.5f, 0f, 0f);
        var gantry = root.AddChild("Gantry");
        gantry.Transform.Position = gp;
        gantry.Transform.Rotation = gr;
        float half = shape.Width / 2f + WallGap + 0.6f;
        var steel = new Color(0.8f, 0.82f, 0.86f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(0.6f, 7f, 0.6f)), Matrix4x4.CreateTranslation(-half, 3.5f, 0f), steel),
            (Primitives.Box(new Vector3(0.6f, 7f, 0.6f)), Matrix4x4.CreateTranslation(half, 3.5f, 0f), steel),
            (Primitives.Box(new Vector3(half * 2f + 0.6f, 1.6f, 0.5f)), Matrix4x4.CreateTranslation(0f, 7.2f, 0f), new Color(0.1f, 0.12f, 0.18f)),
        };
        for (int k = 0; k < 12; k++)
            parts.Add((Primitives.Box(new Vector3(half * 2f / 12f, 0.5f, 0.55f)), Matrix4x4.CreateTranslation(-half + (k + 0.5f) * half * 2f / 12f, 6.4f, 0f), k % 2 == 0 ? Line : new Color(0.08f, 0.08f, 0.09f)));
        gantry.Add<MeshRenderer>(r => { r.Mesh = Primitives.Combine("gantry", parts.ToArray()); r.SharedMaterial = new Material(Color.White, "gantry"); });
        var banner = gantry.AddChild("Banner");
        banner.Transform.LocalPosition = new Vector3(0f, 7.2f, -0.3f);
        banner.Add<Text3D>(t => { t.Text = "THROTTLE  GP"; t.Size = 1.1f; t.Color = new Color(1f, 0.75f, 0.15f); });
    }

    /// <summary>
    /// A row of speed bumps across the road at each of <paramref name="distances"/> (metres along the
    /// loop), under a new child of <paramref name="parent"/>; low enough to drive over, high enough to feel.
    /// </summary>
    public static SceneObject SpeedBumps(SceneObject parent, RaceTrack track, string name, IEnumerable<float> distances)
    {
        var set = parent.AddChild(name);
        if (track.shape == null) return set;
        float width = track.shape.Width;
        foreach (float d in distances)
        {
            var (pos, rot) = track.PoseAt(d, 0f, 0f);
            var bump = set.AddChild("Bump");
            bump.Transform.Position = pos + new Vector3(0f, 0.02f, 0f);
            bump.Transform.Rotation = rot;
            bump.Add<BoxCollider>(b => { b.Size = new Vector3(width, 0.12f, 0.9f); b.Center = new Vector3(0f, 0.06f, 0f); });
            // A taller volume over it meets the car's body as it crosses.
            var feel = bump.AddChild("Feel");
            feel.Add<BoxCollider>(b => { b.Size = new Vector3(width + 2f * WallGap, 1.2f, 1.2f); b.Center = new Vector3(0f, 0.6f, 0f); b.IsTrigger = true; });
            float at = d;
            feel.Add<SpeedBump>(s => { s.track = track; s.along = at; });
            var parts = new List<(Mesh, Matrix4x4, Color)>();
            int stripes = (int)(width / 1.4f);
            for (int k = 0; k < stripes; k++)
                parts.Add((Primitives.Box(new Vector3(width / stripes, 0.14f, 0.9f)), Matrix4x4.CreateTranslation(-width / 2f + (k + 0.5f) * width / stripes, 0.07f, 0f),
                    k % 2 == 0 ? new Color(0.98f, 0.8f, 0.1f) : new Color(0.1f, 0.1f, 0.1f)));
            bump.Add<MeshRenderer>(r => { r.Mesh = Primitives.Combine("bump", parts.ToArray()); r.SharedMaterial = new Material(Color.White, "bump"); });
        }
        return set;
    }
}
