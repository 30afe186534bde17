using Throttle.Engine;

namespace Throttle.Game.RoadRun;

/// <summary>
/// Removes its object once the player's car is <see cref="distance"/> units past it along the road.
/// Bears, obstacles and their layouts outlive the road piece that placed them, so without this an
/// endless run would keep every one it ever passed.
/// </summary>
public sealed class LeftBehind : Component
{
    public float distance = 40f;
    Transform? _car;

    protected override void OnStart() => _car = Runtime.FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        if (_car != null && _car.SceneObject.IsAlive && _car.Position.X - Transform.Position.X > distance) Destroy(SceneObject);
    }
}
