namespace Throttle.Engine;

/// <summary>Something a routine can wait on until it reports done (HTTP requests, scene loads).</summary>
public interface IWaitable
{
    /// <summary>True once the wait is over.</summary>
    bool IsDone { get; }
}

/// <summary>What a routine yields to wait. <c>yield return null</c> also waits for the next frame.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction() { }
}

/// <summary>The waits a routine can yield.</summary>
public static class Wait
{
    /// <summary>Resume in the next frame, after its frame hooks.</summary>
    public static readonly WaitInstruction NextFrame = new WaitNextFrame();

    /// <summary>Resume after this frame's GUI pass and drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume in the next physics step, after its physics-step hooks.</summary>
    public static readonly WaitInstruction NextPhysicsStep = new WaitPhysicsStep();

    /// <summary>Resume once <paramref name="seconds"/> of scaled time have passed.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, real: false);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed (ignores the time scale).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expected: true);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expected: false);
}

internal sealed class WaitNextFrame : WaitInstruction { }
internal sealed class WaitEndOfFrame : WaitInstruction { }
internal sealed class WaitPhysicsStep : WaitInstruction { }

internal sealed class WaitSeconds(float seconds, bool real) : WaitInstruction
{
    public readonly float Duration = seconds;
    public readonly bool Real = real;
}

internal sealed class WaitUntil(Func<bool> condition, bool expected) : WaitInstruction
{
    public readonly Func<bool> Condition = condition;
    public readonly bool Expected = expected;
}
