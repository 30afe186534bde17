using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Draw;

/// <summary>
/// Draws lines with the pen: each pair of consecutive points becomes a thin box collider, switched on
/// when the stroke ends; with <see cref="gravity"/> the whole line gets one 2D body and falls.
/// </summary>
public sealed class DrawLine : Component
{
    /// <summary>Thickness of every segment's collider and of the drawn line.</summary>
    const float Thickness = 0.1f;

    /// <summary>Material given to every new line.</summary>
    public Material? line;
    /// <summary>Give finished lines a 2D rigid body.</summary>
    public bool gravity;
    /// <summary>Line colour and glow colour.</summary>
    public Color lineColor = Color.White;
    /// <summary>Every finished line, in drawing order.</summary>
    public List<SceneObject> lineList = new();
    /// <summary>Points of the stroke being drawn.</summary>
    public List<Vector2> pointList = new();
    public SceneObject? currentLine;
    public LineRenderer? currentLineRenderer;

    /// <summary>Identifier of the material colour "_EmissionColor".</summary>
    public static readonly int EmissionColor = Material.PropertyToId("_EmissionColor");

    readonly StrokeInput _pen = new();

    protected override void OnFrame()
    {
        var pen = _pen.Read(this);
        if (pen.Pressed)
        {
            pointList.Clear();
            CreateLine();
        }
        // A hold with no line of its own (it began before this tool was there) draws nothing.
        if (pen.Held && currentLine != null && currentLineRenderer != null)
        {
            var p = StrokeInput.ToWorld(Runtime, pen.Screen);
            if (!pointList.Contains(p)) AddPoint(p);
        }
        if (pen.Released && currentLine != null) Finish();
    }

    void AddPoint(Vector2 p)
    {
        pointList.Add(p);
        currentLineRenderer!.PositionCount = pointList.Count;
        currentLineRenderer.SetPosition(pointList.Count - 1, new Vector3(p, 0f));
        if (pointList.Count < 2) return;

        var a = pointList[^2];
        var b = pointList[^1];
        var d = b - a;
        var segment = Runtime.CreateObject("Collider", new Vector3((a + b) / 2f, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X)));
        segment.SetParent(currentLine, keepWorldPose: true);
        segment.Add<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(d.Length(), Thickness);
            c.Friction = DrawLine2.LineFriction;
            c.Enabled = false;
        });
    }

    void Finish()
    {
        var done = currentLine!;
        if (done.Children.Count == 0)
        {
            Destroy(done);
            currentLine = null;
            currentLineRenderer = null;
            return;
        }
        foreach (var child in done.Children)
        {
            var box = child.Get<BoxCollider2D>();
            if (box != null) box.Enabled = true;
        }
        lineList.Add(done);
        if (gravity) done.Add<RigidBody2D>();
    }

    /// <summary>Destroys every finished line and empties the list.</summary>
    public void ClearAll()
    {
        foreach (var o in lineList) Destroy(o);
        lineList.Clear();
    }

    /// <summary>Starts a new "Line" object at the origin with a glowing line renderer.</summary>
    public void CreateLine()
    {
        currentLine = Runtime.CreateObject("Line");
        currentLineRenderer = currentLine.Add<LineRenderer>();
        currentLineRenderer.SharedMaterial = line;
        var own = currentLineRenderer.Material;
        own.EnableKeyword(Material.EmissionKeyword);
        own.SetColor(EmissionColor, lineColor);
        currentLineRenderer.PositionCount = 0;
        currentLineRenderer.StartWidth = Thickness;
        currentLineRenderer.EndWidth = Thickness;
        currentLineRenderer.StartColor = lineColor;
        currentLineRenderer.EndColor = lineColor;
        currentLineRenderer.UseWorldSpace = false;
    }
}
