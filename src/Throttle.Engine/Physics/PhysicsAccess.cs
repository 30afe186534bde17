namespace Throttle.Engine.Physics;

/// <summary>Reaching the physics world of a runtime: <c>Runtime.Physics().Raycast(...)</c> or <c>this.Physics()</c> in a component.</summary>
public static class PhysicsAccess
{
    /// <summary>The runtime's 3D physics world (created on first use).</summary>
    public static PhysicsWorld Physics(this GameRuntime runtime) => runtime.GetSystem<PhysicsWorld>();

    /// <summary>The 3D physics world of the component's runtime.</summary>
    public static PhysicsWorld Physics(this Component component) => component.Runtime.GetSystem<PhysicsWorld>();
}
