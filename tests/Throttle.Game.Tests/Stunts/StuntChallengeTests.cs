using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
using Throttle.Game.Shared;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

/// <summary>The arena's challenges met by scripted driving through the real arena, paid once and kept.</summary>
public class StuntChallengeTests
{
    sealed class Arena : IDisposable
    {
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "throttle-challenges-" + Guid.NewGuid().ToString("N"));
        public GameHarness H = null!;

        public Arena() => Open();

        /// <summary>Starts the game on the save folder (again, after a restart) and opens the arena.</summary>
        public void Open()
        {
            H = GameHarness.WithDataDir(Dir, frameTime: 0.02f);
            SceneCatalog.RegisterAll(H.Runtime, new GameOptions());
            H.LoadScene(StuntScene.BuildIndex);
            H.Step();
            H.RunFor(0.5f);
        }

        public void Restart()
        {
            H.Dispose();
            Open();
        }

        public SceneObject Car => H.Runtime.FindWithTag("Player")!;
        public VehicleController V => Car.Get<VehicleController>()!;
        public StuntDetect Detect => Car.Get<StuntDetect>()!;
        public StuntChallenges Goals => H.Runtime.FindFirst<StuntChallenges>()!;
        public int Index(string key) => Array.FindIndex(Goals.challenges, c => c.Key == key);

        public void Hold(Key key, bool held) => H.Input.SetKey(key, held);

        public void Place(Vector3 at, float yaw)
        {
            Car.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            H.RunFor(1f);
        }

