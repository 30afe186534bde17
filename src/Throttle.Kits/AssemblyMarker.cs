namespace Throttle.Kits;

/// <summary>Assembly marker.</summary>
internal static class AssemblyMarker { }
