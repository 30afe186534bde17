using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Draw;

/// <summary>
/// Drops a ball from each spout in turn for drawn lines to catch; balls that left the board are
/// removed, and the oldest goes when too many are about.
/// </summary>
public sealed class BallDispenser : Component
{
    public const string BallName = "Ball";

    /// <summary>Where balls appear (world x-y), used in turn.</summary>
    public Vector2[] spouts = Array.Empty<Vector2>();
    /// <summary>Seconds between two balls.</summary>
    public float interval = 1.6f;
    public int maxBalls = 24;
    public float radius = 0.3f;
    public Color[] colors = { Color.White };

    /// <summary>Balls on the board, oldest first.</summary>
    public readonly List<SceneObject> balls = new();

    float _wait;
    int _next;
    Mesh? _mesh;

    protected override void OnStart() => _mesh = Primitives.Sphere(radius, 16, 10);

    protected override void OnFrame()
    {
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            var b = balls[i];
            if (b.IsAlive && b.Transform.Position.Y > DrawBoard.FloorOfWorld) continue;
            if (b.IsAlive) Destroy(b);
            balls.RemoveAt(i);
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f || spouts.Length == 0) return;
        _wait = interval;
        Drop(spouts[_next++ % spouts.Length]);
    }

    /// <summary>Puts one ball at <paramref name="at"/>, nudged a little so no two runs of balls stack exactly.</summary>
    public SceneObject Drop(Vector2 at)
    {
        if (balls.Count >= maxBalls)
        {
            Destroy(balls[0]);
            balls.RemoveAt(0);
        }
        float jitter = (float)(Runtime.Random.NextDouble() - 0.5) * 0.2f;
        var ball = Runtime.CreateObject(BallName, new Vector3(at.X + jitter, at.Y, 0f), Quaternion.Identity);
        var color = colors.Length > 0 ? colors[Runtime.Random.Next(colors.Length)] : Color.White;
        ball.Add<MeshRenderer>(r =>
        {
            r.Mesh = _mesh ??= Primitives.Sphere(radius, 16, 10);
            r.SharedMaterial = new Material(color, "ball");
        });
        ball.Add<CircleCollider2D>(c =>
        {
            c.Radius = radius;
            c.Bounciness = 0.25f;
            c.Friction = 0.3f;
        });
        ball.Add<RigidBody2D>();
        balls.Add(ball);
        return ball;
    }
}
