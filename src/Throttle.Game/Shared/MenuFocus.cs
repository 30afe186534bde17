using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Shared;

/// <summary>Gives the keyboard and pad focus to a control whenever its window is shown, so Enter and A work at once.</summary>
public sealed class MenuFocus : Component
{
    public Selectable? first;

    protected override void OnEnable()
    {
        // The children may not count as shown yet while their window is being shown; the focus
        // only counts once they do.
        if (first != null) UiSystem.Of(Runtime).Focused = first;
    }
}
