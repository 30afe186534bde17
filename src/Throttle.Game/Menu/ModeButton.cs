using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Menu;

/// <summary>A button that leads to a mode's scene; shown disabled when the build has no such scene.</summary>
public sealed class ModeButton : Component
{
    /// <summary>Table key of the line a closed mode shows.</summary>
    public const string LockedKey = "menu.card.locked";

    /// <summary>The line a closed mode shows, in the current language.</summary>
    public static string LockedText => Tr.Get(LockedKey);

    public string sceneName = "";

    /// <summary>The line under the caption; says the mode is closed when it is.</summary>
    public Label? detail;

    /// <summary>True when the scene exists in this build.</summary>
    public bool Available => Scenes.Exists(sceneName);

    protected override void OnStart()
    {
        var button = Get<Button>();
        if (button != null) button.Interactable = Available;
        if (!Available && detail != null) detail.SetText(LocalText.Key(LockedKey));
    }
}
