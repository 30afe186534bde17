using Throttle.Engine;
using Throttle.Game.Draw;
using Throttle.Game.Menu;
using Throttle.Game.PaintGarage;
using Throttle.Game.Painter;
using Throttle.Game.Race;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;
using Throttle.Game.Start;
using Throttle.Game.Stunt;

namespace Throttle.Game.Composition;

/// <summary>The game's scenes by name and build index; each entry's builder holds the scene's content.</summary>
public static class SceneCatalog
{
    /// <summary>Builders by build index. A scene is listed only once it has content.</summary>
    static IEnumerable<(int Index, string Name, Action<GameRuntime, GameOptions> Build)> Entries(GameOptions options) =>
    [
        (StartScene.BuildIndex, StartScene.Name, (rt, _) => StartScene.Build(rt)),
        (MainMenuScene.BuildIndex, MainMenuScene.Name, (rt, _) => MainMenuScene.Build(rt)),
        (GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build),
        (RideScene.BuildIndex, RideScene.Name, RideScene.Build),
        (CarMenuScene.BuildIndex, CarMenuScene.Name, CarMenuScene.Build),
        (RaceScene.BuildIndex, RaceScene.Name, RaceScene.Build),
        (StuntScene.BuildIndex, StuntScene.Name, StuntScene.Build),
        (RoadRunScene.BuildIndex, RoadRunScene.Name, RoadRunScene.Build),
        (PaintGarageScene.BuildIndex, PaintGarageScene.Name, PaintGarageScene.Build),
        (PainterScene.BuildIndex, PainterScene.Name, PainterScene.Build),
        (DrawScene.BuildIndex, DrawScene.Name, DrawScene.Build),
    ];

    /// <summary>Registers every scene of the game with <paramref name="runtime"/> and attaches the options.</summary>
    public static void RegisterAll(GameRuntime runtime, GameOptions options)
    {
        GameOptions.Attach(runtime, options);
        ControlCatalog.RegisterAll(runtime);
        FrameRateSetting.Follow(runtime);
        foreach (var (index, name, build) in Entries(options))
        {
            var b = build;
            runtime.Scenes.Register(name, index, rt => b(rt, options));
        }
    }

    /// <summary>
    /// Resolves a scene given by name or by build index; null when the build has no such scene.
    /// </summary>
    public static SceneDefinition? Resolve(GameRuntime runtime, string nameOrIndex) =>
        Pick(runtime.Scenes.All.Select(d => (d.Name, d.BuildIndex)), nameOrIndex) is { } name ? runtime.Scenes.Get(name) : null;

    /// <summary>Whether <see cref="Resolve"/> would find the scene, asked of the catalog alone (no runtime is made).</summary>
    public static bool Exists(GameOptions options, string nameOrIndex) =>
        Pick(Entries(options).Select(e => (e.Name, e.Index)), nameOrIndex) != null;

    // Names are matched without regard to case, as channel names are; an exact match wins
    // and a spelling that fits several names fits none.
    static string? Pick(IEnumerable<(string Name, int Index)> scenes, string nameOrIndex)
    {
        var list = scenes.ToList();
        foreach (var (name, _) in list)
            if (name == nameOrIndex) return name;
        var folded = list.Where(d => string.Equals(d.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase)).ToList();
        if (folded.Count == 1) return folded[0].Name;
        if (!int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int index)) return null;
        foreach (var (name, i) in list)
            if (i == index) return name;
        return null;
    }
}
