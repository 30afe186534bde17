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
    /// <summary>
    /// One scene of the build: where it stands, how it is built, whether its runs are recorded, the
    /// table key of its menu card's caption (the line under it is the same key + ".detail").
    /// </summary>
    internal sealed record Entry(int Index, string Name, Action<GameRuntime, GameOptions> Build, bool RecordsReplays = false,
        string? Card = null);

    /// <summary>The scenes by build index. A scene is listed only once it has content.</summary>
    static IReadOnlyList<Entry> Entries { get; } =
    [
        new(StartScene.BuildIndex, StartScene.Name, (rt, _) => StartScene.Build(rt)),
        new(MainMenuScene.BuildIndex, MainMenuScene.Name, (rt, _) => MainMenuScene.Build(rt)),
        new(GarageScene.BuildIndex, GarageScene.Name, GarageScene.Build, Card: "menu.card.ride"),
        new(RideScene.BuildIndex, RideScene.Name, RideScene.Build, RecordsReplays: true),
        new(CarMenuScene.BuildIndex, CarMenuScene.Name, CarMenuScene.Build, Card: "menu.card.race"),
        new(RaceScene.BuildIndex, RaceScene.Name, RaceScene.Build, RecordsReplays: true),
        new(StuntScene.BuildIndex, StuntScene.Name, StuntScene.Build, RecordsReplays: true, Card: "menu.card.stunt"),
        new(RoadRunScene.BuildIndex, RoadRunScene.Name, RoadRunScene.Build, RecordsReplays: true, Card: "menu.card.roadrun"),
        new(PaintGarageScene.BuildIndex, PaintGarageScene.Name, PaintGarageScene.Build, Card: "menu.card.paint"),
        new(PainterScene.BuildIndex, PainterScene.Name, PainterScene.Build, Card: "menu.card.painter"),
        new(DrawScene.BuildIndex, DrawScene.Name, DrawScene.Build, Card: "menu.card.draw"),
    ];

    /// <summary>The main menu's mode cards, in build order.</summary>
    public static IReadOnlyList<MenuCard> MenuCards { get; } =
        [.. Entries.Where(e => e.Card != null).Select(e => new MenuCard(e.Card!, e.Card + ".detail", e.Name))];

    /// <summary>The scenes whose runs are recorded as replays.</summary>
    public static IReadOnlyList<string> ReplayedScenes { get; } = [.. Entries.Where(e => e.RecordsReplays).Select(e => e.Name)];

    /// <summary>Registers every scene of the game with <paramref name="runtime"/> and attaches the options.</summary>
    public static void RegisterAll(GameRuntime runtime, GameOptions options)
    {
        GameOptions.Attach(runtime, options);
        ControlCatalog.RegisterAll(runtime);
        FrameRateSetting.Follow(runtime);
        LanguageSetting.Follow(runtime);
        foreach (var e in Entries)
            runtime.Scenes.Register(e.Name, e.Index, rt => e.Build(rt, options));
    }

    /// <summary>
    /// Resolves a scene given by name or by build index; null when the build has no such scene.
    /// </summary>
    public static SceneDefinition? Resolve(GameRuntime runtime, string nameOrIndex) =>
        Pick(runtime.Scenes.All.Select(d => (d.Name, d.BuildIndex)), nameOrIndex) is { } name ? runtime.Scenes.Get(name) : null;

    /// <summary>Whether <see cref="Resolve"/> would find the scene, asked of the catalog alone (no runtime is made).</summary>
    public static bool Exists(GameOptions options, string nameOrIndex) =>
        Pick(Entries.Select(e => (e.Name, e.Index)), nameOrIndex) != null;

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
