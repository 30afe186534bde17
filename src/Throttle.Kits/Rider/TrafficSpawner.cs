using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// Keeps traffic ahead of the bike in four lanes and removes traffic left far behind (or gone far
/// ahead of a slow bike, which would otherwise pile up for as long as the ride lasts). While
/// <see cref="isActive"/> is cleared it spawns nothing. The traffic pattern chosen in the garage decides
/// whether the two left lanes carry oncoming traffic; rides without a clock ("SelectedDriveType" 1 or 3)
/// get a quarter more room between cars.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public bool isActive = true;
    /// <summary>Names of the car templates to pick from.</summary>
    public string[] carTemplates = [];
    /// <summary>Lane centres, x.</summary>
    public float[] laneX = [-5.25f, -1.75f, 1.75f, 5.25f];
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
    public float minSpeed = 9f, maxSpeed = 17f;
    /// <summary>Height cars are dropped in at.</summary>
    public float spawnHeight = 0.05f;
    public Transform? target;
    /// <summary>Seed of the spawner's own random numbers (0 = drawn from the run's random source).</summary>
    public int seed;

    float[] _nextZ = [];
    bool[] _oncoming = [];
    Random _random = new();

    protected override void OnStart()
    {
        _random = new Random(seed != 0 ? seed : Runtime.Random.Next());
        bool twoWay = Screens.RiderSelection.IsTwoWay(Settings);
        if (Settings.GetInt(RiderKeys.SelectedDriveType) is 1 or 3) spacing *= 1.25f;
        _oncoming = new bool[laneX.Length];
        for (int i = 0; i < laneX.Length; i++) _oncoming[i] = twoWay && i < laneX.Length / 2;
        _nextZ = new float[laneX.Length];
    }

    /// <summary>Whether lane <paramref name="lane"/> runs against the bike.</summary>
    public bool IsOncoming(int lane) => (uint)lane < (uint)_oncoming.Length && _oncoming[lane];

    protected override void OnFrame()
    {
        target ??= Runtime.FindWithTag("Player")?.Transform;
        if (target == null || !target.SceneObject.IsAlive) return;
        float z = target.Position.Z;
        RemoveBehind(z);
        if (!isActive || carTemplates.Length == 0) return;
        for (int lane = 0; lane < laneX.Length; lane++)
        {
            if (_nextZ[lane] < z + minSpawnAhead) _nextZ[lane] = z + minSpawnAhead + (float)_random.NextDouble() * spacing;
            while (_nextZ[lane] < z + aheadDistance)
            {
                Spawn(lane, _nextZ[lane]);
                _nextZ[lane] += spacing * (1f + (float)_random.NextDouble());
            }
        }
    }

    void Spawn(int lane, float z)
    {
        string name = carTemplates[_random.Next(carTemplates.Length)];
        var rot = _oncoming[lane] ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        var car = Runtime.Templates.Spawn(name, new Vector3(laneX[lane], spawnHeight, z), rot);
        var tc = car?.Get<TrafficCar>();
        if (tc == null) return;
        tc.speed = minSpeed + (float)_random.NextDouble() * (maxSpeed - minSpeed);
        tc.isActive = true;
    }

    readonly List<TrafficCar> _cars = new();

    void RemoveBehind(float z)
    {
        Runtime.FindAll(_cars);
        foreach (var car in _cars)
        {
            float cz = car.Transform.Position.Z;
            if (cz < z - removeBehind || cz > z + removeAhead) Destroy(car.SceneObject);
        }
        _cars.Clear();
    }
}
