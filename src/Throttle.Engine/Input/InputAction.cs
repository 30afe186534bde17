namespace Throttle.Engine;

/// <summary>
/// Something a player does (throttle, brake, pause, ...), with the bindings it has until the player
/// changes them. <see cref="Group"/> is the mode it belongs to: bindings clash only inside a group or
/// between groups linked because one mode uses both.
/// </summary>
public sealed record InputAction(string Id, string Group, string Label, IReadOnlyList<InputBinding> Defaults);
