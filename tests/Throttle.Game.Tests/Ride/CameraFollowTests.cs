/*
 * Checks a camera that trails the object tagged as player by 14 units along z while its own x and
 * y stay put. Build creates the scene in a harness and hands back the camera and the optional
 * player, and the tests then move the player, step frames and read the camera's position. The
 * cases cover normal following, a player that appears late, a scene with no player, and the drift
 * once the camera is marked finished.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class CameraFollowTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Player is null unless withPlayer
    /// is true and spawnPlayerLate is false, so a late spawn is left to the test.
    /// </summary>
    static (GameHarness H, CameraFollow Cam, SceneObject? Player) Build(bool withPlayer = true, bool spawnPlayerLate = false)
    {
        var h = new GameHarness();
        CameraFollow cam = null!;
        SceneObject? player = null;
        h.BuildScene(rt =>
        {
            cam = rt.CreateObject("Camera", new Vector3(1.5f, 4f, -20f), Quaternion.Identity).Add<CameraFollow>();
            if (withPlayer && !spawnPlayerLate)
            {
                player = rt.CreateObject("Bike", new Vector3(0, 0, 250), Quaternion.Identity);
                player.Tag = RideTags.Player;
            }
        });
        return (h, cam, player);
    }

    [Fact]
    public void Follows_fourteen_units_behind_along_z_keeping_its_own_x_and_y()
    {
        var (h, cam, player) = Build();
        using (h)
        {
            // Two frames are needed because the camera holds still in the first; after the second
            // it is at 250 - 14 = 236.
            h.Step(2);
            Assert.True(cam.started);
            Assert.Equal(new Vector3(1.5f, 4f, 236f), cam.Transform.Position);
            player!.Transform.Position = new Vector3(-3f, 2f, 400f);
            h.Step();
            Assert.Equal(new Vector3(1.5f, 4f, 386f), cam.Transform.Position);
        }
    }

    [Fact]
    public void Camera_stays_put_in_the_first_frame_and_follows_from_the_second()
    {
        var (h, cam, _) = Build(spawnPlayerLate: true);
        using (h)
        {
            // The player appears after the scene is built, before any frame ran.
            var late = h.Runtime.CreateObject("Bike", new Vector3(0, 0, 100), Quaternion.Identity);
            late.Tag = RideTags.Player;
            h.Step();
            Assert.Equal(-20f, cam.Transform.Position.Z);
            h.Step();
            Assert.Equal(86f, cam.Transform.Position.Z, 3);
        }
    }

    [Fact]
    public void Without_a_player_the_camera_never_moves()
    {
        var (h, cam, _) = Build(withPlayer: false);
        using (h)
        {
            h.Step(30);
            Assert.False(cam.started);
            Assert.Equal(new Vector3(1.5f, 4f, -20f), cam.Transform.Position);
        }
    }

    [Fact]
    public void Finished_camera_drifts_forward_at_the_offset_rate_and_ignores_the_player()
    {
        var (h, cam, player) = Build();
        using (h)
        {
            h.Step(2);
            cam.isFinished = true;
            player!.Transform.Position = new Vector3(0, 0, 1000);
            h.RunFor(1f);
            // Following would have put the camera at 1000 - 14 = 986, so 236 + 14 * 1 s = 250
            // shows that the player's jump was ignored.
            Assert.Equal(236f + 14f, cam.Transform.Position.Z, 2);
        }
    }
}
