using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Bench;

/// <summary>
/// One decal stamp onto the toy car's body (its real UV layout, a 1024² texture) covering about a
/// tenth of the car's painted texels, against the memory-bandwidth floor of touching that many texels:
/// a plain copy of the same number of texels.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PaintBenchmarks
{
    GameHarness _h = null!;
    SceneObject _car = null!;
    Texture _splat = null!;
    Color32[] _from = [], _to = [];
    static readonly Vector3 Aim = new(0.2f, 0.9f, -6f);
    static readonly Quaternion Turn = Quaternion.Identity;

    /// <summary>Texels the stamp visits, and the share of the body's texels that is.</summary>
    public static (int Visited, double Share) Coverage { get; private set; }

    /// <summary>Decal size that covers about a tenth of the body.</summary>
    public const float Size = 5.2f;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        _car = _h.Create("Car");
        RoadRunArt.BuildCar(_car, RoadRunArt.CleanBodyTexture());
        _splat = BrushArt.Splat(128, 3);
        // The first stamp builds the texel map and takes the baseline; the benchmark measures the ones after.
        var first = DecalPainter.Stamp(_car, Aim, Turn, _splat, new DecalOptions { Size = Size, Color = new Color(1f, 0f, 0f, 0.5f) });
        var map = DecalPainter.PaintableTexture(_car.Get<MeshRenderer>()!);
        int body = CountBodyTexels(map.Width);
        Coverage = (first.Texels, (double)first.Texels / body);
        Console.WriteLine($"// stamp visits {first.Texels} texels, {Coverage.Share:P1} of the body's {body}");
        _from = new Color32[first.Texels];
        _to = new Color32[first.Texels];
    }

    static int CountBodyTexels(int size)
    {
        // Texels that a decal from any side could reach: stamp the whole car from six sides with a huge decal.
        var h = new GameHarness();
        var car = h.Create("Car");
        RoadRunArt.BuildCar(car, RoadRunArt.CleanBodyTexture());
        var seen = new HashSet<int>();
        var img = new Texture(4, 4, Color.White);
        foreach (var (pos, rot) in new[]
                 {
                     (new Vector3(0, 1, -20), Quaternion.Identity),
                     (new Vector3(0, 1, 20), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)),
                     (new Vector3(-20, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)),
                     (new Vector3(20, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2)),
                     (new Vector3(0, 20, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
                     (new Vector3(0, -20, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)),
                 })
        {
            var tex = DecalPainter.PaintableTexture(car.Get<MeshRenderer>()!);
            var before = tex.Pixels.ToArray();
            DecalPainter.Stamp(car, pos, rot, img, new DecalOptions { Size = 40f, Color = new Color(0f, 0f, 0f, 1f) });
            for (int i = 0; i < before.Length; i++)
                if (tex.Pixels[i] != before[i]) seen.Add(i);
            Array.Copy(before, tex.Pixels, before.Length);
        }
        h.Dispose();
        return Math.Max(1, seen.Count);
    }

    [Benchmark]
    public DecalResult Stamp() =>
        DecalPainter.Stamp(_car, Aim, Turn, _splat, new DecalOptions { Size = Size, Color = new Color(1f, 0f, 0f, 0.5f) });

    /// <summary>The same stamp at zero strength: finding the texels without writing them.</summary>
    [Benchmark]
    public DecalResult ScanOnly() =>
        DecalPainter.Stamp(_car, Aim, Turn, _splat, new DecalOptions { Size = Size, Alpha = 0f });

    [Benchmark(Baseline = true)]
    public void CopySameTexels() => Array.Copy(_from, _to, _from.Length);

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
