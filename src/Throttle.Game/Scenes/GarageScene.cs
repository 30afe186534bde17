using Throttle.Engine;

namespace Throttle.Game.Scenes;

/// <summary>
/// The motorbike garage (build index 2): the chosen bike on a turntable, its stats, the shop,
/// level, traffic and settings choices, and the way into the ride.
/// </summary>
public static partial class GarageScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Garage";

    /// <summary>The scene's build index.</summary>
    public const int BuildIndex = 2;

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        PlaceholderScene.Build(runtime, Name);
    }
}
