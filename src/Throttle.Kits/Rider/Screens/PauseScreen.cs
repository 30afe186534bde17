using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>What <see cref="PauseScreen.Build"/> made.</summary>
public sealed record PauseParts(RidePause Pause, Button PauseButton, SceneObject Panel, SettingsScreen Settings, LeaveButtons Leave);

/// <summary>
/// Builds the ride's pause screen around <see cref="RidePause"/>: a pause button on the HUD and, on a
/// canvas of its own above it (so the keyboard and pad stay inside while paused), a panel with resume,
/// the steering speed, throttle mode and effect volume, restart, and the way back to the garage or
/// the menu. Resume, restart and leaving all put the time scale back to 1.
/// </summary>
public static class PauseScreen
{
    /// <summary>Sort order of the pause panel's canvas.</summary>
    public const int SortOrder = 5;

    /// <summary>Table key of the hint under the panel, with the bound pause key for {0}.</summary>
    public const string HintKey = "rider.pause.hint";

    /// <summary>
    /// Adds the pause button to <paramref name="canvasRoot"/> and builds the hidden panel. The three
    /// actions run after the time scale is back to 1.
    /// </summary>
    public static PauseParts Build(SceneObject canvasRoot, Action restart, Action garage, Action menu)
    {
        var pause = canvasRoot.Add<RidePause>();
        var button = UiFactory.Button(canvasRoot, "Pause", LocalText.Key("rider.pause.button"), new Rect(286, 18, 110, 66), pause.Pause, primary: false);

        var root = UiFactory.Canvas(canvasRoot.Runtime, "PauseCanvas", SortOrder).SceneObject;
        KeepFree.Mark(root, contents: true);
        var shade = UiFactory.Panel(root, "PauseMenu", null, UiTheme.Backdrop, 0f).SceneObject;
        // Below the HUD's clock box, which stays readable while paused.
        var box = UiFactory.Panel(shade, "Panel", new Rect(340, 110, 600, 600)).SceneObject;
        UiFactory.Label(box, "Title", LocalText.Key("rider.pause.title"), new Rect(0, 14, 600, 52), UiTheme.TitleSize).Bold = true;
        var resume = UiFactory.Button(box, "Resume", LocalText.Key("rider.pause.resume"), new Rect(60, 76, 480, 72), pause.Resume);
        var settings = SettingsScreen.BuildRows(box, SettingsRows.Pause, 60, 164, 480);
        var leave = FinishButtons.Build(box, 60, 372, 480, restart, garage, menu, LocalText.Key("rider.pause.restart"));
        // The pause key can be rebound; the pad's Start stays its default second binding.
        UiFactory.Label(box, "Hint", LocalText.Key(HintKey, "Esc"), new Rect(0, 540, 600, 40), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = HintKey;
                k.actions = [SharedActions.Pause];
            });
        pause.panel = shade;
        shade.Add<FocusOnShow>(f => f.first = resume);
        return new PauseParts(pause, button, shade, settings, leave);
    }
}

/// <summary>Gives the keyboard and pad focus to <see cref="first"/> whenever its object is shown.</summary>
public sealed class FocusOnShow : Component
{
    /// <summary>The control that gets the focus.</summary>
    public Selectable? first;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (first != null) UiSystem.Of(Runtime).Focus(first);
    }
}
