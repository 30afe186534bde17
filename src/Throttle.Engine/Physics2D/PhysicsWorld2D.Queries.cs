using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

// Casts.
public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// The nearest collider along the ray from <paramref name="origin"/> within <paramref name="maxDistance"/>
    /// (layer mask as in 3D; triggers skipped unless asked for).
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float maxDistance = 1000f,
                        int layerMask = -1, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(maxDistance)) return false;
        Flush();
        var dir = direction / len;
        var end = origin + dir * maxDistance;
        RaycastHit2D best = default;
        bool found = false;
        _world.RayCast((fixture, point, normal, fraction) =>
        {
            if (fixture.Tag is not Collider2D c) return -1f;
            if ((c.IsTrigger && !includeTriggers) || (layerMask & (1 << c.SceneObject.Layer)) == 0) return -1f;
            best = new RaycastHit2D(new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * maxDistance, c);
            found = true;
            return fraction; // clip the ray here: later reports can only be nearer
        }, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        hit = best;
        return found;
    }
}
