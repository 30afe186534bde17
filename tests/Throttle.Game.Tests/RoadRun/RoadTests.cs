using System.Numerics;
using Throttle.Engine;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

public class RoadTests
{
    /// <summary>The first road piece at the origin and a stand-in car the test moves along x.</summary>
    static (GameHarness H, Transform Car, Road First) Start()
    {
        var h = new GameHarness();
        // The scene callback assigns both, so they hold null until BuildScene has run it.
        Transform car = null!;
        Road first = null!;
        h.BuildScene(rt =>
        {
            RoadRunScene.RegisterTemplates(rt);
            car = rt.CreateObject("CarStandIn").Transform;
            var piece = rt.CreateObject("Road");
            RoadRunScene.BuildPiece(piece, car);
            first = piece.Get<Road>()!;
        }, RoadRunScene.Name);
        h.Step();
        return (h, car, first);
    }

    static List<Road> Pieces(GameHarness h) => h.Runtime.FindAll<Road>().OrderBy(r => r.Transform.Position.X).ToList();

    [Fact]
    public void A_piece_clones_itself_once_the_car_is_10_past_its_origin_and_goes_once_10_past_its_end()
    {
        var (h, car, first) = Start();
        using var _ = h;
        // Exactly 10 must not trigger the clone, since the limit is strict; 10.01 just below does.
        car.Position = new Vector3(10f, 0f, 0f);
        h.Step(2);
        Assert.Single(Pieces(h));

        car.Position = new Vector3(10.01f, 0f, 0f);
        h.Step(2);
        var pieces = Pieces(h);
        Assert.Equal(2, pieces.Count);
        Assert.Equal(new Vector3(RoadRunScene.PieceLength, 0f, 0f), pieces[1].Transform.Position);
        Assert.Same(car, pieces[1].car);
        Assert.Equal(1, Road.prefCount);
        // The car is still past the first piece's trigger, so further frames would add a third
        // piece if a piece could clone more than once.
        h.Step(5);
        Assert.Equal(2, Pieces(h).Count);

        // The end lies at PieceLength, so the piece must survive at exactly PieceLength + 10 and
        // go at 10.01 past.
        car.Position = new Vector3(RoadRunScene.PieceLength + 10f, 0f, 0f);
        h.Step(2);
        Assert.True(first.SceneObject.IsAlive);
        car.Position = new Vector3(RoadRunScene.PieceLength + 10.01f, 0f, 0f);
        h.Step(2);
        Assert.False(first.SceneObject.IsAlive);
        // Its bears stay where they stood.
        Assert.Contains(h.Runtime.Roots, o => o.Name.Contains("TedyBear") && o.Transform.Position.X < RoadRunScene.PieceLength);
    }

    [Fact]
    public void Pieces_use_the_bear_layouts_in_turn_then_the_last_one_and_carry_obstacles_from_the_third_on()
    {
        var (h, car, _) = Start();
        using var __ = h;
        int n = RoadRunScene.BearLayouts.Length;
        int moves = n + 2;
        // Move k puts the car 11 past the origin of piece k, which makes that piece clone piece k
        // + 1. The moves cannot be skipped or merged, as a piece exists only after its predecessor
        // has cloned it.
        for (int k = 0; k < moves; k++)
        {
            car.Position = new Vector3(k * RoadRunScene.PieceLength + 11f, 0f, 0f);
            h.Step(2);
        }
        var layouts = h.Runtime.Roots.Where(o => o.Name.StartsWith("BearLayout")).OrderBy(o => o.Transform.Position.X)
            .Select(o => o.Name).ToList();
        // Pieces 0 to moves, with the index held at the last layout: for n = 4 there are 6 moves
        // and the layouts run 0, 1, 2, 3, 3, 3, 3.
        var used = Enumerable.Range(0, moves + 1).Select(k => Math.Min(k, n - 1)).ToList();
        Assert.Equal(used.Select(i => RoadRunScene.BearLayouts[i] + "(Clone)"), layouts);

        var obstacleLayouts = h.Runtime.Roots.Where(o => o.Name.StartsWith("ObstacleLayout")).ToList();
        Assert.All(obstacleLayouts, o => Assert.Equal("ObstacleLayout1(Clone)", o.Name));
        // Range takes a start and a count, so this covers pieces 2 to moves; pieces 0 and 1 have
        // no obstacles.
        Assert.Equal(Enumerable.Range(2, moves - 1).Select(k => k * RoadRunScene.PieceLength),
            obstacleLayouts.Select(o => o.Transform.Position.X).OrderBy(x => x));
        var obstacles = h.Runtime.Roots.Where(o => o.Name.Contains("obstacle")).ToList();
        Assert.Equal((moves - 1) * RoadRunScene.ObstacleSpots[1].Length, obstacles.Count);
        Assert.All(obstacles, o => Assert.True(o.Transform.Position.X >= 2 * RoadRunScene.PieceLength));
        // The spots are mirrored across the road in some pieces: each obstacle sits at ±its spot's z.
        var spotZ = RoadRunScene.ObstacleSpots[1].Select(s => MathF.Abs(s.Y)).ToHashSet();
        Assert.All(obstacles, o => Assert.Contains(MathF.Round(MathF.Abs(o.Transform.Position.Z), 3), spotZ));

        // Each bear stands on a spot of its layout, turned by a whole 220..309 degrees.
        var bears = h.Runtime.Roots.Where(o => o.Name.Contains("TedyBear")).ToList();
        Assert.Equal(used.Sum(i => RoadRunScene.BearSpots[i].Length), bears.Count);
        foreach (var b in bears)
        {
            float yaw = Euler.ToEuler(b.Transform.Rotation).Y;
            // The 0.01 slack absorbs the rounding error of turning degrees into a quaternion and
            // back.
            Assert.InRange(yaw, 219.99f, 309.01f);
            Assert.Equal(MathF.Round(yaw), yaw, 2);
        }
    }
}
