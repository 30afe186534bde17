using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>A menu button that shows and hides its panel.</summary>
public sealed class TwoButton : Component
{
    /// <summary>The panel shown and hidden.</summary>
    public SceneObject? Menu;

    /// <summary>Hides the panel when it shows, shows it otherwise.</summary>
    public void OpenCloseMenu()
    {
        if (Menu == null) return;
        Menu.SetActive(!Menu.ActiveInHierarchy);
    }

    /// <summary>Does nothing (the photo button of the menu).</summary>
    public void PhotoOnOff() { }
}
