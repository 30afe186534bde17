namespace Throttle.Engine;

/// <summary>
/// Shared content (meshes, materials, textures, clips). Cloning an object shares its assets
/// instead of copying them.
/// </summary>
public abstract class Asset
{
    /// <summary>Name shown in logs and diagnostics.</summary>
    public string Name { get; set; } = "";

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
