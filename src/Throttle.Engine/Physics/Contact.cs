namespace Throttle.Engine.Physics;

/// <summary>A touching pair as the contact hooks see it (placeholder until the physics module fills it in).</summary>
public sealed partial class Contact
{
}
