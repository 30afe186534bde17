using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Stunt;

/// <summary>
/// Drives the player's car by itself round a list of points through the driving panel: steers at the
/// next point, boosts on straights, pulls the hand brake into sharp turns. For demos, soak runs and
/// recorded runs; it runs after the panel has read the controls, so its values are the ones used.
/// </summary>
public sealed class StuntAutopilot : Component
{
    /// <summary>The route, driven round and round.</summary>
    public Vector3[] route = [];
    /// <summary>Distance at which a point counts as reached.</summary>
    public float reach = 14f;

    /// <summary>Speed held on straights and in turns, m/s.</summary>
    public float straightSpeed = 34f, turnSpeed = 14f;

    DrivingPanel? _panel;
    int _next;
    float _stuck, _reversing, _down, _stuckLong;

    /// <summary>Index of the point being driven to.</summary>
    public int NextPoint => _next;

    protected override void OnStart()
    {
        _panel = Runtime.FindFirst<DrivingPanel>();
        if (_panel != null) _panel.readKeys = false;
    }

    protected override void OnFrame()
    {
        var car = Runtime.FindWithTag("Player");
        var vp = car?.Get<VehicleController>();
        if (_panel == null || vp == null || route.Length == 0) return;
        // On its roof or side, or stuck for long, it does what a player would: the reset key.
        bool down = vp.UpDir.Y < 0.3f && vp.GroundedWheels == 0;
        _down = down || _stuckLong > 0f ? _down + Time.DeltaTime : 0f;
        if (_down > 3f)
        {
            _down = _stuckLong = 0f;
            Runtime.FindFirst<CustomHUD>()?.TheVehicleIsBackInPlace();
            return;
        }
        var pos = car!.Transform.Position;
        var to = route[_next] - pos;
        to.Y = 0f;
        if (to.Length() < reach) { _next = (_next + 1) % route.Length; return; }
        var dir = Vector3.Normalize(to);
        // Positive: the point lies to the right.
        float angle = MathF.Atan2(Vector3.Dot(dir, vp.RightDir), Vector3.Dot(dir, vp.ForwardDir));
        float steer = Math.Clamp(angle * 2f, -1f, 1f);
        float dt = Time.DeltaTime;

        // Stuck against something: back off for a while, steering the other way.
        if (_reversing > 0f)
        {
            _reversing -= dt;
            _panel.SetValues(0f, 1f, -steer, 0f, false);
            return;
        }
        _stuck = MathF.Abs(vp.ForwardSpeed) < 1.5f && vp.GroundedWheels > 0 ? _stuck + dt : 0f;
        if (_stuck > 1.5f) { _stuck = 0f; _reversing = 1.5f; _stuckLong += 1f; }
        else if (vp.ForwardSpeed > 8f) _stuckLong = 0f;

        bool sharp = MathF.Abs(angle) > 1f && vp.ForwardSpeed > 12f;
        float want = MathF.Abs(angle) < 0.3f ? straightSpeed : turnSpeed;
        // Slow down before a point where the route turns hard, not after it (the walls are close).
        var after = route[(_next + 1) % route.Length] - route[_next];
        after.Y = 0f;
        if (to.Length() < 40f && after.LengthSquared() > 1f && Vector3.Dot(Vector3.Normalize(after), dir) < 0.5f) want = turnSpeed;
        bool tooFast = vp.ForwardSpeed > want + 3f;
        bool straight = MathF.Abs(angle) < 0.15f && to.Length() > 40f && !tooFast;
        // No steering in the air (it would roll the car) nor up a wall or round the loop (the track leads).
        if (vp.GroundedWheels == 0 || vp.UpDir.Y < 0.7f) steer = 0f;
        _panel.SetValues(sharp || tooFast ? 0.2f : 1f, tooFast && !sharp ? 0.6f : 0f, steer, sharp ? 1f : 0f, straight);
    }
}
