using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>The road run's way out: quit, run again, or take the collected texture to the paint garage.</summary>
public sealed class Exit : Component
{
    /// <summary>The road run's scene.</summary>
    public const string RoadRunScene = "Game";

    /// <summary>The paint garage's scene.</summary>
    public const string PaintGarageScene = "scene";

    public void ExitGame() => Runtime.Quit();

    /// <summary>Loads the road run again, replacing the current scene.</summary>
    public void RetryGame() => Scenes.Load(RoadRunScene);

    /// <summary>Takes the road run's texture to the paint garage and loads the garage.</summary>
    public void Garage()
    {
        // The texture is handed over through the car's and the garage's statics; neither exists in this
        // build yet, so only the scene changes.
        Scenes.Load(PaintGarageScene);
    }
}
