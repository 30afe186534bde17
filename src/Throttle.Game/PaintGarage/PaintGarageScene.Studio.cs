/*
 * Supplies the paint garage's fixed surroundings: the turntable mesh, the room mesh and a misting
 * nozzle. Build calls BuildStudio to place the room and nozzle, then puts StandMesh on the stand
 * it creates itself. Both meshes sit in static Lazy fields, so their geometry is combined on first
 * use and shared when the scene is built again. The turntable's top disc ends at 0.27 + 0.1 / 2 =
 * 0.32, which has to match StandTop or the car's wheels float or sink.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Vehicles;
namespace Throttle.Game.PaintGarage;

public static partial class PaintGarageScene
{
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The turntable: a wide disc with a bright rim and a darker top.</summary>
    static readonly Lazy<Mesh> StandMesh = new(() => Primitives.Combine("Stand",
        (Primitives.Cylinder(3.2f, 0.22f, 40), At(0f, 0.11f, 0f), new Color(0.2f, 0.21f, 0.25f)),
        (Primitives.Cylinder(3.26f, 0.06f, 40), At(0f, 0.2f, 0f), new Color(0.85f, 0.52f, 0.1f)),
        (Primitives.Cylinder(3.0f, 0.1f, 40), At(0f, 0.27f, 0f), new Color(0.34f, 0.36f, 0.4f))));

    static readonly Lazy<Mesh> RoomMesh = new(BuildRoom);

    static Mesh BuildRoom()
    {
        var floor = new Color(0.5f, 0.52f, 0.56f);
        var tile = new Color(0.44f, 0.46f, 0.5f);
        var wall = new Color(0.86f, 0.87f, 0.9f);
        var band = new Color(0.16f, 0.18f, 0.22f);
        var amber = new Color(1f, 0.69f, 0.13f);
        // Each wall layer's inner face stands 0.03 in front of the one behind, so they never share
        // a plane and flicker: on the back wall 9 - 0.2 = 8.8, the band 8.98 - 0.21 = 8.77, the
        // amber stripe 8.96 - 0.22 = 8.74.
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(40f, 0.2f, 40f)), At(0f, -0.1f, 0f), floor),
            // Back walls behind the car, as seen from the camera's corner.
            (Primitives.Box(new Vector3(40f, 9f, 0.4f)), At(0f, 4.5f, 9f), wall),
            (Primitives.Box(new Vector3(0.4f, 9f, 40f)), At(-10f, 4.5f, 0f), wall),
            (Primitives.Box(new Vector3(40f, 1.2f, 0.42f)), At(0f, 0.6f, 8.98f), band),
            (Primitives.Box(new Vector3(0.42f, 1.2f, 40f)), At(-9.98f, 0.6f, 0f), band),
            (Primitives.Box(new Vector3(40f, 0.16f, 0.44f)), At(0f, 1.3f, 8.96f), amber),
            (Primitives.Box(new Vector3(0.44f, 0.16f, 40f)), At(-9.96f, 1.3f, 0f), amber),
        };
        // Floor tiles in a checker so the turning car reads against them.
        var t = Primitives.Box(new Vector3(1.96f, 0.02f, 1.96f));
        // Cells are 2 wide and tiles 1.96, leaving a thin gap. The parity test also holds for
        // negative sums: -5 + -9 = -14 is even and gets a tile.
        for (int i = -5; i < 9; i++)
            for (int j = -9; j < 5; j++)
                if (((i + j) & 1) == 0) parts.Add((t, At(i * 2f + 1f, 0.005f, j * 2f + 1f), tile));
        // Light panels on the walls.
        var panel = Primitives.Box(new Vector3(3f, 1.4f, 0.1f));
        foreach (float x in new[] { -4f, 1f, 6f }) parts.Add((panel, At(x, 5.6f, 8.76f), new Color(1f, 0.98f, 0.92f)));
        var side = Primitives.Box(new Vector3(0.1f, 1.4f, 3f));
        foreach (float z in new[] { -4f, 1f, 6f }) parts.Add((side, At(-9.76f, 5.6f, z), new Color(1f, 0.98f, 0.92f)));
        // A shelf of paint cans against the back wall.
        parts.Add((Primitives.Box(new Vector3(5f, 0.12f, 0.9f)), At(3.5f, 1.6f, 8.3f), band));
        parts.Add((Primitives.Box(new Vector3(5f, 0.12f, 0.9f)), At(3.5f, 2.7f, 8.3f), band));
        var can = Primitives.Cylinder(0.26f, 0.55f, 12);
        Color[] paints = [CarPaint.Red, CarPaint.Blue, CarPaint.Yellow, CarPaint.Green, CarPaint.Purple, CarPaint.Orange];
        for (int i = 0; i < 7; i++)
        {
            // The can's base clears the shelf top by a hair: 1.94 - 0.275 = 1.665 against 1.66.
            // Seven cans share six paints, so the modulo wraps the last one to the first colour.
            parts.Add((can, At(1.4f + i * 0.68f, 1.94f, 8.3f), paints[i % paints.Length]));
            parts.Add((can, At(1.6f + i * 0.68f, 3.04f, 8.3f), paints[(i + 3) % paints.Length]));
        }
        // A tool cabinet by the side wall.
        parts.Add((Primitives.Box(new Vector3(1.2f, 1.6f, 3f)), At(-9.1f, 0.8f, -3.5f), new Color(0.85f, 0.2f, 0.15f)));
        // The strips' centres lie just past the cabinet's front face at -9.1 + 0.6 = -8.5, so they
        // show as handles.
        for (int k = 0; k < 4; k++)
            parts.Add((Primitives.Box(new Vector3(0.04f, 0.05f, 2.6f)), At(-8.48f, 0.3f + k * 0.38f, -3.5f), new Color(0.8f, 0.8f, 0.82f)));
        return Primitives.Combine("Studio", parts.ToArray());
    }

    static void BuildStudio(GameRuntime runtime)
    {
        var room = runtime.CreateObject("Studio");
        room.Add<MeshRenderer>(r => { r.Mesh = RoomMesh.Value; r.SharedMaterial = new Material(Color.White, "studio"); });

        // A spray nozzle over the shelf puffs a faint mist; its glow grows with each puff.
        var mist = runtime.CreateObject("SprayMist", new Vector3(0.6f, 3.6f, 8.2f), Quaternion.Identity);
        mist.Transform.Forward = new Vector3(0.1f, -0.4f, -1f);
        mist.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cone(0.18f, 0.4f, 10);
            r.SharedMaterial = new Material(new Color(0.75f, 0.77f, 0.8f), "nozzle");
        });
        mist.Add<ParticleEffect>(p =>
        {
            p.EmissionRate = 18f;
            p.Lifetime = 1.6f;
            p.Duration = 2.4f;
            p.StartSpeed = 1.4f;
            p.StartSize = 0.18f;
            p.EndSize = 0.9f;
            p.ConeAngle = 18f;
            // Alpha falls to zero by the end of life, so a particle fades out instead of popping.
            p.ColorOverLife = new Gradient(new Color(1f, 0.55f, 0.7f, 0.5f), new Color(1f, 0.8f, 0.9f, 0f));
        });
        // Added after the renderer and the effect because its OnCreate looks both up on this
        // object. From a glow of 0, growth at 0.5 per second reaches 1 in 2 seconds, inside the
        // 2.4 second puff.
        mist.Add<C_ky_matControl>(c => { c.prpName = "_Glow"; c.prpValueDynSpd = 0.5f; c.prpValueMax = 1f; });
    }
}
