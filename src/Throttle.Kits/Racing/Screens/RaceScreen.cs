using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Racing.Screens;

/// <summary>
/// The race screen: countdown, place, lap, race clock, speed and best lap; pause (Esc, P or the pad's
/// Start) with resume, restart and exit; the results with the reward. Restart reloads the race,
/// exit goes to the race menu; both may pass through <see cref="leaving"/> first.
/// </summary>
public sealed class RaceScreen : Component
{
    /// <summary>The race shown.</summary>
    public RaceManager? manager;
    /// <summary>Read-outs.</summary>
    public Label? positionText, lapText, timeText, speedText, bestText, countdownText, infoText, wrongWayText, placeCaption;

    /// <summary>Caption over the place read-out in a pursuit: it counts captures, not places.</summary>
    public static string CatchCaption => Tr.Get("racing.hud.catch");

    /// <summary>Shown while the player drives the wrong way round.</summary>
    public static string WrongWayText => Tr.Get("racing.hud.wrong_way");
    /// <summary>The pause panel and the results panel.</summary>
    public SceneObject? pausePanel, resultsPanel;
    /// <summary>Results: title, one row per car, the reward line, the time-and-distance line and their sum.</summary>
    public Label? resultsTitle, rewardText, leaveGoldText, totalText;
    /// <summary>The gold the race's time and distance earn, paid when the player leaves (null: none).</summary>
    public Func<int>? leaveGold;
    /// <summary>Result rows, first place first.</summary>
    public List<Label> resultRows = new();
    /// <summary>The scene exit leads to.</summary>
    public string menuScene = "CarMenu";
    /// <summary>Seconds after the finish before the results come up.</summary>
    public float resultsDelay = 1.5f;

    /// <summary>
    /// The step between a restart or exit press and the scene load: it receives the load and must call
    /// it when done (the game announces the race gold there). Without it the load runs at once.
    /// </summary>
    public Action<Action>? leaving;

    /// <summary>Plays the countdown: a tick on each number, a higher tone at the start.</summary>
    public Throttle.Engine.Audio.AudioSource? sound;
    /// <inheritdoc cref="sound"/>
    public Throttle.Engine.Audio.AudioClip? tickClip, goClip;

    /// <summary>Text the countdown shows at the start.</summary>
    public static string GoText => Tr.Get("racing.hud.go");

    /// <summary>True while the race is paused from this screen.</summary>
    public bool IsPaused { get; private set; }

    float _sinceFinish;
    string _countShown = "";
    const string GoMark = "go";
    long _resumedFrame = -1;
    bool _loading, _leaving;

    /// <summary>True once restart or exit was chosen: the race is on its way out and nothing on the screen reacts any more.</summary>
    public bool IsLeaving => _leaving;

