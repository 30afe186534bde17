namespace Throttle.Engine.Physics;

/// <summary>A collision shape on a scene object (placeholder until the physics module fills it in).</summary>
public abstract partial class Collider : Component
{
}
