using Throttle.Engine;
using Throttle.Engine.Localization;

namespace Throttle.Kits.Rider;

/// <summary>What sets one bike apart: price, top speed, pull and how quickly it turns, and its paint.</summary>
/// <param name="NameKey">Table key of the name shown in the garage.</param>
/// <param name="Price">Coins it costs ("Coins").</param>
/// <param name="TopSpeed">Top speed in km/h.</param>
/// <param name="Acceleration">Drive acceleration from standstill, m/s².</param>
/// <param name="Handling">Multiplier on steering response and heading range.</param>
/// <param name="Paint">Tank and fairing colour.</param>
/// <param name="Style">Which of the kit's bike models it is.</param>
/// <param name="EngineHz">Firing frequency of its engine at idle, Hz: a small single thumps low, a big four screams.</param>
/// <param name="EngineRoughness">How ragged its engine note is, 0..1.</param>
public sealed record BikeStats(string NameKey, int Price, float TopSpeed, float Acceleration, float Handling, Color Paint,
                               BikeStyle Style = BikeStyle.Standard, float EngineHz = 45f, float EngineRoughness = 0.35f)
{
    /// <summary>The name in the current language.</summary>
    public string Name => Tr.Get(NameKey);

    /// <summary>Pitch of its engine loop at top speed: the faster the bike, the higher it revs.</summary>
    public float TopPitch => 0.6f + 1.3f * TopSpeed / 200f;
}

/// <summary>The kit's bike models.</summary>
public enum BikeStyle
{
    /// <summary>An upright commuter: round lamp, high bars, small tank, long flat seat, chrome mudguards.</summary>
    Standard,
    /// <summary>A sports bike: full fairing with a screen, low clip-ons, a raised tail.</summary>
    Sport,
    /// <summary>A big naked bike: bulky tank over a bare engine, twin lamps, wide bars, twin pipes, fat tyres.</summary>
    Muscle,
}
