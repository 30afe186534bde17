using Throttle.Engine;

namespace Throttle.Game.Painter;

/// <summary>The decal size of one picker image.</summary>
public sealed class DecalProperties : Component
{
    /// <summary>Decal size the painter uses while this image is selected.</summary>
    public float size = 2f;

    /// <summary>Table key of the decal's name as the studio shows it; empty shows the object's name.</summary>
    public string nameKey = "";
}
