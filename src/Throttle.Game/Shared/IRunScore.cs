namespace Throttle.Game.Shared;

/// <summary>The component that keeps a run's score, so summaries and replays can read it in any mode.</summary>
public interface IRunScore
{
    /// <summary>The score so far; <see cref="int.MinValue"/> when the run has none (yet), so it is never a best.</summary>
    int RunScore { get; }
}
