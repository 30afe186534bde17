namespace Throttle.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Sources with a spatial blend fade with distance to it
/// and pan by its right direction. With no listener, every source is heard as if beside it.
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc/>
    protected override void OnCreate() => AudioSystem.Of(Runtime).AddListener(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => AudioSystem.Of(Runtime).RemoveListener(this);
}
