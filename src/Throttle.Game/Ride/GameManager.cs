using System.Collections;
using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Kits.Rider;
using Throttle.Game.Ads;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

/// <summary>
/// Runs one motorbike ride: the whole-second checkpoint clock, score turned into coins, the clock's
/// warning and the pass-by whoosh, and the end of the ride (frozen game, native ad, finish panel).
/// </summary>
public sealed class GameManager : Component, IRunScore
{
    /// <summary>Table key of the clock's read-out, whole seconds for {0}.</summary>
    public const string SecondsKey = "ride.hud.seconds";

    // A run is ranked by what it earned, not by the balance it started from.
    int IRunScore.RunScore => Earned;

    public SceneObject? healthImage;
    public SceneObject? finishMenu;
    public SceneObject? timeTrialMenu;
    public ITextReadout? totalScoreText;
    public ITextReadout? currentSpeedText;
    public ITextReadout? distanceText;
    public ITextReadout? endMenuScore;
    public ITextReadout? timeCountText;
    public int totalHealth = 100;
    public int totalScore;
    public AudioClip? timeDownSound;
    public AudioClip? windSound;
    public AudioSource? audioSourceTime;
    public AudioSource? audioSourceWind;
    /// <summary>Seconds left on the clock.</summary>
    public int checkpointTime = 30;
    /// <summary>The scene's ad scheduler, when there is one.</summary>
    public VivoRpkSDK? vivoRpkSDK;
    public BikeController? bikeController;

    /// <summary>Shows what this ride earned on the finish panel (beside the total), as "+N".</summary>
    public ITextReadout? earnedText;

    /// <summary>The coins held when the ride started.</summary>
    public int StartCoins { get; private set; }

    InputSystem? _input;

    /// <summary>The player's effects volume, which the whoosh and the clock's warning follow.</summary>
    float EffectsVolume => _input?.fxVolume ?? 1f;

    /// <summary>Coins this ride has earned so far.</summary>
    public int Earned => totalScore - StartCoins;

    /// <summary>Times <see cref="EndGame"/> ran (the clock and crashes may each end the ride).</summary>
    public int EndCount { get; private set; }

    protected override void OnStart() => StartRoutine(Ride());

    IEnumerator Ride()
    {
        int driveType = Settings.GetInt(SaveKeys.SelectedDriveType);
        if (RiderKeys.ShowsClockPanel(driveType))
        {
            ShowClock();
            timeTrialMenu?.SetActive(true);
        }
        else timeTrialMenu?.SetActive(false);

        vivoRpkSDK = Runtime.FindFirst<VivoRpkSDK>(includeInactive: true);

        audioSourceTime = SceneObject.Add<AudioSource>(s =>
        {
            s.Loop = true;
            s.PlayOnCreate = false;
            s.Clip = timeDownSound;
            s.SpatialBlend = 0f;
            s.Volume = 0.7f;
        });
        audioSourceWind = SceneObject.Add<AudioSource>(s =>
        {
            s.Loop = false;
            s.PlayOnCreate = false;
            s.Clip = windSound;
            s.Pitch = 1.7f;
            s.SpatialBlend = 0f;
        });

        totalScore = RiderPurse.Coins(Settings);
        StartCoins = totalScore;
        SetText(totalScoreText, totalScore);

        yield return Wait.EndOfFrame;

        bikeController = Runtime.FindFirst<BikeController>();
        _input = Runtime.FindFirst<InputSystem>();
        if (bikeController != null)
        {
            // The bike writes its speed and distance into the two labels this manager holds.
            if (currentSpeedText != null) bikeController.speedText = currentSpeedText;
            if (distanceText != null) bikeController.distanceText = distanceText;
        }

        if (RiderKeys.RidesWithoutClock(driveType)) yield break;

        while (true)
        {
            yield return Wait.Seconds(1f);
            checkpointTime--;
            ShowClock();
            if (checkpointTime <= 9)
            {
                if (audioSourceTime != null && !audioSourceTime.IsPlaying)
                {
                    audioSourceTime.Volume = 0.7f * EffectsVolume;
                    audioSourceTime.Play();
                }
                if (checkpointTime < 0)
                {
                    audioSourceTime?.Stop();
                    EndGame();
                    bikeController?.Get<VehicleAudio>()?.engineSource?.Stop();
                    if (timeCountText != null) timeCountText.Text = Tr.Format(SecondsKey, 0);
                }
            }
        }
    }

    void ShowClock()
    {
        if (timeCountText != null) timeCountText.Text = Tr.Format(SecondsKey, checkpointTime);
    }

    static void SetText(ITextReadout? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns awarded score into coins: a tenth of it, truncated.</summary>
    public void AddScore(int Score)
    {
        audioSourceWind?.PlayOneShot(windSound, EffectsVolume);
        int old = RiderPurse.Coins(Settings);
        Log.Info("原原始金币===" + old.ToString(CultureInfo.InvariantCulture) + "增加金币==" + Score.ToString(CultureInfo.InvariantCulture));
        int now = RiderPurse.Add(Settings, Score / 10);
        Log.Info("最终金币==" + now.ToString(CultureInfo.InvariantCulture));
        totalScore = now;
        SetText(totalScoreText, now);
    }

    /// <summary>Sets the clock to <paramref name="timeAdd"/> seconds (replacing what was left) and silences the warning.</summary>
    public void CheckpointTime(int timeAdd)
    {
        checkpointTime = timeAdd;
        audioSourceTime?.Stop();
    }

    /// <summary>Ends the ride: freezes the game, asks for a native ad, shows the finish panel with the total.</summary>
    public void EndGame()
    {
        EndCount++;
        Time.TimeScale = 0f;
        vivoRpkSDK?.showNativeAD();
        healthImage?.SetActive(false);
        finishMenu?.SetActive(true);
        SetText(endMenuScore, totalScore);
        if (earnedText != null) earnedText.Text = Tr.Format("ride.finish.earned.value", Earned);
    }
}
