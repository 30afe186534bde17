using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Economy;
using Throttle.Game.Shared;

namespace Throttle.Game.Stunt;

/// <summary>What a stunt challenge measures.</summary>
public enum ChallengeKind
{
    /// <summary>One jump's distance at landing, metres.</summary>
    Jump,
    /// <summary>One flip's turns at landing (2 = a double flip).</summary>
    Flip,
    /// <summary>Drift distance added up over the visit, metres (the car's drifts seldom hold past 60 m).</summary>
    Drift,
    /// <summary>Different fleeing cars caught within <see cref="StuntChallenge.Window"/> seconds.</summary>
    Catch,
}

/// <summary>
/// One goal of the arena: met once, paid once in gold, kept in the save under <paramref name="Key"/> (3 = met).
/// <paramref name="Name"/> and <paramref name="ProgressFormat"/> are string-table keys (the format takes the progress and the goal).
/// </summary>
public sealed record StuntChallenge(string Key, string Name, ChallengeKind Kind, float Goal, int Reward, string ProgressFormat, float Window = 0f);

/// <summary>
/// The arena's stunt challenges: watches the player's stunts and catches, shows each challenge's
/// progress, and the first time one is met pays its gold, tells the player and stores it as met.
/// </summary>
public sealed class StuntChallenges : Component
{
    /// <summary>Table keys of the panel's title, a met row's progress text, and the toast of a met challenge.</summary>
    public const string PanelTitleKey = "stunt.challenge.title", DoneKey = "stunt.challenge.done", MetTitleKey = "stunt.challenge.met";
    /// <summary>Table key of the toast line of a met challenge ({0}: its name, {1}: the gold).</summary>
    public const string MetLineKey = "stunt.challenge.met.line";
    public static string PanelTitle => Tr.Get(PanelTitleKey);
    public static string DoneText => Tr.Get(DoneKey);
    public static string MetTitle => Tr.Get(MetTitleKey);
    /// <summary>Log line of a met challenge, followed by its key.</summary>
    public const string MetLog = "stunt challenge met: ";

    public const string JumpKey = "StuntChallengeJump60";
    public const string FlipKey = "StuntChallengeDoubleFlip";
    public const string DriftKey = "StuntChallengeDrift200";
    public const string CatchKey = "StuntChallengeCatchTwo60";

    /// <summary>The arena's challenges, in the order shown.</summary>
    public static StuntChallenge[] Defaults() =>
    [
        new(JumpKey, "stunt.challenge.jump", ChallengeKind.Jump, 60f, 300, "stunt.challenge.metres"),
        new(FlipKey, "stunt.challenge.flip", ChallengeKind.Flip, 2f, 400, "stunt.challenge.turns"),
        new(DriftKey, "stunt.challenge.drift", ChallengeKind.Drift, 200f, 300, "stunt.challenge.metres"),
        new(CatchKey, "stunt.challenge.catch", ChallengeKind.Catch, 2f, 500, "stunt.challenge.cars", Window: 60f),
    ];

    public StuntChallenge[] challenges = Defaults();
    public ChaseCatch? chase;
    public PromptNoBtnWnd? toast;
    /// <summary>Per challenge: its name label and its progress label (may be unset).</summary>
    public Label?[] nameLabels = [], progressLabels = [];

    float[] _best = [];
    bool[] _done = [];
    StuntDetect? _detect;
    float _drifted;
    readonly List<(SceneObject Car, float At)> _catches = new();

    /// <summary>True once challenge <paramref name="i"/> has been met (in this or an earlier session).</summary>
    public bool IsDone(int i) => _done[i];

    /// <summary>Best progress towards challenge <paramref name="i"/> in this session (the goal once met).</summary>
    public float Progress(int i) => _done[i] ? challenges[i].Goal : MathF.Max(_best[i], Live(i));

    /// <summary>Raised when a challenge is met for the first time.</summary>
    public event Action<StuntChallenge>? Met;

    protected override void OnStart()
    {
        _best = new float[challenges.Length];
        _done = new bool[challenges.Length];
        for (int i = 0; i < challenges.Length; i++) _done[i] = Settings.GetInt(challenges[i].Key) == SaveKeys.FlagOn;
        if (chase != null) chase.Caught += OnCaught;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (chase != null) chase.Caught -= OnCaught;
        Watch(null);
    }

    SceneObject? _player;

    protected override void OnPhysicsStep() => Watch(PlayerLookup.Refresh(Runtime, ref _player)?.Get<StuntDetect>());

