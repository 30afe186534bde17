using System.Numerics;

namespace Throttle.Kits.Racing;

public partial class RaceManager
{
    int _finishedCount;

    /// <summary>Cars the pursuer still has to catch, and those caught.</summary>
    public int FugitivesLeft => racers.Count(r => r.isFugitive && !r.caught);
    /// <summary>Fugitives caught so far.</summary>
    public int FugitivesCaught => racers.Count(r => r.isFugitive && r.caught);

    /// <summary>Seconds left in a pursuit.</summary>
    public float PursuitLeft => Math.Max(0f, pursuitSeconds - Clock);

    float _endTime = -1f;

    /// <summary>The race clock as the player sees it: it stops when the player's race is over (the others drive on to their own finish).</summary>
    public float Clock => _endTime >= 0f ? _endTime : RaceTime;

    void FollowAll()
    {
        for (int i = 0; i < racers.Count; i++)
        {
            var r = racers[i];
            if (!r.IsAlive) continue;
            bool lap = r.Follow(RaceTime);
            if (lap && raceType != RaceType.Pursuit && !r.isHazard && r.lapsDone >= laps) Finish(r);
        }
        if (raceType == RaceType.Pursuit) CatchFugitives();
    }

    /// <summary>After the player's finish the others still drive on to their own finish.</summary>
    void FollowOthers()
    {
        RaceTime += Time.DeltaTime;
        FollowAll();
        UpdatePlaces();
    }

    void Finish(Racer r)
    {
        r.finished = true;
        r.finishTime = RaceTime;
        r.position = ++_finishedCount;
        r.canDrive = false;
    }

    void CatchFugitives()
    {
        if (Player == null || !Player.IsAlive) return;
        var p = Player.Transform.Position;
        foreach (var r in racers)
        {
            if (!r.isFugitive || r.caught || !r.IsAlive) continue;
            if (Vector3.Distance(p, r.Transform.Position) > catchDistance) continue;
            r.caught = true;
            r.caughtTime = RaceTime;
            r.canDrive = false;
            Log.Info("race: caught " + r.racerName);
        }
    }

    /// <summary>Finished cars keep their finishing place; the others are placed by how far round they are.</summary>
    void UpdatePlaces()
    {
        // Every frame: a kept list and a stable insertion sort (the order a stable sort by progress,
        // furthest first, gives) instead of a query that allocates.
        var running = _running;
        running.Clear();
        foreach (var r in racers)
        {
            // Hazards (robots) take no place.
            if (!r.IsAlive || r.finished || r.isHazard) continue;
            int j = running.Count;
            running.Add(r);
            for (; j > 0 && running[j - 1].progress < r.progress; j--) running[j] = running[j - 1];
            running[j] = r;
        }
        int place = _finishedCount;
        foreach (var r in running) r.position = ++place;
        running.Clear();
    }

    readonly List<Racer> _running = new();

    void CheckEnd()
    {
        if (State != RaceState.Racing) return;
        if (raceType == RaceType.Pursuit)
        {
            int total = racers.Count(r => r.isFugitive);
            if (total > 0 && FugitivesLeft == 0) EndRace(true);
            else if (RaceTime >= pursuitSeconds) EndRace(false);
            return;
        }
        if (Player != null ? Player.finished : racers.Count > 0 && racers.All(r => r.finished || r.isHazard)) EndRace(Player != null && (raceType == RaceType.TimeTrial || Player.position == 1));
    }

    void EndRace(bool won)
    {
        State = RaceState.Finished;
        Won = won;
        _endTime = Player is { finished: true } p ? p.finishTime : RaceTime;
        if (Player != null) Player.canDrive = false;
        Reward = ComputeReward();
        RecordBestLap();
        if (Reward > 0) currency?.AddCurrency(Reward);
        Log.Info("race: finished, reward " + Reward);
        RaceFinished.Invoke();
    }

    /// <summary>Gold for the player's result: by place in a circuit, for the run in a time trial, per capture in a pursuit.</summary>
    int ComputeReward()
    {
        if (Player == null) return 0;
        switch (raceType)
        {
            case RaceType.Pursuit:
                return FugitivesCaught * 300 + (Won ? 600 : 0);
            case RaceType.TimeTrial:
                return Player.finished ? finishRewards[0] / 2 + (IsNewBest() ? 300 : 0) : 0;
            default:
                if (!Player.finished) return 0;
                int i = Player.position - 1;
                return (uint)i < (uint)finishRewards.Length ? finishRewards[i] : 0;
        }
    }

    bool IsNewBest()
    {
        if (Player == null || Player.bestLap <= 0f || track == null) return false;
        int stored = Settings.GetInt(RaceKeys.BestLap(track.index));
        return stored <= 0 || (int)(Player.bestLap * 1000f) < stored;
    }

    void RecordBestLap()
    {
        if (track == null || Player == null || Player.bestLap <= 0f) return;
        NewBestLap = IsNewBest();
        if (NewBestLap) Settings.SetInt(RaceKeys.BestLap(track.index), (int)(Player.bestLap * 1000f));
    }

    /// <summary>Best stored lap on the race's track, seconds (0 when none).</summary>
    public float StoredBestLap => track == null ? 0f : Settings.GetInt(RaceKeys.BestLap(track.index)) / 1000f;
}
