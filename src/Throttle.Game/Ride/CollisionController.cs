using System.Collections;
using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

/// <summary>
/// On the player's bike: contact sounds, stopping traffic it touches, and the crash when a contact is
/// faster than <see cref="deadVelocity"/>, which freezes the ride and ends it after
/// <see cref="respawnTime"/> seconds. Also spawns the score pop-ups, since it rides with the bike.
/// </summary>
public sealed class CollisionController : Component
{
    public const string DeadFlag = "Dead";
    public const string DeathLogPrefix = "死亡===";

    public AudioClip? collisionSound;
    public AudioClip? deadSound;
    public AudioSource? collisionSource;
    public AudioSource? deadSource;
    /// <summary>Lives: logged and decreased at each crash, cleared when the crash wait begins.</summary>
    public int maxDead = 1;
    public int collisionDamage = 10;
    /// <summary>Contact speed, units per second, above which a contact kills.</summary>
    public float deadVelocity = 30f;
    public GameManager? manager;
    public Animator? deadAnimation;
    public float respawnTime = 3f;
    /// <summary>Template name of the score pop-up.</summary>
    public string scorePrefab = "";
    public Transform? scorePosition;
    public TrafficSpawner? vehicleSpawner;
    public InputSystem? inputSystem;
    /// <summary>Template of the one-shot effect left where the bike crashed (sparks, bits); none when empty.</summary>
    public string? crashPrefab;

    /// <summary>The player's effects volume ("FXVolume", as the input system holds it) every effect sound follows.</summary>
    float EffectsVolume => inputSystem?.fxVolume ?? 1f;
    public SceneObject[] trafficVehicles = [];

    protected override void OnStart()
    {
        manager = Runtime.FindFirst<GameManager>();
        inputSystem = Runtime.FindFirst<InputSystem>();
        vehicleSpawner = Runtime.FindFirst<TrafficSpawner>();
        collisionSource = SceneObject.Add<AudioSource>(s => { s.SpatialBlend = 0f; s.PlayOnCreate = false; s.Volume = 1f; });
        deadSource = SceneObject.Add<AudioSource>(s => { s.SpatialBlend = 0f; s.PlayOnCreate = false; s.Volume = 0.7f; });
    }

    protected override void OnContactBegin(Contact contact)
    {
        var other = contact.OtherCollider;
        float speed = contact.RelativeVelocity.Length();
        if (other.Tag == RideTags.Road)
        {
            collisionSource?.PlayOneShot(collisionSound, EffectsVolume);
            if (speed > deadVelocity) Dead();
        }
        if (other.Tag == RideTags.TrafficCar)
        {
            collisionSource?.PlayOneShot(collisionSound, EffectsVolume);
            if (speed > deadVelocity)
            {
                // A fast bike is found already some way into the car: it goes down beside it, not in it.
                StepOutOf(other.SceneObject);
                Dead();
            }
            var car = other.SceneObject.Get<TrafficCar>();
            // Survived: the bike glances off, slower than the car was going its way, instead of pushing it.
            var bike = Get<BikeController>();
            if (bike != null && bike.Enabled)
            {
                float along = car != null && car.IsDriving ? Vector3.Dot(car.Direction, Transform.Forward) * car.DrivingSpeed : 0f;
                bike.Bump(other.SceneObject.Transform.Position, along - 2f);
                // A car met head-on stops where it is rather than coasting on and shoving the bike back
                // (back through a checkpoint, which would lay the road after it a second time).
                var body = other.SceneObject.Get<RigidBody>();
                if (along < 0f && body is { IsKinematic: false })
                {
                    var v = body.Velocity;
                    body.Velocity = new Vector3(0f, v.Y, 0f);
                }
            }
            if (car != null) car.Enabled = false;
        }
    }

