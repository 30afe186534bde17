using Throttle.Engine;
using Throttle.Game.Core;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// Rides the player's best run on this level beside the bike, a translucent bike drawn from that
/// run's replay. Nothing about it touches the ride: no body, no collider, no random numbers.
/// </summary>
public sealed class RideGhost : Component
{
    /// <summary>How see-through the ghost is drawn (alpha).</summary>
    public float opacity = 0.45f;

    SceneObject? _model;
    GhostPlayback? _playback;

    /// <summary>True when a best run was found and the ghost rides.</summary>
    public bool Riding => _model != null;

    /// <summary>The ghost's model, while it rides.</summary>
    public SceneObject? Model => _model;

    protected override void OnStart()
    {
        if (Ghosts.LoadBest(Runtime, "Ride") is not { } best) return;
        int bike = 0;
        foreach (var (key, value) in best.Settings)
            if (key == RiderKeys.CurrentBike && value.Kind == SettingKind.Int) bike = value.Int;
        _model = Runtime.CreateObject("Ghost");
        RiderModels.BuildBike(_model, BikeCatalog.Get(bike), new Color(0.6f, 0.9f, 1f));
        // One see-through material over the vertex colours keeps the bike's look, faded.
        Ghosts.Fade(_model, opacity, new Color(0.7f, 0.95f, 1f));
        _playback = new GhostPlayback(best.Track, Time.TimeSinceStart - Time.DeltaTime);
        _playback.Place(_model, Time.TimeSinceStart);
    }

    protected override void OnFrame()
    {
        if (_model != null) _playback!.Place(_model, Time.TimeSinceStart);
    }
}
