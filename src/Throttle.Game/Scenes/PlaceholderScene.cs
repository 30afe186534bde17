using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Scenes;

/// <summary>Stands in for a scene whose content is not built yet: one object that says it is ready.</summary>
public sealed class PlaceholderScene : Component
{
    /// <summary>The scene's name, for the ready line.</summary>
    public string SceneName = "";

    protected override void OnStart() => Log.Info($"scene {SceneName} ready");

    /// <summary>Builds the placeholder content of scene <paramref name="name"/>: a screen that names it.</summary>
    public static void Build(GameRuntime runtime, string name)
    {
        var root = runtime.CreateObject(name);
        root.Add<PlaceholderScene>(p => p.SceneName = name);
        var canvas = root.AddChild("Canvas");
        canvas.Add<Canvas>();
        UiFactory.Panel(canvas, "Background", null, UiTheme.Screen, 0f);
        UiFactory.Label(canvas, "Title", $"已进入场景 {name}", new Rect(240, 300, 800, 70), UiTheme.TitleSize * 1.4f);
        UiFactory.Label(canvas, "Note", "此场景的内容尚在制作中", new Rect(240, 380, 800, 40), UiTheme.BodySize,
            TextAnchor.MiddleCenter, UiTheme.TextMuted);
    }
}
