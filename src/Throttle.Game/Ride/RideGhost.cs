using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Kits.Rider;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

/// <summary>Rides the player's best run on this level beside the bike, as a translucent bike of the bike that run used.</summary>
public sealed class RideGhost : GhostRunner
{
    /// <summary>True when a best run was found and the ghost rides.</summary>
    public bool Riding => Model != null;

    protected override string SceneName => RideScene.Name;

    protected override void BuildModel(SceneObject root, ReplayData best)
    {
        int bike = 0;
        foreach (var (key, value) in best.Settings)
            if (key == RiderKeys.CurrentBike && value.Kind == SettingKind.Int) bike = value.Int;
        RiderModels.BuildBike(root, BikeCatalog.Get(bike), new Color(0.6f, 0.9f, 1f));
    }
}
