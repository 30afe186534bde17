using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Menu;

/// <summary>A button that leads to a mode's scene; shown disabled when the build has no such scene.</summary>
public sealed class ModeButton : Component
{
    public const string LockedText = "暂未开放";

    public string sceneName = "";

    /// <summary>The line under the caption; says the mode is closed when it is.</summary>
    public Label? detail;

    /// <summary>True when the scene exists in this build.</summary>
    public bool Available => Scenes.Exists(sceneName);

    protected override void OnStart()
    {
        var button = Get<Button>();
        if (button != null) button.Interactable = Available;
        if (!Available && detail != null) detail.Text = LockedText;
    }
}
