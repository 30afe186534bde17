using Throttle.Engine;
using Throttle.Engine.Replay;

namespace Throttle.Game.Shared;

/// <summary>
/// A ghost of the player's best run on this level: a see-through model built by the mode, placed on
/// that run's pose track on the clock of the scene. Nothing about it touches the run: no body, no
/// collider, no random numbers.
/// </summary>
public abstract class GhostRunner : Component
{
    /// <summary>How see-through the ghost is drawn (alpha).</summary>
    public float opacity = 0.45f;

    SceneObject? _model;
    GhostPlayback? _playback;

    /// <summary>The scene whose best runs this ghost replays.</summary>
    protected abstract string SceneName { get; }

    /// <summary>Builds the ghost's looks on <paramref name="root"/> for the run <paramref name="best"/>.</summary>
    protected abstract void BuildModel(SceneObject root, ReplayData best);

    /// <summary>The ghost's model, while it runs; null when there is no best run or ghosts are off.</summary>
    public SceneObject? Model => _model;

    protected override void OnStart()
    {
        if (Ghosts.LoadBest(Runtime, SceneName) is not { } best) return;
        _model = Runtime.CreateObject("Ghost");
        BuildModel(_model, best);
        // One see-through material over the vertex colours keeps the model's look, faded.
        Ghosts.Fade(_model, opacity, new Color(0.7f, 0.95f, 1f));
        _playback = new GhostPlayback(best.Track, Time.TimeSinceStart - Time.DeltaTime);
        _playback.Place(_model, Time.TimeSinceStart);
    }

    protected override void OnFrame()
    {
        if (_model != null) _playback!.Place(_model, Time.TimeSinceStart);
    }
}
