using System.Diagnostics.CodeAnalysis;

namespace Throttle.Engine;

/// <summary>The members the engine reaches by reflection, named once for the trimmer's annotations.</summary>
internal static class Reflected
{
    /// <summary>
    /// Every component type: its constructor (adding by type, cloning), its methods (hooks, messages
    /// and routines found by name) and its fields down the base types (cloning).
    /// </summary>
    public const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.AllFields;

    /// <summary>Data copied with its component (<see cref="ICopiedWithComponent"/>): its constructor and fields.</summary>
    public const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors |
        DynamicallyAccessedMemberTypes.AllFields;
}

/// <summary>
/// Marks a class whose instances a template copy gets its own copy of, field by field (an event's
/// handlers, a ramp's keys), instead of sharing the original's.
/// </summary>
[DynamicallyAccessedMembers(Reflected.CopiedMembers)]
public interface ICopiedWithComponent { }