    /// <inheritdoc/>
    protected override void OnCreate() => Actions.RegisterAll(RaceActions.All);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        pausePanel?.SetActive(false);
        resultsPanel?.SetActive(false);
    }

    /// <summary>Freezes the race and shows the pause panel.</summary>
    public void Pause()
    {
        if (IsPaused || manager == null || manager.State == RaceState.Finished || Time.TimeScale == 0f) return;
        IsPaused = true;
        manager.SetPaused(true);
        pausePanel?.SetActive(true);
    }

    /// <summary>Hides the pause panel and lets the race run on.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _resumedFrame = Time.FrameCount;
        pausePanel?.SetActive(false);
        manager?.SetPaused(false);
    }

    /// <summary>Puts the player's car back on the road at its last checkpoint (the on-screen button).</summary>
    public void ResetCar()
    {
        var p = manager?.Player;
        if (p == null || IsPaused || _leaving || !p.canDrive) return;
        p.ResetToTrack();
    }

    /// <summary>Runs the race again.</summary>
    public void Restart() => Leave(Scenes.ActiveSceneName);

    /// <summary>Leaves for the race menu.</summary>
    public void Exit() => Leave(menuScene);

    void Leave(string scene)
    {
        // The first choice stands: a later press (Enter on a button under the gold toast) changes nothing.
        if (_leaving) return;
        _leaving = true;
        pausePanel?.SetActive(false);
        resultsPanel?.SetActive(false);
        bool paused = IsPaused;
        void Go()
        {
            // One load per race, however often the buttons were pressed before it.
            if (_loading) return;
            _loading = true;
            if (paused || Time.TimeScale == 0f) Time.TimeScale = 1f;
            Scenes.Load(scene);
        }
        if (leaving != null) leaving(Go);
        else Go();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (manager == null) return;
        bool pauseKey = Actions.Pressed(SharedActions.Pause) || Input.GetKeyDown(Key.P);
        if (pauseKey && !IsPaused && !_leaving && Time.FrameCount != _resumedFrame && resultsPanel is not { ActiveSelf: true }) Pause();
        else if (IsPaused && (Input.GetKeyDown(Key.PadStart) || Input.GetKeyDown(Key.P))) Resume();

        ShowReadouts();
        if (manager.State == RaceState.Finished)
        {
            _sinceFinish += Time.UnscaledDeltaTime;
            if (_sinceFinish >= resultsDelay && resultsPanel is { ActiveSelf: false } && !_leaving) resultsPanel.SetActive(true);
            if (resultsPanel is { ActiveSelf: true }) ShowResults();
        }
    }

    void ShowReadouts()
    {
        var m = manager!;
        var player = m.Player;
        if (countdownText != null)
        {
            // What the countdown shows, kept apart from its words: a language switch during "Go!" sounds nothing.
            string count = m.State == RaceState.Countdown ? Math.Max(1, (int)MathF.Ceiling(m.CountdownLeft)).ToString(CultureInfo.InvariantCulture)
                : m.State == RaceState.Racing && m.RaceTime < 1f ? GoMark : "";
            countdownText.Text = count == GoMark ? GoText : count;
            if (count != _countShown)
            {
                _countShown = count;
                var clip = count == GoMark ? goClip : count.Length > 0 ? tickClip : null;
                if (clip != null) sound?.PlayOneShot(clip, 1f);
            }
        }
        if (timeText != null) timeText.Text = m.raceType == RaceType.Pursuit ? Clock(m.PursuitLeft) : Clock(m.Clock);
        if (player == null) return;
        if (placeCaption != null) placeCaption.Text = Tr.Get(m.raceType == RaceType.Pursuit ? "racing.hud.catch" : "racing.hud.place");
        if (positionText != null)
            positionText.Text = m.raceType == RaceType.Circuit
                ? player.position.ToString(CultureInfo.InvariantCulture) + "/" + m.racers.Count(r => !r.isHazard).ToString(CultureInfo.InvariantCulture)
                : m.raceType == RaceType.Pursuit ? m.FugitivesCaught + "/" + m.racers.Count(r => r.isFugitive) : Tr.Get("racing.hud.timed");
        if (lapText != null)
        {
            int lap = Math.Clamp(player.lapsDone + 1, 1, m.laps);
            lapText.Text = m.raceType == RaceType.Pursuit ? "∞" : lap.ToString(CultureInfo.InvariantCulture) + "/" + m.laps.ToString(CultureInfo.InvariantCulture);
        }
        if (speedText != null)
        {
            var v = player.Get<Throttle.Kits.Vehicles.VehicleController>();
            speedText.Text = v == null ? "0" : ((int)MathF.Abs(v.ForwardSpeed * 3.6f)).ToString(CultureInfo.InvariantCulture);
        }
        if (bestText != null)
        {
            float best = player.bestLap > 0f ? player.bestLap : m.StoredBestLap;
            bestText.Text = best > 0f ? Tr.Format("racing.hud.best", Clock(best)) : Tr.Get("racing.hud.best.none");
        }
        if (infoText != null && m.raceType == RaceType.Pursuit) infoText.Text = Tr.Get("racing.hud.pursuit");
        if (wrongWayText != null) wrongWayText.Text = player.WrongWay && player.canDrive ? WrongWayText : "";
    }

    void ShowResults()
    {
        var m = manager!;
        if (resultsTitle != null)
            resultsTitle.Text = Tr.Get(m.raceType switch
            {
                RaceType.Pursuit => m.Won ? "racing.results.pursuit.won" : "racing.results.pursuit.over",
                RaceType.TimeTrial => m.NewBestLap ? "racing.results.trial.record" : "racing.results.trial",
                _ => m.Won ? "racing.results.won" : "racing.results.over",
            });
        var order = m.racers.Where(r => r.IsAlive && !r.isHazard).OrderBy(r => r.position).ToList();
        for (int i = 0; i < resultRows.Count; i++)
        {
            var row = resultRows[i];
            if (i >= order.Count) { row.Text = ""; continue; }
            var r = order[i];
            string result = m.raceType == RaceType.Pursuit
                ? (r.isPlayer ? Tr.Get("racing.results.pursuer") : r.caught ? Tr.Format("racing.results.caught", Clock(r.caughtTime)) : Tr.Get("racing.results.at_large"))
                : r.finished ? Clock(r.finishTime) : Tr.Get("racing.results.driving");
            row.Text = r.bestLap > 0f
                ? Tr.Format("racing.results.row.best", i + 1, r.ShownName, result, Clock(r.bestLap))
                : Tr.Format("racing.results.row", i + 1, r.ShownName, result);
            row.Color = r.isPlayer ? UiTheme.Accent : UiTheme.Text;
        }
        int extra = leaveGold?.Invoke() ?? 0;
        if (rewardText != null)
            rewardText.Text = Tr.Format(m.raceType switch
            {
                RaceType.Pursuit => "racing.results.reward.catch",
                RaceType.TimeTrial => "racing.results.reward.finish",
                _ => "racing.results.reward.place",
            }, m.Reward);
        if (leaveGoldText != null) leaveGoldText.Text = leaveGold == null ? "" : Tr.Format("racing.results.reward.leave", extra);
        if (totalText != null) totalText.Text = leaveGold == null ? "" : Tr.Format("racing.results.total", m.Reward + extra);
    }

    /// <summary>Seconds as m:ss.ff.</summary>
    public static string Clock(float seconds)
    {
        if (seconds < 0f) seconds = 0f;
        int total = (int)(seconds * 100f);
        return (total / 6000).ToString(CultureInfo.InvariantCulture) + ":" + (total / 100 % 60).ToString("00", CultureInfo.InvariantCulture)
               + "." + (total % 100).ToString("00", CultureInfo.InvariantCulture);
    }
}
