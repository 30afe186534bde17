using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Ui;
using Throttle.Game.Ads;
using Throttle.Game.Economy;
using Throttle.Game.Platform;
using Throttle.Game.Shared;
using Throttle.Game.Start;
using Throttle.Game.Composition;
namespace Throttle.Game.Menu;

/// <summary>
/// The menu hub (build index 1): the start window on the first visit of a launch, the main-menu window
/// after, coins, gold and power, the free-coins video, settings, about, music and one button per mode,
/// over a slowly circling 3D road.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int BuildIndex = 1;

    /// <summary>Gold a watched free-coins video grants.</summary>
    public const int FreeCoinsReward = 100;

    /// <summary>Table keys of the start-window titles by build flavour; the Huawei and Xiaomi builds show none.</summary>
    public static readonly IReadOnlyList<string> StartTitles =
    [
        "menu.start_title.road",
        "menu.start_title.quick",
        "menu.start_title.road",
        "menu.start_title.quick",
    ];

    /// <summary>Builds the whole scene, with a card for each mode the scene catalog lists.</summary>
    public static void Build(GameRuntime runtime)
    {
        var cards = SceneCatalog.MenuCards;
        EnsureBridge(runtime);
        // The race gold starts at its first-run amount from the first launch: a video watched before the
        // first race then adds to it instead of becoming the whole balance.
        PlayerData.LoadCurrency();
        BuildBackdrop(runtime);

        // Created before the menu, so the menu's entry request for a native ad finds it started.
        var vivo = runtime.CreateObject(VivoRpkSDK.ObjectName);
        var scheduler = vivo.Add<VivoRpkSDK>();
        vivo.Add<Admanager>();

        var musicObj = runtime.CreateObject("MenuMusic");
        var source = musicObj.Add<AudioSource>(a =>
        {
            a.Clip = ClipSynth.MusicLoop();
            a.Loop = true;
            a.IgnoreTimeScale = true;
        });
        var music = musicObj.Add<MenuMusic>(m => m.source = source);

        var canvas = UiFactory.Canvas(runtime, "MenuCanvas").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        var ui = BuildWindows(runtime, canvas, scheduler, cards, out var coinLabel);
        var settings = BuildSettings(runtime, music);
        var aboutCanvas = UiFactory.Canvas(runtime, "AboutCanvas", sortOrder: 11).SceneObject;
        KeepFree.Mark(aboutCanvas, contents: true);
        var about = AboutPanel.Build(aboutCanvas);
        ui.settingsButton.OnClick.Add(settings.Show);
        ui.aboutButton.OnClick.Add(() => AboutPanel.Show(about));

        var (prompt, toast) = BuildPrompts(runtime);
        var manager = runtime.CreateObject("UIMenuManager").Add<UIMenuManager>(m =>
        {
            m.StartWnd = ui.startWnd;
            m.MainMenuWnd = ui.mainMenuWnd;
            m.PromptWnd = prompt;
            m.promptNoBtnWnd = toast;
            m.loopBanner = new EventList();
            m.loopBanner.Add(scheduler.loopBanner);
            m.addCoin = new EventList();
            m.addCoin.Add(() => scheduler.rewardAddCoin(FreeCoinsReward));
            m.displayWhenStart = [ui.startWnd, ui.mainMenuWnd, toast.SceneObject];
        });
        ui.freeCoinsButton.OnClick.Add(manager.AddCionButtonOnclick);

        var menu = runtime.CreateObject(Name).Add<MainMenu>(m => m.totalCoins = new LabelText(coinLabel));
        var quit = menu.SceneObject.Add<QuitPrompt>(q => { q.prompt = prompt; q.quit = menu.Exit; });
        ui.exitButton.OnClick.Add(quit.Ask);
        foreach (var (button, scene) in ui.modeButtons) button.OnClick.Add(() => menu.LoadLevel(scene));

        var clicks = runtime.CreateObject("MenuClicks");
        var clickSource = clicks.Add<AudioSource>(a => a.IgnoreTimeScale = true);
        clicks.Add<MenuClicks>(c =>
        {
            c.source = clickSource;
            c.click = ClipSynth.Click();
            c.canvases = [canvas, settings.SceneObject, aboutCanvas, prompt.SceneObject];
        });
    }

    /// <summary>
    /// A menu started on its own (no entry scene before it) still needs the bridge to the Android side
    /// for its ads and videos, and the agreement pages for the about panel: the entry hierarchy with idle
    /// start pages, kept for the process. Its entry component stays switched off, so the consent flow
    /// never runs; the platform information is read at once instead.
    /// </summary>
    public static void EnsureBridge(GameRuntime runtime)
    {
        if (GameEntry.CommonSDK is { IsAlive: true }) return;
        var root = runtime.CreateObject("GameEntry");
        StartScene.AddBridgeParts(root);
        StartScene.AddStartPages(root);
        root.Add<GameEntry>();
        root.Add<MenuBridgeStart>();
        runtime.KeepAcrossLoads(root);
    }
}
