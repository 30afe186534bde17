using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Replay;
using Throttle.Game.Core;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Game.Ride;

/// <summary>
/// Rides the player's best run on this level beside the bike, a translucent bike drawn from that
/// run's replay. Nothing about it touches the ride: no body, no collider, no random numbers.
/// </summary>
public sealed class RideGhost : Component
{
    /// <summary>How see-through the ghost is drawn (alpha).</summary>
    public float opacity = 0.45f;

    IReadOnlyList<PoseSample> _track = [];
    SceneObject? _model;
    double _t0;
    int _hint;

    /// <summary>True when a best run was found and the ghost rides.</summary>
    public bool Riding => _model != null;

    /// <summary>The ghost's model, while it rides.</summary>
    public SceneObject? Model => _model;

    protected override void OnStart()
    {
        _t0 = Time.TimeSinceStart - Time.DeltaTime;
        if (!RiderKeys.IsGhostOn(Settings)) return;
        string folder = Path.Combine(GameOptions.Of(Runtime).DataDir, Replays.FolderName);
        string path = Replays.BestPath(folder, "Ride", Settings.GetInt(RiderSelection.LevelKey));
        if (!File.Exists(path)) return;
        if (!ReplayCodec.TryLoad(path, out var best, out string why))
        {
            Log.Warning($"ghost run {path} not used: {why}");
            return;
        }
        if (best!.Track.Count < 2) return;
        _track = best.Track;
        int bike = 0;
        foreach (var (key, value) in best.Settings)
            if (key == RiderKeys.CurrentBike && value.Kind == SettingKind.Int) bike = value.Int;
        _model = Runtime.CreateObject("Ghost");
        RiderModels.BuildBike(_model, BikeCatalog.Get(bike), new Color(0.6f, 0.9f, 1f));
        // One see-through material over the vertex colours keeps the bike's look, faded.
        var look = new Material(new Color(0.7f, 0.95f, 1f, opacity), "ghost") { RenderMode = RenderMode.Transparent, Shading = Shading.Unlit };
        foreach (var r in _model.GetAllInChildren<MeshRenderer>())
        {
            r.SharedMaterial = look;
            r.CastShadows = false;
        }
        Place();
    }

    protected override void OnFrame() => Place();

    void Place()
    {
        if (_model == null) return;
        var pose = PoseTrack.At(_track, (float)(Time.TimeSinceStart - _t0), ref _hint);
        if (pose is not var (position, rotation))
        {
            if (_model.ActiveSelf) _model.SetActive(false);
            return;
        }
        if (!_model.ActiveSelf) _model.SetActive(true);
        _model.Transform.Position = position;
        _model.Transform.Rotation = rotation;
    }
}
