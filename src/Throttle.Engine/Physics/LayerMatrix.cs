namespace Throttle.Engine.Physics;

/// <summary>Which pairs of the 32 layers pass through each other; shared by the 3D and 2D worlds.</summary>
internal sealed class LayerMatrix
{
    readonly uint[] _ignore = new uint[32];

    /// <summary>True while at least one pair is ignored (lets the hot path skip the lookup).</summary>
    public bool Any { get; private set; }

    public void Set(int layerA, int layerB, bool ignore)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0..31");
        if (ignore)
        {
            _ignore[layerA] |= 1u << layerB;
            _ignore[layerB] |= 1u << layerA;
        }
        else
        {
            _ignore[layerA] &= ~(1u << layerB);
            _ignore[layerB] &= ~(1u << layerA);
        }
        Any = false;
        foreach (var m in _ignore) Any |= m != 0;
    }

    /// <summary>Whether the two layers pass through each other; out-of-range layers never do.</summary>
    public bool Ignored(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_ignore[layerA] & (1u << layerB)) != 0;

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int CollidesWith(int layer) => (int)~_ignore[layer];
}
