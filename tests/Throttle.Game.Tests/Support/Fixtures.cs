using Throttle.Engine;
using Throttle.Kits.Rider;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Support;

/// <summary>A label that keeps what it was last told to show.</summary>
public sealed class TextProbe : ITextReadout
{
    public string Text { get; set; } = "";
}

/// <summary>Stands in for the main menu: runs the first-run steps at start and polls the development keys.</summary>
public sealed class MenuStandIn : Component
{
    public int startingScore;
    public bool EffectOn;

    protected override void OnStart() => EffectOn = SaveData.RunFirstRunSteps(Settings, Screen, startingScore);

    protected override void OnFrame() => SaveData.PollDevKeys(Input, Settings, Log);
}

public static class Harnesses
{
    /// <summary>A harness on a settings store that outlives it, as the disk does between runs.</summary>
    public static GameHarness On(MemorySettingsBackend disk)
    {
        var log = new Log();
        return new GameHarness(new StoredSettings(disk, log), log);
    }

    /// <summary>Loads the real main menu (the catalog registered on the way) and opens its settings panel.</summary>
    public static SceneObject OpenMenuSettings(this GameHarness h)
    {
        Throttle.Game.Composition.SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(Throttle.Game.Menu.MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("StartWnd/btn_start")!);
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("MainMenuWnd/btn_settings")!);
        return h.Runtime.Find("SettingsCanvas")!.FindChild("Settings/panel")!;
    }

    /// <summary>
    /// From the main menu of a harness whose catalog is registered (in its language), opens the
    /// controls screen through the settings and shows the tab of <paramref name="group"/>.
    /// </summary>
    public static (Throttle.Game.Menu.ControlsScreen Screen, int Tab) OpenControlsTab(this GameHarness h, string group)
    {
        h.LoadScene(Throttle.Game.Menu.MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("StartWnd/btn_start")!);
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("MainMenuWnd/btn_settings")!);
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, h.Runtime.Find("SettingsCanvas")!.FindChild("Settings/panel/btn_controls")!);
        var screen = h.Runtime.FindFirst<Throttle.Game.Menu.ControlsScreen>()!;
        int tab = screen.Groups.ToList().IndexOf(group);
        Assert.True(tab >= 0, $"no tab for {group}");
        Throttle.Game.Tests.Platforms.PlatformTestBed.PressOnScreen(h, screen.tabs[tab].SceneObject);
        h.Step();
        return (screen, tab);
    }

    /// <summary>Builds a scene holding only the menu stand-in and runs its start.</summary>
    public static MenuStandIn StartMenu(this GameHarness h, int startingScore = 0)
    {
        MenuStandIn menu = null!;
        h.BuildScene(rt => menu = rt.CreateObject("MainMenu").Add<MenuStandIn>(m => m.startingScore = startingScore), "MainMenu");
        h.Step();
        return menu;
    }
}
