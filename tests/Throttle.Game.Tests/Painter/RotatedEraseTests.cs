/*
 * Stamps a decal onto a flat board at a given turn, erases it through a live painter and compares
 * the texture with its stored baseline. The scene has no picker, so the static UIScaller fields
 * are filled by hand and stepped once before the stamp. The stamp is a direct DecalPainter call
 * that carries the angle, while the erase is one frame with pointer button 2 down.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Painter;

namespace Throttle.Game.Tests.Painter;

using Painter = Throttle.Game.Painter.Painter;

public sealed class RotatedEraseTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Erasing_a_turned_stamp_takes_it_away_whole(float angle)
    {
        using var h = new GameHarness();
        SceneObject board = null!;
        Painter painter = null!;
        var picture = new Texture(16, 16, new Color(1f, 0f, 0f, 1f), "square");
        h.BuildScene(rt =>
        {
            // A wide board in front of the painter, so the whole stamp lands on one flat face.
            board = rt.CreateObject("Board", new Vector3(0f, 0f, 3f), Quaternion.Identity);
            var model = new MeshBuilder().Part(Vector3.Zero, new Color(0.5f, 0.5f, 0.5f)).AddBox(new Vector3(4f, 4f, 0.2f)).ToMesh("board");
            var (mesh, texture) = ChartedMesh.Build(model, 128, "Board");
            board.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(Color.White, "board") { MainTexture = texture }; });
            board.Add<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
            painter = rt.CreateObject("Eye", Vector3.Zero, Quaternion.Identity).Add<Painter>(p => p.colors = [Color.White]);
        });
        // A stamp decal picked (no picker in the scene: the painter reads what is published).
        UIScaller.selected = 1;
        UIScaller.current = picture;
        UIScaller.DecalSize = 1f;
        h.Step();
        // Stamped from the painter's own position and rotation, so the erase ray meets the same
        // spot on the board.
        DecalPainter.Stamp(board, painter.Transform.Position, painter.Transform.Rotation, picture,
            new DecalOptions { Size = 1f, Angle = angle, Color = Color.White });
        var texture = board.Get<MeshRenderer>()!.Material.GetTexture(DecalOptions.MainTexture)!;
        var baseline = board.Get<DecalRestoreContainer>()!.BaselineOf(DecalOptions.MainTexture)!;
        // Red alone shows the stamp: the picture is pure red on a mid-grey board. The minimum
        // count below keeps the erase check from passing on an unpainted board.
        int painted = texture.Pixels.Zip(baseline.Pixels).Count(p => p.First.R != p.Second.R);
        Assert.True(painted > 50, $"{painted} texels painted");

        h.Input.SetPointerButton(2, true);
        h.Step();
        // Differences of up to 2 levels count as restored, which leaves room for byte rounding.
        int left = texture.Pixels.Zip(baseline.Pixels).Count(p => Math.Abs(p.First.R - p.Second.R) > 2);
        Assert.True(left == 0, $"{left} of {painted} painted texels left after erasing");
    }
}
