using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Economy;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;

namespace Throttle.Game.Composition;

/// <summary>
/// What a benchmark tour must hand back untouched: the stored settings are played on in memory only
/// (nothing the tour earns or spends reaches the player's file, even when the process is killed), the
/// painted car is not written to its file meanwhile, and the paint and run state the paint garage and
/// the road run carry between scenes are copied aside and put back.
/// </summary>
internal sealed class TourKeepsake
{
    readonly StoredSettings _settings;
    readonly PaintHandover _handover;
    readonly Texture? _painted, _blood;
    readonly bool _sameTexture;
    readonly List<Dictionary<string, Texture>>? _baseline;
    readonly int _score, _currency;
    readonly bool _gameOver, _wasPaused;

    public TourKeepsake(GameRuntime runtime)
    {
        _settings = runtime.Settings;
        _handover = PaintHandover.Of(runtime);
        _settings.BeginSandbox();
        _wasPaused = _handover.KeepingPaused;
        _handover.KeepingPaused = true;
        _painted = _handover.paintedTexture?.Clone(_handover.paintedTexture.Name);
        // The road run hands the garage the very texture it splashed: keep them one if they were one.
        _sameTexture = _handover.bloodTexture != null && ReferenceEquals(_handover.bloodTexture, _handover.paintedTexture);
        _blood = _sameTexture ? _painted : _handover.bloodTexture?.Clone(_handover.bloodTexture.Name);
        _baseline = _handover.textureByProperty?.Select(m => m.ToDictionary(p => p.Key, p => p.Value.Clone(p.Value.Name))).ToList();
        _score = CarController.score;
        _gameOver = CarController.gameOver;
        _currency = PlayerData.currency;
    }

    /// <summary>
    /// Puts everything back as it was when the tour began. When the game is <paramref name="quitting"/>
    /// the painted car's file stays untouched for good: the garage, destroyed after the tour, would
    /// otherwise keep the paint the tour left on it.
    /// </summary>
    public void Restore(bool quitting)
    {
        _settings.EndSandbox();
        if (!quitting) _handover.KeepingPaused = _wasPaused;
        _handover.paintedTexture = _painted;
        _handover.bloodTexture = _blood;
        _handover.textureByProperty = _baseline;
        CarController.score = _score;
        CarController.gameOver = _gameOver;
        PlayerData.currency = _currency;
    }
}
