using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// The round radar: the player's icon in the centre, the AI car's icon placed by its position relative
/// to the player and clamped to the rim, both turned with their cars' headings. World +x is map right,
/// world +z map up; the map does not turn.
/// </summary>
public class MiniMapWnd : Component
{
    public Transform? player;
    public Transform? ai;
    public Image? miniMapBackground;
    public Image? playerIcon;
    public Image? aiIcon;
    /// <summary>UI pixels per world unit.</summary>
    public float mapScale = 1f;
    /// <summary>Farthest distance of an icon from the centre, UI pixels.</summary>
    public float mapRadius;

    /// <summary>The AI icon's place in map units (x right, y up), as last set.</summary>
    public Vector2 AiMapPosition { get; private set; }

    protected override void OnStart()
    {
        player = Runtime.FindWithTag("Player")?.Transform;
        ai = Runtime.FindWithTag(AvoidAI.AiTag)?.Transform;
        if (ai == null) aiIcon?.SceneObject.SetActive(false);
        var size = miniMapBackground?.SceneObject.Get<UiRect>()?.Rect.Size ?? Vector2.Zero;
        mapRadius = RadiusOf(size);
    }

    /// <summary>Map radius from the background's size.</summary>
    protected virtual float RadiusOf(Vector2 size) => size.X / 2f;

    /// <summary>A world position relative to a centre, in map units (height ignored).</summary>
    public Vector2 ConvertWorldPositionToMapPosition(Vector3 worldPos, Vector3 centerPos) =>
        new((worldPos.X - centerPos.X) * mapScale, (worldPos.Z - centerPos.Z) * mapScale);

    protected override void OnFrame()
    {
        if (player == null || !player.SceneObject.IsAlive) return;
        var p = player.Position;
        Place(playerIcon, ConvertWorldPositionToMapPosition(p, p), player);
        if (ai == null || !ai.SceneObject.IsAlive) return;
        var v = ConvertWorldPositionToMapPosition(ai.Position, p);
        if (v.Length() > mapRadius) v = (v.LengthSquared() > 0f ? Vector2.Normalize(v) : Vector2.Zero) * mapRadius;
        AiMapPosition = v;
        Place(aiIcon, v, ai);
    }

    /// <summary>The yaw of a placement about world up, degrees 0..360.</summary>
    public static float YawOf(Transform t)
    {
        var f = t.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    static void Place(Image? icon, Vector2 mapPos, Transform car)
    {
        if (icon == null) return;
        // UI rectangles grow downwards; the map's y is up.
        if (icon.SceneObject.Get<UiRect>() is { } r) r.AnchoredPosition = new Vector2(mapPos.X, -mapPos.Y);
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -YawOf(car) * MathF.PI / 180f);
    }
}
