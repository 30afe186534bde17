using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

public class MenuTextsTests
{
    static SceneObject Menu(GameHarness h, string path) =>
        h.Runtime.Find("MenuCanvas")!.FindChild(path) ?? throw new InvalidOperationException("no " + path);

    static SceneObject On(GameHarness h, string canvas, string path) =>
        h.Runtime.Find(canvas)!.FindChild(path) ?? throw new InvalidOperationException("no " + canvas + "/" + path);

    static void Press(GameHarness h, SceneObject o)
    {
        PlatformTestBed.PressOnScreen(h, o);
        h.Step();
    }

    static string TextOf(SceneObject o) => (o.Get<Label>() ?? o.GetInChildren<Label>())!.Text;

    /// <summary>Loads the real menu in <paramref name="language"/> with every scene of the game registered.</summary>
    static GameHarness EnterMenu(Language language)
    {
        var h = ScreenLanguage.Game(language);
        Tr.ClearMissing();
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        return h;
    }

    /// <summary>What a walk found wrong so far, by window: one failure lists every window at once.</summary>
    readonly List<string> _found = [];

    readonly HashSet<string> _seen = [];

    void Check(GameHarness h, string where)
    {
        h.Step();
        var problems = Tr.Current == Language.English ? ScreenLanguage.NotEnglish(h) : [];
        problems.AddRange(ScreenLanguage.Overflows(h));
        // A text behind a window shows again in every later window: it is told once, where first seen.
        foreach (var p in problems)
            if (_seen.Add(p)) _found.Add($"{where}, in {Tr.Current}: {p}");
    }

    void AssertNothingFound() => Assert.True(_found.Count == 0, string.Join("\n", _found));

    static BenchmarkReport Report(params string[] scenes)
    {
        var list = new List<SceneTimings>();
        foreach (var name in scenes)
        {
            var t = new SceneTimings(name, 8);
            for (int i = 0; i < 8; i++) t.Add(new FrameCost(0.004 + i * 0.001, 0.009 + i * 0.0005));
            list.Add(t);
        }
        return new BenchmarkReport(list);
    }

    // The whole lane, window by window: every text in English (nothing left in Chinese, no key shown)
    // and every label inside its box; the Chinese walk checks the boxes only.
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Every_menu_window_reads_in_the_language_and_fits_its_boxes(Language language)
    {
        using var h = EnterMenu(language);
        Check(h, "start window");

        Press(h, Menu(h, "StartWnd/btn_start"));
        Check(h, "main menu");

        Press(h, Menu(h, "MainMenuWnd/btn_freeCoins"));
        Check(h, "free gold prompt");
        Press(h, On(h, "PromptCanvas", "PromptWnd/panel/btn_cancel"));
        h.Step(2);

        Press(h, Menu(h, "MainMenuWnd/btn_exit"));
        Check(h, "quit prompt");
        Press(h, On(h, "PromptCanvas", "PromptWnd/panel/btn_cancel"));
        h.Step(2);

        var toast = h.Runtime.FindFirst<PromptNoBtnWnd>(includeInactive: true)!;
        toast.SetPrompt(LocalText.Key("prompt.quit.title"), LocalText.Key("prompt.video.message"), false, null, null, null);
        Check(h, "toast");
        toast.ClosePromptWnd();
        h.Step(2);

        Press(h, Menu(h, "MainMenuWnd/btn_about"));
        Check(h, "about panel");
        Press(h, On(h, "AboutCanvas", $"{AboutPanel.RootName}/panel/start/btn_start"));
        Check(h, "about panel, service test page");
        Press(h, On(h, "AboutCanvas", $"{AboutPanel.RootName}/panel/test/btn_return"));
        Press(h, On(h, "AboutCanvas", $"{AboutPanel.RootName}/panel/btn_close"));

        Press(h, Menu(h, "MainMenuWnd/btn_settings"));
        Check(h, "settings");
        // Every caption the stepping buttons can show.
        for (int i = 0; i < 3; i++)
        {
            Press(h, On(h, "SettingsCanvas", "Settings/panel/TouchControls"));
            Check(h, "settings, touch pads step " + i);
        }
        for (int i = 0; i < FrameRateSetting.Caps.Length; i++)
        {
            Press(h, On(h, "SettingsCanvas", "Settings/panel/FrameRateCap"));
            Check(h, "settings, frame cap step " + i);
        }

        Press(h, On(h, "SettingsCanvas", "Settings/panel/btn_controls"));
        var screen = h.Runtime.FindFirst<ControlsScreen>()!;
        Check(h, "controls");
        for (int tab = 0; tab < screen.Groups.Count; tab++)
        {
            Press(h, screen.tabs[tab].SceneObject);
            Check(h, "controls, tab " + screen.Groups[tab]);
            if (screen.nextPage!.SceneObject.ActiveSelf)
            {
                Press(h, screen.nextPage.SceneObject);
                Check(h, "controls, tab " + screen.Groups[tab] + " page 2");
            }
        }
        ControlsStates(h, screen);

        screen.Hide();
        h.Step();
        var report = Report(MainMenuScene.Name, "Garage", "CarMenu", "Stunt", "RoadRun", "PaintGarage");
        BenchmarkPanel.Show(h.Runtime, report);
        Check(h, "benchmark panel");
        h.Runtime.Destroy(h.Runtime.Find("BenchmarkCanvas")!);
        BenchmarkPanel.Show(h.Runtime, Report());
        Check(h, "benchmark panel without scenes");
        AssertNothingFound();
    }

