using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Ride;

/// <summary>
/// The score pop-up's motion: it keeps its place relative to the player (it is not parented, so it
/// follows by itself), rises, fades out and destroys itself after <see cref="lifeTime"/> seconds.
/// </summary>
public sealed class ScorePopup : Component
{
    public float riseSpeed = 1.0f;
    public float lifeTime = 1.2f;
    public float age;

    Vector3 _offset;
    Transform? _player;
    Text3D? _text;
    Color _baseColor;

    protected override void OnStart()
    {
        _text = GetInChildren<Text3D>();
        if (_text != null) _baseColor = _text.Color;
        _player = Runtime.FindWithTag(RideTags.Player)?.Transform;
        if (_player != null) _offset = Transform.Position - _player.Position;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (_player != null && _player.SceneObject.IsAlive) Transform.Position = _player.Position + _offset + Vector3.UnitY * (riseSpeed * age);
        else Transform.Position += Vector3.UnitY * (riseSpeed * dt);
        if (_text != null)
            _text.Color = _baseColor.WithAlpha(_baseColor.A * Math.Clamp(1f - age / lifeTime, 0f, 1f));
        if (age > lifeTime) Destroy(SceneObject);
    }
}
