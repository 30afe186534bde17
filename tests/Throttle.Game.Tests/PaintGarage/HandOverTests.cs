/*
 * Follows the car's paint between the garage and the road run and back, with the real scenes
 * loaded. PaintHandover carries the state across scene changes: the painted texture, the baseline
 * that erasing returns to, and the texture splashed during the run. The long test goes round once,
 * painting, starting the run, hitting a bear, losing, returning and erasing; the short one returns
 * without having lost a run. Object references belong to the scene they were found in, so the
 * brush and car are looked up again after each change.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Tests.RoadRun;
using Throttle.Game.Composition;
using Throttle.Game.PaintGarage;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

public class HandOverTests
{
    static GameHarness Start(string scene)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(scene);
        h.Step();
        return h;
    }

    /// <summary>
    /// Needs the active scene's main camera. The projected point is in pointer coordinates already,
    /// so y isn't mirrored.
    /// </summary>
    static void PointAtWorld(GameHarness h, Vector3 world)
    {
        var cam = h.Runtime.FindWithTag(Camera.MainCameraTag)!.Get<Camera>()!;
        var p = cam.WorldToScreenPoint(world);
        h.Input.SetPointer(new Vector2(p.X, p.Y));
    }

    static void Click(GameHarness h)
    {
        h.Input.SetPointerButton(0, true);
        h.Step();
        h.Input.SetPointerButton(0, false);
        h.Step();
    }

    /// <summary>
    /// Finds the car through the garage's brush, so it works only while the garage is the active
    /// scene.
    /// </summary>
    static Texture CarPaint(GameHarness h) => h.Runtime.FindFirst<BrushPaint>()!.Obj!.Get<MeshRenderer>()!.Material.MainTexture!;

    /// <summary>
    /// Compares texel by texel at the same index; b must have at least as many texels as a.
    /// </summary>
    static int Differing(Texture a, Texture b) => a.Pixels.Where((p, i) => p != b.Pixels[i]).Count();

    [Fact]
    public void Paint_goes_to_the_road_run_and_comes_back_splashed_and_erasable_to_the_garage_paint()
    {
        using var h = Start(PaintGarageScene.Name);
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        // Makes a click one stamp, not one for each frame the button is down.
        paint.everyFrame = false;
        paint.BrushSize = 4f;
        // Paint the hood blue, then start.
        var car = paint.Obj!;
        paint.SetColor = new Color(0f, 0.3f, 1f, 1f);
        PointAtWorld(h, car.Transform.TransformPoint(new Vector3(1.4f, 1f, 0f)));
        Click(h);
        var garagePaint = CarPaint(h);
        Assert.True(garagePaint.Pixels.Count(p => p.B == 255 && p.R == 0) > 1000);

        // GUI y 470 counts from the top, so it is mirrored for the pointer. The click starts the
        // run, and the handover is filled before the new scene becomes active two frames later.
        h.Input.SetPointer(new Vector2(90f, h.Runtime.Screen.Height - 470f));
        Click(h);
        Assert.Same(garagePaint, PaintHandover.Of(h.Runtime).paintedTexture);
        var baseline = PaintHandover.Of(h.Runtime).textureByProperty;
        Assert.NotNull(baseline);
        h.Step(2);
        Assert.Equal(RoadRunScene.Name, h.Scenes.ActiveSceneName);

        // The road run's car wears the garage paint, on a copy of its own that the run splashes.
        var run = h.Runtime.FindFirst<CarController>()!;
        // Equal texels under another name: the run works on a copy, so its splashes can't alter
        // the garage's texture.
        Assert.Equal(garagePaint.Pixels, run.renderer!.Material.MainTexture!.Pixels);
        Assert.Equal("Painted", run.renderer.Material.MainTexture.Name);
        // The pin keeps the car at speed 40, so it reaches the bear placed 6 units ahead well
        // within the 3 seconds.
        var pin = h.Create("Pin").Add<SpeedPin>(p => { p.car = run; p.speed = 40f; });
        var bear = h.Templates.Spawn(RoadRunScene.BearTemplate, run.Transform.Position + new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
        Assert.True(h.RunUntil(() => !bear.IsAlive, 3f));
        // The paint as saved at the start of the run, the reference for counting splashes here and
        // for judging the erase at the end.
        var baked = baseline![0][DecalOptions.MainTexture];

        // Running out of hp ends the run. The splashed texture is read from the handover one frame
        // after gameOver is set.
        run.hp = 0f;
        Assert.True(h.RunUntil(() => CarController.gameOver, 1f));
        h.Step();
        var blood = PaintHandover.Of(h.Runtime).bloodTexture;
        int splashed = Differing(blood!, baked);
        Assert.True(splashed > 1000, "the bear left no splash");
        Assert.Same(run.renderer.Material.MainTexture, blood);
        h.Runtime.Find("HUD")!.FindChild("GameOverUI/Panel/Garage")!.Get<Button>()!.OnClick.Invoke();
        h.Step(2);

        // Back in the garage: the splashed texture is on the car, and erasing goes back to the paint
        // saved when the run started, not to a clean car.
        Assert.Equal(PaintGarageScene.Name, h.Scenes.ActiveSceneName);
        Assert.Same(blood, PaintHandover.Of(h.Runtime).paintedTexture);
        var back = CarPaint(h);
        Assert.Same(blood, back);
        Assert.Equal("Worked", back.Name);
        Assert.Same(baseline, h.Runtime.FindFirst<BrushPaint>()!.Obj!.Get<DecalRestoreContainer>()!.Baseline);
        // The same count as before the return shows that preparing the car in the garage changed
        // no splashed texel.
        Assert.Equal(splashed, Differing(back, baked));

        var garage = h.Runtime.FindFirst<BrushPaint>()!;
        garage.Erase = true;
        garage.BrushSize = 5f;
        garage.everyFrame = false;
        var stand = garage.Obj!;
        // Three overlapping areas around the front of the car, where the bear was hit. Less than
        // half the splashes may remain; a full clean-up isn't demanded, as the brush needn't reach
        // them all.
        foreach (var spot in new[] { new Vector3(1.6f, 0.9f, 0f), new Vector3(2.1f, 0.7f, 0f), new Vector3(0.6f, 1.2f, 0f) })
        {
            PointAtWorld(h, stand.Transform.TransformPoint(spot));
            Click(h);
        }
        Assert.True(Differing(CarPaint(h), baked) < splashed / 2, "erasing left the splashes");
    }

    [Fact]
    public void Garage_with_no_road_run_texture_hands_over_nothing_and_the_garage_shows_the_cars_own_paint()
    {
        using var h = Start(RoadRunScene.Name);
        Assert.Null(PaintHandover.Of(h.Runtime).bloodTexture);
        // The handler is called directly, without a lost run, so there is no splashed texture to
        // pass on and the garage falls back to the car's own paint.
        h.Runtime.Find("HUD")!.FindChild("GameOverUI/Panel/Garage")!.Get<Button>()!.OnClick.Invoke();
        h.Step(2);
        Assert.Equal(PaintGarageScene.Name, h.Scenes.ActiveSceneName);
        Assert.Null(PaintHandover.Of(h.Runtime).paintedTexture);
        Assert.Equal("CarPaint", CarPaint(h).Name);
    }
}
