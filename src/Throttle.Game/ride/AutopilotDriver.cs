using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// Rides the bike by itself: full throttle, weaving into the lane with the most time before it meets
/// traffic, round standing cars, wheelies on clear stretches, braking when every lane is blocked close
/// ahead. Installed as the input system's driver. When the ride ends it rides again after a moment
/// (the finish panel's "再骑一次"), so a long unattended run keeps riding.
/// </summary>
public sealed class AutopilotDriver : Component, IBikeDriver
{
    /// <summary>How far ahead traffic is looked at, metres.</summary>
    public float lookAhead = 120f;
    /// <summary>Seconds before meeting a car below which a lane counts as blocked.</summary>
    public float blockedTime = 1.1f;
    /// <summary>Room, metres, kept behind a standing car: enough to pull out around it.</summary>
    public float standingGap = 8f;
    /// <summary>Below this speed, km/h, a bike heading for another lane pulls away instead of braking.</summary>
    public float pullOutSpeed = 12f;
    /// <summary>Half the width, metres, of the corridor a car blocks (half a car and half a bike, and some room).</summary>
    public float corridor = 2.2f;
    /// <summary>Real seconds the finish panel shows before the autopilot rides again; below 0 it never does.</summary>
    public float retryAfter = 1.5f;

    int _lane = -1;
    bool _pullingOut;
    float _endedFor;
    TrafficSpawner? _spawner;
    readonly float[] _meet = new float[TrafficLanes.X.Count];

    protected override void OnStart()
    {
        var input = Runtime.FindFirst<InputSystem>();
        if (input != null) input.driver = this;
    }

    /// <summary>Whether the ride has ended and shows its finish panel.</summary>
    bool RideEnded => Runtime.FindFirst<GameManager>() is { EndCount: > 0 };

    protected override void OnFrame()
    {
        if (retryAfter < 0f || Time.TimeScale != 0f || !RideEnded)
        {
            _endedFor = 0f;
            return;
        }
        _endedFor += Time.UnscaledDeltaTime;
        if (_endedFor < retryAfter) return;
        _endedFor = float.NegativeInfinity;
        var retry = Runtime.FindIncludingInactive("FinishMenu")?.FindDescendant("Retry")?.Get<Throttle.Engine.Ui.Button>();
        Log.Info("autopilot: 再骑一次");
        if (retry != null) retry.Click();
        else Runtime.FindFirst<RideMenu>()?.Retry();
    }

    public BikeCommand Drive(BikeController bike)
    {
        var pos = bike.Transform.Position;
        float speed = MathF.Max(bike.CurrentSpeed / 3.6f, 1f);
        var lanes = TrafficLanes.X;
        if (_lane < 0) _lane = TrafficLanes.Nearest(pos.X);

        float ahead = MeetTimes(pos, speed);
        if (_spawner == null || !_spawner.IsAlive) _spawner = Runtime.FindFirst<TrafficSpawner>();
        float best = float.MinValue;
        int bestLane = _lane;
        for (int i = 0; i < lanes.Count; i++)
        {
            // Prefer staying, then near lanes (a change takes time), and keep out of oncoming lanes.
            float score = _meet[i] - MathF.Abs(i - _lane) * 0.6f + (i == _lane ? 0.4f : 0f);
            if (_spawner != null && _spawner.IsOncoming(i)) score -= 1.5f;
            if (score > best) { best = score; bestLane = i; }
        }
        // Move one lane at a time, when the way across is clear or staying is worse.
        int step = Math.Sign(bestLane - _lane);
        if (step != 0)
        {
            float here = _meet[_lane], across = _meet[_lane + step];
            if (across > blockedTime * 0.8f || across > here) _lane += step;
        }

        float targetX = lanes[_lane];
        float steer = Math.Clamp((targetX - pos.X) * 0.45f - bike.Heading * 0.06f, -1f, 1f);
        // Stopped behind a standing car, braking would hold the bike there for good (it only turns
        // when moving): it pulls on towards the lane it has picked until it is there.
        bool offLane = MathF.Abs(targetX - pos.X) > 0.5f;
        if (!offLane) _pullingOut = false;
        else if (bike.CurrentSpeed < pullOutSpeed) _pullingOut = true;
        bool brake = ahead < blockedTime * 0.7f && !_pullingOut;
        // A long clear stretch in a settled lane is worth a wheelie: passes then pay double.
        bool wheelie = !brake && ahead > 3f && bike.CurrentSpeed > 60f && MathF.Abs(targetX - pos.X) < 0.4f;
        return new BikeCommand(brake ? 0f : 1f, brake ? 1f : 0f, steer, wheelie);
    }

    /// <summary>
    /// One pass over the traffic: fills the seconds before the bike meets a car in each lane and
    /// returns them for the bike's own line. A standing car counts <see cref="standingGap"/> nearer,
    /// so the bike leaves its lane in time to get round it.
    /// </summary>
    float MeetTimes(Vector3 pos, float speed)
    {
        var lanes = TrafficLanes.X;
        float none = lookAhead / speed;
        for (int i = 0; i < _meet.Length; i++) _meet[i] = none;
        float ahead = none;
        var cars = TrafficCar.Live(Runtime).Items;
        for (int k = 0; k < cars.Count; k++)
        {
            var car = cars[k];
            if (!car.IsAlive) continue;
            var c = car.Transform.Position;
            float gap = c.Z - pos.Z - 3f;
            if (gap < -4f || gap > lookAhead) continue;
            float carSpeed = car.IsDriving ? Vector3.Dot(car.Direction, Vector3.UnitZ) * car.DrivingSpeed : 0f;
            if (MathF.Abs(carSpeed) < 1f && gap > 0f) gap = MathF.Max(0f, gap - standingGap);
            float closing = speed - carSpeed;
            float meet = gap <= 0f ? 0f : closing > 0.1f ? gap / closing : float.MaxValue;
            if (MathF.Abs(c.X - pos.X) <= corridor) ahead = MathF.Min(ahead, meet);
            for (int i = 0; i < lanes.Count; i++)
                if (MathF.Abs(c.X - lanes[i]) <= corridor) _meet[i] = MathF.Min(_meet[i], meet);
        }
        return ahead;
    }
}
