using Throttle.Engine.Rendering;

namespace Throttle.Engine.Painting;

/// <summary>
/// The erase baseline of a painted object: one map per material from texture property name to a saved
/// texture. Restoring under a decal blends the painted texture back towards these.
/// </summary>
public sealed class DecalRestoreContainer : Component
{
    List<Dictionary<string, Texture>> _baseline = [];

    /// <summary>The saved textures, one map per material of the object.</summary>
    public List<Dictionary<string, Texture>> Baseline => _baseline;

    /// <summary>Uses <paramref name="baseline"/> (kept by reference) as the textures to restore towards.</summary>
    public void SetBaseline(List<Dictionary<string, Texture>>? baseline) => _baseline = baseline ?? [];

    /// <summary>The saved texture of a property of the first material, or null.</summary>
    public Texture? BaselineOf(string property, int material = 0) =>
        material < _baseline.Count && _baseline[material].TryGetValue(property, out var t) ? t : null;
}
