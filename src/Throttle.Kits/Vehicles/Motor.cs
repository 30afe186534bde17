using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Vehicles;

/// <summary>
/// The engine base every drive kind shares, on a child of the car: ignition, the boost reserve and its
/// burn, when the car may boost, engine and boost sounds, boost particles and damage smoke. Drive kinds
/// fill in <see cref="targetPitch"/>, <see cref="actualInput"/> and <see cref="DriveForce"/>, and run this
/// base behaviour from their own start, physics-step and frame hooks.
/// </summary>
public abstract class Motor : Component
{
    /// <summary>The car this engine belongs to (the topmost ancestor carrying one).</summary>
    public VehicleController? vp;
    /// <summary>Engine running; without it there is no sound, no boost and no drive.</summary>
    public bool ignition;
    /// <summary>Drive power factor.</summary>
    public float power = 1f;
    /// <summary>Maps the throttle (0..1) to engine input.</summary>
    public EaseCurve inputCurve = new(0f, 0f, 1f, 1f);
    /// <summary>Current engine input, set by the drive kind.</summary>
    public float actualInput;
    /// <summary>The engine sound on this object.</summary>
    public AudioSource? snd;
    /// <summary>Engine sound pitch at <see cref="targetPitch"/> 0.</summary>
    public float minPitch = 0.6f;
    /// <summary>Engine sound pitch at <see cref="targetPitch"/> 1.</summary>
    public float maxPitch = 1.8f;
    /// <summary>Engine sound position 0..1 (0 without ignition).</summary>
    public float targetPitch;
    /// <summary>Drive kind's pitch scale.</summary>
    public float pitchFactor;
    /// <summary>Drive kind's pitch while the driven wheels are in the air.</summary>
    public float airPitch;
    /// <summary>Boosting allowed at all.</summary>
    public bool canBoost = true;
    /// <summary>The boost is on in this step.</summary>
    public bool boosting;
    /// <summary>Boost reserve, 0..<see cref="maxBoost"/>.</summary>
    public float boost = 1f;
    /// <summary>The boost button has been released since the last boost began.</summary>
    public bool boostReleased;
    /// <summary><see cref="boosting"/> of the previous physics step.</summary>
    public bool boostPrev;
    /// <summary>Boost strength by speed (m/s), used by the drive kinds.</summary>
    public EaseCurve boostPowerCurve = new(0f, 0.1f, 50f, 0.2f);
    /// <summary>Reserve capacity.</summary>
    public float maxBoost = 1f;
    /// <summary>Reserve burn rate while boosting.</summary>
    public float boostBurnRate = 0.01f;
    /// <summary>Looping boost sound (optional).</summary>
    public AudioSource? boostLoopSnd;
    /// <summary>One-shot boost start and end sounds (made at start from <see cref="boostLoopSnd"/>).</summary>
    public AudioSource? boostSnd;
    /// <summary>Played when a boost begins.</summary>
    public AudioClip? boostStart;
    /// <summary>Played when a boost ends.</summary>
    public AudioClip? boostEnd;
    /// <summary>Shown while boosting.</summary>
    public ParticleEffect[] boostParticles = [];
    /// <summary>Damage resistance: impacts take <see cref="health"/> away divided by it.</summary>
    public float strength = 1f;
    /// <summary>Engine health 0..1.</summary>
    public float health = 1f;
    /// <summary>Strength of the damaged-engine pitch wobble.</summary>
    public float damagePitchWiggle;
    /// <summary>Damage smoke (optional).</summary>
    public ParticleEffect? smoke;
    /// <summary>The smoke's emission rate as set in the scene.</summary>
    public float initialSmokeEmission;

    /// <summary>Total drive force the car's driven wheels get this step, newtons (signed along the car's forward axis).</summary>
    public float DriveForce { get; protected set; }

    /// <summary>Health taken per m/s of impact beyond the car's crash speed (divided by <see cref="strength"/>).</summary>
    public float damagePerImpactSpeed = 0.01f;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        vp = SceneObject.GetInTopmostAncestor<VehicleController>() ?? vp;
        snd = Get<AudioSource>();
        if (snd != null) snd.Pitch = minPitch;
        if (boostLoopSnd != null)
        {
            var src = boostLoopSnd.SceneObject;
            // Copied at the root first: a copy made straight under its original would copy itself again.
            var copy = Runtime.Templates.Clone(src, src.Transform.Position, src.Transform.Rotation);
            copy.SetParent(src, keepWorldPose: false);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            boostSnd = copy.Get<AudioSource>();
            if (boostSnd != null) { boostSnd.Loop = false; boostSnd.PlayOnCreate = false; boostSnd.Stop(); }
        }
        if (smoke != null) initialSmokeEmission = smoke.EmissionRate;
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        health = Math.Clamp(health, 0f, 1f);
        if (boosting) boost -= boostBurnRate * Time.TimeScale * 0.05f * TimeKeeper.invFixedTimeFactor;
        boost = Math.Clamp(boost, 0f, MathF.Max(0f, maxBoost));
        boostPrev = boosting;

        bool held = vp != null && vp.boostButton;
        if (BoostAllowed())
        {
            if ((boostReleased || boostPrev) && held) { boosting = true; boostReleased = false; }
            else boosting = false;
        }
        else boosting = false;
        if (!held) boostReleased = true;

        if (boostLoopSnd != null && boostSnd != null)
        {
            if (boosting)
            {
                if (!boostLoopSnd.IsPlaying) boostLoopSnd.Play();
                if (!boostPrev) boostSnd.PlayOneShot(boostStart);
            }
            else
            {
                if (boostLoopSnd.IsPlaying) boostLoopSnd.Stop();
                if (boostPrev) boostSnd.PlayOneShot(boostEnd);
            }
        }
    }

    /// <summary>Whether the car may boost in this step (before looking at the button).</summary>
    bool BoostAllowed()
    {
        if (!canBoost || !ignition || !(health > 0f) || vp == null || vp.Crashing || !(boost > 0f)) return false;
        float input = vp.AccelInput;
        return vp.Hover
            ? input != 0f || MathF.Abs(vp.ForwardSpeed) > 1f
            : input > 0f || vp.ForwardSpeed > 1f;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!ignition) targetPitch = 0f;
        if (snd != null)
        {
            if (ignition && health > 0f)
            {
                snd.Enabled = true;
                float dt = Time.DeltaTime;
                float pitch = Scalar.Lerp(snd.Pitch, Scalar.Lerp(minPitch, maxPitch, targetPitch), dt * 20f)
                              + damagePitchWiggle * MathF.Sin(Time.TimeSinceStart * 200f * (1f - health)) * (1f - health) * 0.1f;
                snd.Pitch = pitch;
                snd.Volume = Scalar.Lerp(snd.Volume, targetPitch * 0.7f + 0.3f, dt * 20f);
            }
            else snd.Enabled = false;
        }
        foreach (var p in boostParticles)
        {
            if (p == null) continue;
            if (boosting) { if (!p.IsPlaying) p.Play(); }
            else if (p.IsPlaying) p.Stop();
        }
        if (smoke != null) smoke.EmissionRate = health < 0.7f ? (1f - health) * initialSmokeEmission : 0f;
    }

    /// <summary>A hard hit <paramref name="excessSpeed"/> m/s beyond the crash speed wears the engine.</summary>
    public void TakeHit(float excessSpeed)
    {
        if (!(excessSpeed > 0f)) return;
        health = Math.Clamp(health - excessSpeed * damagePerImpactSpeed / MathF.Max(0.01f, strength), 0f, 1f);
    }
}
