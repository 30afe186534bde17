
namespace Throttle.Engine.Ui;

/// <summary>A push button: a click (pointer, Enter or pad A) runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClick
{
    /// <summary>The click listeners, in order.</summary>
    public EventList OnClick = new();

    /// <summary>The caption the factory put on the button (null for a button built without one).</summary>
    public Label? Caption { get; set; }

    /// <summary>Escape and the pad's B click this button when its canvas has the focus (back, close, cancel).</summary>
    public bool IsCancel { get; set; }

    /// <summary>Adds a click handler.</summary>
    public void AddListener(Action handler) => OnClick.Add(handler);

    /// <summary>Removes every click handler.</summary>
    public void RemoveAllListeners() => OnClick.RemoveAll();

    /// <summary>Clicks the button as the player would: nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    void IPointerClick.OnPointerClick(PointerEvent e) => Click();

    internal override void Submit() => Click();
}
