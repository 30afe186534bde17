/*
 * Plays the garage and the road run in a GameHarness to check that a painted car is written to a
 * folder and put back on the car by later games. Restart tests run several harnesses in turn over
 * one temporary folder, which is the only thing handed from one game to the next. A game has to
 * leave the garage, by starting the run or by Escape, and then be stepped before the paint file is
 * expected. The other tests spoil that file or block its place, and look at the log as well as the
 * car.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Composition;
using Throttle.Game.PaintGarage;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

/// <summary>The painted car outlives the game: kept in the data folder, back on the next start, in the garage and on the road.</summary>
public sealed class KeptPaintTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees a paint file left by
    /// another.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("throttle-paint-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string FilePath => Path.Combine(_dir, CarPaintFile.FileName);

    GameHarness Game(string scene)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { DataDir = _dir });
        // The folder is set up before the scene loads, so the kept paint can already be on the car
        // after the first step.
        PaintHandover.KeepIn(h.Runtime, _dir);
        h.LoadScene(scene);
        h.Step();
        return h;
    }

    static MeshRenderer GarageCar(GameHarness h) => h.Runtime.FindFirst<BrushPaint>()!.Obj!.Get<MeshRenderer>()!;

    static Color32[] PaintStroke(GameHarness h)
    {
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        paint.everyFrame = false;
        paint.BrushSize = 4f;
        paint.SetColor = new Color(0f, 0.3f, 1f, 1f);
        var cam = h.Runtime.FindWithTag(Camera.MainCameraTag)!.Get<Camera>()!;
        // The point is fixed on the car and taken through its transform and the camera, so the
        // click still lands on the body if the stand or camera is placed differently.
        var p = cam.WorldToScreenPoint(paint.Obj!.Transform.TransformPoint(new Vector3(1.4f, 1f, 0f)));
        h.Click(new Vector2(p.X, p.Y));
        // A copy is returned because callers compare it after this harness has been disposed.
        var pixels = GarageCar(h).Material.MainTexture!.Pixels.ToArray();
        // Guards the comparisons that follow: if the click missed, a clean car would equal a clean
        // car and prove nothing. The brush colour has red 0 and blue 1, hence R == 0 and B == 255.
        Assert.True(pixels.Count(c => c.B == 255 && c.R == 0) > 1000, "the stroke left no paint");
        return pixels;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_painted_car_is_back_after_a_restart_in_the_garage_and_on_the_road(bool leaveByStart)
    {
        Color32[] painted;
        using (var first = Game(PaintGarageScene.Name))
        {
            painted = PaintStroke(first);
            if (leaveByStart) first.Runtime.FindFirst<BrushPaint>()!.StartRun();
            else first.Tap(Key.Escape);
            first.Step(2);
        }
        Assert.True(File.Exists(FilePath));
        // Saving goes through a ".tmp" neighbour that is renamed into place, so none may be left
        // over.
        Assert.False(File.Exists(FilePath + ".tmp"));

        using (var garage = Game(PaintGarageScene.Name))
            Assert.Equal(painted, GarageCar(garage).Material.MainTexture!.Pixels);

        using var road = Game(RoadRunScene.Name);
        var car = road.Runtime.FindFirst<CarController>()!;
        Assert.Equal(painted, car.renderer!.Material.MainTexture!.Pixels);
        // The same toy car as the garage's: the painted body and the trim on it.
        Assert.Same(RoadRunArt.Body, car.renderer.Mesh);
        Assert.Same(GarageTrim(), car.SceneObject.FindChild("Trim")!.Get<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Uses a harness of its own without a data folder. The caller's Assert.Same holds only if both
    /// games share one trim mesh object.
    /// </summary>
    static Mesh GarageTrim()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(PaintGarageScene.Name);
        h.Step();
        return h.Runtime.FindFirst<BrushPaint>()!.Obj!.FindChild("Trim")!.Get<MeshRenderer>()!.Mesh!;
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into a bad one. The two XOR cases change a single
    /// bit and keep the length, so checking the length alone would not reveal them.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "a pixel byte flipped", b => { var c = b.ToArray(); c[^8] ^= 0x40; return c; } },
        { "a size byte changed", b => { var c = b.ToArray(); c[11] ^= 0x01; return c; } },
        { "not a paint file", _ => "{\"values\": {}}"u8.ToArray() },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_reported_and_the_car_starts_clean_until_the_next_save(string damage, Func<byte[], byte[]> spoil)
    {
        using (var first = Game(PaintGarageScene.Name))
        {
            PaintStroke(first);
            first.Runtime.FindFirst<BrushPaint>()!.StartRun();
            first.Step(2);
        }
        File.WriteAllBytes(FilePath, spoil(File.ReadAllBytes(FilePath)));

        Color32[] again;
        using (var second = Game(PaintGarageScene.Name))
        {
            Assert.True(second.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(CarPaintFile.FileName, StringComparison.Ordinal)),
                "no warning for a file " + damage);
            var clean = (Color32)RoadRunArt.BodyBase;
            Assert.All(GarageCar(second).Material.MainTexture!.Pixels, p => Assert.Equal(clean, p));
            // Painting over the rejected file shows that the damage does not block the next save,
            // which the third game then reads.
            again = PaintStroke(second);
            second.Tap(Key.Escape);
            second.Step(2);
        }
        using var third = Game(PaintGarageScene.Name);
        Assert.Equal(again, GarageCar(third).Material.MainTexture!.Pixels);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_and_the_game_goes_on()
    {
        // The paint file's place is taken by a folder: the rename cannot replace it.
        Directory.CreateDirectory(FilePath);
        using var h = Game(PaintGarageScene.Name);
        PaintStroke(h);
        h.Runtime.FindFirst<BrushPaint>()!.StartRun();
        h.Step(2);
        Assert.Equal(RoadRunScene.Name, h.Scenes.ActiveSceneName);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("painted car could not be kept", StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
