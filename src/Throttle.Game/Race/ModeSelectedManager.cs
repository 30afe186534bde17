using Throttle.Engine;
using Throttle.Game.Shared;
namespace Throttle.Game.Race;

/// <summary>
/// The race side's choice of content mode and level, kept in memory until <see cref="Play"/> stores it
/// for the race scene. The buttons of the mode-selection screen are wired to these operations.
/// </summary>
public sealed class ModeSelectedManager : Component
{
    /// <summary>Message of the error <see cref="Play"/> raises when no mode is chosen.</summary>
    public const string NoModeMessage = "ModeSelectedManager.Play: no content mode selected; choose a mode before starting a race";

    /// <summary>The mode the player picked.</summary>
    public GameContentModeEnum currentMode = GameContentModeEnum.Default;

    /// <summary>The level the player picked within the mode.</summary>
    public int level;

    /// <summary>Picks a mode; any int is taken as it is (the race's loader maps unknown values).</summary>
    public void SelectedCurrentMode(int _mode) => currentMode = (GameContentModeEnum)_mode;

    public void SelectedCurrentLevel(int _level) => level = _level;

    /// <summary>Forgets the mode; the level stays.</summary>
    public void DeselectedMode() => currentMode = GameContentModeEnum.Default;

    /// <summary>
    /// Stores the choice in "CurrentModeType" then "CurrentModeLevel". Without a mode nothing is stored
    /// and an <see cref="InvalidOperationException"/> ends the calling button handler.
    /// </summary>
    public void Play()
    {
        if (currentMode == GameContentModeEnum.Default)
        {
            Log.Error(NoModeMessage);
            throw new InvalidOperationException(NoModeMessage);
        }
        Settings.SetInt(SaveKeys.CurrentModeType, (int)currentMode);
        Settings.SetInt(SaveKeys.CurrentModeLevel, level);
    }
}
