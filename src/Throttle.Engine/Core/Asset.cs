namespace Throttle.Engine;

/// <summary>
/// Shared content (meshes, materials, textures, clips). Cloning an object shares its assets
/// instead of copying them.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
