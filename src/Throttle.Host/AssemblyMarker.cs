namespace Throttle.Host;

/// <summary>Assembly marker.</summary>
internal static class AssemblyMarker { }
