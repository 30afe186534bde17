namespace Throttle.Host.Tests.Rendering;

/// <summary>A table of window cases; skipped with the reason when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowEnvironment.Unavailable is { } why) Skip = why;
    }
}
