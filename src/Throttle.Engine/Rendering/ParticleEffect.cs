using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a disc of <see cref="ParticleEffect.ShapeRadius"/>, within <see cref="ParticleEffect.ConeAngle"/> of forward.</summary>
    Cone,
    /// <summary>From inside a ball of <see cref="ParticleEffect.ShapeRadius"/>, in every direction.</summary>
    Sphere,
}

/// <summary>One live particle (world space).</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Current size in world units.</summary>
    public float Size;
    /// <summary>Current colour.</summary>
    public Color Color;
}

/// <summary>
/// Camera-facing particles simulated on the CPU (dust, sparks, smoke, splashes). Emission runs at
/// <see cref="EmissionRate"/> particles per second of scaled time up to <see cref="MaxParticles"/>
/// alive at once; the buffer is allocated once, so frames allocate nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    [NonSerialized] Particle[]? _particles;
    [NonSerialized] int _alive;
    [NonSerialized] float _emitDebt;
    [NonSerialized] uint _rng;
    [NonSerialized] bool _playing;
    [NonSerialized] bool _emitting;
    [NonSerialized] float _time;

    /// <summary>Particles per second while playing (the constant maximum of the rate).</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Upper bound of live particles.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Launch speed in units per second.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Extra random launch speed added (0..this).</summary>
    public float SpeedRandomness { get; set; }

    /// <summary>Size at birth in world units; the size runs to <see cref="EndSize"/> at death.</summary>
    public float StartSize { get; set; } = 0.3f;
    /// <summary>Size at death in world units.</summary>
    public float EndSize { get; set; } = 0.3f;

    /// <summary>Colour over each particle's life (0 = birth, 1 = death).</summary>
    public Gradient ColorOverLife { get; set; } = new(Color.White, Color.White.WithAlpha(0));

    /// <summary>Multiplies world gravity (9.81 m/s² down); 0 floats, negative rises.</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Where particles start and which way they fly.</summary>
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Radius of the emitting disc or ball.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Restarts the cycle after <see cref="Duration"/> instead of stopping emission.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts playing when first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Drawn additively (glowing sparks) instead of alpha-blended.</summary>
    public bool Additive { get; set; }

    /// <summary>Optional texture for each billboard (a soft dot when null).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Particles emitted at once on <see cref="Play"/> (explosions, splashes).</summary>
    public int Burst { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the current cycle (wraps to 0 when a looping cycle restarts).</summary>
    public float PlaybackTime => _time;

    /// <summary>Live particles now.</summary>
    public int ParticleCount => _alive;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : _particles.AsSpan(0, _alive);

    [NonSerialized] bool _started;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RenderWorld.Of(Runtime).Particles.Add(this);
        if (!_started)
        {
            _started = true;
            if (PlayOnAwake) Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Particles.Remove(this);

    /// <summary>Starts (or resumes) emitting from the start of a cycle.</summary>
    public void Play()
    {
        if (!_playing) _time = 0f;
        _playing = true;
        _emitting = true;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _emitDebt = 0;
        if (clear) _alive = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (still capped by <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < count && _alive < _particles!.Length; i++) Spawn(origin, rot);
    }

    void EnsureBuffer()
    {
        int cap = Math.Max(1, MaxParticles);
        if (_particles == null || _particles.Length != cap)
        {
            var old = _particles;
            _particles = new Particle[cap];
            if (old != null)
            {
                _alive = Math.Min(_alive, cap);
                Array.Copy(old, _particles, _alive);
            }
        }
        if (_rng == 0) _rng = (uint)(RuntimeHelpersHash(this) | 1);
    }

    static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o) * 7919 + 17;

    /// <summary>Advances the particles by <paramref name="dt"/> seconds of scaled time (called once a frame).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        EnsureBuffer();
        var p = _particles!;
        var g = new Vector3(0, -9.81f * Gravity * dt, 0);
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < _alive;)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--_alive];
                continue;
            }
            q.Velocity = (q.Velocity + g) * keep;
            q.Position += q.Velocity * dt;
            float t = q.Age / q.Lifetime;
            q.Size = StartSize + (EndSize - StartSize) * t;
            q.Color = ColorOverLife.Evaluate(t);
            i++;
        }

        if (_playing)
        {
            float before = _time;
            _time += dt;
            if (_time >= Duration)
            {
                if (Looping) _time %= MathF.Max(Duration, 1e-3f);
                else
                {
                    _time = Duration;
                    _emitting = false;
                }
            }
            if (_emitting || before < Duration)
            {
                float span = _emitting ? dt : MathF.Max(0, Duration - before);
                _emitDebt += EmissionRate * span;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                if (n > 0)
                {
                    var origin = Transform.Position;
                    var rot = Transform.Rotation;
                    for (int k = 0; k < n && _alive < p.Length; k++) Spawn(origin, rot);
                }
                if (_alive >= p.Length) _emitDebt = 0; // do not bank particles while full
            }
            if (!_emitting && !Looping && _alive == 0) _playing = false;
        }
    }

    void Spawn(Vector3 origin, Quaternion rot)
    {
        Vector3 local, dir;
        if (Shape == EmitterShape.Sphere)
        {
            dir = RandomUnit();
            local = dir * ShapeRadius * MathF.Cbrt(Next01());
        }
        else
        {
            float a = Next01() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Next01());
            local = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            float cone = ConeAngle * MathF.PI / 180f;
            float cosT = 1 - Next01() * (1 - MathF.Cos(cone));
            float sinT = MathF.Sqrt(MathF.Max(0, 1 - cosT * cosT));
            float b = Next01() * MathF.Tau;
            dir = new Vector3(MathF.Cos(b) * sinT, MathF.Sin(b) * sinT, cosT);
        }
        ref var q = ref _particles![_alive++];
        q.Position = origin + Vector3.Transform(local, rot);
        q.Velocity = Vector3.Transform(dir, rot) * (StartSpeed + SpeedRandomness * Next01());
        q.Age = 0;
        q.Lifetime = MathF.Max(1e-3f, Lifetime);
        q.Size = StartSize;
        q.Color = ColorOverLife.Evaluate(0);
    }

    Vector3 RandomUnit()
    {
        float z = Next01() * 2 - 1, a = Next01() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    float Next01()
    {
        // xorshift32: cheap, allocation-free, good enough for looks.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>World box around the live particles.</summary>
    public Bounds Bounds
    {
        get
        {
            var span = Particles;
            if (span.Length == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(span[0].Position, default);
            foreach (ref readonly var q in span) b.Encapsulate(q.Position);
            b.Expand(MathF.Max(StartSize, EndSize));
            return b;
        }
    }
}
