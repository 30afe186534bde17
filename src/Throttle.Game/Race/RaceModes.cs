using Throttle.Engine.Localization;
using Throttle.Kits.Racing;

namespace Throttle.Game.Race;

/// <summary>One content mode as the menu shows it and the race plays it.</summary>
/// <param name="Mode">The mode.</param>
/// <param name="NameKey">String-table key of the shown name; the line about the mode is under the same key plus ".line".</param>
/// <param name="Type">How the race is won.</param>
public sealed record RaceModeInfo(GameContentModeEnum Mode, string NameKey, RaceType Type)
{
    /// <summary>The shown name in the current language.</summary>
    public string Name => Tr.Get(NameKey);

    /// <summary>String-table key of what the mode is, in a line.</summary>
    public string DescriptionKey => NameKey + ".line";

    /// <summary>What the mode is, in a line, in the current language.</summary>
    public string Description => Tr.Get(DescriptionKey);
}

/// <summary>
/// The nine content modes and the rules each puts on the race for its level: race type, laps,
/// opponents and their level, the pursuit clock, and how many fugitives or robots the race calls in.
/// </summary>
public static class RaceModes
{
    /// <summary>Levels per mode.</summary>
    public const int LevelCount = 3;

    /// <summary>The modes, mode 1 first.</summary>
    public static IReadOnlyList<RaceModeInfo> All { get; } =
    [
        new(GameContentModeEnum.Mode1, "race.modes.1", RaceType.Circuit),
        new(GameContentModeEnum.Mode2, "race.modes.2", RaceType.TimeTrial),
        new(GameContentModeEnum.Mode3, "race.modes.3", RaceType.Circuit),
        new(GameContentModeEnum.Mode4, "race.modes.4", RaceType.Circuit),
        new(GameContentModeEnum.Mode5, "race.modes.5", RaceType.Circuit),
        new(GameContentModeEnum.Mode6, "race.modes.6", RaceType.TimeTrial),
        new(GameContentModeEnum.Mode7, "race.modes.7", RaceType.Circuit),
        new(GameContentModeEnum.Mode8, "race.modes.8", RaceType.Pursuit),
        new(GameContentModeEnum.Mode9, "race.modes.9", RaceType.Circuit),
    ];

    /// <summary>The entry of <paramref name="mode"/>; mode 1 for the default or an unknown value.</summary>
    public static RaceModeInfo Of(GameContentModeEnum mode) => mode is >= GameContentModeEnum.Mode1 and <= GameContentModeEnum.Mode9 ? All[(int)mode - 1] : All[0];

    /// <summary>Shown name of level <paramref name="level"/> (0-based).</summary>
    public static string LevelName(int level) => Tr.Format("race.mode.level.n", level + 1);

    /// <summary>Fugitives a pursuit of <paramref name="level"/> calls in.</summary>
    public static int FugitiveCount(int level) => 2 + Math.Clamp(level, 0, LevelCount - 1);

    /// <summary>Robots a robot race of <paramref name="level"/> calls in.</summary>
    public static int RobotCount(int level) => 2 + Math.Clamp(level, 0, LevelCount - 1);

    /// <summary>
    /// Puts the rules of the race's mode and level on <paramref name="m"/> (after its stored
    /// preferences, which free races keep).
    /// </summary>
    public static void Apply(ModeRaceManager m)
    {
        int level = Math.Clamp(m.Level, 0, LevelCount - 1);
        var info = Of(m.currentMode);
        m.raceType = info.Type;
        switch (info.Mode)
        {
            case GameContentModeEnum.Mode2:
                m.laps = 1 + level;
                break;
            case GameContentModeEnum.Mode3:
                m.laps = 1;
                m.opponentCount = 5;
                break;
            case GameContentModeEnum.Mode4:
                m.laps = 4 + level;
                m.opponentCount = 5;
                break;
            case GameContentModeEnum.Mode5:
                m.laps = 2;
                m.opponentCount = 1;
                m.aiDifficulty = level == 0 ? AiDifficulty.Hard : AiDifficulty.Expert;
                break;
            case GameContentModeEnum.Mode6:
                m.laps = 2;
                break;
            case GameContentModeEnum.Mode7:
                m.laps = 2;
                m.opponentCount = 3 + level;
                break;
            case GameContentModeEnum.Mode8:
                m.pursuitSeconds = 150f - 25f * level;
                break;
            case GameContentModeEnum.Mode9:
                m.laps = 2;
                m.opponentCount = 3;
                break;
            default:
                // The free race keeps the player's settings; its level only sets the opponents' skill.
                m.aiDifficulty = (AiDifficulty)Math.Clamp((int)m.aiDifficulty + level - 1, 0, 3);
                break;
        }
    }
}
