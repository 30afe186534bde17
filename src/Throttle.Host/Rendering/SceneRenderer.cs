using Throttle.Engine;

namespace Throttle.Host.Rendering;

/// <summary>Draws every enabled camera of the runtime, with the colour-grading pass, into the back buffer.</summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Draws the 3D part of the frame. Called between BeginDrawing and the UI pass.</summary>
    public void Render(GameRuntime runtime, int width, int height) { }

    public void Dispose() { }
}
