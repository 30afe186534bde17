using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Racing;
using Throttle.Game.Economy;
using Throttle.Game.Shared;

namespace Throttle.Game.Race;

/// <summary>
/// The race manager with the game's content modes: the mode and level chosen in the menu pick the
/// player's start point and the speed-bump set, mode 8 puts the player in the police car, and robots
/// and fugitives can be spawned on demand.
/// </summary>
public sealed class ModeRaceManager : RaceManager, IRunScore
{
    /// <summary>
    /// The run's score for its replay: the gold the race paid out so far; in a time trial the faster the
    /// finished run the higher (minus its time in milliseconds), so the best kept is the one the ghost
    /// drives, and a trial not finished never counts as a best.
    /// </summary>
    public int RunScore => raceType != RaceType.TimeTrial ? Reward
        : Player is { finished: true } p ? -(int)Math.Min(int.MaxValue, Math.Round(p.finishTime * 1000.0)) : int.MinValue;

    /// <summary>Template name of the pursuit car, under the resource prefix.</summary>
    public const string PoliceCar = "PoliceCar";
    /// <summary>Log line before the player's car is loaded.</summary>
    public const string LoadingVehicleLog = "Loading Player Vehicle : ";
    /// <summary>Follows the mode's name when fugitives are asked for outside the pursuit.</summary>
    public const string NotPursuitLog = " 不是Mode8—追捕模式";
    /// <summary>Metres each later fugitive of one call stands behind the one before.</summary>
    public const float FugitiveSpacing = 7f;

    /// <summary>The content mode of this race.</summary>
    public GameContentModeEnum currentMode;
    /// <summary>The level within the mode.</summary>
    public int Level;
    /// <summary>Per mode, the player's start points, one per level.</summary>
    public List<Transform> Mode1PlayerSpawnerTrans = new(), Mode2PlayerSpawnerTrans = new(), Mode3PlayerSpawnerTrans = new(),
        Mode4PlayerSpawnerTrans = new(), Mode5PlayerSpawnerTrans = new(), Mode6PlayerSpawnerTrans = new(),
        Mode7PlayerSpawnerTrans = new(), Mode8PlayerSpawnerTrans = new(), Mode9PlayerSpawnerTrans = new();
    /// <summary>The speed-bump sets; set k belongs to level k.</summary>
    public List<SceneObject?> Mode6JiansudaiGO = new();
    /// <summary>Robot car templates in spawn order; also the fugitive cars.</summary>
    public List<string> robotPrefabList = new();
    /// <summary>The anchor robots are laid out from.</summary>
    public Transform? robotSpawnerTrans;
    /// <summary>Candidate start points of fugitives.</summary>
    public List<Transform> FugitivesSpawnTransforms = new();
    /// <summary>Kept for the scene's data; nothing uses it.</summary>
    public List<int> hasSpawnerRobotIndex = new();

    /// <summary>Runs after the preferences and the mode are loaded (the scene applies the mode's own rules here).</summary>
    public Action<ModeRaceManager>? modeLoaded;

    protected override void LoadPlayerVehicle()
    {
        if (!Settings.HasKey(RaceKeys.PlayerVehicle)) return;
        string stored = Settings.GetString(RaceKeys.PlayerVehicle);
        Log.Info(LoadingVehicleLog + stored);
        playerCar = resourcePrefix + (Settings.GetInt(SaveKeys.CurrentModeType) == (int)GameContentModeEnum.Mode8 ? PoliceCar : stored);
    }

    protected override void LoadRacePreferences()
    {
        base.LoadRacePreferences();
        if (Settings.HasKey(SaveKeys.CurrentModeType))
        {
            int mode = Settings.GetInt(SaveKeys.CurrentModeType);
            currentMode = mode is >= 0 and <= 9 ? (GameContentModeEnum)mode : GameContentModeEnum.Mode1;
        }
        if (Settings.HasKey(SaveKeys.CurrentModeLevel)) Level = Settings.GetInt(SaveKeys.CurrentModeLevel);
        modeLoaded?.Invoke(this);
    }