    /// <summary>The controls screen while a slot waits, after a clash, a clear, a cancel and a reset.</summary>
    void ControlsStates(GameHarness h, ControlsScreen screen)
    {
        Press(h, screen.tabs[screen.Groups.ToList().IndexOf(Throttle.Kits.Rider.RiderActions.Group)].SceneObject);
        var first = screen.ActionAt(0)!;
        var second = screen.ActionAt(1)!;
        var taken = h.Runtime.Actions.BindingsOf(second.Id)[0];

        Press(h, screen.slots[0, 0].SceneObject);
        Check(h, "controls, waiting for a key");
        h.Tap(Key.Escape);
        h.Step(2);
        Check(h, "controls, cancelled");

        Press(h, screen.slots[0, 3].SceneObject);
        Assert.NotNull(screen.Capturing);
        h.Step(2);
        h.Tap(taken.Key);
        h.Step(2);
        Assert.Contains(first.Id, h.Runtime.Actions.ConflictsOf(second.Id, taken).Select(a => a.Id));
        Check(h, "controls, a clash");

        Press(h, screen.slots[0, 3].SceneObject);
        h.Step(2);
        h.Tap(Key.Backspace);
        h.Step(2);
        Check(h, "controls, a slot cleared");

        Press(h, screen.resetButton!.SceneObject);
        Check(h, "controls, defaults back");
    }

    // A mode this build lacks shows its card closed.
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void A_closed_mode_card_reads_in_the_language_and_fits(Language language)
    {
        using var h = new GameHarness();
        UiSystem.Of(h.Runtime).Metrics = DesktopTextMetrics.Instance;
        h.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        Tr.Use(language);
        Tr.ClearMissing();
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        Press(h, Menu(h, "StartWnd/btn_start"));
        Assert.Equal(ModeButton.LockedText, TextOf(Menu(h, "MainMenuWnd/Modes/Mode_Stunt/Detail")));
        Check(h, "main menu with every mode closed");
        AssertNothingFound();
    }

    // The texts the menu has always shown, to the character: the cards and the buttons.
    [Fact]
    public void The_default_language_shows_the_menu_cards_and_buttons_as_they_always_were()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN.UTF-8" });
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        Assert.Equal("开始游戏", TextOf(Menu(h, "StartWnd/btn_start")));
        Assert.Equal("按 Enter 或手柄 A 键开始", TextOf(Menu(h, "StartWnd/hint")));
        Press(h, Menu(h, "StartWnd/btn_start"));

