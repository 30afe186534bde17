using System.Numerics;
using Throttle.Engine.Painting;

namespace Throttle.Engine.Tests.Painting;

public sealed class TexelMapTests
{
    [Fact]
    public void Islands_are_covered_padded_past_their_edges_and_gaps_stay_empty()
    {
        var map = TexelMap.Build(PaintFixture.CubeMesh(), 64, 64);
        var (u0, v0, u1, v1) = PaintFixture.Island(0);
        int cx = (int)((u0 + u1) * 32), cy = (int)((v0 + v1) * 32);
        Assert.Equal(TexelCoverage.Surface, map.CoverageAt(cx, cy));
        Assert.True(map.TryGetSurface(cx, cy, out var p, out var n));
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(Vector3.UnitX, n);
        // Just left of the island's first column: padding carrying the edge's surface point.
        int edge = (int)MathF.Floor(u0 * 64);
        Assert.Equal(TexelCoverage.Padding, map.CoverageAt(edge - 1, cy));
        Assert.True(map.TryGetSurface(edge - 1, cy, out var pp, out _));
        Assert.Equal(1f, pp.X, 3);
        // Far corner of the texture, away from every island, stays empty... the grid leaves a 6-texel gap,
        // two padded from each side.
        Assert.Equal(TexelCoverage.None, map.CoverageAt(0, 0));
        Assert.True(map.PaddingTexels > 0);
    }

    [Fact]
    public void The_map_is_built_once_per_mesh_and_size_and_again_after_the_mesh_changes()
    {
        var mesh = PaintFixture.CubeMesh();
        var a = TexelMap.For(mesh, 64, 64);
        Assert.Same(a, TexelMap.For(mesh, 64, 64));
        Assert.NotSame(a, TexelMap.For(mesh, 32, 32));
        mesh.MarkChanged();
        Assert.NotSame(a, TexelMap.For(mesh, 64, 64));
    }
}
