namespace Throttle.Engine.Ui;

/// <summary>
/// Marks a component whose rectangle a player presses although it reads the pointer by itself (an
/// on-screen pedal or stick): the UI counts it as a control, so cards and overlays keep off it.
/// </summary>
public interface IControlArea;
