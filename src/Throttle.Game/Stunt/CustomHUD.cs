using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Game.Stunt;

/// <summary>The car-reset button: puts the player's car 2 above the nearest reset point, turned as the point is.</summary>
public sealed class CustomHUD : Component
{
    /// <summary>Log line when there is no reset point.</summary>
    public const string NoPointsLog = "没有车辆回正的位置列表";
    /// <summary>Start of the log lines naming the reset point.</summary>
    public const string ResetLog = "车辆回正到";

    public Transform? player;
    /// <summary>Reset points.</summary>
    public Transform[] transforms = [];

    protected override void OnStart() => player = Runtime.FindWithTag("Player")?.Transform;

    /// <summary>The reset button's handler.</summary>
    public void TheVehicleIsBackInPlace()
    {
        if (transforms == null || transforms.Length == 0) { Log.Info(NoPointsLog); return; }
        if (player == null || !player.SceneObject.IsAlive) player = Runtime.FindWithTag("Player")?.Transform;
        if (player == null) return;
        Transform? best = null;
        float bestDist = float.PositiveInfinity;
        foreach (var t in transforms)
        {
            if (t == null) continue;
            float d = Vector3.Distance(t.LocalPosition, player.LocalPosition);
            if (d < bestDist) { bestDist = d; best = t; }
        }
        if (best == null) return;
        var p = best.LocalPosition;
        Log.Info(ResetLog + best.SceneObject.Name);
        Log.Info(ResetLog + string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})",
            p.X.ToString("F1", CultureInfo.InvariantCulture), p.Y.ToString("F1", CultureInfo.InvariantCulture), p.Z.ToString("F1", CultureInfo.InvariantCulture)));
        player.LocalPosition = p + new Vector3(0f, 2f, 0f);
        player.Rotation = best.Rotation;
        // A reset car starts still, or it would carry its crash on, and with its engine mended: a
        // wrecked engine would otherwise leave the car dead for the rest of the session.
        if (player.SceneObject.Get<RigidBody>() is { } rb) { rb.Velocity = Vector3.Zero; rb.AngularVelocity = Vector3.Zero; }
        if (player.SceneObject.GetInChildren<Kits.Vehicles.Motor>() is { } engine) engine.health = 1f;
        // Put back, not thrown: the drop onto the point is no jump, and what was under way is dropped.
        player.SceneObject.Get<StuntDetect>()?.Placed();
    }
}