    protected override void OnFrame() => Refresh();

    void Watch(StuntDetect? detect)
    {
        if (detect == _detect) return;
        if (_detect != null)
        {
            _detect.JumpLanded -= OnJump;
            _detect.DriftEnded -= OnDrift;
            _detect.FlipLanded -= OnFlip;
        }
        _detect = detect;
        if (detect != null)
        {
            detect.JumpLanded += OnJump;
            detect.DriftEnded += OnDrift;
            detect.FlipLanded += OnFlip;
        }
    }

    void OnJump(float distance, float airtime) => Reached(ChallengeKind.Jump, distance);
    void OnDrift(float distance)
    {
        _drifted += distance;
        Reached(ChallengeKind.Drift, _drifted);
    }
    void OnFlip(Stunt flip, int turns) => Reached(ChallengeKind.Flip, turns);

    void OnCaught(SceneObject car)
    {
        float now = Time.TimeSinceStart;
        _catches.Add((car, now));
        for (int i = 0; i < challenges.Length; i++)
        {
            if (challenges[i].Kind != ChallengeKind.Catch) continue;
            Reached(i, DifferentCarsCaught(now, challenges[i].Window));
        }
    }

    /// <summary>Different cars among the catches of the last <paramref name="window"/> seconds.</summary>
    int DifferentCarsCaught(float now, float window)
    {
        var cars = new HashSet<SceneObject>();
        foreach (var (car, at) in _catches)
            if (now - at <= window) cars.Add(car);
        return cars.Count;
    }

    void Reached(ChallengeKind kind, float amount)
    {
        for (int i = 0; i < challenges.Length; i++)
            if (challenges[i].Kind == kind) Reached(i, amount);
    }

    void Reached(int i, float amount)
    {
        _best[i] = MathF.Max(_best[i], amount);
        if (_done[i] || amount < challenges[i].Goal) return;
        var c = challenges[i];
        _done[i] = true;
        Settings.SetInt(c.Key, SaveKeys.FlagOn);
        // The balance is loaded first, so a save that never had one starts from the usual amount.
        PlayerData.LoadCurrency();
        PlayerData.AddCurrency(c.Reward);
        Log.Info(MetLog + c.Key);
        toast?.SetPrompt(LocalText.Key(MetTitleKey), LocalText.Key(MetLineKey, LocalText.Key(c.Name), c.Reward), false, null, null, null);
        Met?.Invoke(c);
    }

    /// <summary>What the stunt under way has reached so far.</summary>
    float Live(int i)
    {
        var d = _detect;
        switch (challenges[i].Kind)
        {
            case ChallengeKind.Jump: return d != null && d.jumpTime > 0f ? d.jumpDist : 0f;
            case ChallengeKind.Drift: return _drifted + (d?.driftDist ?? 0f);
            case ChallengeKind.Flip:
                float turns = 0f;
                if (d != null)
                    foreach (var t in d.doneStunts)
                        if (t.angleThreshold > 0f) turns = MathF.Max(turns, MathF.Floor(t.progress * StuntDetect.RadToDeg / t.angleThreshold));
                return turns;
            default: return DifferentCarsCaught(Time.TimeSinceStart, challenges[i].Window);
        }
    }

    // What each row shows now (whole units, or -1 once met), so a row is rewritten only when it or the language changes.
    int[] _shown = [];
    int _version;

    void Refresh()
    {
        if (_done.Length != challenges.Length) return;
        if (_shown.Length != challenges.Length || _version != Tr.Version) _shown = Enumerable.Repeat(int.MinValue, challenges.Length).ToArray();
        _version = Tr.Version;
        for (int i = 0; i < challenges.Length; i++)
        {
            var c = challenges[i];
            int now = _done[i] ? -1 : (int)MathF.Floor(MathF.Min(Progress(i), c.Goal));
            if (now == _shown[i]) continue;
            _shown[i] = now;
            if (i < nameLabels.Length && nameLabels[i] is { } name)
            {
                name.Text = Tr.Get(c.Name);
                name.Color = _done[i] ? UiTheme.Accent : UiTheme.Text;
            }
            if (i < progressLabels.Length && progressLabels[i] is { } progress)
            {
                progress.Text = _done[i] ? DoneText : Tr.Format(c.ProgressFormat, now, c.Goal);
                progress.Color = _done[i] ? UiTheme.Accent : UiTheme.TextMuted;
            }
        }
    }
}
