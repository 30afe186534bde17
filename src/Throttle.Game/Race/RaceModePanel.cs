using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Shared;
namespace Throttle.Game.Race;

/// <summary>
/// The window in which the player picks the content mode and its level before a race: one button per
/// mode, one per level, the chosen mode's line, and start. The choice goes through
/// <see cref="ModeSelectedManager"/>, which stores it for the race.
/// </summary>
public sealed class RaceModePanel : Component
{
    /// <summary>Keeps and stores the choice.</summary>
    public ModeSelectedManager? selection;
    /// <summary>The window's root (shown and hidden as a whole).</summary>
    public SceneObject? root;
    /// <summary>Captions of the mode buttons, mode 1 first, and of the level buttons.</summary>
    public List<Label> modeLabels = new(), levelLabels = new();
    /// <summary>The chosen mode's name and line.</summary>
    public Label? nameText, descriptionText;
    /// <summary>Focus when the window opens.</summary>
    public Selectable? firstFocus;
    /// <summary>Runs after the choice is stored (loads the race).</summary>
    public Action? started;

    /// <summary>Marks the chosen mode and level.</summary>
    public static readonly Color Chosen = UiTheme.Accent;

    /// <summary>Opens the window on the stored choice (mode 1, first level on a first visit).</summary>
    public void Open()
    {
        if (selection == null) return;
        int mode = Settings.GetInt(SaveKeys.CurrentModeType);
        selection.SelectedCurrentMode(mode is >= 1 and <= 9 ? mode : 1);
        selection.SelectedCurrentLevel(Math.Clamp(Settings.GetInt(SaveKeys.CurrentModeLevel), 0, RaceModes.LevelCount - 1));
        root?.SetActive(true);
        if (firstFocus != null) UiSystem.Of(Runtime).Focus(firstFocus);
        Refresh();
    }

    /// <summary>Closes the window without starting.</summary>
    public void Close() => root?.SetActive(false);

    /// <summary>Picks mode <paramref name="mode"/> (1..9).</summary>
    public void PickMode(int mode)
    {
        selection?.SelectedCurrentMode(mode);
        Refresh();
    }

    /// <summary>Picks level <paramref name="level"/> (0-based).</summary>
    public void PickLevel(int level)
    {
        selection?.SelectedCurrentLevel(level);
        Refresh();
    }

    /// <summary>Stores the choice and goes on to the race.</summary>
    public void Play()
    {
        if (selection == null) return;
        selection.Play();
        started?.Invoke();
    }

    void Refresh()
    {
        if (selection == null) return;
        var info = RaceModes.Of(selection.currentMode);
        for (int i = 0; i < modeLabels.Count; i++)
            modeLabels[i].Color = (int)selection.currentMode == i + 1 ? Chosen : UiTheme.Text;
        for (int i = 0; i < levelLabels.Count; i++)
            levelLabels[i].Color = selection.level == i ? Chosen : UiTheme.Text;
        nameText?.SetText(LocalText.Key("race.mode.name", (int)info.Mode, LocalText.Key(info.NameKey)));
        descriptionText?.SetText(info.Mode == GameContentModeEnum.Mode8
            ? LocalText.Key("race.mode.police", LocalText.Key(info.DescriptionKey))
            : LocalText.Key(info.DescriptionKey));
    }
}
