using Throttle.Kits.Racing;

namespace Throttle.Game.Race;

/// <summary>One content mode as the menu shows it and the race plays it.</summary>
/// <param name="Mode">The mode.</param>
/// <param name="Name">Shown name.</param>
/// <param name="Description">What the mode is, in a line.</param>
/// <param name="Type">How the race is won.</param>
public sealed record RaceModeInfo(GameContentModeEnum Mode, string Name, string Description, RaceType Type);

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
        new(GameContentModeEnum.Mode1, "自由赛", "和电脑车手同场竞技，圈数与对手按比赛设置", RaceType.Circuit),
        new(GameContentModeEnum.Mode2, "计时赛", "独自上路挑战最快圈速，关卡越高圈数越多", RaceType.TimeTrial),
        new(GameContentModeEnum.Mode3, "冲刺赛", "一圈定胜负，关卡越高发车位越靠后", RaceType.Circuit),
        new(GameContentModeEnum.Mode4, "耐力赛", "更多圈数，考验稳定的驾驶", RaceType.Circuit),
        new(GameContentModeEnum.Mode5, "高手对决", "一对一挑战顶尖车手", RaceType.Circuit),
        new(GameContentModeEnum.Mode6, "减速带挑战", "赛道布满减速带，冲太快会被颠飞", RaceType.TimeTrial),
        new(GameContentModeEnum.Mode7, "夜间赛", "夜幕下的赛道，看清弯道再加速", RaceType.Circuit),
        new(GameContentModeEnum.Mode8, "警匪追捕", "驾驶警车，在时限内追上所有逃犯", RaceType.Pursuit),
        new(GameContentModeEnum.Mode9, "机器人乱斗", "机器人车辆冲上赛道，绕开它们赢下比赛", RaceType.Circuit),
    ];

    /// <summary>The entry of <paramref name="mode"/>; mode 1 for the default or an unknown value.</summary>
    public static RaceModeInfo Of(GameContentModeEnum mode) => mode is >= GameContentModeEnum.Mode1 and <= GameContentModeEnum.Mode9 ? All[(int)mode - 1] : All[0];

    /// <summary>Shown name of level <paramref name="level"/> (0-based).</summary>
    public static string LevelName(int level) => "第" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "关";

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
