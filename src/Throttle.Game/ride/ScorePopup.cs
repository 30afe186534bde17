using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// The score pop-up's motion: it keeps pace with the bike it was spawned from, rises, fades out and
/// destroys itself after <see cref="lifeTime"/> seconds.
/// </summary>
public sealed class ScorePopup : Component
{
    public float riseSpeed = 1.6f;
    public float lifeTime = 1.2f;
    public float age;

    Vector3 _carry;
    Text3D? _text;
    Color _baseColor;

    protected override void OnStart()
    {
        _text = GetInChildren<Text3D>();
        if (_text != null) _baseColor = _text.Color;
        var bike = Runtime.FindFirst<BikeController>();
        if (bike != null) _carry = bike.Transform.Forward * (bike.CurrentSpeed / 3.6f);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        age += dt;
        Transform.Position += (_carry + Vector3.UnitY * riseSpeed) * dt;
        if (_text != null)
            _text.Color = _baseColor.WithAlpha(_baseColor.A * Math.Clamp(1f - age / lifeTime, 0f, 1f));
        if (age > lifeTime) Destroy(SceneObject);
    }
}
