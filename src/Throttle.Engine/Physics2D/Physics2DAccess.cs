namespace Throttle.Engine.Physics2D;

/// <summary>Reaching the 2D physics world: <c>Runtime.Physics2D()</c>.</summary>
public static class Physics2DAccess
{
    /// <summary>The runtime's 2D physics world (created on first use).</summary>
    public static PhysicsWorld2D Physics2D(this GameRuntime runtime) => runtime.GetSystem<PhysicsWorld2D>();
}
