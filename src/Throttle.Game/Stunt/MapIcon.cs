using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Stunt;

/// <summary>
/// Shows a map icon's heading: its child "Nose" is kept on a circle around the icon in the direction
/// the icon's rotation about the screen's z axis points (unturned: up).
/// </summary>
public sealed class MapIcon : Component
{
    /// <summary>Distance of the nose from the icon's centre, UI pixels.</summary>
    public float noseDistance = 9f;

    UiRect? _nose;

    protected override void OnStart() => _nose = SceneObject.FindChild("Nose")?.Get<UiRect>();

    protected override void OnAfterFrame()
    {
        if (_nose == null) return;
        var q = Transform.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        // Counter-clockwise on screen is positive; UI y grows downwards.
        _nose.AnchoredPosition = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle)) * noseDistance;
    }
}
