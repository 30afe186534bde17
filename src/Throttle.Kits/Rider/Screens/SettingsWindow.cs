using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Kits.Rider.Screens;

/// <summary>The settings screen as a window of its own, opened from the garage.</summary>
public sealed class SettingsWindow : Component
{
    /// <summary>The settings screen inside the window.</summary>
    public SettingsScreen? screen;

    /// <summary>Opens the window with its values and focuses its first control.</summary>
    public void Show() => UiFactory.Open(SceneObject, screen?.First);

    /// <summary>Hides the window.</summary>
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Builds the window, hidden, with the chosen rows and a close button.</summary>
    public static SettingsWindow Build(GameRuntime runtime, SettingsRows rows = SettingsRows.Garage, string name = "SettingsWindow")
    {
        int count = System.Numerics.BitOperations.PopCount((uint)rows);
        float height = 100 + count * 64 + 100;
        var (root, panel) = UiFactory.Window(runtime, name, new Rect(340, (720 - height) / 2, 600, height), LocalText.Key("rider.settings.title"));
        var screen = SettingsScreen.BuildRows(panel, rows, 60, 88, 480);
        var window = root.Add<SettingsWindow>(w => w.screen = screen);
        UiFactory.CancelButton(panel, "Close", LocalText.Key("rider.settings.close"), new Rect(200, height - 92, 200, 72), window.Hide, primary: true);
        root.SetActive(false);
        return window;
    }
}
