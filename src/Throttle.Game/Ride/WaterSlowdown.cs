using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
namespace Throttle.Game.Ride;

/// <summary>A water zone: the player's body is slowed every physics step inside it and pushed up; leaving gives back one step's slowdown.</summary>
public sealed class WaterSlowdown : Component
{
    /// <summary>Velocity multiplier per physics step inside.</summary>
    public float slowdownFactor = 0.97f;
    /// <summary>Upward velocity change per physics step inside, units per second.</summary>
    public float floatForce = 0.5f;
    public RigidBody? slowdownTargerRB;
    public ParticleEffect? algaeBloom;
    public AudioSource? waterEnterAudio;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != RideTags.Player) return;
        slowdownTargerRB = other.SceneObject.Get<RigidBody>();
        if (slowdownTargerRB == null) return;
        slowdownTargerRB.Velocity *= slowdownFactor;
        if (algaeBloom != null)
        {
            algaeBloom.Transform.Position = other.Transform.Position;
            algaeBloom.Play();
        }
        waterEnterAudio?.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != RideTags.Player || slowdownTargerRB == null) return;
        slowdownTargerRB.Velocity *= slowdownFactor;
        slowdownTargerRB.AddForce(new Vector3(0f, floatForce, 0f), ForceMode.VelocityChange);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != RideTags.Player || slowdownTargerRB == null) return;
        slowdownTargerRB.Velocity /= slowdownFactor;
    }
}
