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

    /// <summary>The road's edge lines, metres from its centre: a way past a standing car in an outer lane.</summary>
    public float shoulderX = 7f;
    /// <summary>How much narrower, metres, the corridor along an edge line is (a car there only just clears it).</summary>
    public float shoulderSqueeze = 0.7f;
    /// <summary>Speed, m/s, it walks the bike back at when held up at a standstill.</summary>
    public float backOffSpeed = 1.5f;
    /// <summary>Seconds without getting 5 m on after which it counts itself stuck and makes for the roomiest line.</summary>
    public float stuckTime = 5f;
    /// <summary>Seconds it keeps going for that line.</summary>
    public float escapeTime = 2.5f;
    /// <summary>Metres of room to the car ahead it backs off to before it pulls out again.</summary>
    public float backOffRoom = 6f;
    /// <summary>Metres behind the bike within which a checkpoint stops it from backing off.</summary>
    public float backOffReach = 8f;
    /// <summary>Metres ahead of the bike's centre a checkpoint still counts as passed: the nose is in its volume already.</summary>
    public float noseReach = 3f;
    /// <summary>Metres of room before a car in the next lane that let a crawling bike angle across it.</summary>
    public float squeezeRoom = 4f;

    // The lines it rides: the left edge, the four lanes, the right edge.
    float[] _lines = [];
    int _lane = -1;
    bool _pullingOut, _backingOff;
    float _crawlingFor, _escapeFor, _progressZ = float.NaN;
    int _escapeLane = -1;
    // Metres to the nearest car's tail in the bike's own path.
    float _roomAhead;
    float _endedFor;
    TrafficSpawner? _spawner;
    GameManager? _manager;
    float[] _meet = [];
    // Metres to the nearest car's tail in each line, whether it stands or drives.
    float[] _room = [];

    protected override void OnStart()
    {
        var lanes = TrafficLanes.X;
        _lines = new float[lanes.Count + 2];
        _lines[0] = -shoulderX;
        for (int i = 0; i < lanes.Count; i++) _lines[i + 1] = lanes[i];
        _lines[^1] = shoulderX;
        _meet = new float[_lines.Length];
        _room = new float[_lines.Length];
        var input = Runtime.FindFirst<InputSystem>();
        if (input != null) input.driver = this;
    }

    /// <summary>Whether the ride has ended and shows its finish panel.</summary>
    bool RideEnded
    {
        get
        {
            if (_manager == null || !_manager.IsAlive) _manager = Runtime.FindFirst<GameManager>();
            return _manager is { EndCount: > 0 };
        }
    }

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
        var lines = _lines;
        if (_lane < 0) _lane = Nearest(pos.X);

        float ahead = MeetTimes(pos, speed);
        if (_spawner == null || !_spawner.IsAlive) _spawner = Runtime.FindFirst<TrafficSpawner>();
        float dt = Time.DeltaTime;
        // Stuck is not getting anywhere: less than a few metres on in the last while.
        if (float.IsNaN(_progressZ) || pos.Z > _progressZ + 5f || pos.Z < _progressZ - 50f)
        {
            _progressZ = pos.Z;
            _crawlingFor = 0f;
        }
        else _crawlingFor += dt;
        if (_crawlingFor > stuckTime)
        {
            // Held up too long in a tangle of standing cars: make for the line with the most room ahead,
            // however many lanes away, and keep going for it a while (the bike turns tightly when slow).
            _crawlingFor = 0f;
            _escapeFor = escapeTime;
            for (int i = 0; i < lines.Length; i++)
            {
                if (i == _lane) continue;
                bool roomier = _escapeLane < 0 || _room[i] > _room[_escapeLane]
                    || (_room[i] == _room[_escapeLane] && Math.Abs(i - _lane) < Math.Abs(_escapeLane - _lane));
                if (roomier) _escapeLane = i;
            }
            // Measured from where the bike is: its own line may look free while it sits beside it.
            if (_escapeLane < 0 || _room[_escapeLane] <= _roomAhead) _escapeFor = 0f;
            else _lane = _escapeLane;
            _escapeLane = -1;
        }
        if (_escapeFor > 0f)
        {
            _escapeFor -= dt;
            _backingOff = false;
            bike.reverseSpeed = 0f;
            float x = lines[_lane];
            return new BikeCommand(1f, 0f, Math.Clamp((x - pos.X) * 0.45f - bike.Heading * 0.06f, -1f, 1f), false);
        }
        float best = float.MinValue;
        int bestLane = _lane;
        bool twoWay = _spawner != null && _spawner.IsOncoming(0);
        for (int i = 0; i < lines.Length; i++)
        {
            // Prefer staying, then near lanes (a change takes time); keep out of oncoming lanes, and
            // off the road's edges unless they are the way round.
            float score = _meet[i] - MathF.Abs(i - _lane) * 0.6f + (i == _lane ? 0.4f : 0f);
            bool edge = i == 0 || i == lines.Length - 1;
            if (edge) score -= 2f;
            if (_spawner != null && (edge ? i == 0 && twoWay : _spawner.IsOncoming(i - 1))) score -= 1.5f;
            if (score > best) { best = score; bestLane = i; }
        }
        // Move one lane at a time, when the way across is clear or staying is worse.
        int step = Math.Sign(bestLane - _lane);
        if (step != 0)
        {
            float here = _meet[_lane], across = _meet[_lane + step];
            // Crawling behind a standing car, a lane whose nearest car is still a few metres off is
            // room enough to angle across on the way round.
            bool squeeze = bike.CurrentSpeed < pullOutSpeed && here < blockedTime && _room[_lane + step] > squeezeRoom;
            if (across > blockedTime * 0.8f || across > here || squeeze) _lane += step;
        }

        float targetX = lines[_lane];
        float steer = Math.Clamp((targetX - pos.X) * 0.45f - bike.Heading * 0.06f, -1f, 1f);
        // Stopped behind a standing car, braking would hold the bike there for good (it only turns
        // when moving): it pulls on towards the lane it has picked until it is there.
        bool offLane = MathF.Abs(targetX - pos.X) > 0.5f;
        if (!offLane) _pullingOut = false;
        else if (bike.CurrentSpeed < pullOutSpeed) _pullingOut = true;
        // Crawling with its own line clear, it rolls on into that line even when what is straight ahead
        // still blocks: braking there would hold it for good.
        if (bike.CurrentSpeed < pullOutSpeed && _meet[_lane] > blockedTime && MathF.Abs(targetX - pos.X) > 0.1f) _pullingOut = true;
        // Nose against a standing car it cannot turn (a bike turns only when rolling): back off until
        // there is room to pull out, then go.
        if (bike.CurrentSpeed < pullOutSpeed && _roomAhead < 1.5f && !CheckpointBehind(pos.Z)) _backingOff = true;
        else if (_roomAhead > backOffRoom) _backingOff = false;
        // A long way back (a car ahead that backs into it too) must still stop short of the last checkpoint.
        if (_backingOff && CheckpointBehind(pos.Z)) _backingOff = false;
        // Only then does the held brake walk the bike back; otherwise it holds the bike where it stands.
        bike.reverseSpeed = _backingOff ? backOffSpeed : 0f;
        bool brake = _backingOff || (ahead < blockedTime * 0.7f && !_pullingOut);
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
        var lines = _lines;
        float none = lookAhead / speed;
        for (int i = 0; i < _meet.Length; i++) { _meet[i] = none; _room[i] = lookAhead; }
        float ahead = none;
        _roomAhead = lookAhead;
        // Out past the outer lanes the bike squeezes by as the edge lines do.
        float aheadReach = MathF.Abs(pos.X) > lines[^2] + 0.5f ? corridor - shoulderSqueeze : corridor;
        var cars = TrafficCar.Live(Runtime).Items;
        for (int k = 0; k < cars.Count; k++)
        {
            var car = cars[k];
            if (!car.IsAlive) continue;
            var c = car.Transform.Position;
            float gap = c.Z - pos.Z - 3f;
            if (gap < -4f || gap > lookAhead) continue;
            float rawGap = gap;
            float carSpeed = car.IsDriving ? Vector3.Dot(car.Direction, Vector3.UnitZ) * car.DrivingSpeed : 0f;
            if (MathF.Abs(carSpeed) < 1f && gap > 0f) gap = MathF.Max(0f, gap - standingGap);
            float closing = speed - carSpeed;
            float meet = gap <= 0f ? 0f : closing > 0.1f ? gap / closing : float.MaxValue;
            if (MathF.Abs(c.X - pos.X) <= aheadReach)
            {
                ahead = MathF.Min(ahead, meet);
                _roomAhead = MathF.Min(_roomAhead, rawGap);
            }
            for (int i = 0; i < lines.Length; i++)
            {
                float reach = i == 0 || i == lines.Length - 1 ? corridor - shoulderSqueeze : corridor;
                if (MathF.Abs(c.X - lines[i]) > reach) continue;
                _meet[i] = MathF.Min(_meet[i], meet);
                _room[i] = MathF.Min(_room[i], rawGap);
            }
        }
        return ahead;
    }

    readonly List<NextTrigger> _gates = new();

    /// <summary>
    /// Whether a checkpoint lies within backing-off reach behind <paramref name="z"/>, or under the bike's
    /// nose: backing out of it and riding on would pass it twice, and every pass lays another piece of road.
    /// </summary>
    bool CheckpointBehind(float z)
    {
        // Asked only when the bike is stuck, so searching the scene here costs nothing per frame.
        Runtime.FindAll(_gates);
        bool behind = false;
        foreach (var gate in _gates)
        {
            float gz = gate.Transform.Position.Z;
            if (gz <= z + noseReach && gz > z - backOffReach) behind = true;
        }
        _gates.Clear();
        return behind;
    }

    int Nearest(float x)
    {
        int best = 0;
        for (int i = 1; i < _lines.Length; i++)
            if (MathF.Abs(_lines[i] - x) < MathF.Abs(_lines[best] - x)) best = i;
        return best;
    }
}
