namespace Throttle.Game.Shared;

/// <summary>The wall clock as the game reads it; tests and headless runs substitute their own.</summary>
public interface IClock
{
    /// <summary>The current date-time (local, or UTC with <see cref="DateTimeKind.Utc"/>).</summary>
    DateTime Now { get; }
}

/// <summary>The device's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = start.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(start, DateTimeKind.Utc) : start;

    /// <summary>A clock at the given Unix time in seconds.</summary>
    public static ManualClock AtUnix(long seconds) => new(DateTime.UnixEpoch.AddSeconds(seconds));

    public DateTime Now { get; set; }

    /// <summary>Moves the clock by <paramref name="seconds"/> (negative moves it back).</summary>
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
