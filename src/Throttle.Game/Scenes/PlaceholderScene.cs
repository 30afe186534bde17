using Throttle.Engine;

namespace Throttle.Game.Scenes;

/// <summary>Stands in for a scene whose content is not built yet: one object that says it is ready.</summary>
public sealed class PlaceholderScene : Component
{
    /// <summary>The scene's name, for the ready line.</summary>
    public string SceneName = "";

    protected override void OnStart() => Log.Info($"scene {SceneName} ready");

    /// <summary>Builds the placeholder content of scene <paramref name="name"/>.</summary>
    public static void Build(GameRuntime runtime, string name) =>
        runtime.CreateObject(name).Add<PlaceholderScene>(p => p.SceneName = name);
}
