using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Kits.Vehicles;
using Throttle.Engine.Audio;
using Throttle.Engine.Painting;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
namespace Throttle.Game.RoadRun;

/// <summary>
/// The road-run car: drives itself along its right axis, speeding up slowly; the player steers. Bears
/// are flattened (fast) or knocked over (slow), and each leaves a red splash on the car's paint;
/// obstacles cost health; the side walls slow it and throw sparks. At 0 health the run is over.
/// </summary>
public sealed class CarController : Component, IRunScore
{
    /// <summary>Name part that marks a bear.</summary>
    public const string BearName = "TedyBear";
    /// <summary>Name part that marks an obstacle.</summary>
    public const string ObstacleName = "obstacle";
    /// <summary>Exact names of the side walls.</summary>
    public const string RightWall = "right", LeftWall = "left";
    /// <summary>Speed above which a bear blows up instead of falling over.</summary>
    public const float FastHitSpeed = 33f;
    /// <summary>How fast the car, no longer driven after the run, slows to rest, units/s².</summary>
    public const float RestDeceleration = 14f;

    public RigidBody? carRB;
    /// <summary>The camera rig, kept at its start offset from the car.</summary>
    public Transform? cam;
    public Vector3 startPos;
    public float smooth;
    public Image? speedImage;
    public float speed = 25f;
    public Label? speedText;
    public Texture? decal;
    /// <summary>Template names of the rag doll, the bear explosion and the obstacle burst.</summary>
    public string ragDollPrefab = "", explosionParticle = "", obstacleParticle = "";
    public SceneObject? rightSparks, leftSparks;
    public MeshRenderer? renderer;
    public AudioClip? skrejet, bum, explo, obstacle;
    public AudioSource? audio;
    public Image? healthImage;
    public float hp = 100f;
    public SceneObject? GameUI, GameOverUI;
    public float[] red = [0.2f, 0.2f, 0.2f, 0.2f, 0.6f, 0.6f, 0.6f];

    /// <summary>Bears blown up in this run.</summary>
    public static int score;
    /// <summary>The run is over.</summary>
    public static bool gameOver;

    /// <summary>The splash's pose relative to the bear: above it, looking back down at the car.</summary>
    public static readonly Vector3 SplashOffset = new(0f, 1f, 0f);
    public static readonly Quaternion SplashRotation = Euler.FromEuler(30f, 270f, 0f);

    // The development stop key is an edge; it is seen in the frame and used by the next step.
    bool _stopAsked;

    int IRunScore.RunScore => score;

