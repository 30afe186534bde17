namespace Throttle.Engine.Ui;

/// <summary>Marks its object's rectangle as a control a player presses (see <see cref="IControlArea"/>).</summary>
public sealed class ControlArea : Component, IControlArea;