    /// <summary>The start-point list of a mode; null for <see cref="GameContentModeEnum.Default"/>.</summary>
    public List<Transform>? StartPointsOf(GameContentModeEnum mode) => mode switch
    {
        GameContentModeEnum.Mode1 => Mode1PlayerSpawnerTrans,
        GameContentModeEnum.Mode2 => Mode2PlayerSpawnerTrans,
        GameContentModeEnum.Mode3 => Mode3PlayerSpawnerTrans,
        GameContentModeEnum.Mode4 => Mode4PlayerSpawnerTrans,
        GameContentModeEnum.Mode5 => Mode5PlayerSpawnerTrans,
        GameContentModeEnum.Mode6 => Mode6PlayerSpawnerTrans,
        GameContentModeEnum.Mode7 => Mode7PlayerSpawnerTrans,
        GameContentModeEnum.Mode8 => Mode8PlayerSpawnerTrans,
        GameContentModeEnum.Mode9 => Mode9PlayerSpawnerTrans,
        _ => null,
    };

    /// <summary>
    /// The player's start point: the race's own one while the first mode's list is empty, for the
    /// default mode and for a mode whose list is empty; otherwise the level's entry, or the last one
    /// past the end (a negative level takes the first).
    /// </summary>
    public Transform? ChooseStartPoint()
    {
        if (Mode1PlayerSpawnerTrans.Count == 0) return OwnStartPoint();
        var list = StartPointsOf(currentMode);
        if (list == null || list.Count == 0) return OwnStartPoint();
        return list[Math.Clamp(Level, 0, list.Count - 1)];
    }

    protected override Transform? SpawnPlayer()
    {
        if (playerCar == null) return null;
        var start = ChooseStartPoint();
        if (start == null) return null;
        if (robotPrefabList.Count > 0 && robotSpawnerTrans != null) robotSpawnerTrans.Position = start.Position;
        for (int k = 0; k < Mode6JiansudaiGO.Count; k++) Mode6JiansudaiGO[k]?.SetActive(k == Level);
        var car = SpawnPlayerAt(start.Position, start.Rotation);
        var resources = ResourceManager.Instance;
        if (resources != null && resources.IsAlive && car != null)
        {
            resources.currentPoint = start.Position;
            resources.currentCar = car.Transform;
        }
        return start;
    }

    /// <summary>Spawns the first <paramref name="_robotNum"/> robots, 10 m apart along x and z from the anchor and 1 m up.</summary>
    public void SpawnRobot(int _robotNum)
    {
        var anchor = robotSpawnerTrans?.Position ?? Vector3.Zero;
        for (int i = 0; i < _robotNum && i < robotPrefabList.Count; i++)
        {
            float step = 10f * (i + 1);
            Runtime.Templates.Spawn(robotPrefabList[i], anchor + new Vector3(step, 1f, step), Quaternion.Identity);
        }
    }

    /// <summary>
    /// In the pursuit, spawns the first <paramref name="_robotNum"/> robot cars as fugitives at one
    /// start point drawn at random; each later car of the call stands a car's length behind the one
    /// before, so no two cars are spawned inside each other. Outside the pursuit it only logs.
    /// </summary>
    public void SpawnFugitive(int _robotNum)
    {
        if (currentMode != GameContentModeEnum.Mode8)
        {
            Log.Info(currentMode + NotPursuitLog);
            return;
        }
        if (FugitivesSpawnTransforms.Count == 0) return;
        var point = FugitivesSpawnTransforms[Runtime.Random.Next(FugitivesSpawnTransforms.Count)];
        var back = -point.Forward;
        for (int i = 0; i < _robotNum && i < robotPrefabList.Count; i++)
            Runtime.Templates.Spawn(robotPrefabList[i], point.Position + back * (FugitiveSpacing * i), Quaternion.Identity);
    }
}
