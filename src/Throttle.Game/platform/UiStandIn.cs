/*
 * Bare button, label and rectangle components holding plain state; Button.Click raises OnClick
 * only while the button is interactable, active and enabled.
 */
using System.Numerics;
using Throttle.Engine;

namespace Throttle.Game.Platform.UiStandIn;

public sealed class Button : Component
{
    public EventList OnClick = new();
    public bool Interactable = true;
    public void Click() { if (Interactable && IsActiveAndEnabled) OnClick.Invoke(); }
}

public sealed class Label : Component
{
    public string Text = "";
}

public sealed class UiRect : Component
{
    public Vector2 AnchoredPosition;
    public Vector2 OffsetMin;
}