        public void Dispose()
        {
            H.Dispose();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Steers the player's car at a point with the keys: true once it points there.</summary>
    static bool SteerAt(Arena a, Vector3 point)
    {
        var to = point - a.Car.Transform.Position;
        to.Y = 0f;
        float angle = MathF.Atan2(Vector3.Dot(to, a.V.RightDir), Vector3.Dot(to, a.V.ForwardDir));
        a.Hold(Key.D, angle > 0.06f);
        a.Hold(Key.A, angle < -0.06f);
        return MathF.Abs(angle) < 0.3f;
    }

    /// <summary>Flat out from the east end of the long jump and over it; with a flip, two turns forward in the air.</summary>
    static void LongJump(Arena a, bool flip)
    {
        a.Place(new Vector3(155f, 0.05f, 135f), -90f);
        a.Hold(Key.W, true);
        a.Hold(Key.LeftShift, true);
        int phase = 0, air = 0;
        for (int i = 0; i < 600; i++)
        {
            a.H.Step();
            air = a.V.GroundedWheels == 0 ? air + 1 : 0;
            if (!flip) continue;
            float deg = a.Detect.stunts.Count > 0 ? a.Detect.stunts.Max(s => s.progress) * StuntDetect.RadToDeg : 0f;
            // Off the lip: let go once (the air keys wait for that), then hold W until nearly two turns.
            if (phase == 0 && a.Car.Transform.Position.X < 30f && air > 2) { phase = 1; a.Hold(Key.W, false); a.Hold(Key.LeftShift, false); }
            else if (phase == 1) { phase = 2; a.Hold(Key.W, true); }
            else if (phase == 2 && deg > 600f) { phase = 3; a.Hold(Key.W, false); }
        }
        a.Hold(Key.W, false);
        a.Hold(Key.LeftShift, false);
    }

    /// <summary>Back and forth north of the drift pad: speed up, then throw the car sideways with the hand brake, again and again.</summary>
    static void Drifts(Arena a, float seconds)
    {
        Vector3[] ends = [new(-70f, 0f, -50f), new(30f, 0f, -50f)];
        a.Place(new Vector3(-20f, 0.05f, -50f), -90f);
        a.Hold(Key.W, true);
        int phase = 0, t = 0, end = 0;
        for (int i = 0; i < seconds / a.H.FrameTime; i++)
        {
            t++;
            var p = a.Car.Transform.Position;
            if (Vector3.Distance(p with { Y = 0f }, ends[end]) < 15f) end = 1 - end;
            if (phase == 0)
            {
                SteerAt(a, ends[end]);
                if (a.V.ForwardSpeed > 20f && t > 50) { phase = 1; t = 0; a.Hold(Key.A, false); a.Hold(Key.D, true); a.Hold(Key.Space, true); }
            }
            else if (t > 60) { phase = 0; t = 0; a.Hold(Key.Space, false); a.Hold(Key.D, false); }
            a.H.Step();
        }
        a.Hold(Key.W, false);
        a.Hold(Key.Space, false);
        a.Hold(Key.D, false);
        a.Hold(Key.A, false);
    }

    /// <summary>After the nearest fleeing car not yet caught, aiming where it is going, until both are caught.</summary>
    static void Chase(Arena a, float seconds)
    {
        var caught = new HashSet<SceneObject>();
        a.H.Runtime.FindFirst<ChaseCatch>()!.Caught += c => caught.Add(c);
        a.Hold(Key.W, true);
        for (int i = 0; i < seconds / a.H.FrameTime; i++)
        {
            var me = a.Car.Transform.Position;
            var target = a.H.Runtime.FindAllWithTag(AvoidAI.AiTag).Where(c => !caught.Contains(c))
                .OrderBy(c => Vector3.Distance(c.Transform.Position, me)).FirstOrDefault();
            if (target == null) break;
            a.Hold(Key.LeftShift, SteerAt(a, target.Transform.Position + target.Get<VehicleController>()!.Body!.Velocity * 0.5f));
            a.H.Step();
        }
        a.Hold(Key.W, false);
        a.Hold(Key.LeftShift, false);
        a.Hold(Key.A, false);
        a.Hold(Key.D, false);
    }

    static void Drive(Arena a, string key)
    {
        switch (key)
        {
            case StuntChallenges.JumpKey: LongJump(a, flip: false); break;
            case StuntChallenges.FlipKey: LongJump(a, flip: true); break;
            case StuntChallenges.DriftKey: Drifts(a, 100f); break;
            default: Chase(a, 50f); break;
        }
    }

    [Theory]
    [InlineData(StuntChallenges.JumpKey)]
    [InlineData(StuntChallenges.FlipKey)]
    [InlineData(StuntChallenges.DriftKey)]
    [InlineData(StuntChallenges.CatchKey)]
    public void Each_challenge_is_met_in_the_arena_paid_once_and_kept_after_a_restart(string key)
    {
        using var a = new Arena();
        int i = a.Index(key);
        var goal = a.Goals.challenges[i];
        var toast = a.H.Runtime.FindFirst<PromptNoBtnWnd>()!;
        var progress = a.H.Runtime.Find("HUD")!.FindChild("ChallengePanel/Progress" + i)!.Get<Label>()!;
        Assert.False(a.Goals.IsDone(i));
        Assert.StartsWith("0 / ", progress.Text);
        PlayerData.LoadCurrency();
        int gold = a.H.Settings.GetInt(SaveKeys.Currency);
        string? toastTitle = null;
        a.Goals.Met += c => { if (c.Key == key) toastTitle = toast.titleText!.Text; };

        Drive(a, key);
        Assert.True(a.Goals.IsDone(i), $"{goal.Name}: reached {a.Goals.Progress(i):F1} of {goal.Goal}");
        Assert.Equal(StuntChallenges.MetTitle, toastTitle);
        // A double flip off the long jump is a long jump too: each met challenge pays its own gold.
        int paid = a.Goals.challenges.Where((c, k) => a.Goals.IsDone(k)).Sum(c => c.Reward);
        int done = a.Goals.challenges.Where((c, k) => a.Goals.IsDone(k)).Count();
        Assert.Equal(gold + paid, a.H.Settings.GetInt(SaveKeys.Currency));
        Assert.Equal(SaveKeys.FlagOn, a.H.Settings.GetInt(key));
        Assert.Single(a.H.LogTexts, l => l == StuntChallenges.MetLog + key);
        a.H.Step();
        Assert.Equal(StuntChallenges.DoneText, progress.Text);

        // Done again in the same visit: no more gold.
        Drive(a, key);
        Assert.Equal(gold + paid, a.H.Settings.GetInt(SaveKeys.Currency));

        a.Restart();
        Assert.True(a.Goals.IsDone(a.Index(key)));
        Assert.Equal(StuntChallenges.DoneText, a.H.Runtime.Find("HUD")!.FindChild("ChallengePanel/Progress" + i)!.Get<Label>()!.Text);
        Drive(a, key);
        Assert.Equal(gold + paid, a.H.Settings.GetInt(SaveKeys.Currency));
        Assert.DoesNotContain(a.H.LogTexts, l => l == StuntChallenges.MetLog + key);
        Assert.Equal(done, a.Goals.challenges.Count(c => a.Goals.IsDone(a.Index(c.Key))));
    }
}
