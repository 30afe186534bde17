using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.Economy;

/// <summary>
/// Measures a race's driving time and distance, sampled once per interval, and computes the reward
/// for leaving or restarting the race.
/// </summary>
public sealed class ResourceManager : Component
{
    /// <summary>The most recently created manager; never cleared.</summary>
    public static ResourceManager? Instance { get; private set; }

    /// <summary>Whole seconds of game time since the measurement started.</summary>
    public int currentRaceTime;
    /// <summary>Game time in whole seconds when the measurement started.</summary>
    public int raceStartTime;
    /// <summary>Metres driven, summed in whole units per sample.</summary>
    public int currentRaceDis;
    public int raceStartDis;
    /// <summary>Sampling interval, seconds.</summary>
    public float time = 1f;
    /// <summary>Time since the last sample.</summary>
    public float timer;
    /// <summary>The car's position at the last sample.</summary>
    public Vector3 currentPoint;
    /// <summary>The player's car, set by the race when it spawns the car.</summary>
    public Transform? currentCar;
    /// <summary>The reward computed by <see cref="CaculateAddGold"/>.</summary>
    public int addGoldNum;

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Instance = this;
    }

    /// <summary>Drops the instance of an ended runtime.</summary>
    internal static void Forget() => Instance = null;

    protected override void OnStart()
    {
        raceStartDis = 0;
        raceStartTime = GameSeconds();
    }

    protected override void OnFrame()
    {
        // The sample lands on the first frame after the interval was reached, so samples are at least one interval apart.
        if (timer >= time)
        {
            RefreshData();
            timer = 0f;
        }
        else timer += Time.DeltaTime;
    }

    /// <summary>Takes one sample: the elapsed whole seconds and the whole metres since the last sample.</summary>
    public void RefreshData()
    {
        currentRaceTime = (int)(Time.TimeSinceStart - raceStartTime);
        // Without a car yet (the race spawns it within the first interval) only the clock is sampled.
        if (currentCar == null || !currentCar.SceneObject.IsAlive) return;
        var position = currentCar.Position;
        currentRaceDis += (int)Vector3.Distance(currentPoint, position);
        currentPoint = position;
    }

    /// <summary>Computes the reward from the measurement into <see cref="addGoldNum"/>; credits nothing.</summary>
    public void CaculateAddGold()
    {
        // Integer divisions, truncating toward zero.
        long gold = (long)(currentRaceTime / 6) * 5 + currentRaceDis / 10;
        addGoldNum = SaveData.ClampToInt(gold);
    }

    /// <summary>Credits the computed reward and starts a new measurement.</summary>
    public void ResetData()
    {
        PlayerData.AddCurrency(addGoldNum);
        raceStartTime = GameSeconds();
        currentRaceDis = 0;
    }

    int GameSeconds() => (int)Time.TimeSinceStart;
}