    /// <summary>
    /// Moves the bike out of <paramref name="car"/> along the ground, the short way (back or to the
    /// side, away from the car's middle), with a hand's breadth to spare.
    /// </summary>
    void StepOutOf(SceneObject car)
    {
        if (BoxOf(SceneObject) is not { } bike || BoxOf(car) is not { } box) return;
        float x = MathF.Min(bike.Max.X, box.Max.X) - MathF.Max(bike.Min.X, box.Min.X);
        float z = MathF.Min(bike.Max.Z, box.Max.Z) - MathF.Max(bike.Min.Z, box.Min.Z);
        if (x <= 0f || z <= 0f) return;
        const float gap = 0.1f;
        var away = bike.Center - box.Center;
        var move = x < z
            ? new Vector3((away.X >= 0f ? 1f : -1f) * (x + gap), 0f, 0f)
            : new Vector3(0f, 0f, (away.Z >= 0f ? 1f : -1f) * (z + gap));
        Transform.Position += move;
    }

    static Bounds? BoxOf(SceneObject o)
    {
        Bounds? box = null;
        foreach (var c in o.GetAllInChildren<Collider>())
        {
            if (c.IsTrigger || !c.Enabled) continue;
            var b = c.Bounds;
            if (box is { } x) { x.Encapsulate(b); box = x; }
            else box = b;
        }
        return box;
    }

    /// <summary>The crash: rider down, bike and traffic frozen, spawning stopped, then the crash routine.</summary>
    public void Dead()
    {
        Log.Info(DeathLogPrefix + maxDead.ToString(CultureInfo.InvariantCulture));
        manager?.healthImage?.SetActive(true);
        deadAnimation?.SetBool(DeadFlag, true);
        var bike = Get<BikeController>();
        if (bike != null) bike.Enabled = false;
        var body = Get<RigidBody>();
        if (body != null) body.IsKinematic = true;
        var engine = Get<VehicleAudio>()?.engineSource;
        if (engine != null) engine.Volume = 0f;
        maxDead--;
        deadSource?.PlayOneShot(deadSound, EffectsVolume);
        if (!string.IsNullOrEmpty(crashPrefab)) Runtime.Templates.Spawn(crashPrefab, Transform.Position, Transform.Rotation);
        trafficVehicles = Runtime.FindAllWithTag(RideTags.TrafficCar).ToArray();
        foreach (var v in trafficVehicles)
        {
            var rb = v.Get<RigidBody>();
            if (rb != null) rb.IsKinematic = true;
        }
        if (vehicleSpawner != null) vehicleSpawner.isActive = false;
        ReSpawn();
    }

    /// <summary>Starts the crash routine.</summary>
    public void ReSpawn() => StartRoutine(CrashWait());

    IEnumerator CrashWait()
    {
        maxDead = 0;
        collisionSource?.PlayOneShot(collisionSound, EffectsVolume);
        inputSystem?.controlsParent?.SetActive(false);
        yield return Wait.Seconds(respawnTime);
        inputSystem?.controlsParent?.SetActive(true);
        if (maxDead >= 1) Restore();
        else manager?.EndGame();
    }

    // Kept for rides that grant extra lives; with the counter cleared above it is never reached.
    void Restore()
    {
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(0f, p.Y, p.Z);
        manager?.healthImage?.SetActive(false);
        deadAnimation?.SetBool(DeadFlag, false);
        var engine = Get<VehicleAudio>()?.engineSource;
        if (engine != null) engine.Volume = Settings.GetFloat(SaveKeys.FXVolume) - 0.3f;
        var bike = Get<BikeController>();
        if (bike != null)
        {
            bike.Enabled = true;
            bike.SpeedFactor = 0f;
        }
        var body = Get<RigidBody>();
        if (body != null) body.IsKinematic = false;
        foreach (var v in trafficVehicles)
        {
            if (!v.IsAlive) continue;
            var rb = v.Get<RigidBody>();
            if (rb != null) rb.IsKinematic = false;
        }
        if (vehicleSpawner != null) vehicleSpawner.isActive = true;
    }

    /// <summary>Spawns a free-standing pop-up at <see cref="scorePosition"/> reading the score followed by " +".</summary>
    public void SpawnScorePrefab(int score)
    {
        if (scorePosition == null || scorePrefab.Length == 0) return;
        var popup = Runtime.Templates.Spawn(scorePrefab, scorePosition.Position, scorePosition.Rotation);
        var text = popup?.GetInChildren<Text3D>();
        text?.SetText(LocalText.Key("ride.popup.score", score));
    }
}
