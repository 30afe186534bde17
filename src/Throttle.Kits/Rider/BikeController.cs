using System.Globalization;
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Rider;

/// <summary>
/// An arcade motorbike on a rigid body: drive and brake along its heading, strong sideways grip, a
/// heading that follows the steering within a small range of the road's axis, ride height held over
/// the ground below, and lean and wheelie as visual poses. Reports speed in km/h and distance in metres.
/// </summary>
public sealed class BikeController : Component
{
    /// <summary>Layer of the bike's own colliders (ground probes skip it).</summary>
    public const int BikeLayer = 8;
    const float KmhPerMs = 3.6f;
    const float Gravity = 9.81f;
    const float Deg = MathF.PI / 180f;

    /// <summary>Speed, acceleration and handling of the bike being ridden.</summary>
    public BikeStats stats = BikeCatalog.All[0];
    /// <summary>Steering speed; "SteerSpeed" replaces it at start when stored.</summary>
    public float steerSpeed = 3.7f;
    /// <summary>Largest angle, in degrees, the heading leaves the road's axis at riding speed (up to three times that at walking pace).</summary>
    public float maxHeading = 16f;
    /// <summary>Largest visual lean, degrees.</summary>
    public float maxLean = 32f;
    /// <summary>Pitch of a full wheelie, degrees.</summary>
    public float wheelieAngle = 28f;
    /// <summary>Half the width of road the bike may use, around <see cref="roadCenterX"/>.</summary>
    public float roadHalfWidth = 7.2f;
    /// <summary>X of the road's centre line the bike keeps within <see cref="roadHalfWidth"/> of.</summary>
    public float roadCenterX;
    /// <summary>Leans with the steering (a child holding the visible bike and rider).</summary>
    public Transform? leanPivot;
    /// <summary>Pitches in a wheelie (a child whose origin sits at the rear tyre's contact).</summary>
    public Transform? wheeliePivot;
    /// <summary>The wheel models, spun with the speed.</summary>
    public Transform? frontWheel, rearWheel;
    /// <summary>Radius of the wheel models, metres (sets how fast they spin).</summary>
    public float wheelRadius = 0.33f;
    /// <summary>Where the speed (km/h) and the distance go; null writes nothing.</summary>
    public ITextReadout? speedText, distanceText;

    /// <summary>Table key of the distance read-out, kilometres for {0}.</summary>
    public const string DistanceKey = "rider.hud.distance";

    /// <summary>Where the bike reads the player's (or the driver's) commands.</summary>
    public InputSystem? inputSystem;

    /// <summary>Sideways speed, m/s, a bump off a car throws the bike at, and for how long, seconds.</summary>
    public float bumpSideSpeed = 5f, bumpTime = 0.45f;
    /// <summary>
    /// Brake held this long, seconds, at a standstill walks the bike backwards at <see cref="reverseSpeed"/>
    /// m/s. Off (0) unless a driver asks for it: a rider's held brake holds the bike where it stands.
    /// </summary>
    public float reverseDelay = 0.4f, reverseSpeed;

    RigidBody? _body;
    float _bumpLeft, _bumpSide, _bumpForward = float.MaxValue, _standFor;
    float _heading, _lean, _pitch, _baseYaw, _speedFactor = 1f;
    float _speedKmh, _distance;
    bool _grounded = true;

    /// <summary>
    /// Current speed in km/h (the unit of the speed read-out). Setting it reports that speed until the
    /// bike next drives a physics step (a scripted scene, a test).
    /// </summary>
    public float CurrentSpeed
    {
        get => _speedKmh;
        set => _speedKmh = value;
    }

    /// <summary>True while the front wheel is up. Setting it holds until the bike next drives a physics step.</summary>
    public bool IsWheelie { get; set; }

    /// <summary>Metres ridden since the start.</summary>
    public float Distance => _distance;

