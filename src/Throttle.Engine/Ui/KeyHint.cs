using Throttle.Engine.Localization;

namespace Throttle.Engine.Ui;

/// <summary>
/// A hint line that names the keys actually bound: <see cref="format"/> holds placeholders {0}, {1}, …
/// each filled from the action map with the keys of <see cref="actions"/> at that position (action
/// ids split by '|' are shown together, "W/S"). Filled when shown, so a rebinding on the controls
/// screen shows the next time.
/// </summary>
public sealed class KeyHint : Component
{
    /// <summary>The string-table key of the hint with its placeholders.</summary>
    public string format = "";

    /// <summary>Per placeholder: the action id, or several ids split by '|'.</summary>
    public string[] actions = [];

    /// <summary>Shown where an action has no key at all.</summary>
    public static string Unbound => Tr.Get("keys.unbound");

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void OnStart() => Refresh();

    /// <summary>Fills the label from the current bindings.</summary>
    public void Refresh()
    {
        if (Get<Label>() is not { } label) return;
        label.SetText(LocalText.From(Compose));
    }

    // Worked out again after a language switch: the key names are in the language too.
    string Compose()
    {
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var ids = actions[i].Split('|');
            names[i] = string.Join("/", ids.Select(id => KeyOf(Runtime.Actions, id)));
        }
        return Tr.Format(format, names);
    }

    /// <summary>The name of the first keyboard key bound to <paramref name="id"/>, else of its first binding of any kind.</summary>
    public static string KeyOf(ActionMap map, string id)
    {
        var bindings = map.BindingsOf(id);
        foreach (var b in bindings)
            if (!b.IsAxis && b.Key < Key.PadA) return b.DisplayName();
        return bindings.Count > 0 ? bindings[0].DisplayName() : Unbound;
    }
}