        (string Scene, string Caption, string Detail)[] cards =
        [
            (Throttle.Game.Ride.GarageScene.Name, "摩托骑行", "穿越车流"), (Throttle.Game.Race.CarMenuScene.Name, "赛车", "九种赛事"),
            (Throttle.Game.Stunt.StuntScene.Name, "特技场", "自由驾驶"), (Throttle.Game.RoadRun.RoadRunScene.Name, "公路冲刺", "碾压玩偶"),
            (Throttle.Game.PaintGarage.PaintGarageScene.Name, "喷漆车库", "给车上色"), (Throttle.Game.Painter.PainterScene.Name, "贴图工坊", "设计贴花"),
            (Throttle.Game.Draw.DrawScene.Name, "线条画板", "随手涂鸦"),
        ];
        var strip = Menu(h, "MainMenuWnd/Modes");
        Assert.Equal(cards.Select(c => "Mode_" + c.Scene), strip.Children.Select(c => c.Name));
        foreach (var (scene, caption, detail) in cards)
        {
            var captionLabel = strip.FindChild($"Mode_{scene}/Caption")!.Get<Label>()!;
            var detailLabel = strip.FindChild($"Mode_{scene}/Detail")!.Get<Label>()!;
            Assert.Equal(caption, captionLabel.Text);
            Assert.Equal(detail, detailLabel.Text);
            // In the sizes they always had: only a text too long for its box steps down.
            Assert.Equal(28f, captionLabel.FontSize);
            Assert.Equal(20f, detailLabel.FontSize);
        }

        (string Button, string Text)[] buttons =
        [
            ("btn_freeCoins", "免费金币"), ("btn_settings", "设置"), ("btn_about", "关于"), ("btn_exit", "退出"),
            ("Coins/Caption", "骑行币"), ("Gold/Caption", "金币"), ("Power/Caption", "体力"), ("subtitle", "选择玩法，出发！"),
        ];
        foreach (var (path, text) in buttons) Assert.Equal(text, TextOf(Menu(h, "MainMenuWnd/" + path)));