    /// <summary>Multiplier on the drive, 0..1; it climbs back to 1 by itself (0 restarts from rest).</summary>
    public float SpeedFactor
    {
        get => _speedFactor;
        set => _speedFactor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Heading away from the road's axis, degrees (positive to the right).</summary>
    public float Heading => _heading;

    /// <summary>Shown lean, degrees (positive to the right).</summary>
    public float Lean => _lean;

    /// <summary>Whether the wheels are on the ground.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>The command the bike followed in the last step.</summary>
    public BikeCommand LastCommand { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Settings.HasKey(RiderKeys.SteerSpeed)) steerSpeed = Settings.GetFloat(RiderKeys.SteerSpeed);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _body = Get<RigidBody>();
        if (_body != null)
        {
            // Height is held by the ground probe, turning by the heading: the solver only resolves hits.
            _body.UseGravity = false;
            _body.FreezeRotation = true;
        }
        inputSystem ??= Runtime.FindFirst<InputSystem>();
        _baseYaw = Euler.Signed(Transform.EulerAngles.Y);
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (_body == null || _body.IsKinematic) return;
        float dt = Time.DeltaTime;
        var cmd = inputSystem?.Read(this) ?? BikeCommand.None;
        LastCommand = cmd;
        _speedFactor = MathF.Min(1f, _speedFactor + 0.5f * dt);

        var v = _body.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        float handling = stats.Handling;
        float steerRoom = Math.Clamp(speed / 8f, 0f, 1f);
        // At walking pace a bike turns tightly (up to three times the riding angle), once it rolls at all.
        float crawlTurn = Math.Clamp(speed / 2f, 0f, 1f) * (3f - 2f * steerRoom);
        float targetHeading = cmd.Steer * maxHeading * handling * crawlTurn;
        _heading = Scalar.MoveTowards(_heading, targetHeading, steerSpeed * 22f * handling * dt);
        float yaw = (_baseYaw + _heading) * Deg;
        _body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

        var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        float vf = Vector3.Dot(v, fwd);
        float vlat = Vector3.Dot(v, right);
        float top = stats.TopSpeed / KmhPerMs * (IsWheelie ? 0.94f : 1f);

        float ratio = vf / top;
        vf += stats.Acceleration * cmd.Throttle * _speedFactor * MathF.Max(0f, 1f - ratio * ratio) * dt;
        // Rolling and air drag slow a coasting bike; under full throttle the engine has them priced in,
        // so the top speed it is sold with is the one it reaches.
        vf -= (16f * cmd.Brake + (0.35f + 0.0006f * vf * vf) * (1f - 0.95f * cmd.Throttle)) * dt;
        vf = Math.Clamp(vf, 0f, top * 1.01f);
        // Stuck nose to tail behind a standing car, the rider paddles back to get room to pull out.
        bool holding = cmd.Brake > 0.5f && cmd.Throttle < 0.1f && vf < 0.3f;
        _standFor = holding ? _standFor + dt : 0f;
        if (_standFor > reverseDelay && reverseSpeed > 0f) vf = -reverseSpeed;
        vlat *= MathF.Max(0f, 1f - 10f * dt);
        if (_bumpLeft > 0f)
        {
            // Knocked off a car: thrown aside, and no faster than the speed the bump left.
            _bumpLeft -= dt;
            vlat = _bumpSide * bumpSideSpeed;
            vf = MathF.Min(vf, _bumpForward);
            _bumpForward += stats.Acceleration * 0.5f * dt;
        }

        float vy = HoldRideHeight(v.Y, dt);
        var nv = fwd * vf + right * vlat + Vector3.UnitY * vy;
        nv = KeepOnRoad(nv);
        _body.Velocity = nv;

        float planar = new Vector2(nv.X, nv.Z).Length();
        _speedKmh = planar * KmhPerMs;
        if (vf >= 0f) _distance += planar * dt;
        UpdateWheelie(cmd, dt);
        _lean = Scalar.MoveTowards(_lean, cmd.Steer * maxLean * steerRoom, 120f * dt);
    }

