using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Rider;

namespace Throttle.Game.Ride;

/// <summary>
/// A pass-by volume: the first time the player's bike enters it at or above <see cref="scoreSpeed"/>
/// km/h it pays <see cref="awardedScore"/> plus the speed times 2 (times 4 in a wheelie).
/// </summary>
public sealed class ScoreTrigger : Component
{
    public GameManager? manager;
    public int awardedScore = 100;
    /// <summary>Slowest bike speed that counts, km/h (equal counts).</summary>
    public float scoreSpeed = 43f;
    /// <summary>Set once the trigger has paid; never cleared.</summary>
    public bool entered;
    public int scoreTemp;

    protected override void OnStart() => manager = Runtime.FindFirst<GameManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (entered) return;
        if (other.Tag != RideTags.Player) return;
        var bike = other.SceneObject.Get<BikeController>();
        if (bike == null || bike.CurrentSpeed < scoreSpeed) return;

        int score = awardedScore + (int)bike.CurrentSpeed * (bike.IsWheelie ? 4 : 2);
        scoreTemp = score;
        manager?.AddScore(score);
        entered = true;
        other.SceneObject.Get<CollisionController>()?.SpawnScorePrefab(scoreTemp);
    }
}
