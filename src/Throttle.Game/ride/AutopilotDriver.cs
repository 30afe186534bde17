using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// Rides the bike by itself: full throttle, weaving into the lane with the most time before it meets
/// traffic, wheelies on clear stretches, braking when every lane is blocked close ahead. Installed as
/// the input system's driver.
/// </summary>
public sealed class AutopilotDriver : Component, IBikeDriver
{
    public float[] laneX = [-5.25f, -1.75f, 1.75f, 5.25f];
    /// <summary>How far ahead traffic is looked at, metres.</summary>
    public float lookAhead = 120f;
    /// <summary>Seconds before meeting a car below which a lane counts as blocked.</summary>
    public float blockedTime = 1.1f;
    /// <summary>Room, metres, kept behind a standing car: enough to pull out around it.</summary>
    public float standingGap = 8f;
    /// <summary>Below this speed, km/h, a bike heading for another lane pulls away instead of braking.</summary>
    public float pullOutSpeed = 12f;

    int _lane = -1;
    bool _pullingOut;
    readonly List<TrafficCar> _cars = new();
    long _carsFrame = -1;
    TrafficSpawner? _spawner;

    protected override void OnStart()
    {
        var input = Runtime.FindFirst<InputSystem>();
        if (input != null) input.driver = this;
    }

    public BikeCommand Drive(BikeController bike)
    {
        var pos = bike.Transform.Position;
        float speed = MathF.Max(bike.CurrentSpeed / 3.6f, 1f);
        if (_lane < 0) _lane = Nearest(pos.X);

        // The traffic is gathered once a frame, not at every physics step of it.
        var cars = _cars;
        if (_carsFrame != Time.FrameCount)
        {
            Runtime.FindAll(cars);
            _carsFrame = Time.FrameCount;
        }
        if (_spawner == null || !_spawner.IsAlive) _spawner = Runtime.FindFirst<TrafficSpawner>();
        var spawner = _spawner;
        float best = float.MinValue;
        int bestLane = _lane;
        for (int i = 0; i < laneX.Length; i++)
        {
            float t = TimeToMeet(cars, laneX[i], pos, speed);
            // Prefer staying, then near lanes (a change takes time), and keep out of oncoming lanes.
            float score = t - MathF.Abs(i - _lane) * 0.6f + (i == _lane ? 0.4f : 0f);
            if (spawner != null && spawner.IsOncoming(i)) score -= 1.5f;
            if (score > best) { best = score; bestLane = i; }
        }
        // Move one lane at a time, when the way across is clear or staying is worse.
        int step = Math.Sign(bestLane - _lane);
        if (step != 0)
        {
            float here = TimeToMeet(cars, laneX[_lane], pos, speed);
            float across = TimeToMeet(cars, laneX[_lane + step], pos, speed);
            if (across > blockedTime * 0.8f || across > here) _lane += step;
        }

        float targetX = laneX[_lane];
        float steer = Math.Clamp((targetX - pos.X) * 0.45f - bike.Heading * 0.06f, -1f, 1f);
        float ahead = TimeToMeet(cars, pos.X, pos, speed);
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

    int Nearest(float x)
    {
        int best = 0;
        for (int i = 1; i < laneX.Length; i++)
            if (MathF.Abs(laneX[i] - x) < MathF.Abs(laneX[best] - x)) best = i;
        return best;
    }

    float TimeToMeet(List<TrafficCar> cars, float x, Vector3 pos, float speed)
    {
        float t = lookAhead / speed;
        foreach (var car in cars)
        {
            if (!car.IsAlive) continue;
            var c = car.Transform.Position;
            float gap = c.Z - pos.Z - 3f;
            if (gap < -4f || gap > lookAhead || MathF.Abs(c.X - x) > 2.2f) continue;
            float carSpeed = car.isActive && car.Enabled ? Vector3.Dot(car.Direction, Vector3.UnitZ) * car.speed : 0f;
            if (carSpeed < 1f && gap > 0f) gap = MathF.Max(0f, gap - standingGap);
            float closing = speed - carSpeed;
            float meet = gap <= 0f ? 0f : closing > 0.1f ? gap / closing : float.MaxValue;
            t = MathF.Min(t, meet);
        }
        return t;
    }
}
