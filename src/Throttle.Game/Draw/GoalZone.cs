using Throttle.Engine;
using Throttle.Engine.Physics2D;

namespace Throttle.Game.Draw;

/// <summary>A trigger on the board that counts each ball reaching it once.</summary>
public sealed class GoalZone : Component
{
    /// <summary>Tag a ball gets once it has been counted.</summary>
    public const string ScoredTag = "Scored";

    public DrawBoard? board;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ball = other.SceneObject;
        if (ball.Name != BallDispenser.BallName || ball.CompareTag(ScoredTag)) return;
        ball.Tag = ScoredTag;
        board?.Caught();
    }
}
