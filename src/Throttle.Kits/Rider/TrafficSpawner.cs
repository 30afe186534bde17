using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// Keeps traffic ahead of the bike in four lanes and removes every car the bike will never meet:
/// left behind, gone far ahead of a slow bike, pushed off the road sideways, fallen through the world
/// or thrown to no position at all. While <see cref="isActive"/> is cleared it spawns nothing. The
/// traffic pattern chosen in the garage decides whether the two left lanes carry oncoming traffic;
/// rides without a clock ("SelectedDriveType" 1 or 3) get a quarter more room between cars. Each frame
/// it also tells every car which car drives ahead of it in its lane, so that traffic queues instead
/// of piling up. With a <see cref="rampDistance"/> the traffic gets denser and faster, with less room
/// between the cars, the further the ride has gone.
/// </summary>
public sealed class TrafficSpawner : Component
{
    /// <summary>While cleared, no new cars appear.</summary>
    public bool isActive = true;
    /// <summary>Names of the car templates to pick from.</summary>
    public string[] carTemplates = [];
    /// <summary>How far ahead of the bike traffic is kept.</summary>
    public float aheadDistance = 240f;
    /// <summary>Nearest a new car appears ahead of the bike (out of sight at the fog line).</summary>
    public float minSpawnAhead = 120f;
    /// <summary>Shortest gap between two cars of a lane, metres (a random share of it is added).</summary>
    public float spacing = 45f;
    /// <summary>Cars further than this behind the bike are removed.</summary>
    public float removeBehind = 60f;
    /// <summary>Cars further than this ahead of the bike (ones outrunning a slow bike, deep in the fog) are removed.</summary>
    public float removeAhead = 360f;
    /// <summary>Cars further than this from the road's centre line (knocked off the road) are removed.</summary>
    public float removeAside = 40f;
    /// <summary>Cars this far below the road (fallen through it) are removed.</summary>
    public float removeBelow = 20f;
    /// <summary>Speed range of new cars, m/s.</summary>
    public float minSpeed = 9f, maxSpeed = 17f;
    /// <summary>Height cars are dropped in at.</summary>
    public float spawnHeight = 0.05f;
    /// <summary>What traffic is kept around (the object tagged "Player" when left empty).</summary>
    public Transform? target;
    /// <summary>Seed of the spawner's own random numbers (0 = drawn from the run's random source).</summary>
    public int seed;

    /// <summary>
    /// Metres of riding over which the traffic gets one step harder: a step divides the room between
    /// the cars of a lane by 1 + <see cref="densityGrowth"/>, multiplies their speeds by 1 +
    /// <see cref="speedGrowth"/> and takes <see cref="gapShrink"/> of the random room away; 0 keeps it flat.
    /// </summary>
    public float rampDistance;
    /// <summary>Extra density per step of <see cref="rampDistance"/>.</summary>
    public float densityGrowth = 0.5f;
    /// <summary>Extra speed per step of <see cref="rampDistance"/>.</summary>
    public float speedGrowth = 0.25f;
    /// <summary>Share of the random room between cars that one step takes away (at most all of it).</summary>
    public float gapShrink = 0.25f;
    /// <summary>Steps after which the traffic stops getting harder.</summary>
    public float maxSteps = 2f;
    /// <summary>Metres of free lane, ahead and behind, a car needs before it moves over.</summary>
    public float laneChangeRoom = 14f;

    float[] _nextZ = [];
    bool _twoWay;
    Random _random = null!;
    float _startZ = float.NaN;

    /// <summary>Metres ridden from where the ride started (0 until the bike is found).</summary>
    public float Distance => target == null || float.IsNaN(_startZ) ? 0f : MathF.Max(0f, target.Position.Z - _startZ);

    /// <summary>Steps of difficulty the traffic has reached at <paramref name="distance"/> metres into the ride.</summary>
    public float StepsAt(float distance) => rampDistance > 0f ? Math.Clamp(distance / rampDistance, 0f, maxSteps) : 0f;

