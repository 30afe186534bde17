/*
 * Checks the vehicle menu, the component that links the HUD's toggles, meters and labels to the
 * player's car. Bed builds a small scene by hand with one car, a stunt detector, a follow camera
 * and the menu wired to its widgets. Tests change a widget or a car field, step the harness so the
 * menu can react, then read the other side. Nothing is passed on until frames run, so an assertion
 * without a step before it would see old values.
 */
using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

public class VehicleMenuTests
{
    /// <summary>A player car of the kit with a detector, the menu with its toggles, meters and labels, and the stunt window.</summary>
    sealed class Bed : IDisposable
    {
        public readonly GameHarness H = new(frameTime: 0.02f);
        public VehicleMenu Menu = null!;
        public BuiltCar Car = null!;
        public StuntDetect D = null!;
        public Label StuntText = null!, ScoreText = null!, PresetText = null!, WindowName = null!;
        public Toggle Auto = null!, Assist = null!;
        public Slider Rpm = null!, Boost = null!;
        public SceneObject Bot = null!;
        public FollowCamera Cam = null!;

        /// <summary>
        /// With continuous set, the kit's gearbox is swapped for a ContinuousTransmission before
        /// the menu first runs.
        /// </summary>
        public Bed(bool continuous = false)
        {
            // Pins number formatting, so the comma expected in "Score: 1,000" does not depend on
            // the machine's language.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            H.BuildScene(rt =>
            {
                // The box is 2 m high and centred at -1, which puts its top at height 0, just
                // under the car's start at 0.05.
                rt.CreateObject("Ground", new Vector3(0f, -1f, 0f), Quaternion.Identity).Add<BoxCollider>(b => b.Size = new Vector3(300f, 2f, 300f));
                var car = rt.CreateObject("Player", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
                car.Tag = "Player";
                Car = CarBuilder.Build(car, CarPreset.Sport);
                if (continuous)
                {
                    Car.Gearbox.Enabled = false;
                    rt.Destroy(Car.Gearbox);
                    var cvt = car.Add<ContinuousTransmission>();
                    // The engine must be pointed at the new transmission, or it would go on using
                    // the destroyed one. Car.Gearbox still refers to the old gearbox, so tests of
                    // this variant look the transmission up on the car instead.
                    Car.Engine.transmission = cvt;
                }
                D = car.Add<StuntDetect>(s => s.engine = Car.Engine);
                // Kinematic bodies are not moved by gravity or contacts, so spawned bots stay
                // exactly where the menu puts them.
                rt.Templates.Register("Bot", b => b.Add<RigidBody>(r => r.IsKinematic = true));
                Cam = rt.CreateObject("Cam").Add<FollowCamera>();
                var canvas = UiFactory.Canvas(rt).SceneObject;
                Auto = UiFactory.Toggle(canvas, "Auto", "自动换挡", isOn: true);
                Assist = UiFactory.Toggle(canvas, "Assist", "驾驶辅助", isOn: true);
                Rpm = UiFactory.Slider(canvas, "Rpm");
                Boost = UiFactory.Slider(canvas, "Boost");
                StuntText = UiFactory.Label(canvas, "Stunt", "");
                ScoreText = UiFactory.Label(canvas, "Score", "");
                PresetText = UiFactory.Label(canvas, "Preset", "");
                Bot = UiFactory.Node(canvas, "BotButtons");
                var wnd = UiFactory.Node(canvas, "StuntWnd");
                var item = UiFactory.Node(wnd, "Item");
                WindowName = UiFactory.Label(item, "StuntNameText", "");
                UiFactory.Label(item, "StuntTimeText", "");
                var data = item.Add<StuntData>();
                var stuntWnd = wnd.Add<StuntWnd>(w => w.stuntData = data);
                canvas.Add<CustomUI>(c => c.stuntWnd = stuntWnd);
                Menu = canvas.Add<VehicleMenu>(m =>
                {
                    m.cam = Cam;
                    m.autoShiftToggle = Auto;
                    m.assistToggle = Assist;
                    m.rpmMeter = Rpm;
                    m.boostMeter = Boost;
                    m.stuntText = StuntText;
                    m.scoreText = ScoreText;
                    m.propertySetterText = PresetText;
                    m.bot = Bot;
                    // Must match the template name registered above, since the spawns are found by
                    // it.
                    m.chaseVehicleDamage = "Bot";
                    m.spawnPoint = new Vector3(0f, 0f, 40f);
                    // A facing direction rather than angles: the spawn test expects the bots'
                    // forward to lie along X.
                    m.spawnRot = new Vector3(1f, 0f, 0f);
                    m.spawnRobotTrans = [rt.CreateObject("P1", new Vector3(10f, 0f, 0f), Quaternion.Identity).Transform,
                                         rt.CreateObject("P2", new Vector3(-10f, 0f, 0f), Quaternion.Identity).Transform];
                });
            });
            H.Step(2);
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void At_start_the_camera_follows_the_player_and_the_settings_reach_the_car()
    {
        using var bed = new Bed();
        Assert.Same(bed.Car.Root.Transform, bed.Cam.target);
        Assert.True(bed.Car.Gearbox.automatic);
        Assert.True(bed.Car.Vehicle.brakeIsReverse);
        Assert.True(bed.Car.Assist.Enabled);
        Assert.Equal(new Vector3(10f, 10f, -10f), bed.Car.Flip.flipPower);
        Assert.Equal(Vector3.Zero, bed.Car.Flip.rotationCorrection);
        Assert.True(bed.Car.Flip.stopFlip);
        Assert.Same(bed.D, bed.Menu.stunter);
        Assert.Equal("Normal Steering", bed.PresetText.Text);

        // Switching assistance off must also clear the flip power and the flip stop, not just
        // disable the assist component.
        bed.Assist.IsOn = false;
        bed.H.Step(2);
        Assert.False(bed.Car.Assist.Enabled);
        Assert.Equal(Vector3.Zero, bed.Car.Flip.flipPower);
        Assert.False(bed.Car.Flip.stopFlip);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Manual_shifting_keeps_brake_reverse_only_with_a_continuous_coupling(bool continuous, bool reverse)
    {
        using var bed = new Bed(continuous);
        bed.Auto.IsOn = false;
        bed.H.Step(2);
        // Looked up on the car because in the continuous case the gearbox held by the bed has been
        // destroyed.
        Assert.False(bed.Car.Root.GetInChildren<Transmission>()!.automatic);
        Assert.Equal(reverse, bed.Car.Vehicle.brakeIsReverse);
    }

    /// <summary>
    /// Only 0 and 1 have names of their own; any other number here, even 3 or -1, falls through to
    /// the crab name.
    /// </summary>
    [Theory]
    [InlineData(0, "Normal Steering")]
    [InlineData(1, "Skid Steering")]
    [InlineData(2, "Crab Steering")]
    [InlineData(3, "Crab Steering")]
    [InlineData(-1, "Crab Steering")]
    public void Preset_names(int preset, string name) => Assert.Equal(name, VehicleMenu.PresetName(preset));

    [Fact]
    public void The_meters_show_pitch_and_boost_share_but_a_zero_reserve_capacity_leaves_the_boost_meter()
    {
        using var bed = new Bed();
        bed.Car.Engine.boost = 0.25f;
        bed.Car.Vehicle.AccelInput = 1f;
        bed.H.RunFor(1f);
        Assert.Equal(bed.Car.Engine.targetPitch, bed.Rpm.Value, 3);
        Assert.Equal(0.25f, bed.Boost.Value, 3);
        // The meter is set by hand to a value the menu would not produce. With a capacity of 0 the
        // share 0.25 / 0 is not finite, so finding 0.6 afterwards proves the menu skipped the
        // write.
        bed.Boost.Value = 0.6f;
        bed.Car.Engine.maxBoost = 0f;
        bed.H.Step(3);
        Assert.Equal(0.6f, bed.Boost.Value);
    }

    [Fact]
    public void The_stunt_label_follows_a_running_stunt_and_outlives_it_by_two_seconds()
    {
        using var bed = new Bed();
        // A running detector could overwrite the text and score set here, so it is switched off
        // and the test plays its part.
        bed.D.Enabled = false;
        bed.D.stuntString = "漂移: 3 米";
        for (int i = 0; i < 5; i++)
        {
            // Cleared before each step so that finding the text again proves the window is
            // refreshed every frame, not just when a stunt begins.
            bed.WindowName.Text = "";
            bed.H.Step();
            Assert.Equal("漂移: 3 米", bed.StuntText.Text);
            Assert.Equal("漂移: 3 米", bed.WindowName.Text);
        }
        bed.D.stuntString = "";
        bed.WindowName.Text = "";
        // The label has to last through 1.9 s and be gone by 2.1 s, which brackets the two-second
        // hold. The window, cleared above, must stay empty because it is fed only while a stunt
        // runs.
        bed.H.RunFor(1.9f);
        Assert.Equal("漂移: 3 米", bed.StuntText.Text);
        Assert.Equal("", bed.WindowName.Text);
        bed.H.RunFor(0.2f);
        Assert.Equal("", bed.StuntText.Text);
    }

    [Fact]
    public void The_score_shows_whole_with_group_separators()
    {
        using var bed = new Bed();
        bed.D.Enabled = false;
        // The label rounds 999.7 up to 1,000 while RunScore cuts it to 999, so the two may differ
        // by one.
        bed.D.score = 999.7f;
        bed.H.Step();
        Assert.Equal("Score: 1,000", bed.ScoreText.Text);
        Assert.Equal(999, bed.Menu.RunScore);
    }

    [Fact]
    public void Two_spawns_place_cars_and_the_third_hides_the_buttons()
    {
        using var bed = new Bed();
        bed.Menu.SpawnBot();
        // The chase spawn is a coroutine and does nothing until it is started as one. It shares
        // its counter with SpawnBot, so the next SpawnBot is the third request.
        bed.Menu.StartRoutine(bed.Menu.SpawnChaseVehicle());
        bed.H.Step();
        // Only root objects are searched, which keeps the "BotButtons" node under the canvas out
        // of the count.
        var bots = bed.H.Runtime.Roots.Where(r => r.Name.StartsWith("Bot", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, bots.Count);
        // Accepts either spawn point, as X may be 10 or -10, and expects the bot 5 m along Z from
        // it.
        Assert.Contains(bots, b => MathF.Abs(MathF.Abs(b.Transform.Position.X) - 10f) < 1e-3f && MathF.Abs(b.Transform.Position.Z - 5f) < 1e-3f);
        Assert.Contains(bots, b => Vector3.Distance(b.Transform.Position, new Vector3(0f, 0f, 40f)) < 1e-3f);
        Assert.All(bots, b => Assert.True(Vector3.Dot(b.Transform.Forward, Vector3.UnitX) > 0.999f));
        Assert.True(bed.Bot.ActiveSelf);
        bed.Menu.SpawnBot();
        bed.H.Step();
        Assert.False(bed.Bot.ActiveSelf);
        // The third request raises the counter to 3 and hides the buttons but adds no car.
        Assert.Equal(2, bed.H.Runtime.Roots.Count(r => r.Name.StartsWith("Bot", StringComparison.Ordinal)));
        Assert.Equal(3, bed.Menu.spawnedBot);
    }

    [Fact]
    public void A_replaced_player_car_is_picked_up_by_the_next_frame()
    {
        using var bed = new Bed();
        bed.H.Runtime.Destroy(bed.Car.Root);
        bed.H.Step(2);
        Assert.Null(bed.Menu.vp);
        var next = bed.H.Create("Player2", new Vector3(5f, 0.05f, 0f));
        // The new car has a different name, so the tag is what lets the menu find it.
        next.Tag = "Player";
        var built = CarBuilder.Build(next, CarPreset.Rally);
        bed.H.Step(2);
        Assert.Same(built.Vehicle, bed.Menu.vp);
        // The automatic setting must reach the new gearbox as well, without the toggle being
        // touched again.
        Assert.True(built.Gearbox.automatic);
    }
}
