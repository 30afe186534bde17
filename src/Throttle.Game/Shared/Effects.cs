using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>Particle effects more than one mode spawns.</summary>
public static class Effects
{
    /// <summary>A one-shot burst of <paramref name="count"/> particles that removes its object once they are gone.</summary>
    public static void Burst(SceneObject o, int count, float speed, float size, Color from, Color to, float life)
    {
        o.Add<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.EmissionRate = 0f;
            p.Burst = count;
            p.MaxParticles = count;
            p.Lifetime = life;
            p.StartSpeed = speed;
            p.SpeedRandomness = 0.6f;
            p.StartSize = size;
            p.EndSize = size * 0.3f;
            p.Shape = EmitterShape.Sphere;
            p.Gravity = 14f;
            p.Damping = 0.96f;
            p.ColorOverLife = new Gradient(from, to);
            p.Duration = 0.1f;
        });
        o.Add<ParticleDestroy>(d => d.lifeTime = life + 0.3f);
    }
}
