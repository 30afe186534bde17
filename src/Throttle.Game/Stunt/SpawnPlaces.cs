using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Stunt;

/// <summary>
/// Keeps the vehicle menu's spawn places ahead of the player, where the camera looks, so a called car
/// arrives in sight and within reach instead of somewhere across the arena. The places stay inside
/// the arena's walls.
/// </summary>
public sealed class SpawnPlaces : Component
{
    public VehicleMenu? menu;
    /// <summary>Distance ahead of the player of the chase car's place, metres.</summary>
    public float chaseDistance = 30f;
    /// <summary>Distance ahead of the bots' places, metres, and their spread to either side, degrees.</summary>
    public float botDistance = 36f, botSpread = 22f;
    /// <summary>Half the side of the square the places must stay in, metres.</summary>
    public float bounds = StuntScene.HalfSize - 12f;

    SceneObject? _player;

    protected override void OnAfterFrame()
    {
        var player = PlayerLookup.Refresh(Runtime, ref _player);
        if (menu == null || player == null) return;
        var at = player.Transform.Position;
        var look = Runtime.FindWithTag(Camera.MainCameraTag)?.Transform.Forward ?? player.Transform.Forward;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-4f) look = player.Transform.Forward with { Y = 0f };
        if (look.LengthSquared() < 1e-4f) look = Vector3.UnitZ;
        look = Vector3.Normalize(look);

        menu.spawnPoint = Inside(at + look * chaseDistance);
        var places = menu.spawnRobotTrans;
        for (int i = 0; i < places.Count; i++)
        {
            if (places[i] == null) continue;
            float share = places.Count == 1 ? 0f : i / (float)(places.Count - 1) * 2f - 1f;
            var dir = Vector3.Transform(look, Quaternion.CreateFromAxisAngle(Vector3.UnitY, share * botSpread * MathF.PI / 180f));
            // The bot button adds 5 along world z to its place.
            places[i].Position = Inside(at + dir * botDistance) - new Vector3(0f, 0f, 5f);
        }
    }

    Vector3 Inside(Vector3 p) => new(Math.Clamp(p.X, -bounds, bounds), 0f, Math.Clamp(p.Z, -bounds, bounds));
}
