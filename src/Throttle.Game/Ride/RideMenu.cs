using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>The finish panel's way out of the ride: each choice puts time back to normal first.</summary>
public sealed class RideMenu : Component
{
    public const string RideScene = Ride.RideScene.Name;
    public const string GarageScene = Ride.GarageScene.Name;
    public const int MenuIndex = 1;

    /// <summary>The finish panel; Esc leaves for the menu only once it shows (or at any time with <see cref="escapeAnytime"/>).</summary>
    public SceneObject? finishMenu;
    public bool escapeAnytime = true;

    void Leave(Func<bool> load)
    {
        Time.TimeScale = 1f;
        if (!load()) Scenes.Load(MenuIndex);
    }

    public void Retry() => Leave(() => Scenes.Load(RideScene));

    /// <summary>Back to the bike garage (the menu when the build has no garage).</summary>
    public void Garage() => Leave(() => Scenes.Load(GarageScene));

    public void Menu() => Leave(() => Scenes.Load(MenuIndex));

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.PadSelect)) return;
        if (escapeAnytime || finishMenu is { ActiveSelf: true }) Menu();
    }
}
