using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Draw;

/// <summary>
/// The lighter line tool: records every held frame's pen point and, at release, turns the stroke into
/// one edge collider on a falling body with continuous collision.
/// </summary>
public sealed class DrawLine2 : Component
{
    const float EdgeRadius = 0.05f;

    /// <summary>Friction of a drawn line (the board was tuned with balls rolling on 0.4).</summary>
    public const float LineFriction = 0.4f;

    /// <summary>Start and end width of every line.</summary>
    public float lineWidth = 0.1f;
    /// <summary>Material given to every new line.</summary>
    public Material? material;
    /// <summary>The line being drawn.</summary>
    public LineRenderer? line;
    /// <summary>Points of the stroke so far.</summary>
    public int count;
    public List<Vector2> posList = new();
    /// <summary>True: the drawing is kept in the line's own space and moves with its body; false: it stays where it was drawn.</summary>
    public bool isOpen;

    readonly StrokeInput _pen = new();
    Vector2 _screen;

    protected override void OnFrame()
    {
        var pen = _pen.Read(this);
        _screen = pen.Screen;
        if (pen.Pressed) StartDraw();
        if (pen.Held) Drawing();
        if (pen.Released) EndDraw();
    }

    /// <summary>Begins a stroke: a new "Line" object with a line renderer.</summary>
    public void StartDraw()
    {
        posList.Clear();
        count = 0;
        var o = Runtime.CreateObject("Line");
        line = o.Add<LineRenderer>();
        line.SharedMaterial = material;
        line.EndWidth = lineWidth;
        line.StartWidth = lineWidth;
        if (isOpen) line.UseWorldSpace = false;
    }

    /// <summary>Adds the pen's point of this frame, also when it has not moved.</summary>
    public void Drawing()
    {
        if (line == null || !line.IsAlive) return;
        var p = StrokeInput.ToWorld(Runtime, _screen);
        count++;
        line.PositionCount = count;
        line.SetPosition(count - 1, new Vector3(p, 0f));
        posList.Add(p);
    }

    /// <summary>Ends the stroke: an edge collider through the points and a body with continuous collision.</summary>
    public void EndDraw()
    {
        if (line == null || !line.IsAlive) return;
        var o = line.SceneObject;
        // A single point has no edge: nothing to collide with, so it would fall unseen for ever.
        if (posList.Count < 2)
        {
            Destroy(o);
            line = null;
            return;
        }
        o.Add<EdgeCollider2D>(e =>
        {
            e.Points = posList.ToArray();
            e.EdgeRadius = EdgeRadius;
            e.Friction = LineFriction;
        });
        o.Add<RigidBody2D>(b => b.ContinuousCollision = true);
        line = null;
    }
}
