using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Replay;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;

namespace Throttle.Game.Shared;

/// <summary>
/// What every ghost shares: finding the best run of the level being played (when ghosts are on),
/// fading a model to a see-through unlit look, and placing it on the recorded pose track.
/// </summary>
public static class Ghosts
{
    /// <summary>
    /// The best recorded run of <paramref name="scene"/> on the level the stored settings name, with a
    /// pose track to ride; null when ghosts are off, the level keeps none, or the file is missing or bad.
    /// </summary>
    public static ReplayData? LoadBest(GameRuntime runtime, string scene)
    {
        if (!RiderKeys.IsGhostOn(runtime.Settings)) return null;
        if (Replays.LevelTag(scene, runtime.Settings) is not { } tag) return null;
        string path = Replays.BestPath(Path.Combine(GameOptions.Of(runtime).DataDir, Replays.FolderName), scene, tag);
        if (!SafeFile.Exists(path)) return null;
        // The frames are not needed to ride: a long best run loads in a moment.
        if (!ReplayCodec.TryLoad(path, out var best, out string why, ReplayParts.NoFrames))
        {
            runtime.Log.Warning($"ghost run {path} not used: {why}");
            return null;
        }
        return best!.Track.Count < 2 ? null : best;
    }

    /// <summary>Draws every renderer under <paramref name="model"/> with one see-through unlit material and no shadow.</summary>
    public static void Fade(SceneObject model, float opacity, Color tint)
    {
        var look = new Material(tint.WithAlpha(opacity), "ghost") { RenderMode = RenderMode.Transparent, Shading = Shading.Unlit };
        foreach (var r in model.GetAllInChildren<MeshRenderer>())
        {
            r.SharedMaterial = look;
            r.CastShadows = false;
        }
    }
}

/// <summary>A recorded pose track played against the clock of the scene it rides in.</summary>
public sealed class GhostPlayback(IReadOnlyList<PoseSample> track, double startTime)
{
    int _hint;

    /// <summary>Puts <paramref name="model"/> where the run was at <paramref name="now"/>; hides it before the track starts and after it ends.</summary>
    public void Place(SceneObject model, double now)
    {
        var pose = PoseTrack.At(track, (float)(now - startTime), ref _hint);
        if (pose is not var (position, rotation))
        {
            if (model.ActiveSelf) model.SetActive(false);
            return;
        }
        if (!model.ActiveSelf) model.SetActive(true);
        model.Transform.Position = position;
        model.Transform.Rotation = rotation;
    }
}
