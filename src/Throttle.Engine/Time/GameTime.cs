namespace Throttle.Engine;

/// <summary>
/// The game clock: scaled and real time, the frame's delta and the fixed physics step. Scaled time
/// stops at a time scale of 0; real time goes on.
/// <para>
/// The time contract, which keeps the game playing the same at 30, 60, 144 and 240 fps: easing,
/// fades, timers, camera smoothing and UI animation advance by <see cref="DeltaTime"/> (or
/// <see cref="UnscaledDeltaTime"/>), never by counting frames; rates use frame-rate-free forms
/// (a step of rate × dt, or 1 − e^(−rate × dt) for an easing). Physics-step code reads the input of
/// the frame it runs in, which may hold no step, one or several; so it reads held state and values
/// there, and leaves one-frame edges (a key going down) to frame code, which sees each exactly once.
/// </para>
/// </summary>
public sealed class GameTime
{
    double _time, _realTime, _physicsTime, _accumulator;
    float _timeScale = 1f;
    float _delta, _unscaledDelta;

    /// <summary>Multiplier on the flow of scaled time (0 pauses physics and scaled waits).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Scaled duration of this frame; inside a physics step, the step.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : _delta;

    /// <summary>Real duration of this frame.</summary>
    public float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>Fixed duration of one physics step in scaled time.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>Longest real frame counted; longer frames are cut to this (a debugger pause, a load).</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since start (inside a physics step, the time of that step).</summary>
    public float TimeSinceStart => (float)(InPhysicsStep ? _physicsTime : _time);

    internal double TimeSinceStartPrecise => _time;

    /// <summary>Real seconds since start.</summary>
    public float RealTimeSinceStart => (float)_realTime;

    internal double RealTimePrecise => _realTime;

    /// <summary>Frames begun since start (the first frame is 1); an identity of the frame, not a measure of time.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps taken since start.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>
    /// How far scaled time has run past the last physics step, as a fraction of a step (0..1); used to
    /// draw moving bodies between two steps.
    /// </summary>
    public float PhysicsStepFraction => (float)Math.Clamp(_accumulator / Math.Max(PhysicsStep, 1e-4), 0.0, 1.0);

    /// <summary>True while the physics-step hooks and worlds run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = Math.Min(realDelta, MaxFrameTime);
        FrameCount++;
        _unscaledDelta = (float)realDelta;
        _delta = (float)(realDelta * _timeScale);
        _realTime += realDelta;
        _time += realDelta * _timeScale;
        _accumulator += realDelta * _timeScale;
    }

    /// <summary>Number of fixed steps due this frame.</summary>
    internal int TakePhysicsSteps()
    {
        double step = Math.Max(PhysicsStep, 1e-4);
        // A small tolerance keeps 0.02 s from being missed by floating-point residue.
        int n = (int)Math.Floor((_accumulator + 1e-9) / step);
        if (n <= 0) return 0;
        int cap = (int)Math.Ceiling(MaxFrameTime * Math.Max(_timeScale, 1f) / step) + 1;
        if (n > cap)
        {
            _accumulator -= (n - cap) * step;
            n = cap;
        }
        return n;
    }

    internal void CompletePhysicsStep()
    {
        _accumulator -= PhysicsStep;
        _physicsTime += PhysicsStep;
        PhysicsStepCount++;
    }

    internal void EndFrame() { }

    /// <summary>The clock as it stands, so a replay starts from the same instant.</summary>
    internal ClockState CaptureState() =>
        new(_time, _realTime, _physicsTime, _accumulator, _timeScale, FrameCount, PhysicsStepCount, PhysicsStep);

    internal void RestoreState(ClockState s)
    {
        _time = s.Time;
        _realTime = s.RealTime;
        _physicsTime = s.PhysicsTime;
        _accumulator = s.Accumulator;
        TimeScale = s.TimeScale;
        FrameCount = s.FrameCount;
        PhysicsStepCount = s.PhysicsStepCount;
        PhysicsStep = s.PhysicsStep;
    }
}

/// <summary>Every figure of <see cref="GameTime"/> that the next frame builds on.</summary>
public readonly record struct ClockState(double Time, double RealTime, double PhysicsTime, double Accumulator,
    float TimeScale, long FrameCount, long PhysicsStepCount, float PhysicsStep);
