using Throttle.Engine;

namespace Throttle.Host.Ui;

/// <summary>Draws the retained UI canvases, then the recorded immediate-mode GUI, over the 3D frame.</summary>
internal sealed partial class UiRenderer : IDisposable
{
    public void Render(GameRuntime runtime, int width, int height) { }

    public void Dispose() { }
}
