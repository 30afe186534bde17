using System.Numerics;
using Throttle.Engine.Ui;

namespace Throttle.Engine.Tests.Ui;

/// <summary>A harness with one canvas and pointer helpers in UI pixels (top-left origin).</summary>
public sealed class UiFixture : IDisposable
{
    public readonly GameHarness H = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 1280, int height = 720)
    {
        H.Runtime.Screen.SetSize(width, height, false);
        Canvas = UiFactory.Canvas(H.Runtime);
        H.Step();
    }

    public SceneObject Root => Canvas.SceneObject;
    public UiSystem Ui => UiSystem.Of(H.Runtime);

    /// <summary>Moves the mouse to a UI pixel and sets the left button, then runs one frame.</summary>
    public void Pointer(float x, float y, bool down)
    {
        H.Input.SetPointer(new Vector2(x, H.Runtime.Screen.Height - y));
        H.Input.SetPointerButton(0, down);
        H.Step();
    }

    public void Click(float x, float y) { Pointer(x, y, true); Pointer(x, y, false); }

    /// <summary>Press at one point, drag through the others one frame each, release at the last.</summary>
    public void Drag(params Vector2[] path)
    {
        Pointer(path[0].X, path[0].Y, true);
        for (int i = 1; i < path.Length; i++) Pointer(path[i].X, path[i].Y, true);
        Pointer(path[^1].X, path[^1].Y, false);
    }

    public void Dispose() => H.Dispose();
}

/// <summary>Writes every pointer event it gets into a journal.</summary>
public sealed class PointerJournal : Component, IPointerDown, IPointerUp, IPointerClick, IDragBegin, IDrag, IDragEnd
{
    public List<string> Events = new();
    public List<Vector2> DragDeltas = new();
    public void OnPointerDown(PointerEvent e) => Events.Add("down");
    public void OnPointerUp(PointerEvent e) => Events.Add("up");
    public void OnPointerClick(PointerEvent e) => Events.Add("click");
    public void OnDragBegin(PointerEvent e) => Events.Add("begin");
    public void OnDrag(PointerEvent e) { Events.Add("drag"); DragDeltas.Add(e.Delta); }
    public void OnDragEnd(PointerEvent e) => Events.Add("end");
}

/// <summary>Notes in its frame hook how many clicks it had seen by then.</summary>
public sealed class FrameWitness : Component
{
    public int Clicks;
    public List<int> SeenAtFrame = new();
    protected override void OnFrame() => SeenAtFrame.Add(Clicks);
}
