using System.Numerics;

namespace Throttle.Game.Stunt;

/// <summary>The square radar: as the round one, its radius half the background's smaller side (the clamp stays circular).</summary>
public sealed class MiniMapWnd_Square : MiniMapWnd
{
    /// <inheritdoc/>
    protected override float RadiusOf(Vector2 size) => MathF.Min(size.X, size.Y) / 2f;
}
