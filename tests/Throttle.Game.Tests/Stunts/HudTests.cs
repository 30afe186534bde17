/*
 * Checks the arena's reset button logic, the UI hub's forwarding and the minimap by building tiny
 * scenes in a GameHarness. Reset and MapBed do the shared set-up: they create the objects inside
 * BuildScene, run a step and hand back the parts a test moves or reads. A test then changes
 * transforms or calls the component directly. The minimap tests must step again before asserting,
 * because the icons follow the cars frame by frame. The harness owns the runtime, so every test
 * disposes it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
using Throttle.Game.Stunt;
namespace Throttle.Game.Tests.Stunts;

public class HudTests
{
    /// <summary>
    /// The car stands at (10, 0, 5), and all distances in the reset tests are measured from there.
    /// The order of the points is kept in the transforms array, which the tie test relies on. Yaw
    /// is in degrees about +y.
    /// </summary>
    static (GameHarness H, CustomHUD Hud, SceneObject Player) Reset(params (string Name, Vector3 At, float Yaw)[] points)
    {
        var h = new GameHarness();
        CustomHUD hud = null!;
        SceneObject player = null!;
        h.BuildScene(rt =>
        {
            player = rt.CreateObject("Car", new Vector3(10f, 0f, 5f), Quaternion.Identity);
            player.Tag = "Player";
            var ts = points.Select(p => rt.CreateObject(p.Name, p.At, Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * MathF.PI / 180f)).Transform).ToArray();
            hud = rt.CreateObject("HUD").Add<CustomHUD>(c => c.transforms = ts);
        });
        h.Step();
        return (h, hud, player);
    }

    /// <summary>
    /// The second point is about 2.2 m from the car and the origin about 11.2 m, so the second
    /// wins. Its height of 1 plus 2 gives y = 3, and a yaw of 90 degrees turns forward from +z to
    /// +x. The logged position is the point's own, without the lift.
    /// </summary>
    [Fact]
    public void Reset_goes_two_above_the_nearest_point_turned_as_it_is_and_says_where()
    {
        var (h, hud, player) = Reset(("起点", Vector3.Zero, 0f), ("坡道", new Vector3(12f, 1f, 5f), 90f));
        // A variable from a deconstruction cannot be declared with using, so a second name takes
        // over the disposal.
        using var _h = h;
        hud.TheVehicleIsBackInPlace();
        Assert.Equal(new Vector3(12f, 3f, 5f), player.Transform.Position);
        Assert.True(Vector3.Dot(player.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(["车辆回正到坡道", "车辆回正到(12.0, 1.0, 5.0)"], h.LogTexts.TakeLast(2));
    }

    /// <summary>
    /// Both points are exactly 4 m away along z, so only their order in the array can decide.
    /// </summary>
    [Fact]
    public void Of_two_points_at_the_same_distance_the_earlier_wins()
    {
        var (h, hud, player) = Reset(("A", new Vector3(10f, 0f, 9f), 0f), ("B", new Vector3(10f, 0f, 1f), 0f));
        using var _h = h;
        hud.TheVehicleIsBackInPlace();
        Assert.Equal(new Vector3(10f, 2f, 9f), player.Transform.Position);
    }

    [Fact]
    public void Without_points_the_car_stays_and_the_log_says_so()
    {
        var (h, hud, player) = Reset();
        using var _h = h;
        hud.TheVehicleIsBackInPlace();
        Assert.Equal(new Vector3(10f, 0f, 5f), player.Transform.Position);
        Assert.Contains(CustomHUD.NoPointsLog, h.LogTexts);
    }

    [Fact]
    public void The_hub_forwards_stunt_lines_and_reports_a_missing_window()
    {
        using var h = new GameHarness();
        var canvas = UiFactory.Canvas(h.Runtime).SceneObject;
        var item = UiFactory.Node(canvas, "Item");
        var name = UiFactory.Label(item, "StuntNameText", "");
        // The label starts with "old" so that forwarding an empty time is seen to overwrite it
        // instead of being skipped.
        var time = UiFactory.Label(item, "StuntTimeText", "old");
        var data = item.Add<StuntData>();
        Assert.Same(name, data.stuntNameText);
        var wnd = canvas.Add<StuntWnd>(w => w.stuntData = data);
        var hub = h.Create("Hub").Add<CustomUI>(c => c.stuntWnd = wnd);
        Assert.Same(hub, CustomUI.Instance);
        // Only stuntWnd is assigned on the hub, and the failure line must still not stop it from
        // forwarding to that window.
        Assert.Contains("CustomUI初始化失败", h.LogTexts);
        CustomUI.Instance!.SetStunt("前空翻", "");
        Assert.Equal(("前空翻", ""), (name.Text, time.Text));
        // Nothing is asserted here: the test passes as long as the call does not throw with no
        // prompt window assigned.
        hub.SetPrompt("t", "c", false, null, null, null);
    }

    sealed class MapBed : IDisposable
    {
        public readonly GameHarness H = new();
        public MiniMapWnd Map = null!;
        public SceneObject Player = null!, Ai = null!;
        public UiRect PlayerIcon = null!, AiIcon = null!;

        public MapBed(bool square = false, bool withAi = true)
        {
            H.Runtime.Screen.SetSize(1280, 720, false);
            H.BuildScene(rt =>
            {
                Player = rt.CreateObject("Player", new Vector3(100f, 0f, 50f), Quaternion.Identity);
                Player.Tag = "Player";
                if (withAi)
                {
                    Ai = rt.CreateObject("AI", new Vector3(100f, 0f, 60f), Quaternion.Identity);
                    Ai.Tag = AvoidAI.AiTag;
                }
                var canvas = UiFactory.Canvas(rt).SceneObject;
                // The sides differ on purpose: half the width is 100, while half the smaller side
                // is 80, so the two map types can be told apart.
                var root = UiFactory.Node(canvas, "Map", new Rect(0, 0, 200, 160));
                var bg = UiFactory.Panel(root, "Background");
                var p = UiFactory.Panel(root, "PlayerIcon");
                var a = UiFactory.Panel(root, "AiIcon");
                PlayerIcon = p.SceneObject.Get<UiRect>()!;
                AiIcon = a.SceneObject.Get<UiRect>()!;
                void Wire(MiniMapWnd m) { m.miniMapBackground = bg; m.playerIcon = p; m.aiIcon = a; m.mapScale = 2f; }
                Map = square ? root.Add<MiniMapWnd_Square>(Wire) : root.Add<MiniMapWnd>(Wire);
            });
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Reads the turn about z in degrees from the quaternion. This holds only while the icon turns
    /// about z alone, as x and y are ignored.
    /// </summary>
    static float ZTurn(UiRect icon)
    {
        var q = icon.Transform.LocalRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 80f)]
    public void The_radius_is_half_the_width_or_half_the_smaller_side(bool square, float radius)
    {
        using var bed = new MapBed(square);
        Assert.Equal(radius, bed.Map.mapRadius);
    }

    [Fact]
    public void An_ai_car_ahead_in_world_z_shows_straight_above_whatever_the_player_faces()
    {
        using var bed = new MapBed();
        bed.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bed.Ai.Transform.Position = new Vector3(100f, 35f, 60f);   // height does not count
        bed.H.Step();
        Assert.Equal(new Vector2(0f, 20f), bed.Map.AiMapPosition);
        // The car is 10 m ahead and the scale is 2, hence 20 pixels. The map position counts up as
        // positive, but the anchored position counts down, so the sign of y flips.
        Assert.Equal(new Vector2(0f, -20f), bed.AiIcon.AnchoredPosition);
        Assert.Equal(Vector2.Zero, bed.PlayerIcon.AnchoredPosition);
        // Heading along world +x: turned 90° clockwise.
        Assert.Equal(-90f, ZTurn(bed.PlayerIcon), 2);
        Assert.Equal(0f, ZTurn(bed.AiIcon), 2);
    }

    /// <summary>
    /// Offsets are in metres and the expected values in pixels: multiply by the scale of 2, then
    /// shorten to the radius of 100 if longer. For example (80, 0) becomes 160 and is cut to 100,
    /// while (-30, 40) is 50 m long and lands at (-60, 80) uncut.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 100f, 0f)]     // exactly radius / scale away: on the rim, unclamped
    [InlineData(80f, 0f, 100f, 0f)]     // farther: held on the rim
    [InlineData(0f, -300f, 0f, -100f)]
    [InlineData(-30f, 40f, -60f, 80f)]  // 100 px away: on the rim
    public void Icons_beyond_the_rim_stick_to_it_in_their_direction(float dx, float dz, float mx, float my)
    {
        using var bed = new MapBed();
        bed.Ai.Transform.Position = bed.Player.Transform.Position + new Vector3(dx, 0f, dz);
        bed.H.Step();
        Assert.Equal(mx, bed.Map.AiMapPosition.X, 3);
        Assert.Equal(my, bed.Map.AiMapPosition.Y, 3);
    }

    /// <summary>
    /// The offset scales to (200, 200), far out on the diagonal. Clamping each axis to 80 would
    /// leave a length of about 113, so a length of 80 proves the limit is a circle.
    /// </summary>
    [Fact]
    public void The_square_map_clamps_round_too()
    {
        using var bed = new MapBed(square: true);
        bed.Ai.Transform.Position = bed.Player.Transform.Position + new Vector3(100f, 0f, 100f);
        bed.H.Step();
        Assert.Equal(80f, bed.Map.AiMapPosition.Length(), 3);
    }

    [Fact]
    public void Without_an_ai_car_its_icon_is_hidden_and_a_destroyed_one_leaves_its_icon_in_place()
    {
        using (var none = new MapBed(withAi: false))
            Assert.False(none.AiIcon.SceneObject.ActiveSelf);

        using var bed = new MapBed();
        bed.Ai.Transform.Position = bed.Player.Transform.Position + new Vector3(10f, 0f, 0f);
        bed.H.Step();
        bed.H.Runtime.Destroy(bed.Ai);
        bed.H.Step(2);
        // Moving the player after the AI car is gone would shift a live icon by 60 pixels. The
        // unchanged (20, 0), from 10 m times 2, shows that the last position is frozen.
        bed.Player.Transform.Position += new Vector3(0f, 0f, 30f);
        bed.H.Step(2);
        Assert.True(bed.AiIcon.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(20f, 0f), bed.AiIcon.AnchoredPosition);
    }
}
