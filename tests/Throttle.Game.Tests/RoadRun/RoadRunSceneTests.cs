/*
 * Plays the registered road-run scene from start to finish: a long weaving drive, a restart after
 * game over, and leaving for the menu. Start loads the scene, and each test steps once before it
 * looks up objects. Input goes through the harness as keys or a pad axis, so scene changes happen
 * as they would for a player. After a change of scene the car has to be looked up again, because
 * the old one belongs to the scene that was left.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

public class RoadRunSceneTests
{
    static GameHarness Start()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(RoadRunScene.Name);
        return h;
    }

    [Fact]
    public void The_run_streams_its_road_splashes_the_car_and_keeps_only_what_is_near()
    {
        using var h = Start();
        Assert.Equal(RoadRunScene.BuildIndex, h.Scenes.Get(RoadRunScene.Name)!.BuildIndex);
        h.Step();
        var car = h.Runtime.FindFirst<CarController>()!;
        // ToArray copies the pixels, so this picture of the clean car stays as it is while the
        // paint gets splashed.
        var clean = car.renderer!.Material.MainTexture!.Pixels.ToArray();
        float t = 0f;
        int mostRoots = 0;
        // Up to 2400 frames. Game over ends the loop early without failing, and the distance check
        // below then decides whether the car got far enough.
        for (int i = 0; i < 40 * 60; i++)
        {
            // Weave across the road so the car meets bears and walls alike: steer for a swinging lane,
            // easing off as the car turns (a positive turn heads towards −z).
            t += h.FrameTime;
            // The lane swings 6.5 units to either side, once in about 12.6 s.
            float lane = 6.5f * MathF.Sin(t * 0.5f), turn = Euler.ToEuler(car.Transform.Rotation).Y * MathF.PI / 180f;
            h.Input.SetDeviceAxis(PadAxis.Horizontal, Math.Clamp(0.2f * (car.Transform.Position.Z - lane) - 3f * MathF.Sin(turn), -1f, 1f));
            h.Step();
            if (CarController.gameOver) break;
            mostRoots = Math.Max(mostRoots, h.Runtime.Roots.Count);
        }
        var x = car.Transform.Position.X;
        Assert.True(x > 600f, $"the car only got to x = {x}, hp {car.hp}, game over {CarController.gameOver}");
        Assert.InRange(h.Runtime.FindAll<Road>().Count, 1, 3);
        // A road piece whose bornPoint lies more than 10 units behind the car should be gone; the
        // extra 0.01 is tolerance.
        Assert.All(h.Runtime.FindAll<Road>(), r => Assert.True(r.bornPoint!.Position.X > x - 10.01f));
        // What the road left behind is cleared away: the count of objects stays that of a few pieces.
        Assert.InRange(mostRoots, 10, 120);
        Assert.DoesNotContain(h.Runtime.Roots, o => o.Name.Contains("TedyBear") && o.Transform.Position.X < x - 60f);
        var paint = car.renderer.Material.MainTexture!.Pixels;
        Assert.True(paint.Where((p, i) => p != clean[i]).Count() > 1000, "no splash on the car");
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void After_game_over_enter_runs_again_at_full_volume_and_escape_leaves_for_the_menu_with_the_sound_back()
    {
        using var h = Start();
        h.Step();
        var car = h.Runtime.FindFirst<CarController>()!;
        // Emptying the health by hand ends the run without having to hit anything.
        car.hp = 0f;
        h.RunFor(3f);
        Assert.True(CarController.gameOver);
        // The volume falls by 0.01 a step, or 0.5 a second, so it runs out after about 2 of the 3
        // seconds. The range allows for a slight overshoot below zero.
        Assert.InRange(Throttle.Engine.Audio.AudioSettings.Of(h.Runtime).MasterVolume, -0.1f, 0.1f);
        h.Input.SetKey(Key.Enter, true);
        h.Step();
        // Released after one frame, so the key isn't still held when the new scene runs.
        h.Input.SetKey(Key.Enter, false);
        h.Step(2);
        var again = h.Runtime.FindFirst<CarController>()!;
        // A different instance proves that the scene was built anew and not merely reset.
        Assert.NotSame(car, again);
        Assert.False(CarController.gameOver);
        Assert.Equal(100f, again.hp);
        Assert.Equal(1f, Throttle.Engine.Audio.AudioSettings.Of(h.Runtime).MasterVolume);

        // Fades the sound out a second time. The volume is kept with the runtime, which outlives
        // the scene, so leaving for the menu has to restore it too.
        again.hp = 0f;
        h.RunFor(3f);
        h.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Input.SetKey(Key.Escape, false);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
        Assert.Equal(1f, Throttle.Engine.Audio.AudioSettings.Of(h.Runtime).MasterVolume);
    }

    [Fact]
    public void Escape_leaves_the_run_for_the_main_menu()
    {
        using var h = Start();
        h.Step();
        // Pressed in mid-run, with no game over first, unlike the test above.
        h.Input.SetKey(Key.Escape, true);
        h.Step();
        h.Input.SetKey(Key.Escape, false);
        h.Step(2);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
    }
}