    /// <summary>Shortest room, metres, between two cars of a lane placed at <paramref name="distance"/> metres into the ride.</summary>
    public float SpacingAt(float distance) => spacing / (1f + densityGrowth * StepsAt(distance));

    /// <summary>Speed range, m/s, of the cars placed at <paramref name="distance"/> metres into the ride.</summary>
    public (float Min, float Max) SpeedAt(float distance)
    {
        float steps = StepsAt(distance);
        float k = 1f + speedGrowth * steps;
        // The slow end rises faster than the quick one: fewer crawlers hold a whole lane up.
        float lo = minSpeed + (maxSpeed - minSpeed) * 0.4f * (maxSteps > 0f ? steps / maxSteps : 0f);
        return (lo * k, maxSpeed * k);
    }

    /// <summary>Share of <see cref="SpacingAt"/> that may be added at random at <paramref name="distance"/>.</summary>
    public float RandomRoomAt(float distance) => MathF.Max(0f, 1f - gapShrink * StepsAt(distance));

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _random = new Random(seed != 0 ? seed : Runtime.Random.Next());
        _twoWay = Screens.RiderSelection.IsTwoWay(Settings);
        if (RiderKeys.RidesWithoutClock(Settings.GetInt(RiderKeys.SelectedDriveType))) spacing *= 1.25f;
        _nextZ = new float[TrafficLanes.X.Count];
    }

    /// <summary>Whether lane <paramref name="lane"/> runs against the bike.</summary>
    public bool IsOncoming(int lane) => TrafficLanes.IsOncoming(lane, _twoWay);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        target ??= Runtime.FindWithTag("Player")?.Transform;
        if (target == null || !target.SceneObject.IsAlive) return;
        var at = target.Position;
        if (float.IsNaN(_startZ)) _startZ = at.Z;
        RemoveUnmet(at);
        LinkLanes();
        PullOutRoundStandingCars();
        if (!isActive || carTemplates.Length == 0) return;
        for (int lane = 0; lane < _nextZ.Length; lane++)
        {
            // The room after a car is that of the stretch it is placed in: the traffic ahead is as hard as the ride will be there.
            if (_nextZ[lane] < at.Z + minSpawnAhead)
                _nextZ[lane] = at.Z + minSpawnAhead + (float)_random.NextDouble() * SpacingAt(at.Z + minSpawnAhead - _startZ);
            while (_nextZ[lane] < at.Z + aheadDistance)
            {
                float d = _nextZ[lane] - _startZ;
                Spawn(lane, _nextZ[lane], d);
                _nextZ[lane] += SpacingAt(d) * (1f + RandomRoomAt(d) * (float)_random.NextDouble());
            }
        }
    }

    void Spawn(int lane, float z, float distance)
    {
        string name = carTemplates[_random.Next(carTemplates.Length)];
        var car = Runtime.Templates.Spawn(name, new Vector3(TrafficLanes.X[lane], spawnHeight, z), TrafficLanes.Facing(lane, _twoWay));
        var tc = car?.Get<TrafficCar>();
        if (tc == null) return;
        var (lo, hi) = SpeedAt(distance);
        tc.speed = lo + (float)_random.NextDouble() * (hi - lo);
        tc.isActive = true;
    }

    /// <summary>
    /// A car held up behind a standing one pulls out round it into a neighbouring lane of its own
    /// direction that has room, so a bumped car does not leave its lane jammed for the rest of the ride
    /// (dense traffic would otherwise queue behind it for ever). The lanes' queueing follows it there.
    /// </summary>
    void PullOutRoundStandingCars()
    {
        float chance = 2f * Time.DeltaTime;
        var cars = TrafficCar.Live(Runtime).Items;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsAlive || !car.IsDriving) continue;
            bool heldUp = car.leader is { IsAlive: true } l && !l.IsDriving
                && Vector3.Dot(l.Transform.Position - car.Transform.Position, car.Direction) < car.followGap * 2.5f;
            if (!heldUp || _random.NextDouble() >= chance) continue;
            int lane = TrafficLanes.Nearest(car.laneX);
            int to = lane + (_random.Next(2) == 0 ? -1 : 1);
            if ((uint)to >= (uint)TrafficLanes.X.Count || IsOncoming(to) != IsOncoming(lane)) continue;
            if (LaneTaken(to, car.Transform.Position.Z)) continue;
            car.laneX = TrafficLanes.X[to];
        }
    }

    bool LaneTaken(int lane, float z)
    {
        // Nobody moves over right beside or just ahead of the bike: it would have no time to react.
        if (target != null)
        {
            var bike = target.Position;
            if (MathF.Abs(bike.X - TrafficLanes.X[lane]) < BlockReach + 1f && z - bike.Z > -laneChangeRoom && z - bike.Z < 3f * laneChangeRoom) return true;
        }
        var cars = TrafficCar.Live(Runtime).Items;
        for (int i = 0; i < cars.Count; i++)
        {
            var p = cars[i].Transform.Position;
            if (MathF.Abs(p.X - TrafficLanes.X[lane]) < BlockReach && MathF.Abs(p.Z - z) < laneChangeRoom) return true;
        }
        return false;
    }

    /// <summary>Whether a car at <paramref name="car"/> is one the bike at <paramref name="bike"/> will never meet.</summary>
    public bool IsUnmet(Vector3 car, Vector3 bike) =>
        !float.IsFinite(car.X) || !float.IsFinite(car.Y) || !float.IsFinite(car.Z)
        || car.Z < bike.Z - removeBehind || car.Z > bike.Z + removeAhead
        || MathF.Abs(car.X) > removeAside || car.Y < -removeBelow;

    void RemoveUnmet(Vector3 bike)
    {
        // Destroying is deferred to the end of the frame, so walking the registry meanwhile is safe.
        var cars = TrafficCar.Live(Runtime).Items;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsAlive && IsUnmet(car.Transform.Position, bike)) Destroy(car.SceneObject);
        }
    }

    (int Lane, float Along, TrafficCar Car)[] _order = [];

    /// <summary>How far from a lane's centre, metres, a car still blocks that lane (half a lane and half a car).</summary>
    const float BlockReach = TrafficLanes.HalfWidth + 0.25f;

    /// <summary>
    /// Gives every driving car the nearest car ahead of it in the lanes it covers, going its way. A
    /// standing car (stopped by a bump, maybe shoved between lanes) blocks whatever lane it covers in
    /// both directions, so nothing drives on into it and shoves it along.
    /// </summary>
    void LinkLanes()
    {
        var cars = TrafficCar.Live(Runtime).Items;
        if (_order.Length < cars.Count * 4) _order = new (int, float, TrafficCar)[cars.Count * 8];
        int n = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            car.leader = null;
            if (!car.IsAlive) continue;
            var p = car.Transform.Position;
            bool driving = car.IsDriving;
            bool backwards = car.Direction.Z < 0f;
            for (int lane = 0; lane < TrafficLanes.X.Count; lane++)
            {
                if (MathF.Abs(p.X - TrafficLanes.X[lane]) > BlockReach) continue;
                // One sort key per lane and direction; along the direction of travel, so "ahead" is "larger".
                if (!driving || !backwards) _order[n++] = (lane * 2, p.Z, car);
                if (!driving || backwards) _order[n++] = (lane * 2 + 1, -p.Z, car);
            }
        }
        // A span sort with a kept delegate: sorting an array range through a comparer makes a delegate per call.
        _order.AsSpan(0, n).Sort(ByLaneThenAlong);
        for (int i = 0; i + 1 < n; i++)
        {
            var (lane, along, car) = _order[i];
            var next = _order[i + 1];
            if (next.Lane != lane || !car.IsDriving || next.Car == car) continue;
            if (car.leader == null || next.Along - along < car.Direction.Z * (car.leader.Transform.Position.Z - car.Transform.Position.Z))
                car.leader = next.Car;
        }
        Array.Clear(_order, 0, n);
    }

    static readonly Comparison<(int Lane, float Along, TrafficCar Car)> ByLaneThenAlong = (a, b) =>
    {
        int c = a.Lane.CompareTo(b.Lane);
        return c != 0 ? c : a.Along.CompareTo(b.Along);
    };
}
