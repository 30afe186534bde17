using Throttle.Engine;

namespace Throttle.Kits.Racing;

/// <summary>Where a race stands.</summary>
public enum RaceState
{
    /// <summary>Cars wait on the grid while the lights count down.</summary>
    Countdown,
    /// <summary>The clock runs.</summary>
    Racing,
    /// <summary>The player's race is over; the results are up.</summary>
    Finished,
}

/// <summary>
/// Runs one race on a circuit: loads the race preferences, puts the player and the opponents on the
/// grid, counts down, follows every car's laps and checkpoints, keeps the places and ends the race
/// with the results and the reward for the player's place.
/// </summary>
public partial class RaceManager : Component
{
    /// <summary>The most recently created manager.</summary>
    public static RaceManager? Instance { get; private set; }

    /// <summary>Prefix of the packaged car templates ("PlayerVehicle" names are looked up under it).</summary>
    public string resourcePrefix = "Racers/";
    /// <summary>Template of the player's car; null races without a player car.</summary>
    public string? playerCar;
    /// <summary>Template raced instead when the player's car template does not exist (a stale or edited stored name).</summary>
    public string? fallbackCar;
    /// <summary>The player's name on the race screen: a string-table key, or the name the player stored.</summary>
    public string playerName = "racing.names.player";
    /// <summary>Laps to race.</summary>
    public int laps = 3;
    /// <summary>Opponents on the grid (circuit races).</summary>
    public int opponentCount = 3;
    /// <summary>How well the opponents drive.</summary>
    public AiDifficulty aiDifficulty = AiDifficulty.Normal;
    /// <summary>How the race is won.</summary>
    public RaceType raceType = RaceType.Circuit;
    /// <summary>Opponent templates, used in turn.</summary>
    public List<string> opponentTemplates = new();
    /// <summary>Opponent names, used in turn: string-table keys, or names as they are.</summary>
    public List<string> opponentNames = [.. Enumerable.Range(0, 7).Select(i => "racing.names.opponent." + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    /// <summary>The circuit.</summary>
    public RaceTrack? track;
    /// <summary>Seconds of countdown before the start.</summary>
    public float countdownSeconds = 3f;
    /// <summary>Seconds a pursuit lasts.</summary>
    public float pursuitSeconds = 150f;
    /// <summary>How close the pursuer must come to catch a car, metres.</summary>
    public float catchDistance = 6.5f;
    /// <summary>Gold for each finishing place, first place first.</summary>
    public int[] finishRewards = [1000, 600, 400, 250, 150, 100, 80, 60];
    /// <summary>The balance the rewards go to.</summary>
    public IRaceCurrency? currency;
    /// <summary>When set, the player's car is driven by the race's own driver (unattended runs).</summary>
    public bool autopilot;

    /// <summary>Called once when the lights go out.</summary>
    public EventList RaceStarted = new();
    /// <summary>Called when the player's car has joined the race (<see cref="Player"/> is set).</summary>
    public EventList PlayerSpawned = new();
    /// <summary>Called once when the player's race is over.</summary>
    public EventList RaceFinished = new();

    /// <summary>Every car in the race, in the order it joined.</summary>
    public List<Racer> racers = new();
    /// <summary>The player's car, once spawned.</summary>
    public Racer? Player { get; private set; }
    /// <summary>Where the race stands.</summary>
    public RaceState State { get; private set; } = RaceState.Countdown;
    /// <summary>Seconds since the start (race clock, scaled time).</summary>
    public float RaceTime { get; private set; }
    /// <summary>Seconds left in the countdown.</summary>
    public float CountdownLeft { get; private set; }
    /// <summary>Gold the player won at the finish (0 before).</summary>
    public int Reward { get; private set; }
    /// <summary>True when the player won: first home, a finished time trial or every fugitive caught.</summary>
    public bool Won { get; private set; }
    /// <summary>True when this run set a new best lap on the track.</summary>
    public bool NewBestLap { get; private set; }

    /// <summary>Log line when the player's car template is missing.</summary>
    public const string MissingCarLog = "race: no car template ";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        LoadRacePreferences();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        CountdownLeft = countdownSeconds;
        SpawnRacers();
        // The grid order stands as the places until the start.
        UpdatePlaces();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (State == RaceState.Countdown)
        {
            CountdownLeft -= Time.DeltaTime;
            if (CountdownLeft <= 0f) Go();
            return;
        }
        if (State != RaceState.Racing) { FollowOthers(); return; }
        RaceTime += Time.DeltaTime;
        FollowAll();
        UpdatePlaces();
        CheckEnd();
    }

    void Go()
    {
        CountdownLeft = 0f;
        State = RaceState.Racing;
        foreach (var r in racers) { r.canDrive = !r.caught; r.lapStartTime = 0f; }
        RaceStarted.Invoke();
    }

    /// <summary>Whether the race is paused (time scale 0).</summary>
    public bool Paused => Time.TimeScale == 0f;

    /// <summary>Stops or resumes the game clock.</summary>
    public void SetPaused(bool paused) => Time.TimeScale = paused ? 0f : 1f;

    /// <summary>Reads the race preferences: the player's car, then the race keys.</summary>
    protected virtual void LoadRacePreferences()
    {
        LoadPlayerVehicle();
        LoadRaceKeys();
    }

    /// <summary>The stored "PlayerVehicle", when there is one, becomes the player's car.</summary>
    protected virtual void LoadPlayerVehicle()
    {
        if (!Settings.HasKey(RaceKeys.PlayerVehicle)) return;
        playerCar = resourcePrefix + Settings.GetString(RaceKeys.PlayerVehicle);
    }

    /// <summary>Player name, laps, opponents, AI difficulty and race type, where stored; values out of range are brought back in.</summary>
    protected void LoadRaceKeys()
    {
        var s = Settings;
        if (s.HasKey(RaceKeys.PlayerName) && s.GetString(RaceKeys.PlayerName).Trim() is { Length: > 0 } name) playerName = name.Length > 12 ? name[..12] : name;
        if (s.HasKey(RaceKeys.Laps)) laps = Math.Clamp(s.GetInt(RaceKeys.Laps), 1, 9);
        if (s.HasKey(RaceKeys.Opponents)) opponentCount = Math.Clamp(s.GetInt(RaceKeys.Opponents), 0, 7);
        if (s.HasKey(RaceKeys.AIDifficulty)) aiDifficulty = (AiDifficulty)Math.Clamp(s.GetInt(RaceKeys.AIDifficulty), 0, 3);
        if (s.HasKey(RaceKeys.RaceTypeKey)) raceType = (RaceType)Math.Clamp(s.GetInt(RaceKeys.RaceTypeKey), 0, 2);
    }
}
