using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Stunt;

// What lies round the arena: hills and mountains to the horizon, grandstands with a crowd, floodlight
// towers and a fence on the wall. All of it is scenery only, drawn as a few combined meshes.
public static partial class StuntScene
{
    /// <summary>Far edge of the grass, metres from the centre.</summary>
    const float GrassEdge = 1300f;

    static readonly Color HillNear = new(0.36f, 0.62f, 0.3f);
    static readonly Color HillFar = new(0.42f, 0.58f, 0.46f);
    static readonly Color Mountain = new(0.5f, 0.56f, 0.66f);
    static readonly Color Snow = new(0.95f, 0.96f, 0.98f);
    static readonly Color StandGrey = new(0.62f, 0.64f, 0.68f);
    static readonly Color SteelDark = new(0.22f, 0.24f, 0.28f);
    static readonly Color LampWhite = new(1f, 0.98f, 0.86f);

    /// <summary>A fixed pseudo-random share 0..1 for a whole number (the scenery is the same every run).</summary>
    static float Hash(int i)
    {
        uint x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    static void Surroundings(GameRuntime runtime)
    {
        Hills(runtime);
        Stands(runtime);
        Towers(runtime);
        Fence(runtime);
        Trees(runtime);
    }

    /// <summary>Rolling hills in two rings and a mountain range behind them, each ring one mesh.</summary>
    static void Hills(GameRuntime runtime)
    {
        var f = new Feature(runtime, "Hills", shadows: false);
        var dome = Primitives.Sphere(1f, 10, 6);
        for (int i = 0; i < 26; i++)
        {
            float a = i * MathF.PI * 2f / 26f + Hash(i) * 0.2f;
            float r = 430f + Hash(i + 100) * 120f;
            float w = 90f + Hash(i + 200) * 90f, h = 28f + Hash(i + 300) * 40f;
            var at = new Vector3(MathF.Cos(a) * r, -h * 0.25f, MathF.Sin(a) * r);
            var tint = Color.Lerp(HillNear, new Color(0.46f, 0.68f, 0.28f), Hash(i + 400));
            f.Draw(dome, Matrix4x4.CreateScale(w, h, w * 0.8f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), tint);
        }
        for (int i = 0; i < 22; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2f / 22f + Hash(i + 500) * 0.15f;
            float r = 650f + Hash(i + 600) * 140f;
            float w = 150f + Hash(i + 700) * 110f, h = 60f + Hash(i + 800) * 60f;
            var at = new Vector3(MathF.Cos(a) * r, -h * 0.2f, MathF.Sin(a) * r);
            f.Draw(dome, Matrix4x4.CreateScale(w, h, w * 0.7f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), HillFar);
        }
        // Mountains, with snow on the tallest.
        var peak = Primitives.Cone(1f, 1f, 7);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.PI * 2f / 18f + Hash(i + 900) * 0.25f;
            float r = 900f + Hash(i + 1000) * 150f;
            float w = 160f + Hash(i + 1100) * 120f, h = 150f + Hash(i + 1200) * 140f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            f.Draw(peak, Matrix4x4.CreateScale(w, h, w) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h / 2f, 0f)), Mountain);
            if (h > 220f)
                f.Draw(peak, Matrix4x4.CreateScale(w * 0.3f, h * 0.3f, w * 0.3f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, h * 0.85f + 0.5f, 0f)), Snow);
        }
        f.Finish();
    }

    /// <summary>Grandstands on all four sides, stepped, roofed and full of people.</summary>
    static void Stands(GameRuntime runtime)
    {
        var f = new Feature(runtime, "Stands", shadows: false);
        var person = Primitives.Box(new Vector3(0.6f, 0.9f, 0.5f));
        Color[] shirts = [RampRed, RampYellow, PipeBlue, Stripe, new(0.3f, 0.75f, 0.4f), LoopOrange, new(0.7f, 0.35f, 0.8f)];
        int seat = 0;
        // Each stand: centre along the wall, on which side (0 north, 1 south, 2 east, 3 west), length.
        (float Along, int Side, float Length)[] stands =
        [
            (-80f, 0, 60f), (0f, 0, 60f), (80f, 0, 60f),
            (-60f, 1, 70f), (60f, 1, 70f),
            (0f, 2, 90f), (0f, 3, 90f),
        ];
        foreach (var (along, side, length) in stands)
        {
            // Local frame: x along the wall, z away from the arena.
            var rot = side switch { 0 => Quaternion.Identity, 1 => Yaw(180f), 2 => Yaw(90f), _ => Yaw(-90f) };
            var origin = Vector3.Transform(new Vector3(along, 0f, HalfSize + 4f), rot);
            Matrix4x4 At(Vector3 local) => Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(origin + Vector3.Transform(local, rot));
            const int rows = 7;
            for (int row = 0; row < rows; row++)
            {
                float z = row * 2.2f, y = 1.2f + row * 1.1f;
                f.Draw(Primitives.Box(new Vector3(length, y, 2.2f)), At(new Vector3(0f, y / 2f, z + 1.1f)), row % 2 == 0 ? StandGrey : new Color(0.55f, 0.57f, 0.62f));
                // The crowd: not every seat taken, shirts of every colour.
                for (float x = -length / 2f + 0.8f; x < length / 2f - 0.5f; x += 1.1f)
                {
                    seat++;
                    if (Hash(seat) < 0.3f) continue;
                    var c = shirts[(int)(Hash(seat + 50000) * shirts.Length) % shirts.Length];
                    f.Draw(person, At(new Vector3(x, y + 0.45f, z + 0.9f)), c);
                }
            }
            float back = rows * 2.2f;
            float top = 1.2f + rows * 1.1f;
            // Back wall, roof on pillars, and a banner along the front.
            f.Draw(Primitives.Box(new Vector3(length, top + 5f, 0.6f)), At(new Vector3(0f, (top + 5f) / 2f, back + 0.3f)), SteelDark);
            f.Draw(Primitives.Box(new Vector3(length + 4f, 0.5f, back + 4f)), At(new Vector3(0f, top + 5f, back / 2f)), side % 2 == 0 ? PipeBlue : RampRed);
            for (float x = -length / 2f; x <= length / 2f + 0.1f; x += length / 4f)
                f.Draw(Primitives.Box(new Vector3(0.5f, top + 5f, 0.5f)), At(new Vector3(x, (top + 5f) / 2f, 0.4f)), SteelDark);
            f.Draw(Primitives.Box(new Vector3(length, 1.2f, 0.2f)), At(new Vector3(0f, 0.6f, -0.2f)), RampYellow);
        }
        f.Finish();
    }

    /// <summary>Floodlight towers at the corners and halfway along each side, lamps facing in.</summary>
    static void Towers(GameRuntime runtime)
    {
        var f = new Feature(runtime, "Floodlights", shadows: false);
        var pole = Primitives.Cylinder(0.6f, 1f, 8);
        var lamp = Primitives.Box(new Vector3(1.6f, 1.2f, 0.4f));
        const float height = 34f, off = HalfSize + 10f;
        Vector2[] spots = [new(off, off), new(-off, off), new(off, -off), new(-off, -off), new(off + 14f, 0f), new(-off - 14f, 0f), new(120f, off + 22f), new(-120f, -off - 6f)];
        foreach (var s in spots)
        {
            var at = new Vector3(s.X, 0f, s.Y);
            f.Draw(pole, Matrix4x4.CreateScale(1f, height, 1f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, height / 2f, 0f)), SteelDark);
            // The head faces the centre of the arena.
            float yaw = MathF.Atan2(-at.X, -at.Z);
            var turn = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateRotationY(yaw);
            var head = at + new Vector3(0f, height, 0f);
            f.Draw(Primitives.Box(new Vector3(7.6f, 4.4f, 0.5f)), turn * Matrix4x4.CreateTranslation(head), SteelDark);
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 4; col++)
                {
                    var local = new Vector3(-2.7f + col * 1.8f, -1f + row * 2f, 0.3f);
                    f.Draw(lamp, Matrix4x4.CreateTranslation(local) * turn * Matrix4x4.CreateTranslation(head), LampWhite);
                }
        }
        f.Finish();
    }

    /// <summary>A fence on top of the wall and sponsor boards on its inner face, so the boundary reads as one.</summary>
    static void Fence(GameRuntime runtime)
    {
        var f = new Feature(runtime, "Fence", shadows: false);
        const float wallTop = 3.3f, fenceHeight = 6f, t = 1.2f;
        Color[] boards = [PipeBlue, RampYellow, RampRed, new(0.2f, 0.7f, 0.45f), Stripe];
        for (int side = 0; side < 4; side++)
        {
            var rot = side switch { 0 => Quaternion.Identity, 1 => Yaw(180f), 2 => Yaw(90f), _ => Yaw(-90f) };
            Matrix4x4 At(Vector3 local) => Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Vector3.Transform(local, rot));
            for (int i = 0; i <= 34; i++)
            {
                float x = -HalfSize + i * 10f;
                f.Draw(Primitives.Box(new Vector3(0.2f, fenceHeight, 0.2f)), At(new Vector3(x, wallTop + fenceHeight / 2f, HalfSize)), SteelDark);
            }
            // Rails, and a see-through look from thin wires between them.
            for (int k = 0; k < 2; k++)
                f.Draw(Primitives.Box(new Vector3(HalfSize * 2f, 0.15f, 0.15f)), At(new Vector3(0f, wallTop + fenceHeight * (0.5f + k * 0.5f), HalfSize)), SteelDark);
            for (int k = 1; k < 10; k++)
                f.Draw(Primitives.Box(new Vector3(HalfSize * 2f, 0.04f, 0.04f)), At(new Vector3(0f, wallTop + k * fenceHeight / 10f, HalfSize)), new Color(0.55f, 0.58f, 0.62f));
            for (int i = 0; i < 17; i++)
            {
                float x = -HalfSize + 10f + i * 20f;
                var c = boards[(i + side) % boards.Length];
                f.Draw(Primitives.Box(new Vector3(16f, 1.6f, 0.1f)), At(new Vector3(x, 1.5f, HalfSize - t / 2f - 0.06f)), c);
                f.Draw(Primitives.Box(new Vector3(10f, 0.3f, 0.12f)), At(new Vector3(x, 1.5f, HalfSize - t / 2f - 0.08f)), c == Stripe ? RampRed : Stripe);
            }
        }
        f.Finish();
    }

    /// <summary>Trees between the arena and the hills.</summary>
    static void Trees(GameRuntime runtime)
    {
        var f = new Feature(runtime, "Trees", shadows: false);
        var trunk = new Color(0.45f, 0.3f, 0.18f);
        var stem = Primitives.Cylinder(0.4f, 2.4f, 6);
        var crown = Primitives.Cone(2.6f, 6f, 7);
        for (int i = 0; i < 140; i++)
        {
            float a = i * MathF.PI * 2f / 140f + Hash(i + 2000) * 0.04f;
            float r = HalfSize + 40f + Hash(i + 2100) * 200f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            // Keep the stands and the towers clear.
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < HalfSize + 34f) continue;
            float s = 1f + Hash(i + 2200) * 1.2f;
            f.Draw(stem, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 1.2f * s, 0f)), trunk);
            f.Draw(crown, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 5.2f * s, 0f)), new Color(0.2f, 0.5f + Hash(i + 2300) * 0.15f, 0.26f));
        }
        f.Finish();
    }
}
