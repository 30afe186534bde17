namespace Throttle.Engine.Ui;

/// <summary>Clips the children of its object to its rectangle (drawing and pointer).</summary>
public sealed class UiMask : Component { }
