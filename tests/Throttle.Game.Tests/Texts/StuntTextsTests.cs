/*
 * Brings the stunt arena into the states a player can reach and checks its texts there, in English
 * and in Chinese. Open starts the arena, and Walk lists the states, each with an action that
 * reaches it from a newly opened arena. WalkSteps hands out the indexes of that list as test data,
 * and OpenFor turns an index back into an arena standing in that state. Other tests pin exact
 * wording, follow a language switch in mid-air, and page through the controls screen from the main
 * menu.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Vehicles;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Stunt;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

/// <summary>The stunt arena's texts in both languages: every state a player reaches, in its box.</summary>
public class StuntTextsTests
{
    /// <summary>
    /// The settings are written before the scene loads, so the arena is built with the chosen car
    /// and touch pads. A frame lasts 0.02 s, which makes fifty frames a second and keeps the timed
    /// runs below repeatable. The caller disposes the harness.
    /// </summary>
    static GameHarness Open(Language language, int car = 0, bool touch = false)
    {
        var h = ScreenLanguage.Game(language, frameTime: 0.02f);
        // Laid out with the widths the window draws with, as the fit check measures.
        UiSystem.Of(h.Runtime).Metrics = DesktopTextMetrics.Instance;
        h.Settings.SetInt(StuntScene.CarKey, car);
        if (touch) h.Settings.SetInt(TouchControls.SettingKey, (int)TouchControlsMode.Show);
        Tr.ClearMissing();
        h.LoadScene(StuntScene.BuildIndex);
        h.Step();
        return h;
    }

    static SceneObject Hud(GameHarness h) => h.Runtime.Find("HUD")!;
    static Label LabelAt(GameHarness h, string path) => Hud(h).FindChild(path)!.Get<Label>()!;
    static SceneObject Car(GameHarness h) => h.Runtime.FindWithTag("Player")!;

    /// <summary>
    /// The assertion matters because a text check on a menu that never opened could pass without
    /// having looked at it.
    /// </summary>
    static void OpenMenu(GameHarness h)
    {
        h.Tap(Key.P);
        h.Step(2);
        Assert.True(Hud(h).FindChild("VehicleMenuPanel")!.ActiveSelf);
    }

    /// <summary>Throws the car up; with <paramref name="flip"/> the throttle held in the air turns it over forwards.</summary>
    static void Throw(GameHarness h, float height, bool flip)
    {
        var car = Car(h);
        // The car is set upright at the given height and sent up at 4 and forward at 6, so each
        // throw starts alike whatever the car was doing before.
        car.Transform.SetPositionAndRotation(new Vector3(0f, height, -20f), Quaternion.Identity);
        car.Get<RigidBody>()!.Velocity = new Vector3(0f, 4f, 6f);
        h.Step(3);
        if (!flip) return;
        h.Input.SetKey(Key.W, true);
        // A plus sign joins the parts of a stunt line, as in "Jump: 18 m + Front flip", so its
        // arrival means that a flip has been added to the jump. The throttle is held until then
        // and released, which leaves the line on screen for the caller.
        RunUntilStunt(h, s => s.Contains('+'), "flip");
        h.Input.SetKey(Key.W, false);
    }

    /// <summary>Runs until the stunt line shows something that <paramref name="shows"/>, failing after a few seconds.</summary>
    static void RunUntilStunt(GameHarness h, Func<string, bool> shows, string what)
    {
        // The label is looked up once, but its text is read anew at each check. The failure
        // message is built after the run has ended, so it quotes the last text shown.
        var line = LabelAt(h, "Meters/StuntText");
        Assert.True(h.RunUntil(() => shows(line.Text), 6f), $"no {what} on the stunt line; last \"{line.Text}\"");
    }

    /// <summary>Puts the player's car beside each fleeing car in turn: two catches, which also meet the catch challenge.</summary>
    static void CatchBoth(GameHarness h)
    {
        foreach (var ai in h.Runtime.FindAllWithTag(AvoidAI.AiTag).Take(2))
        {
            var at = ai.Transform.Position;
            // The offset puts the car 3.5 to the side and slightly above, near enough to count as
            // a catch without standing inside the other car. The frames that follow let the catch
            // register before the next car is visited.
            Car(h).Transform.SetPositionAndRotation(at + new Vector3(3.5f, 0.2f, 0f), ai.Transform.Rotation);
            h.Step(3);
        }
    }

    /// <summary>
    /// The longest line one airtime makes: a long jump with three flips, two of them twice over (the
    /// detector is stopped so the line stays as it is given).
    /// </summary>
    static void LongestLine(GameHarness h)
    {
        var detect = Car(h).Get<StuntDetect>()!;
        // Has to come before the string is set, or the running detector could replace it on the
        // next frame.
        detect.Enabled = false;
        var flips = StuntScene.StuntDefinitions();
        // The indexes follow the order of StuntDefinitions: 2 is the right barrel roll, 5 the left
        // air spin and 1 the back flip. Reordering the definitions changes which names are
        // measured here.
        detect.stuntString = Tr.Format("stunt.jump", "188") + " + " + flips[2].Shown + " x2 + " + flips[5].Shown + " x2 + " + flips[1].Shown;
        // Eight digits test the width of the score label. The number is below 2^24, so a float
        // holds it exactly.
        detect.score = 12345678f;
        h.Step(2);
    }

    /// <summary>The states the walk looks at, each left on screen when its step returns.</summary>
    static IEnumerable<(string Where, Action<GameHarness> Reach)> Walk() =>
    [
        ("arena opened, welcome toast", h => h.RunFor(0.5f)),
        ("driving panel, meters and challenge list", h => h.RunFor(4f)),
        ("vehicle menu open", OpenMenu),
        ("second steering preset", h => { OpenMenu(h); h.Tap(Key.V); h.Step(2); }),
        ("third steering preset", h => { OpenMenu(h); h.Tap(Key.V); h.Step(2); h.Tap(Key.V); h.Step(2); }),
        ("jump in the air", h => { h.RunFor(1f); Throw(h, 14f, flip: false); RunUntilStunt(h, s => s.Length > 0, "jump"); }),
        ("jump with a flip", h => { h.RunFor(1f); Throw(h, 18f, flip: true); }),
        ("catch toast", h =>
        {
            h.RunFor(4f);
            // One car only, where the catch challenge asks for two, so the toast on screen is the
            // catch's own and not the challenge's.
            var ai = h.Runtime.FindAllWithTag(AvoidAI.AiTag)[0];
            Car(h).Transform.SetPositionAndRotation(ai.Transform.Position + new Vector3(3.5f, 0.2f, 0f), ai.Transform.Rotation);
            h.Step(3);
        }),
        ("challenge met toast and row", h => { h.RunFor(4f); CatchBoth(h); h.Step(); }),
        ("square map", h => { h.Tap(Key.M); h.Step(2); }),
        ("longest stunt line and a big score", LongestLine),
        ("crash", h =>
        {
            // The detector is stopped first, as in LongestLine, and the crash text is then put in
            // by hand, so no collision has to be staged.
            Car(h).Get<StuntDetect>()!.Enabled = false;
            Car(h).Get<StuntDetect>()!.stuntString = StuntDetect.CrashText;
            h.Step(2);
        }),
        ("spawn buttons used up", h =>
        {
            for (int i = 0; i < 3; i++)
            {
                // The frames between taps make them three separate presses.
                h.Tap(Key.B);
                h.Step(2);
            }
        }),
    ];

    /// <summary>
    /// Public and static because MemberData requires it. Plain indexes are passed since xUnit can
    /// serialize them and list each step as its own case, which it could not do with the delegates
    /// in Walk.
    /// </summary>
    public static TheoryData<int> WalkSteps()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Walk().Count(); i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// The index also picks the car and the touch pads. Step 7, the catch toast, takes car 7 % 4 =
    /// 3 and, being odd, shows the pads. Inserting a state into Walk therefore changes the car and
    /// the pads for the states after it. With four cars, the even-numbered ones are seen without
    /// pads and the odd-numbered ones with them.
    /// </summary>
    internal static GameHarness OpenFor(Language language, int step)
    {
        var h = Open(language, car: step % CarPreset.All.Length, touch: step % 2 == 1);
        Walk().ElementAt(step).Reach(h);
        return h;
    }

    /// <summary>
    /// Fails on an English text the layout breaks inside a word: the fit check passes a word split
    /// over two lines ("Handbrak" / "e"), which a player reads as cut.
    /// </summary>
    static void AssertNoWordCut(GameHarness h, string where)
    {
        var cut = new List<string>();
        foreach (var t in DrawnTexts.Of(h.Runtime))
        {
            // Chinese is skipped because it is written without spaces and may break between any
            // two characters. Texts without a label, or with a box no wider than 1, have no layout
            // to judge.
            if (t.Label is not { } label || t.Box.Width <= 1 || ScreenLanguage.HasChinese(t.Text)) continue;
            // The words are collected again from the laid-out lines and compared with those of the
            // text itself. A word broken over two lines comes back as two pieces, so the sequences
            // differ, while a break at a space leaves them equal.
            var shown = label.LayoutLines(t.Box.Width, DesktopTextMetrics.Instance).SelectMany(l => l.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // A line break written into the text is a proper place to break, so it separates words
            // here just as a space does.
            var words = t.Text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
            if (!shown.SequenceEqual(words)) cut.Add($"{t.Where}: \"{t.Text}\"");
        }
        Assert.True(cut.Count == 0, $"{where}, words cut:\n" + string.Join("\n", cut));
    }

    // Odd steps with the touch pads shown, so the driving panel's captions are looked at too.
    [Theory]
    [MemberData(nameof(WalkSteps))]
    public void Every_state_of_the_arena_is_wholly_English_and_fits(int step)
    {
        using var h = OpenFor(Language.English, step);
        string where = Walk().ElementAt(step).Where;
        ScreenLanguage.AssertEnglish(h, where);
        ScreenLanguage.AssertFits(h, where);
        AssertNoWordCut(h, where);
    }

    [Theory]
    [MemberData(nameof(WalkSteps))]
    public void Every_state_of_the_arena_fits_in_Chinese(int step)
    {
        using var h = OpenFor(Language.Chinese, step);
        ScreenLanguage.AssertFits(h, Walk().ElementAt(step).Where);
    }

    /// <summary>
    /// Keeps the walk honest: the fit checks would also pass on a state that was never reached, so
    /// this test pins the wording that Throw and CatchBoth must bring up.
    /// </summary>
    [Fact]
    public void The_walk_reaches_the_stunt_catch_and_challenge_texts_it_claims()
    {
        using var h = Open(Language.English);
        h.RunFor(1f);
        Throw(h, 18f, flip: true);
        // Throw returns as soon as any plus sign appears; this waits for a line that names both
        // the jump and the front flip.
        RunUntilStunt(h, s => s.StartsWith("Jump: ", StringComparison.Ordinal) && s.Contains(" m + Front flip", StringComparison.Ordinal), "jump and front flip");
        Assert.Equal(LabelAt(h, "Meters/StuntText").Text, LabelAt(h, "StuntWnd/StuntData/StuntNameText").Text);

        h.RunFor(4f);
        CatchBoth(h);
        var toast = h.Runtime.FindFirst<Shared.PromptNoBtnWnd>()!;
        Assert.Equal("Challenge complete!", toast.titleText!.Text);
        Assert.Equal("Catch 2 cars in 60 s  +500 gold", toast.contentText!.Text);
        // The row is found by its key, so the check holds even if the challenges change places.
        int row = Array.FindIndex(h.Runtime.FindFirst<StuntChallenges>()!.challenges, c => c.Key == StuntChallenges.CatchKey);
        Assert.Equal("Done", LabelAt(h, $"ChallengePanel/Progress{row}").Text);
    }

    // The texts the arena has always shown, each where it stands (the score and presets are the fixed English ones).
    [Fact]
    public void The_default_language_shows_the_stunt_HUD_as_it_always_was()
    {
        using var h = Open(Language.Chinese);
        h.RunFor(1f);
        OpenMenu(h);
        var expected = new (string Path, string Text)[]
        {
            ("Back/Text", "返回"),
            ("MenuButton/Text", "菜单"),
            ("ScorePanel/ScoreText", "Score: 0"),
            ("Meters/Unit", "km/h"),
            ("Meters/GearCaption", "挡位"),
            ("Meters/RpmCaption", "转速"),
            ("Meters/BoostCaption", "氮气"),
            ("ResetButton/Text", "复位"),
            ("SpawnButtons/SpawnBot/Text", "机器人"),
            ("SpawnButtons/SpawnChase/Text", "追逐车"),
            ("DrivingPanel/Left/Text", "左"),
            ("DrivingPanel/Right/Text", "右"),
            ("DrivingPanel/Brake/Text", "刹车"),
            ("DrivingPanel/Throttle/Text", "油门"),
            ("DrivingPanel/Handbrake/Text", "手刹"),
            ("DrivingPanel/Boost/Text", "氮气"),
            ("DrivingPanel/CameraStick/Caption", "视角"),
            ("MiniMapWnd/North", "北"),
            ("ChallengePanel/Title", "特技挑战"),
            ("ChallengePanel/Name0", "飞跃 60 米"),
            ("ChallengePanel/Name1", "两周空翻"),
            ("ChallengePanel/Name2", "累计漂移 200 米"),
            ("ChallengePanel/Name3", "60 秒追上两辆车"),
            ("ChallengePanel/Progress0", "0 / 60 米"),
            ("ChallengePanel/Progress1", "0 / 2 周"),
            ("ChallengePanel/Progress2", "0 / 200 米"),
            ("ChallengePanel/Progress3", "0 / 2 辆"),
            ("VehicleMenuPanel/Title", "车辆设置"),
            ("VehicleMenuPanel/AutoShift/Label", "自动换挡"),
            ("VehicleMenuPanel/Assist/Label", "驾驶辅助"),
            ("VehicleMenuPanel/CamLevel/Label", "镜头保持水平"),
            ("VehicleMenuPanel/Tilt/Label", "重力感应转向"),
            ("VehicleMenuPanel/PresetText", "Normal Steering"),
            ("VehicleMenuPanel/Preset/Text", "转向模式"),
            ("VehicleMenuPanel/CarName", "闪电跑车"),
            ("VehicleMenuPanel/NextCar/Text", "换车"),
            ("VehicleMenuPanel/Keys", "1/2 手动换挡 · V 转向模式 · B 机器人 · N 追逐车 · M 地图"),
            ("Hint", "WASD 驾驶 · 空格 手刹 · 左 Shift 氮气 · 空中 W/S 翻转 Z/C 转体 · 右键拖动或 Q/E 视角 · T 复位 · P 菜单"),
        };
        // Compared before the car is thrown, since the expected score and the progress rows still
        // stand at zero.
        foreach (var (path, text) in expected) Assert.Equal(text, LabelAt(h, path).Text);

        // The same toast object is read again at the end of the test, when the challenge has
        // replaced the welcome in it.
        var toast = h.Runtime.FindFirst<Shared.PromptNoBtnWnd>()!;
        Assert.Equal("特技场", toast.titleText!.Text);
        Assert.Equal("漂移、飞跃、空翻赚积分和氮气，追上逃跑的车！", toast.contentText!.Text);

        // The three steering presets, the stunt lines and the catch toast.
        Assert.Equal(["Normal Steering", "Skid Steering", "Crab Steering", "Crab Steering"], new[] { 0, 1, 2, -1 }.Select(VehicleMenu.PresetName));
        // The order is checked as well as the names; LongestLine picks its flips by position in
        // this list.
        Assert.Equal(["前空翻", "后空翻", "右桶滚", "左桶滚", "空中右转体", "空中左转体"], StuntScene.StuntDefinitions().Select(s => s.Shown));
        Assert.Equal("碰撞", StuntDetect.CrashText);
        Throw(h, 18f, flip: true);
        RunUntilStunt(h, s => s.StartsWith("滞空: ", StringComparison.Ordinal) && s.Contains(" 米 + 前空翻", StringComparison.Ordinal), "jump and front flip");
        h.RunFor(4f);
        CatchBoth(h);
        Assert.Equal("挑战完成！", toast.titleText!.Text);
        Assert.Equal("60 秒追上两辆车  金币 +500", toast.contentText!.Text);
        Assert.Equal("已完成", LabelAt(h, "ChallengePanel/Progress3").Text);
    }

    [Theory]
    [InlineData(Language.Chinese, "1/2 手动换挡 · V 转向模式 · B 机器人 · N 追逐车 · K 地图")]
    [InlineData(Language.English, "1/2 manual gears · V steering · B robot\nN chase car · K map")]
    public void The_car_settings_name_the_keys_as_bound(Language language, string keys)
    {
        using var h = Open(language);
        // Map moves from M to K, so the expected lines end in K where the default HUD has M. This
        // shows that the key line is made from the bindings and is not fixed text.
        h.Runtime.Actions.Rebind(StuntActions.Map, 0, InputBinding.Of(Key.K));
        OpenMenu(h);
        Assert.Equal(keys, LabelAt(h, "VehicleMenuPanel/Keys").Text);
    }

    [Fact]
    public void The_default_language_names_the_cars_and_drive_lines_as_always()
    {
        // The arena is opened for its language alone: the lines below ask Tr and the classes
        // directly and read nothing from the HUD.
        using var h = Open(Language.Chinese);
        Assert.Equal(["闪电跑车", "野马肌肉车", "拉力掀背", "沙地越野"], CarPreset.All.Select(c => Tr.Get(c.DisplayName)));
        Assert.Equal("漂移: 12 米", Tr.Format("stunt.drift", "12"));
        Assert.Equal("积分 +500", Tr.Format(ChaseCatch.CaughtLineKey, 500));
        Assert.Equal("追上了！", ChaseCatch.CaughtTitle);
    }

    [Fact]
    public void Switching_to_English_with_the_arena_open_shows_English_on_the_next_frame()
    {
        using var h = Open(Language.Chinese);
        try
        {
            h.RunFor(0.5f);
            OpenMenu(h);
            // Moves on to the second preset, which the check after the switch expects as "Skid
            // Steering".
            h.Tap(Key.V);
            Throw(h, 18f, flip: true);
            // A fleeing car put beside the flying car is caught: the toast is up with a number in its line.
            var ai = h.Runtime.FindAllWithTag(AvoidAI.AiTag)[0];
            var catches = h.Runtime.FindFirst<ChaseCatch>()!;
            // The fleeing car is put back beside the player's at each check, because the thrown
            // car keeps moving. The limit of 0.2 s is ten frames, short enough for the car to be
            // still in the air when the language changes.
            Assert.True(h.RunUntil(() =>
            {
                ai.Transform.Position = Car(h).Transform.Position + new Vector3(3.5f, 0f, 0f);
                return catches.Catches > 0;
            }, 0.2f), "no catch in the air");
            var toast = h.Runtime.FindFirst<Shared.PromptNoBtnWnd>()!;
            Assert.Equal("追上了！", toast.titleText!.Text);
            // Makes sure that the jump and its flip are still on the line when the switch comes,
            // so that a composed text is translated and not an empty one.
            Assert.Contains('+', LabelAt(h, "Meters/StuntText").Text);

            LanguageSetting.Choose(h.Runtime, Language.English);
            h.Step();
            ScreenLanguage.AssertEnglish(h, "the frame after the switch");
            ScreenLanguage.AssertFits(h, "the frame after the switch");
            Assert.Equal("Car settings", LabelAt(h, "VehicleMenuPanel/Title").Text);
            Assert.Equal("Skid Steering", LabelAt(h, "VehicleMenuPanel/PresetText").Text);
            Assert.Equal("Caught!", toast.titleText!.Text);
            Assert.Equal("Score +500", toast.contentText!.Text);
            Assert.Contains(" m + Front flip", LabelAt(h, "Meters/StuntText").Text);

            // Landed: the line stays standing a while, in English; a switch then takes it away at once.
            var detect = Car(h).Get<StuntDetect>()!;
            // The detector empties its string on landing while the label goes on showing the last
            // line, so the end of the jump is read from the detector and the standing text from
            // the label.
            Assert.True(h.RunUntil(() => detect.stuntString.Length == 0, 6f), "never landed");
            string standing = LabelAt(h, "Meters/StuntText").Text;
            Assert.True(standing.Length > 0 && !ScreenLanguage.HasChinese(standing), standing);
            LanguageSetting.Choose(h.Runtime, Language.Chinese);
            h.Step();
            Assert.Equal("", LabelAt(h, "Meters/StuntText").Text);
            Assert.Equal("", LabelAt(h, "StuntWnd/StuntData/StuntNameText").Text);
            Assert.Equal("追上了！", toast.titleText!.Text);
        }
        finally
        {
            // Tr keeps its state for the whole process, so it is reset even when an assertion
            // throws; otherwise later tests could start from this one's language.
            Tr.Reset();
        }
    }

    /// <summary>The names of an action group's rows as the controls screen shows them, page by page, and its tab's caption.</summary>
    static (string Tab, List<string> Rows) ControlsPages(GameHarness h, string group)
    {
        // The controls screen is reached as a player would reach it, through start, settings and
        // controls, with a frame after each press so that the next button is there to be pressed.
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("StartWnd/btn_start")!);
        h.Step();
        Platforms.PlatformTestBed.PressOnScreen(h, canvas.FindChild("MainMenuWnd/btn_settings")!);
        h.Step();
        Platforms.PlatformTestBed.PressOnScreen(h, h.Runtime.Find("SettingsCanvas")!.FindChild("Settings/panel/btn_controls")!);
        h.Step();
        var screen = h.Runtime.FindFirst<ControlsScreen>()!;
        // A group the screen does not have gives -1, and the tab lookup on the next line then
        // throws.
        int tab = screen.Groups.ToList().IndexOf(group);
        Platforms.PlatformTestBed.PressOnScreen(h, screen.tabs[tab].SceneObject);
        h.Step();
        var rows = new List<string>();
        // Reads at most two pages and stops early when the next-page button is disabled. The
        // overflow check runs on each page before its rows are taken, so a failure names the page
        // and the language.
        for (int page = 0; page < 2; page++)
        {
            // The screen's own rows and tabs; the menu under it is another screen's walk.
            var over = ScreenLanguage.Overflows(h).Where(o => o.Contains(ControlsScreen.RootName + "/", StringComparison.Ordinal)).ToList();
            Assert.True(over.Count == 0, $"controls screen, {group} page {page + 1}, in {Tr.Current}:\n" + string.Join("\n", over));
            for (int r = 0; r < ControlsScreen.RowsPerPage; r++)
                if (screen.ActionAt(r) != null) rows.Add(screen.rowLabels[r].Text);
            if (!screen.nextPage!.IsInteractable()) break;
            Platforms.PlatformTestBed.PressOnScreen(h, screen.nextPage.SceneObject);
            h.Step();
        }
        return (screen.tabs[tab].Caption!.Text, rows);
    }

    [Theory]
    [InlineData(Language.Chinese, VehicleActions.Group, "汽车", "油门|刹车 / 倒车|向左|向右|手刹|氮气加速|镜头 左转|镜头 右转|镜头 抬高|镜头 降低")]
    [InlineData(Language.Chinese, StuntActions.Group, "特技场", "车辆复位|车辆设置|转向模式|刷新机器人|放出追逐车|切换地图|空中左转|空中右转|降挡（手动）|升挡（手动）")]
    [InlineData(Language.English, VehicleActions.Group, "Car", "Throttle|Brake / reverse|Steer left|Steer right|Handbrake|Boost|Camera left|Camera right|Camera up|Camera down")]
    [InlineData(Language.English, StuntActions.Group, "Stunt", "Reset car|Car settings|Steering mode|Call a robot|Send a chase car|Switch map|Air spin left|Air spin right|Shift down|Shift up")]
    public void The_controls_screen_names_the_car_and_arena_actions_in_the_language_and_in_their_boxes(Language language, string group, string tab, string rows)
    {
        using var h = ScreenLanguage.Game(language);
        // Set before the menus are opened, so the controls screen is laid out with the same text
        // widths that the overflow check relies on.
        UiSystem.Of(h.Runtime).Metrics = DesktopTextMetrics.Instance;
        var shown = ControlsPages(h, group);
        Assert.Equal(tab, shown.Tab);
        Assert.Equal(rows.Split('|'), shown.Rows);
    }
}
