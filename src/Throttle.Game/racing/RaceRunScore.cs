using Throttle.Engine;
using Throttle.Game.Core;
using Throttle.Kits.Racing;

namespace Throttle.Game.Racing;

/// <summary>
/// A race's score for its recording: in a time trial, the faster the finished run the higher
/// (minus its time in milliseconds), so the best run is the one the ghost drives; a run not
/// finished, or a race of another kind, never counts as a best.
/// </summary>
public sealed class RaceRunScore : Component, IRunScore
{
    RaceManager? _manager;

    /// <inheritdoc/>
    public int RunScore
    {
        get
        {
            _manager ??= Runtime.FindFirst<RaceManager>();
            if (_manager is not { raceType: RaceType.TimeTrial, Player: { finished: true } player }) return int.MinValue;
            return -(int)Math.Min(int.MaxValue, Math.Round(player.finishTime * 1000.0));
        }
    }
}
