/*
 * Dresses the sides of a road piece. Scenery picks one builder from the level variant and the
 * scenery number, and the builder hangs its props on the piece it is given. Each builder below
 * follows one pattern: primitives with a placement matrix and a colour go through
 * Primitives.Combine into one mesh, and Prop attaches it. Props placed at Vector3.Zero use piece
 * coordinates, with the road near x = 0 and z running along it; the others are modelled round
 * their own origin. Loop counts and z steps are mostly fixed numbers, so check them when
 * PieceLength changes: the last reed stands at z = 143.2.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.Ride;

public static partial class RideScene
{
    /// <summary>
    /// Sceneries per level: the checkpoints append a level's pieces in turn (scenery 0, 1, 2, 0, …), so
    /// the roadside changes along a ride while the level stays itself.
    /// </summary>
    public const int Sceneries = 3;

    /// <summary>The road-piece templates of <paramref name="level"/>, one per scenery, in the order a ride meets them.</summary>
    public static string[] RoadTemplates(Level level) =>
        Enumerable.Range(0, Sceneries).Select(k => k == 0 ? level.RoadTemplate : level.RoadTemplate + k).ToArray();

    /// <summary>
    /// The pairs follow the order of Levels (fields, town, coast) and the scenery index that
    /// RoadTemplates turns into a name suffix, so reordering Levels would put the wrong roadside on
    /// a level.
    /// </summary>
    static void Scenery(SceneObject piece, int variant, int scenery)
    {
        // Cases are tried from the top, so the variant wildcards must stay below the exact pairs
        // for variants 0 and 1.
        switch (variant, scenery)
        {
            case (0, 0): Fields(piece); break;
            case (0, 1): Village(piece); break;
            case (0, 2): Lake(piece); break;
            case (1, 0): Town(piece); break;
            case (1, 1): Park(piece); break;
            case (1, 2): Towers(piece); break;
            case (_, 0): Coast(piece); break;
            case (_, 1): Lighthouse(piece); break;
            // Takes scenery 2 of the coast and also any pair not matched above. Raising Sceneries
            // to 4 without adding cases would send (0, 3), a fields piece, here and give it a
            // beach.
            default: Beach(piece); break;
        }
    }

    /// <summary>
    /// Builds round a ground-level origin, with door and windows on the +x side. Each of those is
    /// 0.1 thick and centred on the wall plane, so half of it stands out and stays visible.
    /// </summary>
    static Mesh House(Color wall, Color roof, float w, float h, float d) => Primitives.Combine("house",
        (Primitives.Box(new Vector3(w, h, d)), At(0f, h / 2f, 0f), wall),
        (Primitives.Box(new Vector3(w * 0.74f, w * 0.74f, d + 0.4f)), Matrix4x4.CreateRotationZ(MathF.PI / 4f) * At(0f, h, 0f), roof),
        (Primitives.Box(new Vector3(0.1f, h * 0.4f, d * 0.25f)), At(w / 2f, h * 0.2f, 0f), new Color(0.35f, 0.22f, 0.14f)),
        (Primitives.Box(new Vector3(0.1f, h * 0.22f, d * 0.2f)), At(w / 2f, h * 0.62f, d * 0.28f), new Color(0.6f, 0.8f, 0.95f)),
        (Primitives.Box(new Vector3(0.1f, h * 0.22f, d * 0.2f)), At(w / 2f, h * 0.62f, -d * 0.28f), new Color(0.6f, 0.8f, 0.95f)));

    /// <summary>Fields with a village: cottages with red roofs, a church with a spire, hay bales and fences.</summary>
    static void Village(SceneObject piece)
    {
        // The % 3 indexes in the loop depend on both palettes having three entries.
        Color[] walls = [new(0.95f, 0.92f, 0.82f), new(0.9f, 0.8f, 0.62f), new(0.85f, 0.88f, 0.9f)];
        Color[] roofs = [new(0.72f, 0.2f, 0.14f), new(0.45f, 0.28f, 0.2f), new(0.3f, 0.35f, 0.45f)];
        for (int i = 0; i < 5; i++)
        {
            float z = 10f + i * 29f;
            var left = Prop(piece, "House", new Vector3(-17f - (i % 2) * 6f, 0f, z), House(walls[i % 3], roofs[i % 3], 6f, 4f, 7f));
            left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // Only i = 0, 2 and 4 add a house on the right, at x = 18, 26 and 22, set 14 further
            // along than the left one.
            if (i % 2 == 0) Prop(piece, "House", new Vector3(18f + (i % 3) * 4f, 0f, z + 14f), House(walls[(i + 1) % 3], roofs[(i + 2) % 3], 5f, 3.6f, 6f));
        }
        // The spire is a four-sided cone 9 high centred at y = 20, so it starts at 15.5 and sinks
        // half a unit into the 16-high tower, leaving no gap.
        Prop(piece, "Church", new Vector3(34f, 0f, 80f), Primitives.Combine("church",
            (Primitives.Box(new Vector3(8f, 7f, 14f)), At(0f, 3.5f, 0f), new Color(0.92f, 0.9f, 0.86f)),
            (Primitives.Box(new Vector3(6f, 6f, 14.4f)), Matrix4x4.CreateRotationZ(MathF.PI / 4f) * At(0f, 7f, 0f), new Color(0.35f, 0.38f, 0.45f)),
            (Primitives.Box(new Vector3(3.6f, 16f, 3.6f)), At(0f, 8f, -8f), new Color(0.92f, 0.9f, 0.86f)),
            (Primitives.Cone(2.6f, 9f, 4), At(0f, 20f, -8f), new Color(0.35f, 0.38f, 0.45f)),
            (Primitives.Cylinder(0.9f, 0.2f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 13f, -5.7f), new Color(0.95f, 0.8f, 0.3f))));
        var bale = Primitives.Cylinder(0.9f, 1.4f, 10);
        var hay = new Color(0.9f, 0.78f, 0.38f);
        // Bales and fence share one list and end up as a single mesh and prop, so their positions
        // are piece coordinates.
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        // The quarter turn about z lays the bale on its side; its centre height equals the radius
        // 0.9, so it rests on the ground.
        for (int i = 0; i < 8; i++)
            parts.Add((bale, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(24f + (i % 3) * 3f, 0.9f, 6f + i * 6.5f), hay));
        var rail = Primitives.Box(new Vector3(0.1f, 0.1f, 5f));
        var post = Primitives.Box(new Vector3(0.14f, 1.1f, 0.14f));
        var wood = new Color(0.5f, 0.36f, 0.22f);
        // Each pass sets a post and two 5-long rails reaching to the next post: the rails from z =
        // 2 end at 7. Stopping at PieceLength - 5 keeps the last rails inside the piece.
        for (float z = 2f; z < PieceLength - 5f; z += 5f)
        {
            parts.Add((post, At(-12.5f, 0.55f, z), wood));
            parts.Add((rail, At(-12.5f, 0.8f, z + 2.5f), wood));
            parts.Add((rail, At(-12.5f, 0.4f, z + 2.5f), wood));
        }
        Prop(piece, "Farm", Vector3.Zero, Primitives.Combine("farm", parts.ToArray()));
    }

    /// <summary>Fields by a lake: water with a jetty and a sailing boat, reeds, a row of sunflowers.</summary>
    static void Lake(SceneObject piece)
    {
        var water = Prop(piece, "Lake", new Vector3(-40f, -0.05f, PieceLength / 2f), Primitives.Box(new Vector3(50f, 0.1f, PieceLength - 10f)),
            new Material(new Color(0.22f, 0.5f, 0.78f), "lake"));
        // Needs Prop to have added a MeshRenderer with a material, otherwise this throws. The
        // material was created for this lake alone.
        water.Get<MeshRenderer>()!.SharedMaterial!.Shading = Shading.Unlit;
        var wood = new Color(0.55f, 0.38f, 0.22f);
        var jetty = new List<(Mesh, Matrix4x4, Color)> { (Primitives.Box(new Vector3(18f, 0.3f, 2.4f)), At(-24f, 0.5f, 60f), wood) };
        // The posts run from x = -16 to -31 under a deck spanning -15 to -33, and reach from 0.7
        // below ground to just above the deck.
        for (int i = 0; i < 6; i++) jetty.Add((Primitives.Box(new Vector3(0.3f, 1.4f, 0.3f)), At(-16f - i * 3f, 0f, 61f), wood));
        Prop(piece, "Jetty", Vector3.Zero, Primitives.Combine("jetty", jetty.ToArray()));
        // The sail outline is drawn in x and y; the quarter turn about y sends its +x corner
        // towards -z, so the sail runs from z = 0.5 at the mast back to -2.9, within the 6-long
        // hull.
        var boat = Prop(piece, "Boat", new Vector3(-38f, 0f, 95f), Primitives.Combine("sailboat",
            (Primitives.Box(new Vector3(2.2f, 0.8f, 6f)), At(0f, 0.4f, 0f), new Color(0.95f, 0.95f, 0.97f)),
            (Primitives.Box(new Vector3(0.16f, 7f, 0.16f)), At(0f, 4.2f, 0.4f), new Color(0.6f, 0.45f, 0.3f)),
            (Primitives.Extrusion([new(0f, 1f), new(0f, 7.4f), new(3.4f, 1.4f)], 0.05f), Matrix4x4.CreateRotationY(MathF.PI / 2f) * At(0f, 0f, 0.5f), new Color(0.95f, 0.35f, 0.3f))));
        // Rotation drives this object, which is why the boat is a prop of its own and not merged
        // into the shore mesh.
        boat.Add<Rotation>(r => { r.directionType = DirectionType.Randomly; r.moveSpeed = 0.6f; r.range = 1.5f; r.rotationSpeed = 0.4f; });
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var reed = Primitives.Box(new Vector3(0.08f, 1.6f, 0.08f));
        // i * 7 % 5 cycles through 0, 2, 4, 1, 3, which scatters the reeds without a random
        // source, so each lake piece comes out the same.
        for (int i = 0; i < 30; i++)
            parts.Add((reed, At(-14.5f - (i * 7 % 5) * 0.4f, 0.7f, 4f + i * 4.8f), new Color(0.45f, 0.55f, 0.25f)));
        var stem = Primitives.Box(new Vector3(0.1f, 2.2f, 0.1f));
        var head = Primitives.Cylinder(0.45f, 0.12f, 10);
        for (int i = 0; i < 24; i++)
        {
            float z = 6f + i * 5.8f;
            foreach (float x in new[] { 15f, 17.5f })
            {
                parts.Add((stem, At(x, 1.1f, z), new Color(0.3f, 0.55f, 0.2f)));
                // The quarter turn makes the disc face along x, and the 0.1 shift puts it on the
                // road side of the stem.
                parts.Add((head, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(x - 0.1f, 2.3f, z), new Color(1f, 0.8f, 0.1f)));
            }
        }
        Prop(piece, "Shore", Vector3.Zero, Primitives.Combine("shore", parts.ToArray()));
    }

    /// <summary>A park in town: round trees, a fountain, benches, lamp posts and a low row of shops.</summary>
    static void Park(SceneObject piece)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(40f, 0.06f, PieceLength - 6f)), At(-33f, -0.06f, PieceLength / 2f), new Color(0.35f, 0.65f, 0.3f)),
        };
        var crown = Primitives.Sphere(2.4f, 10, 7);
        var trunk = Primitives.Cylinder(0.3f, 3f, 8);
        for (int i = 0; i < 9; i++)
        {
            // i * 5 % 4 gives 0, 1, 2, 3 in turn, so the trees step back from x = -16 to -28 and
            // then start again.
            float z = 6f + i * 16f, x = -16f - (i * 5 % 4) * 4f;
            parts.Add((trunk, At(x, 1.5f, z), new Color(0.42f, 0.28f, 0.16f)));
            parts.Add((crown, At(x, 4.2f, z), i % 2 == 0 ? new Color(0.25f, 0.58f, 0.28f) : new Color(0.4f, 0.66f, 0.25f)));
        }
        var bench = Primitives.Box(new Vector3(0.6f, 0.5f, 2f));
        var lamp = Primitives.Box(new Vector3(0.14f, 4.5f, 0.14f));
        for (int i = 0; i < 6; i++)
        {
            float z = 14f + i * 24f;
            parts.Add((bench, At(-11.5f, 0.25f, z), new Color(0.5f, 0.32f, 0.2f)));
            parts.Add((lamp, At(-10.8f, 2.25f, z + 8f), new Color(0.2f, 0.22f, 0.25f)));
            parts.Add((Primitives.Sphere(0.35f, 8, 6), At(-10.8f, 4.6f, z + 8f), new Color(1f, 0.95f, 0.75f)));
        }
        Prop(piece, "Park", Vector3.Zero, Primitives.Combine("park", parts.ToArray()));
        // The water disc is narrower than the basin, leaving a 0.4 rim, and its top lies 0.05
        // above the basin's so that it isn't buried in the solid cylinder.
        Prop(piece, "Fountain", new Vector3(-30f, 0f, 75f), Primitives.Combine("fountain",
            (Primitives.Cylinder(4f, 0.8f, 20), At(0f, 0.4f, 0f), new Color(0.75f, 0.74f, 0.72f)),
            (Primitives.Cylinder(3.6f, 0.1f, 20), At(0f, 0.8f, 0f), new Color(0.35f, 0.6f, 0.9f)),
            (Primitives.Cylinder(0.5f, 2.6f, 10), At(0f, 1.3f, 0f), new Color(0.75f, 0.74f, 0.72f)),
            (Primitives.Sphere(0.9f, 10, 6), At(0f, 2.8f, 0f), new Color(0.6f, 0.85f, 1f))));
        Color[] shops = [new(0.95f, 0.6f, 0.5f), new(0.55f, 0.75f, 0.95f), new(0.95f, 0.85f, 0.5f), new(0.7f, 0.9f, 0.7f)];
        for (int i = 0; i < 6; i++)
        {
            float z = 8f + i * 24f;
            // The offset of 2 in a palette of four gives the awning a different colour from its
            // wall. The window's outer face is 0.1 in front of the wall.
            Prop(piece, "Shop", new Vector3(17f, 0f, z), Primitives.Combine("shop",
                (Primitives.Box(new Vector3(8f, 5f, 18f)), At(0f, 2.5f, 0f), shops[i % shops.Length]),
                (Primitives.Box(new Vector3(2f, 0.2f, 16f)), Matrix4x4.CreateRotationZ(-0.3f) * At(-4.6f, 3.4f, 0f), shops[(i + 2) % shops.Length]),
                (Primitives.Box(new Vector3(0.1f, 2f, 12f)), At(-4.05f, 1.4f, 0f), new Color(0.6f, 0.8f, 0.95f))));
        }
    }

    /// <summary>The business district: glass towers of many heights with lit bands and rooftop billboards.</summary>
    static void Towers(SceneObject piece)
    {
        Color[] glass = [new(0.45f, 0.6f, 0.75f), new(0.35f, 0.45f, 0.6f), new(0.55f, 0.65f, 0.7f)];
        for (int i = 0; i < 6; i++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Heights run from 22 to 58 in steps of 6. Adding 30 keeps the operand positive,
                // because % in C# keeps the sign: i = 0 on the left would give -5, but now gives
                // 25 % 7 = 4 and a height of 46.
                float h = 22f + ((i * 11 + side * 5 + 30) % 7) * 6f;
                // Right-hand towers stand 8 further along, so the two sides don't line up.
                float z = 10f + i * 25f + (side > 0 ? 8f : 0f);
                var parts = new List<(Mesh, Matrix4x4, Color)>
                {
                    (Primitives.Box(new Vector3(12f, h, 14f)), At(0f, h / 2f, 0f), glass[(i + (side > 0 ? 1 : 0)) % glass.Length]),
                    (Primitives.Box(new Vector3(12.3f, 0.8f, 14.3f)), At(0f, h + 0.4f, 0f), new Color(0.25f, 0.27f, 0.3f)),
                };
                // Bands are 0.1 wider than the glass so they show on the faces. The limit keeps
                // them clear of the roof: a height of 22 gets bands at 4, 8, 12 and 16, but not
                // 20.
                for (float y = 4f; y < h - 2f; y += 4f)
                    parts.Add((Primitives.Box(new Vector3(12.1f, 0.35f, 14.1f)), At(0f, y, 0f), new Color(0.85f, 0.88f, 0.9f)));
                // The billboard's lower edge is at h + 0.8, exactly the top of the roof slab, and
                // -side moves it towards the road.
                if (i % 2 == 0)
                    parts.Add((Primitives.Box(new Vector3(0.3f, 4f, 9f)), At(-side * 4f, h + 2.8f, 0f), i % 4 == 0 ? new Color(1f, 0.4f, 0.3f) : new Color(0.3f, 0.8f, 0.5f)));
                Prop(piece, "Tower", new Vector3(side * 22f, 0f, z), Primitives.Combine("tower", parts.ToArray()));
            }
        }
    }

    /// <summary>A rocky coast with a striped lighthouse, boulders and a breakwater.</summary>
    static void Lighthouse(SceneObject piece)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        // Six rings, each 3 high, stack without gaps up to y = 18 while the radius shrinks from
        // 2.2 to 1.45. The lantern and cap heights below continue from there, so changing the ring
        // count means moving both.
        for (int k = 0; k < 6; k++)
            parts.Add((Primitives.Cylinder(2.2f - k * 0.15f, 3f, 14), At(0f, 1.5f + k * 3f, 0f), k % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.85f, 0.15f, 0.12f)));
        parts.Add((Primitives.Cylinder(1.6f, 2f, 12), At(0f, 19f, 0f), new Color(1f, 0.95f, 0.6f)));
        parts.Add((Primitives.Cone(2f, 2.4f, 12), At(0f, 21.2f, 0f), new Color(0.2f, 0.22f, 0.25f)));
        Prop(piece, "Lighthouse", new Vector3(30f, 0f, 70f), Primitives.Combine("lighthouse", parts.ToArray()));
        var rock = Primitives.Sphere(1f, 7, 5);
        var rocks = new List<(Mesh, Matrix4x4, Color)>();
        for (int i = 0; i < 22; i++)
        {
            float s = 1.2f + (i * 13 % 7) * 0.5f;
            // Scale comes first in the product so that it shapes the boulder without multiplying
            // its position. The remainders vary s from 1.2 to 4.2 and x from 14 to 31.6 in a
            // repeatable pattern.
            rocks.Add((rock, Matrix4x4.CreateScale(s * 1.4f, s, s * 1.2f) * At(14f + (i * 17 % 9) * 2.2f, -0.2f, 3f + i * 6.6f), new Color(0.45f, 0.44f, 0.42f)));
        }
        rocks.Add((Primitives.Box(new Vector3(3f, 1.6f, 60f)), At(40f, 0.3f, 110f), new Color(0.55f, 0.54f, 0.5f)));
        Prop(piece, "Rocks", Vector3.Zero, Primitives.Combine("rocks", rocks.ToArray()));
        // The local is called palm but holds a conifer, a trunk under a cone. One mesh is built
        // before the loop and passed to all six props.
        var palm = Primitives.Combine("pine",
            (Primitives.Cylinder(0.3f, 3f, 8), At(0f, 1.5f, 0f), new Color(0.45f, 0.3f, 0.18f)),
            (Primitives.Cone(2.2f, 6f, 8), At(0f, 5f, 0f), new Color(0.16f, 0.4f, 0.25f)));
        for (int i = 0; i < 6; i++) Prop(piece, "Pine", new Vector3(-14f - (i % 3) * 5f, 0f, 10f + i * 24f), palm);
    }

    /// <summary>A beach: sand, striped umbrellas and towels, a lifeguard tower and boats out on the water.</summary>
    static void Beach(SceneObject piece)
    {
        // The sand spans the full PieceLength, so it reaches both ends of the piece.
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(14f, 0.08f, PieceLength)), At(17f, -0.06f, PieceLength / 2f), new Color(0.93f, 0.85f, 0.6f)),
        };
        Color[] stripes = [new(0.95f, 0.3f, 0.3f), new(0.25f, 0.6f, 0.95f), new(1f, 0.8f, 0.2f), new(0.4f, 0.85f, 0.5f)];
        for (int i = 0; i < 10; i++)
        {
            float z = 6f + i * 14f, x = 13f + (i * 7 % 3) * 3f;
            var c = stripes[i % stripes.Length];
            parts.Add((Primitives.Box(new Vector3(0.1f, 2.6f, 0.1f)), At(x, 1.3f, z), new Color(0.9f, 0.9f, 0.9f)));
            // The cone spans y = 2.4 to 3.2 and so covers the top of the 2.6-high pole.
            parts.Add((Primitives.Cone(1.8f, 0.8f, 8), At(x, 2.8f, z), c));
            parts.Add((Primitives.Box(new Vector3(1.1f, 0.04f, 2f)), At(x + 1.6f, 0.02f, z + 0.5f), stripes[(i + 1) % stripes.Length]));
        }
        parts.Add((Primitives.Box(new Vector3(2.6f, 0.3f, 2.6f)), At(20f, 3.2f, 80f), new Color(0.95f, 0.95f, 0.95f)));
        // The legs end at 3.2, inside the platform slab (3.05 to 3.35), and stand 1 from its
        // centre, within its half width of 1.3.
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            parts.Add((Primitives.Box(new Vector3(0.16f, 3.2f, 0.16f)), At(20f + dx, 1.6f, 80f + dz), new Color(0.6f, 0.45f, 0.3f)));
        parts.Add((Primitives.Box(new Vector3(2.6f, 1.3f, 0.1f)), At(20f, 4f, 78.75f), new Color(0.95f, 0.3f, 0.25f)));
        Prop(piece, "Beach", Vector3.Zero, Primitives.Combine("beach", parts.ToArray()));
        // Each boat needs its own mesh because the hull colour alternates and is combined into it,
        // and its own object because Rotation moves it.
        for (int i = 0; i < 3; i++)
        {
            var boat = Prop(piece, "Boat", new Vector3(36f + i * 9f, 0.1f, 30f + i * 45f), Primitives.Combine("boat",
                (Primitives.Box(new Vector3(2.4f, 1f, 7f)), At(0f, 0.5f, 0f), i % 2 == 0 ? new Color(0.95f, 0.95f, 0.97f) : new Color(0.9f, 0.35f, 0.25f)),
                (Primitives.Box(new Vector3(1.8f, 1.2f, 2.4f)), At(0f, 1.6f, -1f), new Color(0.3f, 0.5f, 0.8f))));
            boat.Add<Rotation>(r => { r.directionType = DirectionType.Randomly; r.moveSpeed = 0.8f; r.range = 2f; r.rotationSpeed = 0.5f; });
        }
        // Two crossed slabs form the crown; the second sits 0.05 higher so their faces don't
        // coincide and flicker where they overlap.
        var palm = Primitives.Combine("palm",
            (Primitives.Cylinder(0.22f, 6f, 8), At(0f, 3f, 0f), new Color(0.55f, 0.4f, 0.25f)),
            (Primitives.Box(new Vector3(4f, 0.15f, 0.9f)), At(0f, 6.1f, 0f), new Color(0.2f, 0.6f, 0.25f)),
            (Primitives.Box(new Vector3(0.9f, 0.15f, 4f)), At(0f, 6.15f, 0f), new Color(0.2f, 0.6f, 0.25f)));
        for (int i = 0; i < 5; i++) Prop(piece, "Palm", new Vector3(-14f - (i % 2) * 4f, 0f, 12f + i * 28f), palm);
    }
}
