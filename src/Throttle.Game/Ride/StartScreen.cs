using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>A loader screen that moves on to <see cref="levelName"/> as soon as it starts.</summary>
public sealed class StartScreen : Component
{
    public string levelName = GarageScene.Name;

    protected override void OnStart() => Scenes.LoadAsync(levelName);
}
