using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.Ride;

/// <summary>
/// Puts the chosen bike ("CurrentBike") into the ride at this point when the scene is created, so
/// that other components find it at their start, and applies an optional colour-grading preset.
/// </summary>
public sealed class SpawnPoint : Component
{
    /// <summary>Bike template names by bike number.</summary>
    public string[] cars = [];
    /// <summary>A preset copied onto the scene's colour grading; optional.</summary>
    public ColorGrading? colorProfile;

    /// <summary>The bike spawned at creation (null when there was no template to spawn).</summary>
    public SceneObject? Spawned { get; private set; }

    protected override void OnCreate()
    {
        int n = Settings.GetInt(SaveKeys.CurrentBike);
        if ((uint)n >= (uint)cars.Length)
        {
            // A stale or foreign index must not leave the ride without a bike.
            Log.Warning($"no bike template {n}; spawning bike 0");
            n = 0;
        }
        if (cars.Length > 0)
            Spawned = Runtime.Templates.Spawn(cars[n], Transform.Position, Transform.Rotation);

        if (colorProfile != null)
        {
            ColorGrading? scene = null;
            foreach (var g in Runtime.FindAll<ColorGrading>(includeInactive: true))
                if (g != colorProfile) { scene = g; break; }
            scene?.CopyFrom(colorProfile);
        }
    }
}
