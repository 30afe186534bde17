using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

/// <summary>
/// The painter's exact output on the real car body: a fixed series of stamps and a restore, digested.
/// The digest was taken from the plain per-texel painter; a faster painter must give the same pixels,
/// the same texel counts and the same dirty rectangles.
/// </summary>
public class CarStampPixelsTests
{
    const string Golden =
        "49388:161,516,258,157;112298:0,0,756,993;243430:0,0,953,993;124939:81,0,709,941;144087:0,0,790,944;3E48E2F3A69A80653C7AC598";

    /// <summary>A picture with colour as well as alpha, so the colour taps are exercised too.</summary>
    static Texture Rainbow()
    {
        var t = new Texture(32, 32, Color.Clear, "Rainbow");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            float dx = (x - 15.5f) / 16f, dy = (y - 15.5f) / 16f;
            float a = Math.Clamp(1.2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            t.Pixels[y * 32 + x] = new Color32((byte)(x * 8), (byte)(y * 8), (byte)(255 - x * 4), (byte)(a * 255f));
        }
        t.MarkDirty(new PixelRect(0, 0, 32, 32));
        t.Apply();
        return t;
    }

    static (Vector3, Quaternion) From(Vector3 centre, Vector3 dir, float distance = 6f)
    {
        var pos = centre + Vector3.Normalize(dir) * distance;
        return (pos, Transform.LookRotation(centre - pos));
    }

    static string Run(float nudge)
    {
        using var h = new GameHarness();
        var car = h.Create("Car");
        RoadRunArt.BuildCar(car, RoadRunArt.CleanBodyTexture());
        var log = new StringBuilder();
        var centre = new Vector3(0f, 0.7f, 0f);
        void Note(DecalResult r) => log.Append($"{r.Texels}:{r.Dirty.X},{r.Dirty.Y},{r.Dirty.Width},{r.Dirty.Height};");

        Note(DecalPainter.Stamp(car, new Vector3(0.2f + nudge, 0.9f, -6f), Quaternion.Identity, BrushArt.Splat(128, 3),
            new DecalOptions { Size = 5.2f, Color = new Color(1f, 0f, 0f, 0.5f) }));
        var (p, r) = From(centre, new Vector3(1f, 0.4f, 0.3f));
        Note(DecalPainter.Stamp(car, p, r, Rainbow(), new DecalOptions { Size = 3f, Angle = 37f, Alpha = 0.8f }));
        (p, r) = From(centre, new Vector3(0.1f, 1f, -0.2f));
        Note(DecalPainter.Stamp(car, p, r, BrushArt.Soft(64), new DecalOptions { Size = 8f, Color = new Color(0.1f, 0.9f, 0.2f), Angle = -80f }));
        (p, r) = From(centre, new Vector3(-0.7f, 0.5f, 0.6f));
        Note(DecalPainter.Stamp(car, p, r, BrushArt.Splat(128, 7), new DecalOptions { Size = 4f, Color = new Color(0.2f, 0.3f, 1f), Depth = 6.3f }));
        (p, r) = From(centre, new Vector3(0.2f, 0.6f, -1f));
        Note(DecalPainter.Restore(car, p, r, BrushArt.Soft(64), new DecalOptions { Size = 4.5f, Alpha = 0.6f }));

        var tex = car.Get<MeshRenderer>()!.Material.MainTexture!;
        var hash = SHA256.HashData(MemoryMarshal.AsBytes(tex.Pixels.AsSpan()));
        return log + Convert.ToHexString(hash)[..24];
    }

    [Fact]
    public void A_series_of_stamps_and_a_restore_gives_the_same_pixels_as_the_plain_painter()
    {
        string first = Run(0f);
        Assert.Equal(Golden, first);
        // Deterministic across repeats, and the digest notices a pose a hair off.
        Assert.Equal(first, Run(0f));
        Assert.NotEqual(first, Run(0.002f));
    }
}
