namespace Throttle.Engine;

/// <summary>Called at the top of every frame with the real seconds the host gives it.</summary>
public interface IFrameInterceptor
{
    /// <summary>Returns the real seconds the frame runs with; may rewrite the raw input of <paramref name="runtime"/>.</summary>
    double BeforeFrame(GameRuntime runtime, double realDelta);
}
