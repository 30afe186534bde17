/*
 * Checks what a close pass pays, when it pays and how its pop-up behaves. Build sets up a coasting
 * bike with one trigger volume ahead, and Pass sends the bike through it at a chosen reported
 * speed. The tests then read the trigger's own state, the saved "Coins" and the pop-up found by
 * its clone name. Pass can be repeated on one rig, because it puts the bike back at its start
 * first.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class ScoreTriggerTests
{
    /// <summary>A coasting bike (its controller off, so the reported speed is what the test sets) and one pass-by volume ahead.</summary>
    static (RideRig Rig, ScoreTrigger Trigger) Build(int awarded = 100)
    {
        // Filled in by the callback below, which has to run within the RideRig constructor for the
        // returned tuple to hold a trigger.
        ScoreTrigger trigger = null!;
        var rig = new RideRig((rig, rt) =>
        {
            var zone = rt.CreateObject("PassBy", new Vector3(0, 1, 10), Quaternion.Identity);
            zone.Add<BoxCollider>(b => { b.Size = new Vector3(4, 3, 2); b.IsTrigger = true; });
            trigger = zone.Add<ScoreTrigger>(t => t.awardedScore = awarded);
            rig.Controller.Enabled = false;
            rig.Body.UseGravity = false;
        });
        return (rig, trigger);
    }

    /// <summary>
    /// The reported speed decides the pay, while the body always moves at 20 units a second. One
    /// second takes it from z 0 to about 20, right through the volume at z 9 to 11.
    /// </summary>
    static void Pass(RideRig rig, float kmh, bool wheelie, float fromZ = 0f)
    {
        rig.Controller.CurrentSpeed = kmh;
        rig.Controller.IsWheelie = wheelie;
        rig.Bike.Transform.Position = new Vector3(0, 0, fromZ);
        rig.Body.Velocity = new Vector3(0, 0, 20);
        rig.H.RunFor(1f);
    }

    /// <summary>
    /// With 80.7 the speed truncates to 80: 100 + 80 × 2 = 260, or 100 + 80 × 4 = 420 on a wheelie.
    /// Coins are a tenth of the score, cut down: 186 gives 18. The rows 43.0 and 42.9 stand on
    /// either side of the speed at which a pass starts to pay.
    /// </summary>
    [Theory]
    [InlineData(80.7f, false, 100, 260, 26)]
    [InlineData(80.7f, true, 100, 420, 42)]
    [InlineData(43.0f, false, 100, 186, 18)]
    [InlineData(42.9f, false, 100, 0, 0)]
    [InlineData(60f, false, 0, 120, 12)]
    public void A_pass_pays_the_base_plus_the_truncated_speed_times_two_or_four(float kmh, bool wheelie, int awarded, int score, int coins)
    {
        var (rig, trigger) = Build(awarded);
        using (rig)
        {
            rig.H.Settings.SetInt("Coins", 0);
            Pass(rig, kmh, wheelie);
            Assert.Equal(score > 0, trigger.entered);
            Assert.Equal(score, trigger.scoreTemp);
            Assert.Equal(coins, rig.H.Settings.GetInt("Coins"));
            var popup = rig.H.Runtime.Find(RideRig.PopupTemplate + "(Clone)");
            if (score == 0) Assert.Null(popup);
            else
            {
                Assert.NotNull(popup);
                Assert.Null(popup!.Parent);
                Assert.Equal($"{score} +", popup.GetInChildren<Text3D>()!.Text);
            }
        }
    }

    [Fact]
    public void A_slow_pass_leaves_the_trigger_armed_and_it_pays_only_once()
    {
        var (rig, trigger) = Build();
        using (rig)
        {
            Pass(rig, 30f, false);
            Assert.False(trigger.entered);
            Pass(rig, 60f, false);
            Assert.Equal(220, trigger.scoreTemp);
            Assert.Equal(22, rig.H.Settings.GetInt("Coins"));
            // A fresh trigger would pay 100 + 100 × 4 = 500 here, so an unchanged 220 shows that
            // it is spent.
            Pass(rig, 100f, true);
            Assert.Equal(220, trigger.scoreTemp);
            Assert.Equal(22, rig.H.Settings.GetInt("Coins"));
        }
    }

    [Fact]
    public void The_pop_up_rises_fades_and_destroys_itself()
    {
        var (rig, _) = Build();
        using (rig)
        {
            Pass(rig, 80.7f, false);
            var popup = rig.H.Runtime.Find(RideRig.PopupTemplate + "(Clone)")!;
            var text = popup.GetInChildren<Text3D>()!;
            // The bike reaches the volume about halfway through the one-second pass, so the pop-up
            // is caught part of the way through its fade and rise.
            Assert.True(text.Color.A < 1f);
            Assert.True(popup.Transform.Position.Y > 2.5f);
            rig.H.RunFor(1.5f);
            Assert.False(popup.IsAlive);
        }
    }
}
