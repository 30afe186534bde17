namespace Throttle.Engine.Ui;

/// <summary>The immediate-mode GUI of one runtime (placeholder until the UI module fills it in).</summary>
public sealed partial class Gui
{
    readonly GameRuntime _runtime;

    internal Gui(GameRuntime runtime) => _runtime = runtime;

    internal void BeginPass() { }

    internal void EndPass() { }
}
