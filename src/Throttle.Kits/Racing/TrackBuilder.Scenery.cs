/*
 * Dresses the circuit in its theme: the colours, the roadside props, a ring of far hills and a
 * grandstand. Build takes a Palette first, for the ground, road and walls too, and calls
 * BuildScenery last with the track index as seed. Each shape goes into one shared MeshBuilder,
 * where Part sets the placement and colour for the shapes added after it, and the result becomes a
 * single mesh without colliders. Coordinates are those of the unturned shape; the root object's
 * rotation turns the scenery along with the road.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Racing;

public static partial class TrackBuilder
{
    /// <summary>The colours of one theme.</summary>
    sealed record Palette(Color Ground, Color Verge, Color WallA, Color WallB, Color Leaf, Color Trunk, Color Rock, Color Far)
    {
        /// <summary>
        /// The eight colours are positional and of one type, so two swapped arguments still
        /// compile. A theme not listed gets the green set.
        /// </summary>
        public static Palette Of(TrackTheme theme) => theme switch
        {
            TrackTheme.Desert => new(new Color(0.86f, 0.72f, 0.46f), new Color(0.78f, 0.62f, 0.4f), new Color(0.92f, 0.92f, 0.9f), new Color(0.2f, 0.45f, 0.85f),
                new Color(0.3f, 0.6f, 0.3f), new Color(0.45f, 0.32f, 0.2f), new Color(0.7f, 0.42f, 0.26f), new Color(0.78f, 0.5f, 0.32f)),
            TrackTheme.Snow => new(new Color(0.92f, 0.94f, 0.97f), new Color(0.8f, 0.84f, 0.9f), new Color(0.85f, 0.15f, 0.12f), new Color(0.95f, 0.95f, 0.95f),
                new Color(0.13f, 0.38f, 0.25f), new Color(0.35f, 0.25f, 0.18f), new Color(0.5f, 0.52f, 0.58f), new Color(0.62f, 0.68f, 0.8f)),
            _ => new(new Color(0.36f, 0.64f, 0.28f), new Color(0.3f, 0.55f, 0.25f), new Color(0.88f, 0.14f, 0.12f), new Color(0.95f, 0.95f, 0.95f),
                new Color(0.24f, 0.55f, 0.2f), new Color(0.42f, 0.3f, 0.18f), new Color(0.55f, 0.55f, 0.52f), new Color(0.4f, 0.58f, 0.42f)),
        };
    }

    /// <summary>A fixed pseudo-random value 0..1 for a key: the scenery is the same on every visit and draws nothing from the run's random source.</summary>
    static float Hash(int a, int b)
    {
        // Relies on integer overflow wrapping round. The last constant keeps the key (0, 0) from
        // staying zero through all the mixing below.
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // The low 24 bits fit a float exactly, so the result can be 0 but stays below 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Scales and turns about the shape's own origin, then moves it. The position itself is not
    /// scaled, so callers multiply their height offsets by the scale.
    /// </summary>
    static Matrix4x4 At(Vector3 p, float scale = 1f, float yaw = 0f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p);

    static void BuildScenery(SceneObject root, TrackShape shape, TrackTheme theme, int seed)
    {
        var palette = Palette.Of(theme);
        var mb = new MeshBuilder();
        // For a 12 m road this is 6 + 3 + 3.5 = 12.5 m from the centreline, 2.8 m beyond the
        // wall's outer face.
        float clear = shape.Width / 2f + WallGap + 3.5f;
        int placed = 0;
        for (int i = 0; i < shape.Count; i += 2)
            foreach (float side in new[] { -1f, 1f })
            {
                // h1 decides whether a prop stands here and its yaw, h2 how far out it stands, h3
                // its size. h2 ignores the side, so both props of a pair stand equally far out.
                float h1 = Hash(seed * 977 + i, side > 0 ? 1 : 2), h2 = Hash(i, seed + 31), h3 = Hash(seed, i * 7 + (side > 0 ? 3 : 5));
                if (h1 < 0.35f) continue;
                float d = shape.DistanceOf(i);
                var p = shape.PositionAt(d) + shape.RightAt(d) * side * (clear + 2f + h2 * 38f);
                // Props stand on the ground, below a road that runs over a hill.
                p.Y = 0f;
                // Keep clear of every other stretch of the road too (the loop bends back on itself).
                if (MathF.Abs(shape.Project(p).Offset) < clear) continue;
                AddProp(mb, theme, palette, p, 0.8f + h3 * 0.7f, h1 * 6.283f);
                placed++;
            }
        // A ring of far hills, mesas or mountains round the whole circuit closes the horizon.
        var (centre, extent) = Bounds(shape);
        for (int k = 0; k < 28; k++)
        {
            float a = k / 28f * MathF.Tau;
            // Hill centres lie at most 200 m beyond the extent, within the ground box, which
            // reaches 250 m beyond it.
            float r = extent + 140f + Hash(k, seed) * 60f;
            // The centre is a Vector2 seen from above, so its Y is the world's z.
            var p = new Vector3(centre.X + MathF.Cos(a) * r, 0f, centre.Y + MathF.Sin(a) * r);
            float s = 30f + Hash(seed, k) * 40f;
            mb.Part(At(p, 1f, a), palette.Far);
            if (theme == TrackTheme.Desert) mb.AddFrustum(s * 0.9f, s * 0.6f, s * 0.7f, 7);
            else mb.AddCone(s, s * (theme == TrackTheme.Snow ? 1.5f : 0.9f), 8);
            if (theme == TrackTheme.Snow)
            {
                // The cap continues the mountain's slope: with s = 40 the mountain is 60 m high,
                // and the cap starts at 42 m with radius 12 and rises 18 m to the same tip.
                mb.Part(At(p + new Vector3(0f, s * 1.05f, 0f), 1f, a), Color.White);
                mb.AddCone(s * 0.3f, s * 0.45f, 8);
            }
        }
        BuildGrandstand(mb, shape);
        var scenery = root.AddChild("Scenery");
        // Must follow the last shape added to the builder. The material is white because the
        // colours come from the parts.
        scenery.Add<MeshRenderer>(r => { r.Mesh = mb.ToMesh("scenery"); r.SharedMaterial = new Material(Color.White, "scenery"); });
        _ = placed;
    }

    /// <summary>
    /// The yaw doubles as the random pick between variants. Places with h1 under 0.35 were skipped,
    /// so it runs from about 2.2 to 6.28, and a threshold must lie in that range to split the
    /// props.
    /// </summary>
    static void AddProp(MeshBuilder mb, TrackTheme theme, Palette palette, Vector3 p, float scale, float yaw)
    {
        switch (theme)
        {
            case TrackTheme.Desert:
                // About one desert prop in five passes this test; the others are rocks.
                if (yaw < 3f)
                {
                    mb.Part(At(p + new Vector3(0f, 1.6f * scale, 0f), scale, yaw), palette.Leaf);
                    mb.AddCylinder(0.35f, 3.2f, 8);
                    mb.Part(At(p + new Vector3(0.55f * scale, 2f * scale, 0f), scale, yaw), palette.Leaf);
                    mb.AddCylinder(0.22f, 1.2f, 6);
                }
                else
                {
                    // The box is 1.6 times larger than the height offset allows for, so at scale 1
                    // it reaches from -0.3 to 1.3 m and sits partly in the ground.
                    mb.Part(At(p + new Vector3(0f, 0.5f * scale, 0f), scale * 1.6f, yaw), palette.Rock);
                    mb.AddBox(new Vector3(1.6f, 1f, 1.2f));
                }
                break;
            case TrackTheme.Snow:
                mb.Part(At(p + new Vector3(0f, 0.8f * scale, 0f), scale, yaw), palette.Trunk);
                mb.AddCylinder(0.22f, 1.6f, 6);
                for (int t = 0; t < 3; t++)
                {
                    // Tiers start at 1.4, 2.7 and 4 m and shrink to 0.78 and 0.56 of the first;
                    // each starts below the tip of the one before, leaving no gap.
                    mb.Part(At(p + new Vector3(0f, (1.4f + t * 1.3f) * scale, 0f), scale * (1f - t * 0.22f), yaw), t == 2 ? Color.White : palette.Leaf);
                    mb.AddCone(1.7f, 2.2f, 8);
                }
                break;
            default:
                mb.Part(At(p + new Vector3(0f, 1.2f * scale, 0f), scale, yaw), palette.Trunk);
                mb.AddCylinder(0.25f, 2.4f, 6);
                // The crown spans 1.4 to 5 m at scale 1 and so covers the top of the 2.4 m trunk.
                mb.Part(At(p + new Vector3(0f, 3.2f * scale, 0f), scale, yaw), yaw > 4f ? new Color(0.33f, 0.62f, 0.22f) : palette.Leaf);
                mb.AddSphere(1.8f, 8, 6);
                break;
        }
    }

    /// <summary>A grandstand with a roof, outside the wall to the left of the start straight.</summary>
    static void BuildGrandstand(MeshBuilder mb, TrackShape shape)
    {
        float d = 25f;
        var f = shape.DirectionAt(d);
        var right = shape.RightAt(d);
        var basePoint = shape.PositionAt(d) - right * (shape.Width / 2f + WallGap + 6f);
        // Turns local Z to the driving direction, so the long side of each box runs along the
        // road.
        float yaw = MathF.Atan2(f.X, f.Z);
        var seats = new[] { new Color(0.2f, 0.45f, 0.85f), new Color(0.95f, 0.75f, 0.15f), new Color(0.85f, 0.2f, 0.2f) };
        for (int row = 0; row < 6; row++)
        {
            // The centre rises by half of what the height gains, so every row starts at the base:
            // row 5 is 9 m high, centred at 4.5 m.
            mb.Part(At(basePoint - right * (row * 1.4f) + new Vector3(0f, 0.5f + row * 0.8f, 0f), 1f, yaw), seats[row % 3]);
            mb.AddBox(new Vector3(1.4f, 1f + row * 1.6f, 40f));
        }
        // The roof's underside is at 9.3 m, just above the last row; raise it if rows are added.
        mb.Part(At(basePoint - right * 4f + new Vector3(0f, 9.5f, 0f), 1f, yaw), new Color(0.9f, 0.92f, 0.95f));
        mb.AddBox(new Vector3(10f, 0.4f, 42f));
    }
}
