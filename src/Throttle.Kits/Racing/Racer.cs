using Throttle.Engine;

namespace Throttle.Kits.Racing;

/// <summary>
/// One car in a race: how far it has come round the circuit, the checkpoints and laps it has passed,
/// its lap times, place and finish.
/// </summary>
public sealed class Racer : Component
{
    /// <summary>The name on the race screen.</summary>
    public string racerName = "";
    /// <summary>True for the player's car.</summary>
    public bool isPlayer;
    /// <summary>True for a car the player hunts in a pursuit.</summary>
    public bool isFugitive;
    /// <summary>The circuit.</summary>
    public RaceTrack? track;

    /// <summary>Metres driven along the centreline since the start line (negative on the grid behind it).</summary>
    public float progress;
    /// <summary>Checkpoints passed in order since the start.</summary>
    public int checkpointsPassed;
    /// <summary>Whole laps completed.</summary>
    public int lapsDone;
    /// <summary>True once the race is over for this car.</summary>
    public bool finished;
    /// <summary>Race-clock seconds at the finish.</summary>
    public float finishTime;
    /// <summary>Race-clock seconds when the current lap began.</summary>
    public float lapStartTime;
    /// <summary>The last and the best lap, seconds (0 when none yet).</summary>
    public float lastLap, bestLap;
    /// <summary>Place in the race, 1 for the leader.</summary>
    public int position = 1;
    /// <summary>True while the car may drive (after the start, before its finish or capture).</summary>
    public bool canDrive;
    /// <summary>True once a pursuer has caught this car.</summary>
    public bool caught;

    int _sample = -1;

    /// <summary>Places the car on the circuit: where it stands now counts as its start (a car behind the line starts with negative progress).</summary>
    public void Begin()
    {
        if (track?.shape == null) return;
        var (d, _, sample) = track.Project(Transform.Position);
        _sample = sample;
        progress = d > track.shape.Length / 2f ? d - track.shape.Length : d;
        checkpointsPassed = 0;
        lapsDone = 0;
    }

    /// <summary>
    /// Follows the car along the circuit; returns true when this update completed a lap. The progress
    /// moves by the change of the projected distance, so crossing the start line neither jumps nor wraps.
    /// </summary>
    public bool Follow(float raceTime)
    {
        if (track?.shape == null || finished) return false;
        var shape = track.shape;
        var (d, _, sample) = track.Project(Transform.Position, _sample);
        _sample = sample;
        float before = shape.WrapDistance(progress);
        float delta = d - before;
        if (delta > shape.Length / 2f) delta -= shape.Length;
        else if (delta < -shape.Length / 2f) delta += shape.Length;
        progress += delta;

        bool lap = false;
        float per = shape.Length / track.checkpointCount;
        while (progress >= (checkpointsPassed + 1) * per)
        {
            checkpointsPassed++;
            if (checkpointsPassed % track.checkpointCount != 0) continue;
            lapsDone++;
            lastLap = raceTime - lapStartTime;
            if (bestLap <= 0f || lastLap < bestLap) bestLap = lastLap;
            lapStartTime = raceTime;
            lap = true;
        }
        return lap;
    }

    /// <summary>The nearest centreline sample found last (for drivers following the line).</summary>
    public int Sample => _sample;
}