        Press(h, Menu(h, "MainMenuWnd/btn_exit"));
        var prompt = On(h, "PromptCanvas", "PromptWnd/panel");
        Assert.Equal("退出游戏", TextOf(prompt.FindChild("title")!));
        Assert.Equal("确定要退出游戏吗？", TextOf(prompt.FindChild("content")!));
        Assert.Equal("确定", TextOf(prompt.FindChild("btn_confirm")!));
        Assert.Equal("取消", TextOf(prompt.FindChild("btn_cancel")!));
    }

    // The settings panel sits over the menu: a switch there shows the menu behind it, the panel and
    // the prompts in the new language on the next frame, without reopening anything.
    [Fact]
    public void Switching_the_language_in_the_settings_redraws_the_menu_behind_at_once()
    {
        using var h = new GameHarness();
        var panel = h.OpenMenuSettings();
        Assert.Equal(Language.Chinese, Tr.Current);
        Assert.Equal("特技场", TextOf(Menu(h, "MainMenuWnd/Modes/Mode_Stunt/Caption")));
        Tr.ClearMissing();

        Press(h, panel.FindChild("Language")!);

        Assert.Equal(Language.English, Tr.Current);
        Assert.Equal("Stunt arena", TextOf(Menu(h, "MainMenuWnd/Modes/Mode_Stunt/Caption")));
        // A caption too long for its card steps its font down; one that fits keeps the card's size.
        var racing = Menu(h, "MainMenuWnd/Modes/Mode_" + Throttle.Game.Race.CarMenuScene.Name + "/Caption").Get<Label>()!;
        var paint = Menu(h, "MainMenuWnd/Modes/Mode_" + Throttle.Game.PaintGarage.PaintGarageScene.Name + "/Caption").Get<Label>()!;
        Assert.Equal(("Racing", 28f), (racing.Text, racing.FontSize));
        Assert.InRange(paint.FontSize, 18f, 27.5f);
        Assert.Equal("Settings", TextOf(Menu(h, "MainMenuWnd/btn_settings")));
        Assert.Equal("Language", TextOf(panel.FindChild("LanguageCaption")!));
        ScreenLanguage.AssertEnglish(h, "menu and settings after the switch");

        // Windows opened before the switch follow it too.
        Press(h, panel.FindChild("btn_close")!);
        Press(h, Menu(h, "MainMenuWnd/btn_exit"));
        Assert.Equal("Quit game", TextOf(On(h, "PromptCanvas", "PromptWnd/panel/title")));
        h.Runtime.Settings.SetString(LanguageSetting.Key, "zh");
        h.Step();
        Assert.Equal("退出游戏", TextOf(On(h, "PromptCanvas", "PromptWnd/panel/title")));
        Assert.Equal("确定要退出游戏吗？", TextOf(On(h, "PromptCanvas", "PromptWnd/panel/content")));
    }

    // The controls screen's status line, tabs and rows are made from the actions, so a switch while
    // it is open shows them in the new language, the actions' own names included.
    [Fact]
    public void The_controls_screen_follows_a_switch_while_open()
    {
        using var h = new GameHarness();
        var panel = h.OpenMenuSettings();
        Press(h, panel.FindChild("btn_controls")!);
        var screen = h.Runtime.FindFirst<ControlsScreen>()!;
        Assert.Equal("选择一个按键格来更改它", screen.status!.Text);
        Press(h, screen.slots[0, 0].SceneObject);
        Assert.Equal("通用", screen.tabs[0].Caption!.Text);
        Assert.Equal("暂停", screen.rowLabels[0].Text);
        Assert.Equal("「暂停」：请按下新的按键、手柄按钮或推动摇杆（Esc 取消，退格键清除）", screen.status.Text);
        Assert.Equal("请按键…", screen.slots[0, 0].Caption!.Text);

        LanguageSetting.Choose(h.Runtime, Language.English);
        h.Step();
        Assert.Equal("General", screen.tabs[0].Caption!.Text);
        Assert.Equal("Pause", screen.rowLabels[0].Text);
        Assert.Equal("Pause: press a new key or pad button, or push a stick (Esc cancels, Backspace clears)", screen.status.Text);
        Assert.Equal("Press a key…", screen.slots[0, 0].Caption!.Text);
        Assert.Equal("Controls", TextOf(screen.SceneObject.FindChild("panel/title")!));
    }

    // A text longer than its box steps the font down, never below the least size; when a shorter
    // text comes back (the language switched back) the font grows back to the size it was built with.
    [Fact]
    public void A_fitted_label_steps_down_for_a_long_text_and_back_up_for_a_short_one()
    {
        using var h = new GameHarness();
        UiSystem.Of(h.Runtime).Metrics = DesktopTextMetrics.Instance;
        h.BuildScene(rt =>
        {
            var canvas = UiFactory.Canvas(rt).SceneObject;
            var label = UiFactory.Label(canvas, "Caption", "赛车", new Rect(0, 0, 164, 44), 28f, bold: true);
            FitToBox.On(label, minSize: 18f);
        });
        h.Step();
        var caption = h.Runtime.Find("Canvas")!.FindChild("Caption")!.Get<Label>()!;
        Assert.Equal(28f, caption.FontSize);

        caption.Text = "Motorbike ride";
        h.Step();
        Assert.InRange(caption.FontSize, 18f, 27.5f);
        Assert.Empty(ScreenLanguage.Overflows(h));

        caption.Text = "A caption far too long for any card at all";
        h.Step();
        Assert.Equal(18f, caption.FontSize);

        caption.Text = "赛车";
        h.Step();
        Assert.Equal(28f, caption.FontSize);
    }
}