    /// <summary>Raised on each bear hit: true when it counted (blown up), false when it was too slow.</summary>
    public event Action<bool>? BearHit;

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Actions.RegisterAll(VehicleActions.All);
    }

    protected override void OnStart()
    {
        audio = Get<AudioSource>();
        carRB = Get<RigidBody>();
        if (cam != null) startPos = cam.Position - Transform.Position;
        if (PaintHandover.Of(Runtime).paintedTexture is { } painted && renderer != null)
        {
            // The run splashes a copy of the garage paint: a retry must start from the paint, not from
            // the last run's splashes (the painter would otherwise paint the handed-over texture in place).
            var own = painted.Clone("Painted");
            DecalPainter.AdoptTexture(own);
            renderer.Material.MainTexture = own;
        }
        gameOver = false;
        AudioSettings.Of(Runtime).MasterVolume = 1f;
        Road.prefCount = 0;
        score = 0;
    }

    // The game-over screen fades the global volume out; whatever scene comes next must not start silent.
    protected override void OnDestroy() => AudioSettings.Of(Runtime).MasterVolume = 1f;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.G)) _stopAsked = true;
        ShowSpeed();
        float dt = Time.DeltaTime;
        if (healthImage != null) healthImage.FillAmount = Scalar.Lerp(healthImage.FillAmount, hp / 100f, dt);
        if (speedImage != null) speedImage.FillAmount = Scalar.Lerp(speedImage.FillAmount, (speed - 20f) / 13f, dt);
    }

    int _shownSpeed = int.MinValue, _shownVersion = -1;

    // Made anew only when the whole number or the language changes: the HUD allocates nothing in between.
    void ShowSpeed()
    {
        if (speedText == null) return;
        int shown = (int)(speed * 3);
        if (shown == _shownSpeed && _shownVersion == Tr.Version) return;
        _shownSpeed = shown;
        _shownVersion = Tr.Version;
        speedText.Text = Tr.Format("roadrun.speed", shown);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (hp <= 0f) ShowGameOver();
        if (cam != null) cam.Position = Transform.Position + startPos;
        if (gameOver)
        {
            _stopAsked = false;
            ComeToRest(dt);
            return;
        }

        speed += dt * 0.5f;
        var r = Transform.Right;
        float s = Math.Clamp(speed, -100f, 75f);
        var v = new Vector3(r.X * s, -5f, r.Z * s);
        if (_stopAsked) { v = Vector3.Zero; _stopAsked = false; }
        smooth = Scalar.Lerp(smooth, Actions.SmoothedAxis(VehicleActions.Left, VehicleActions.Right), dt * 15f);
        float yaw = v.X == 0f ? 0f : 7f * smooth / (v.X / 5f);
        yaw = Math.Clamp(yaw, -1f, 1f);
        if (carRB != null)
        {
            carRB.Velocity = v;
            carRB.AngularVelocity = new Vector3(0f, yaw, 0f);
        }
    }

    // Nothing on the frictionless road would ever stop the car once it is no longer driven: it brakes
    // to a stop and stops turning.
    void ComeToRest(float dt)
    {
        if (carRB == null) return;
        var v = carRB.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        float s = flat.Length();
        float slower = Math.Max(0f, s - RestDeceleration * dt);
        var kept = s > 0f ? flat * (slower / s) : Vector3.Zero;
        carRB.Velocity = new Vector3(kept.X, v.Y, kept.Z);
        carRB.AngularVelocity = Vector3.Zero;
    }

    void ShowGameOver()
    {
        gameOver = true;
        GameUI?.SetActive(false);
        if (GameOverUI != null)
        {
            GameOverUI.SetActive(true);
            var fade = GameOverUI.GetInChildren<Image>(includeInactive: true);
            if (fade != null) fade.Color = fade.Color.WithAlpha(fade.Color.A + 0.005f);
        }
        if (renderer != null) PaintHandover.Of(Runtime).bloodTexture = renderer.Material.MainTexture;
        var audioSettings = AudioSettings.Of(Runtime);
        audioSettings.MasterVolume = audioSettings.MasterVolume - 0.01f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameOver) return;
        var thing = other.SceneObject;
        var at = thing.Transform.Position;
        if (thing.Name.Contains(BearName, StringComparison.Ordinal))
        {
            float r = red[Runtime.Random.Next(red.Length)];
            if (speed > FastHitSpeed)
            {
                Runtime.Templates.Spawn(explosionParticle, at + new Vector3(3.5f, 0f, 0f), Quaternion.Identity);
                audio?.PlayOneShot(explo);
                score += 1;
                Splash(at, new DecalOptions { Color = new Color(r, 0f, 0f, 1f), Size = 6f });
                BearHit?.Invoke(true);
            }
            else
            {
                speed -= 0.2f;
                Runtime.Templates.Spawn(ragDollPrefab, at, thing.Transform.Rotation);
                audio?.PlayOneShot(bum);
                Splash(at, new DecalOptions { Color = new Color(r, 0f, 0f, 0.4f), Size = 4f, Angle = Runtime.Random.Next(0, 360) });
                BearHit?.Invoke(false);
            }
            Destroy(thing);
        }
        else if (thing.Name.Contains(ObstacleName, StringComparison.Ordinal))
        {
            Runtime.Templates.Spawn(obstacleParticle, at + new Vector3(3.5f, 0f, 0f), Quaternion.Identity);
            Destroy(thing);
            hp -= 20f;
            audio?.PlayOneShot(obstacle);
        }
    }

    void Splash(Vector3 bear, DecalOptions options)
    {
        if (decal == null) return;
        DecalPainter.Stamp(SceneObject, bear + SplashOffset, SplashRotation, decal, options);
    }

    static bool IsWall(Contact c, out bool right)
    {
        var name = c.OtherObject.Name;
        right = name == RightWall;
        return right || name == LeftWall;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (IsWall(contact, out _)) audio?.PlayOneShot(skrejet);
    }

    protected override void OnContactStay(Contact contact)
    {
        if (!IsWall(contact, out bool right)) return;
        if (speed > 20f) speed -= 0.5f;
        (right ? rightSparks : leftSparks)?.SetActive(true);
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (!IsWall(contact, out _)) return;
        rightSparks?.SetActive(false);
        leftSparks?.SetActive(false);
        audio?.Stop();
    }
}
