namespace Throttle.Game;

/// <summary>Assembly marker.</summary>
internal static class AssemblyMarker { }
