using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Kits.Racing;

public partial class RaceManager
{
    /// <summary>The grid slot the player takes in a circuit race: behind the opponents.</summary>
    public int PlayerGridSlot => track == null || track.gridSlots.Count == 0 ? 0 : Math.Min(Math.Max(0, opponentCount), track.gridSlots.Count - 1);

    /// <summary>The race's own start point for the player: the time-trial start in a time trial, else the player's grid slot.</summary>
    protected Transform? OwnStartPoint()
    {
        if (track == null) return null;
        if (raceType == RaceType.TimeTrial && track.timeTrialStart != null) return track.timeTrialStart;
        return track.gridSlots.Count > 0 ? track.gridSlots[PlayerGridSlot] : track.Transform;
    }

    void SpawnRacers()
    {
        var start = SpawnPlayer();
        if (raceType == RaceType.Circuit) SpawnOpponents(start?.Position);
    }

    /// <summary>Puts the player's car at its start point; returns the start point used (null without a car).</summary>
    protected virtual Transform? SpawnPlayer()
    {
        if (playerCar == null) return null;
        var start = OwnStartPoint();
        if (start == null) return null;
        SpawnPlayerAt(start.Position, start.Rotation);
        return start;
    }

    /// <summary>Spawns the player's car at a pose and enters it in the race; null when its template is missing.</summary>
    protected SceneObject? SpawnPlayerAt(Vector3 position, Quaternion rotation)
    {
        if (playerCar == null) return null;
        if (!Runtime.Templates.Exists(playerCar) && fallbackCar != null && Runtime.Templates.Exists(fallbackCar))
        {
            Log.Error(MissingCarLog + playerCar);
            playerCar = fallbackCar;
        }
        var car = Runtime.Templates.Spawn(playerCar, position, rotation);
        if (car == null)
        {
            Log.Error(MissingCarLog + playerCar);
            return null;
        }
        car.Tag = PlayerTag;
        Enlist(car, isPlayer: true);
        return car;
    }

    /// <summary>Tag of the player's car.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Opponents on the free grid slots, pole first; the slot under the player's start stays empty.</summary>
    void SpawnOpponents(Vector3? playerStart)
    {
        if (track == null || opponentTemplates.Count == 0) return;
        int placed = 0;
        for (int slot = 0; slot < track.gridSlots.Count && placed < opponentCount; slot++)
        {
            var t = track.gridSlots[slot];
            if (playerStart is { } p && Vector3.Distance(p, t.Position) < 4f) continue;
            var car = Runtime.Templates.Spawn(opponentTemplates[placed % opponentTemplates.Count], t.Position, t.Rotation);
            if (car == null) { Log.Error(MissingCarLog + opponentTemplates[placed % opponentTemplates.Count]); return; }
            Enlist(car, name: opponentNames.Count > 0 ? opponentNames[placed % opponentNames.Count] : null);
            placed++;
        }
    }

    /// <summary>
    /// Enters a car in the race (adding its <see cref="Racer"/> when it has none). Cars that join once the
    /// race runs may drive at once; in a pursuit every car but the player's is a fugitive.
    /// </summary>
    public Racer Enlist(SceneObject car, bool isPlayer = false, string? name = null)
    {
        var racer = car.Get<Racer>() ?? car.Add<Racer>();
        if (racers.Contains(racer)) return racer;
        racer.track = track;
        racer.isPlayer = isPlayer;
        racer.isFugitive = !isPlayer && raceType == RaceType.Pursuit;
        // A name the car's template gave it stays (robots); fugitives are numbered as such.
        string number = (racers.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if ((name ?? (isPlayer ? playerName : null)) is { } given) NameRacer(racer, given);
        else if (racer.nameKey != null) NameRacer(racer, racer.nameKey, number);
        else if (racer.racerName.Length > 0) racer.racerName += number;
        else NameRacer(racer, racer.isFugitive ? "racing.names.fugitive" : "racing.names.cpu", number);
        racer.canDrive = State == RaceState.Racing;
        racer.Begin();
        racers.Add(racer);
        if (isPlayer)
        {
            Player = racer;
            if (autopilot) UseAutopilot(car);
            PlayerSpawned.Invoke();
        }
        else
        {
            var ai = car.Get<RaceAI>();
            if (ai != null) ai.difficulty = aiDifficulty;
        }
        return racer;
    }

    /// <summary>
    /// Names a car from a string-table key (the screen follows the language, the fixed name is the
    /// default language's) or, for a text no table has (a name the player typed), as it is.
    /// </summary>
    static void NameRacer(Racer racer, string keyOrName, params object[] args)
    {
        if (!Tr.TableOf(Tr.Default).TryGet(keyOrName, out var own))
        {
            racer.racerName = keyOrName;
            racer.shownName = null;
            return;
        }
        racer.racerName = string.Format(System.Globalization.CultureInfo.InvariantCulture, own, args);
        racer.shownName = LocalText.Key(keyOrName, args);
    }

    /// <summary>Hands the player's car to the race's own driver.</summary>
    void UseAutopilot(SceneObject car)
    {
        var pilot = car.Get<RacePlayerDriver>();
        if (pilot != null) pilot.Enabled = false;
        var ai = car.Get<RaceAI>() ?? car.Add<RaceAI>();
        ai.difficulty = AiDifficulty.Hard;
    }
}
