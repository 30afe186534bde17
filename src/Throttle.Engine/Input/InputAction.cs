using Throttle.Engine.Localization;

namespace Throttle.Engine;

/// <summary>
/// Something a player does (throttle, brake, pause, ...), with the bindings it has until the player
/// changes them. <see cref="Group"/> is the mode it belongs to: bindings clash only inside a group or
/// between groups linked because one mode uses both. The label is given as a string-table key;
/// <see cref="Label"/> reads as the name in the current language.
/// </summary>
public sealed record InputAction(string Id, string Group, string Label, IReadOnlyList<InputBinding> Defaults)
{
    /// <summary>The string-table key of the action's name.</summary>
    public string LabelKey { get; init; } = Label;

    /// <summary>The action's name in the current language.</summary>
    public string Label
    {
        get => Tr.Get(LabelKey);
        init => LabelKey = value;
    }

    /// <summary>The name of the action's group in the current language (<see cref="Group"/> stays the id).</summary>
    public string GroupName => ActionMap.GroupName(Group);
}
