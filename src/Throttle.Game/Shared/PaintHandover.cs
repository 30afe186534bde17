using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// What the paint garage and the road run hand each other, kept by the runtime so a second game in the
/// same process starts with nothing handed over: the garage's paint for the next run, the erase baseline
/// taken when it was handed over, and the car's splashed texture at the end of a run. Once told where
/// (<see cref="KeepIn"/>), it also keeps the player's painted car in the data folder, so the next game
/// starts with it.
/// </summary>
public sealed class PaintHandover
{
    /// <summary>The car's painted texture carried from the garage to the road run (and back after a visit from the run).</summary>
    public Texture? paintedTexture;

    /// <summary>The garage's erase baseline, one map per material from texture property to texture.</summary>
    public List<Dictionary<string, Texture>>? textureByProperty;

    /// <summary>The road-run car's texture, captured in every physics step after the run ended.</summary>
    public Texture? bloodTexture;

    /// <summary>The file the painted car is kept in; null keeps nothing (tests and replays).</summary>
    public string? FilePath { get; private set; }

    /// <summary>While set (a benchmark tour paints on a copy), nothing is written to <see cref="FilePath"/>.</summary>
    public bool KeepingPaused { get; set; }

    Log? _log;
    Texture? _saved;
    int _savedVersion;

    /// <summary>The hand-over of <paramref name="runtime"/>.</summary>
    public static PaintHandover Of(GameRuntime runtime) => runtime.GetSystem<PaintHandover>();

    /// <summary>
    /// Keeps the painted car in <paramref name="folder"/> from now on, and takes the one kept there as the
    /// paint to hand over; a damaged file is reported and the car starts clean.
    /// </summary>
    public static PaintHandover KeepIn(GameRuntime runtime, string folder)
    {
        var handover = Of(runtime);
        handover._log = runtime.Log;
        handover.FilePath = Path.Combine(folder, CarPaintFile.FileName);
        if (handover.paintedTexture != null) return handover;
        var saved = CarPaintFile.TryLoad(handover.FilePath, out string error);
        if (saved != null)
        {
            handover.paintedTexture = saved;
            handover._saved = saved;
            handover._savedVersion = saved.Version;
            runtime.Log.Info($"painted car loaded from {handover.FilePath}");
        }
        else if (error.Length > 0)
            runtime.Log.Warning($"painted car file {handover.FilePath} is damaged ({error}); the car starts clean");
        return handover;
    }

    /// <summary>Keeps <paramref name="texture"/> as the player's painted car, unless it is already kept as it is.</summary>
    public void Keep(Texture? texture)
    {
        if (FilePath == null || texture == null || KeepingPaused) return;
        if (ReferenceEquals(texture, _saved) && texture.Version == _savedVersion) return;
        if (CarPaintFile.TrySave(texture, FilePath, out string error))
        {
            _saved = texture;
            _savedVersion = texture.Version;
        }
        else _log?.Error($"painted car could not be kept in {FilePath}: {error}");
    }
}
