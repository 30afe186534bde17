using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>What sets one bike apart: price, top speed, pull and how quickly it turns, and its paint.</summary>
/// <param name="Name">Shown in the garage.</param>
/// <param name="Price">Coins it costs ("Coins").</param>
/// <param name="TopSpeed">Top speed in km/h.</param>
/// <param name="Acceleration">Drive acceleration from standstill, m/s².</param>
/// <param name="Handling">Multiplier on steering response and heading range.</param>
/// <param name="Paint">Tank and fairing colour.</param>
public sealed record BikeStats(string Name, int Price, float TopSpeed, float Acceleration, float Handling, Color Paint);
