using System.Globalization;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Racing;

public sealed partial class RaceMenu
{
    /// <summary>Read-outs of the settings screen: laps, opponents, their level.</summary>
    public Label? lapsText, opponentsText, difficultyText;

    /// <summary>String-table keys of the opponents' levels' names.</summary>
    public static readonly string[] DifficultyNames = ["racing.level.easy", "racing.level.normal", "racing.level.hard", "racing.level.expert"];

    /// <summary>Defaults the race uses for keys not stored yet.</summary>
    public const int DefaultLaps = 3, DefaultOpponents = 3;

    /// <summary>A stored race setting, or its default.</summary>
    int Read(string key, int fallback) => Settings.HasKey(key) ? Settings.GetInt(key) : fallback;

    /// <summary>Steps a stored race setting within its range and shows it.</summary>
    public void StepSetting(string key, int step)
    {
        var (fallback, min, max) = key switch
        {
            RaceKeys.Laps => (DefaultLaps, 1, 9),
            RaceKeys.Opponents => (DefaultOpponents, 1, 7),
            RaceKeys.AIDifficulty => ((int)AiDifficulty.Normal, 0, 3),
            _ => (0, 0, 0),
        };
        if (max == 0) return;
        Settings.SetInt(key, Math.Clamp(Read(key, fallback) + step, min, max));
        ShowSettings();
    }

    void ShowSettings()
    {
        if (lapsText != null) lapsText.Text = Read(RaceKeys.Laps, DefaultLaps).ToString(CultureInfo.InvariantCulture);
        if (opponentsText != null) opponentsText.Text = Read(RaceKeys.Opponents, DefaultOpponents).ToString(CultureInfo.InvariantCulture);
        difficultyText?.SetText(LocalText.Key(DifficultyNames[Math.Clamp(Read(RaceKeys.AIDifficulty, 1), 0, 3)]));
    }
}
