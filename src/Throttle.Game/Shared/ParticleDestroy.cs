using Throttle.Engine;

namespace Throttle.Game.Shared;

/// <summary>Destroys its object once more than <see cref="lifeTime"/> seconds of frame time have passed.</summary>
public sealed class ParticleDestroy : Component
{
    public float lifeTime;
    public float t;

    protected override void OnFrame()
    {
        if (SelfDestructTimer.Tick(ref t, lifeTime, Time.DeltaTime)) Destroy(SceneObject);
    }
}
