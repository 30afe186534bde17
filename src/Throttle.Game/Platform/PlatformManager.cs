using Throttle.Engine;
using Throttle.Game.Composition;
namespace Throttle.Game.Platform;

/// <summary>Holds the build flavour for the whole process; copies in reloaded scenes remove themselves.</summary>
public sealed class PlatformManager : Component
{
    public static PlatformManager? Instance;

    public Platform platform;

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Runtime.KeepAcrossLoads(SceneObject);
    }
}