    /// <summary>
    /// A bump that did not bring the rider down: the bike is thrown aside, away from what it hit at
    /// <paramref name="from"/>, and slowed to <paramref name="forwardSpeed"/> m/s, so it glances off
    /// instead of pushing. The rider takes over again after <see cref="bumpTime"/>.
    /// </summary>
    public void Bump(Vector3 from, float forwardSpeed)
    {
        float x = Transform.Position.X - roadCenterX;
        float dx = Transform.Position.X - from.X;
        // Square behind it: outwards while the road has room that side, else back towards the middle.
        if (MathF.Abs(dx) < 0.2f) dx = MathF.Abs(x) < roadHalfWidth - 3f ? (x >= 0f ? 1f : -1f) : -x;
        _bumpSide = MathF.Sign(dx);
        _bumpLeft = bumpTime;
        _bumpForward = MathF.Max(0f, forwardSpeed);
        _heading *= 0.3f;
    }

    /// <summary>Whether a bump is still throwing the bike aside.</summary>
    public bool IsBumped => _bumpLeft > 0f;

    float HoldRideHeight(float vy, float dt)
    {
        var pos = Transform.Position;
        int mask = ~(1 << BikeLayer);
        if (this.Physics().Raycast(pos + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 3f, mask)
            && pos.Y <= hit.Point.Y + 0.08f && vy <= 1f)
        {
            _grounded = true;
            return (hit.Point.Y - pos.Y) / dt * 0.5f;
        }
        _grounded = false;
        return vy - Gravity * dt;
    }

    Vector3 KeepOnRoad(Vector3 v)
    {
        float x = Transform.Position.X - roadCenterX;
        if ((x > roadHalfWidth && v.X > 0f) || (x < -roadHalfWidth && v.X < 0f))
        {
            v.X = -x * 0.5f;
            _heading *= 0.5f;
        }
        return v;
    }

    void UpdateWheelie(BikeCommand cmd, float dt)
    {
        float kmh = CurrentSpeed;
        float target = 0f;
        if (cmd.Wheelie && kmh > 8f && _grounded) target = wheelieAngle;
        // A hard pull from low speed lifts the front by itself.
        else if (cmd.Throttle >= 0.95f && cmd.Brake <= 0f && kmh is > 4f and < 30f && _grounded) target = wheelieAngle * 0.45f;
        _pitch = Scalar.MoveTowards(_pitch, target, (target > _pitch ? 55f : 80f) * dt);
        IsWheelie = _pitch > 6f;
    }

    // A disabled bike (the rider is down) stands still; its read-out says so.
    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _speedKmh = 0f;
        IsWheelie = false;
        WriteReadouts();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (leanPivot != null) leanPivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_lean * Deg);
        if (wheeliePivot != null) wheeliePivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_pitch * Deg);
        float spin = _speedKmh / KmhPerMs / MathF.Max(wheelRadius, 0.05f) / Deg * Time.DeltaTime;
        frontWheel?.Rotate(Vector3.UnitX, spin);
        rearWheel?.Rotate(Vector3.UnitX, spin);

        WriteReadouts();
    }

    // What the read-outs last showed: a text is only rebuilt when its figure changes (or someone else wrote over it).
    int _shownSpeed;
    int _shownHundredths;
    int _shownVersion = -1;
    string? _speedShown, _distanceShown;

    void WriteReadouts()
    {
        if (speedText != null)
        {
            int kmh = (int)CurrentSpeed;
            if (kmh != _shownSpeed || !ReferenceEquals(speedText.Text, _speedShown))
            {
                _speedShown = kmh.ToString(CultureInfo.InvariantCulture);
                _shownSpeed = kmh;
                speedText.Text = _speedShown;
                _speedShown = speedText.Text;
            }
        }
        if (distanceText != null)
        {
            // The shown figure (kilometres to two places) moves on at each half hundredth.
            int hundredths = (int)MathF.Floor(_distance / 10f + 0.5f);
            if (hundredths != _shownHundredths || _shownVersion != Tr.Version || !ReferenceEquals(distanceText.Text, _distanceShown))
            {
                _shownHundredths = hundredths;
                _shownVersion = Tr.Version;
                distanceText.Text = Tr.Format(DistanceKey, _distance / 1000f);
                _distanceShown = distanceText.Text;
            }
        }
    }
}
