/*
 * Plays the stunt arena in its real scene and checks resets, overturned cars, crash messages,
 * crowded spawns and catching a fleeing car. Load brings up the scene and lets the player's car
 * settle; each test then forces a situation by writing positions, velocities or inputs and lets
 * frames run. Much of what is checked lasts briefly, so Watch and the loops sample after each
 * frame and keep the texts seen or the highest value, instead of looking at the end state alone.
 * Each test disposes of its own harness, so no arena state passes between tests.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Composition;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

/// <summary>Faults found playing the arena, each through the real scene and its real frames.</summary>
public class ArenaFaultTests
{
    static GameHarness Load()
    {
        // With frames of 0.02 s, the loops of 100 steps below cover two seconds and the one of 200
        // covers four.
        var h = new GameHarness(frameTime: 0.02f);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(StuntScene.BuildIndex);
        h.Step();
        // Let the player's car settle on its wheels.
        h.RunFor(1f);
        return h;
    }

    static SceneObject Player(GameHarness h) => h.Runtime.FindWithTag("Player")!;
    static StuntDetect Detect(GameHarness h) => Player(h).Get<StuntDetect>()!;

    /// <summary>Runs <paramref name="seconds"/> and collects every stunt text shown on the way.</summary>
    static HashSet<string> Watch(GameHarness h, float seconds)
    {
        var seen = new HashSet<string>();
        // Steps by the harness's frame time, so 0.6 s is about 30 frames. Reading the text after
        // each one catches a stunt that shows for a single frame.
        for (float t = 0f; t < seconds; t += h.FrameTime)
        {
            h.Step();
            if (Detect(h).stuntString.Length > 0) seen.Add(Detect(h).stuntString);
        }
        return seen;
    }

    /// <summary>
    /// The ways a car gets reset: the T key, the HUD button, falling below the arena, and the T key
    /// while flying.
    /// </summary>
    public enum ResetKind { Key, Button, FallOut, MidAir }

    [Theory]
    [InlineData(ResetKind.Key)]
    [InlineData(ResetKind.Button)]
    [InlineData(ResetKind.FallOut)]
    [InlineData(ResetKind.MidAir)]
    public void A_reset_earns_nothing_and_shows_no_airtime(ResetKind kind)
    {
        using var h = Load();
        var car = Player(h);
        var seen = new HashSet<string>();
        // Ten rounds, because a reset that leaves some airtime or score behind may show only when
        // it is repeated.
        for (int i = 0; i < 10; i++)
        {
            switch (kind)
            {
                case ResetKind.Key: h.Tap(Key.T); break;
                case ResetKind.Button: h.Runtime.Find("HUD")!.FindChild("ResetButton")!.Get<Button>()!.Click(); break;
                // Nothing is pressed here: the car is put far below the arena, and the game itself
                // has to bring it back.
                case ResetKind.FallOut: car.Transform.Position = new Vector3(30f, -60f, -30f); break;
                case ResetKind.MidAir:
                    // Thrown up off a ramp: pressed while flying.
                    car.Get<VehicleController>()!.Body!.Velocity = new Vector3(0f, 12f, 6f);
                    seen.UnionWith(Watch(h, 0.6f));
                    // Makes sure that the car is still flying after 0.6 s; otherwise the key would
                    // reset a car that had already landed.
                    Assert.True(car.Get<VehicleController>()!.GroundedWheels == 0);
                    // The flight itself may earn something before the reset, so the score is
                    // compared with this value and not with zero.
                    float before = Detect(h).score;
                    h.Tap(Key.T);
                    // Airtime shown during the real flight is legitimate. Its texts are dropped so
                    // that only those seen after the reset are judged.
                    seen.Clear();
                    seen.UnionWith(Watch(h, 2.5f));
                    Assert.Equal(before, Detect(h).score);
                    Assert.DoesNotContain(seen, s => s.Contains("滞空", StringComparison.Ordinal));
                    // Skips the shared watch below the switch, since this case has already watched
                    // and checked its own round.
                    continue;
            }
            seen.UnionWith(Watch(h, 2.5f));
        }
        // The mid-air case is left out because its throws can score by themselves; it compared
        // scores in each round instead.
        if (kind != ResetKind.MidAir) Assert.Equal(0f, Detect(h).score);
        Assert.DoesNotContain(seen, s => s.Contains("滞空", StringComparison.Ordinal));
        Assert.True(car.Get<VehicleController>()!.GroundedWheels > 0);
    }

    [Theory]
    [InlineData(180f)]   // on its roof
    [InlineData(90f)]    // on its side
    public void A_car_lying_on_the_ground_is_not_in_the_air(float roll)
    {
        using var h = Load();
        var car = Player(h);
        // Turned about z and released at a height of 1.5, so the car falls the last stretch and
        // comes to rest on its roof or side.
        car.Transform.SetPositionAndRotation(new Vector3(-30f, 1.5f, -40f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f));
        // The first two seconds cover the drop, which may count as a short jump. The score is
        // taken after it and must then stay put for four seconds while the car lies still.
        var seen = Watch(h, 2f);
        float scoreLying = Detect(h).score;
        var later = Watch(h, 4f);
        Assert.Equal(0f, Detect(h).jumpTime);
        Assert.Equal("", Detect(h).jumpString);
        Assert.DoesNotContain(later, s => s.Contains("滞空", StringComparison.Ordinal));
        Assert.Equal(scoreLying, Detect(h).score);
        Assert.True(scoreLying < 100f, $"a short drop paid {scoreLying}");
        _ = seen;
    }

    [Fact]
    public void A_second_crash_shows_in_the_stunt_window_as_the_first_did()
    {
        using var h = Load();
        var car = Player(h);
        var group = h.Runtime.Find("HUD")!.FindChild("StuntWnd")!.Get<UiGroup>()!;
        var name = h.Runtime.Find("HUD")!.FindChild("StuntWnd/StuntData/StuntNameText")!.Get<Label>()!;
        var v = car.Get<VehicleController>()!;
        for (int crash = 0; crash < 2; crash++)
        {
            // Placed 14 short of HalfSize and driven along z at 22 a second, the car covers that
            // stretch in about 0.64 s, well inside the 100 frames.
            car.Transform.SetPositionAndRotation(new Vector3(-100f, 0.05f, StuntScene.HalfSize - 14f), Quaternion.Identity);
            h.Step();
            float shown = 0f;
            for (int i = 0; i < 100; i++)
            {
                // The speed is renewed until the crash begins and then left alone, so the crash
                // plays out without being pushed on.
                if (!v.Crashing) v.Body!.Velocity = new Vector3(0f, 0f, 22f);
                h.Step();
                // The alpha counts only while the crash text is up, so a window showing some other
                // stunt cannot satisfy the check.
                if (name.Text == StuntDetect.CrashText) shown = MathF.Max(shown, group.Alpha);
            }
            Assert.True(shown > 0.9f, $"crash {crash + 1} showed at {shown}");
            // Long enough for the window to fade out.
            h.RunFor(6f);
            // The window must be gone before the next pass, or the first crash's leftover alpha
            // would pass for the second.
            Assert.True(group.Alpha < 0.05f);
        }
    }

    static VehicleMenu Menu(GameHarness h) => h.Runtime.FindFirst<VehicleMenu>()!;
    static List<SceneObject> Ais(GameHarness h) => h.Runtime.FindAllWithTag(AvoidAI.AiTag);

    /// <summary>
    /// How the place gets taken: two chase cars in a row, a chase car called onto the parked
    /// player, or two bots sharing one spawn place.
    /// </summary>
    public enum Crowd { ChaseTwice, ChaseOntoParkedPlayer, TwoBotsOnePlace }

    [Theory]
    [InlineData(Crowd.ChaseTwice)]
    [InlineData(Crowd.ChaseOntoParkedPlayer)]
    [InlineData(Crowd.TwoBotsOnePlace)]
    public void Cars_called_to_a_taken_place_stay_on_the_ground(Crowd crowd)
    {
        using var h = Load();
        var menu = Menu(h);
        var player = Player(h);
        // Open ground ahead, so the fleeing cars have nothing to climb but each other.
        player.Transform.SetPositionAndRotation(new Vector3(130f, 0.05f, -150f), Quaternion.Identity);
        h.RunFor(0.5f);
        int before = Ais(h).Count;
        switch (crowd)
        {
            case Crowd.ChaseTwice:
                menu.StartRoutine(menu.SpawnChaseVehicle());
                // A frame between the calls lets the first car take the place before the second is
                // called to it.
                h.Step();
                menu.StartRoutine(menu.SpawnChaseVehicle());
                break;
            case Crowd.ChaseOntoParkedPlayer:
                // The place stays put while the player parks on it.
                h.Runtime.FindFirst<SpawnPlaces>()!.Enabled = false;
                player.Transform.Position = menu.spawnPoint;
                h.RunFor(0.5f);
                menu.StartRoutine(menu.SpawnChaseVehicle());
                break;
            case Crowd.TwoBotsOnePlace:
                // Cutting the list down to one entry forces both bots to the same place.
                menu.spawnRobotTrans = [menu.spawnRobotTrans[0]];
                menu.SpawnBot();
                h.Step();
                menu.SpawnBot();
                break;
        }
        float top = 0f;
        for (int i = 0; i < 100; i++)
        {
            h.Step();
            // Keeps the highest point over the whole two seconds, so a car that is flung up and
            // lands again still fails the test.
            foreach (var car in Ais(h).Append(player)) top = MathF.Max(top, car.Transform.Position.Y);
        }
        // The parked-player case calls one car and the others two. This also rules out passing by
        // simply not spawning a car.
        Assert.Equal(before + (crowd == Crowd.ChaseOntoParkedPlayer ? 1 : 2), Ais(h).Count);
        Assert.True(top < 2.5f, $"a car climbed to {top:F1} m");
        var all = Ais(h).Append(player).Select(c => c.Transform.Position).ToList();
        // Compares each pair once, the player included; centres within 2 of each other count as
        // overlapping.
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
                Assert.True(Vector3.Distance(all[a], all[b]) > 2f, $"cars {a} and {b} inside each other");
    }

    [Fact]
    public void Two_cars_inside_each_other_separate_instead_of_lifting_each_other()
    {
        using var h = Load();
        var (a, b) = (Ais(h)[0], Ais(h)[1]);
        var at = new Vector3(-60f, 0.3f, -30f);
        a.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        // The offset is about 1.23 long, less than the 2 required at the end, so the cars start
        // inside each other, with the second one turned by 0.4 rad (about 23 degrees).
        b.Transform.SetPositionAndRotation(at + new Vector3(0.6f, 0.4f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        float top = 0f;
        for (int i = 0; i < 200; i++)
        {
            h.Step();
            top = MathF.Max(top, MathF.Max(a.Transform.Position.Y, b.Transform.Position.Y));
        }
        Assert.True(top < 3f, $"lifted to {top:F1} m");
        // A brief rise below 3 is tolerated, but after four seconds both must be down again, not
        // stacked.
        Assert.True(a.Transform.Position.Y < 1f && b.Transform.Position.Y < 1f, $"{a.Transform.Position} {b.Transform.Position}");
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 2f);
    }

    [Fact]
    public void Called_cars_appear_on_the_ground_in_sight_of_the_player()
    {
        using var h = Load();
        var menu = Menu(h);
        var player = Player(h);
        // Somewhere across the arena, facing west.
        player.Transform.SetPositionAndRotation(new Vector3(60f, 0.05f, -120f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        // Gives the scene time to follow the jump before cars are called, because the result is
        // judged from the camera's view.
        h.RunFor(1.5f);
        // Remembers the cars already there, so that the two new ones can be told apart from them.
        var old = Ais(h).ToHashSet();
        menu.SpawnBot();
        menu.StartRoutine(menu.SpawnChaseVehicle());
        h.Step();
        var cam = h.Runtime.FindWithTag(Throttle.Engine.Rendering.Camera.MainCameraTag)!.Transform;
        var added = Ais(h).Where(c => !old.Contains(c)).ToList();
        Assert.Equal(2, added.Count);
        foreach (var car in added)
        {
            var p = car.Transform.Position;
            var to = p - cam.Position;
            Assert.InRange(Vector3.Distance(p, player.Transform.Position), 10f, 60f);
            // The dot product of two unit directions is the cosine of the angle between them, so
            // 0.6 allows about 53 degrees off the camera's axis.
            Assert.True(Vector3.Dot(Vector3.Normalize(to), cam.Forward) > 0.6f, $"{p} is out of view");
            Assert.InRange(p.Y, -0.1f, 0.5f);
        }
    }

    [Fact]
    public void Catching_a_fleeing_car_scores_shows_and_it_flees_again()
    {
        using var h = Load();
        var player = Player(h);
        var ai = Ais(h)[0];
        var toast = h.Runtime.FindFirst<Throttle.Game.Shared.PromptNoBtnWnd>()!;
        h.RunFor(2f);
        // Read after two seconds of play, so whatever was earned by then does not count towards
        // the catch.
        float score = Detect(h).score;
        // Drive up behind it, parked right on its tail.
        var tail = ai.Transform.Position - ai.Transform.Forward * 4.8f;
        player.Transform.SetPositionAndRotation(tail, ai.Transform.Rotation);
        h.RunFor(0.5f);
        // Exact equality shows that half a second on the tail pays once, not once per frame.
        Assert.Equal(score + ChaseCatch.DefaultScore, Detect(h).score);
        Assert.Equal(ChaseCatch.CaughtTitle, toast.titleText!.Text);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        // It gets away, and staying on its tail does not pay again and again.
        Assert.True(h.RunUntil(() => Vector3.Distance(ai.Transform.Position, player.Transform.Position) > 15f, 8f),
                    $"still {Vector3.Distance(ai.Transform.Position, player.Transform.Position):F1} m away");
        Assert.Equal(score + ChaseCatch.DefaultScore, Detect(h).score);
    }
}
