using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// What the paint garage and the road run hand each other, kept by the runtime so a second game in the
/// same process starts with nothing handed over: the garage's paint for the next run, the erase baseline
/// taken when it was handed over, and the car's splashed texture at the end of a run.
/// </summary>
public sealed class PaintHandover
{
    /// <summary>The car's painted texture carried from the garage to the road run (and back after a visit from the run).</summary>
    public Texture? paintedTexture;

    /// <summary>The garage's erase baseline, one map per material from texture property to texture.</summary>
    public List<Dictionary<string, Texture>>? textureByProperty;

    /// <summary>The road-run car's texture, captured in every physics step after the run ended.</summary>
    public Texture? bloodTexture;

    /// <summary>The hand-over of <paramref name="runtime"/>.</summary>
    public static PaintHandover Of(GameRuntime runtime) => runtime.GetSystem<PaintHandover>();
}
