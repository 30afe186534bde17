using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>The road run's way out: quit, or run it again.</summary>
public sealed class Exit : Component
{
    /// <summary>The road run's scene.</summary>
    public const string RoadRunScene = "Game";

    public void ExitGame() => Runtime.Quit();

    /// <summary>Loads the road run again, replacing the current scene.</summary>
    public void RetryGame() => Scenes.Load(RoadRunScene);
}
