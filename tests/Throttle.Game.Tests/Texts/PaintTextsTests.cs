using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Draw;
using Throttle.Game.Menu;
using Throttle.Game.PaintGarage;
using Throttle.Game.Painter;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.RoadRun;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

/// <summary>
/// The road run, the paint garage, the decal studio and the drawing board read wholly in English,
/// every text in its box in both languages (the garage's immediate-mode panel too), and the garage's
/// fixed English labels unchanged in the default language.
/// </summary>
public class PaintTextsTests
{
    public static readonly TheoryData<string> Scenes = new() { RoadRunScene.Name, PaintGarageScene.Name, PainterScene.Name, DrawScene.Name };

    public static readonly TheoryData<Language> Both = new() { Language.Chinese, Language.English };

    // Keys another test asked for stay listed until cleared; each test here looks at its own.
    public PaintTextsTests() => Tr.ClearMissing();

    static GameHarness Open(string scene, Language language)
    {
        var h = ScreenLanguage.Game(language);
        h.LoadScene(scene);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// Immediate-mode texts that run past the area their control draws them in (the control's box
    /// less its style's padding), measured with the window's font widths.
    /// </summary>
    static List<string> GuiOverflows(GameHarness h)
    {
        var problems = new List<string>();
        var metrics = DesktopTextMetrics.Instance;
        foreach (var cmd in h.Runtime.Gui.Recorded)
        {
            if (string.IsNullOrWhiteSpace(cmd.Text) || cmd.Kind is not (GuiCommandKind.Label or GuiCommandKind.Button or GuiCommandKind.Box)) continue;
            var s = cmd.Style;
            var area = cmd.Rect.Inset(s.Padding);
            var lines = TextLayout.Lines(cmd.Text, s.FontSize, area.Width, s.Wrap, metrics);
            float widest = lines.Max(l => l.Width);
            float tall = (lines.Count - 1) * metrics.LineHeight(s.FontSize) + s.FontSize;
            if (widest > area.Width + 0.5f || tall > area.Height + 0.5f)
                problems.Add($"gui {cmd.Kind} \"{cmd.Text}\" needs {widest:0}×{tall:0} in {area.Width:0}×{area.Height:0}");
        }
        return problems;
    }

    static void AssertScreen(GameHarness h, Language language, string where)
    {
        if (language == Language.English) ScreenLanguage.AssertEnglish(h, where);
        ScreenLanguage.AssertFits(h, where);
        var gui = GuiOverflows(h);
        Assert.True(gui.Count == 0, $"{where}, in {language}:\n" + string.Join("\n", gui));
    }

    static Label LabelAt(GameHarness h, string canvas, string path) => h.Runtime.Find(canvas)!.FindDescendant(path)!.Get<Label>()!;

    [Theory]
    [MemberData(nameof(Both))]
    public void The_road_runs_hud_and_game_over_read_and_fit(Language language)
    {
        using var h = Open(RoadRunScene.Name, language);
        AssertScreen(h, language, "road run HUD");

        // Past the speed a hit needs the gauge's read-out changes.
        var car = h.Runtime.FindFirst<CarController>()!;
        car.speed = CarController.FastHitSpeed + 2f;
        h.Step(2);
        Assert.Equal(SpeedMark.ReadyText, h.Runtime.FindFirst<SpeedMark>()!.label!.Text);
        AssertScreen(h, language, "road run HUD past the hit speed");

        car.hp = 0f;
        Assert.True(h.RunUntil(() => CarController.gameOver, 1f));
        h.RunFor(4.5f);
        AssertScreen(h, language, "road run game over");

        // Quitting from there asks first; the question is on this screen too.
        PlatformTestBed.PressOnScreen(h, h.Runtime.Find("HUD")!.FindChild("GameOverUI/Panel/Quit")!);
        h.RunFor(1f);
        Assert.Contains(DrawnTexts.Of(h.Runtime), t => t.Text == QuitPrompt.Message);
        AssertScreen(h, language, "road run game over, asked whether to quit");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_road_runs_hit_pop_ups_read_and_fit(Language language)
    {
        using var rig = new RunRig(hud: true);
        Tr.Use(language);
        var show = rig.H.Runtime.FindFirst<HitShow>()!;
        void Hit(float speed, string expected)
        {
            rig.Pin.speed = speed;
            var bear = rig.Place(RoadRunScene.BearTemplate, rig.CarObject.Transform.Position + new Vector3(6f, 0f, 0f));
            Assert.True(rig.StepUntil(() => !bear.IsAlive));
            rig.H.Step();
            Assert.Equal(expected, show.popup!.Text);
            AssertScreen(rig.H, language, $"road run pop-up \"{expected}\"");
            rig.H.RunFor(2f);
        }
        Hit(30f, HitShow.TooSlowText);
        Hit(34f, HitShow.CountedText);
        Assert.Equal(language == Language.English ? "+1 Hit!" : "+1 撞飞！", HitShow.CountedText);
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_paint_garages_panel_strip_and_hints_read_and_fit(Language language)
    {
        using var h = Open(PaintGarageScene.Name, language);
        AssertScreen(h, language, "paint garage");

        // The mode toggles change no text, but erase mode and a picked brush are the states a player sees.
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        paint.Erase = true;
        paint.everyFrame = false;
        paint.BrushInt = paint.brush.Length - 1;
        h.Step(2);
        AssertScreen(h, language, "paint garage in erase mode");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_decal_studio_reads_and_fits_in_each_state(Language language)
    {
        using var h = Open(PainterScene.Name, language);
        AssertScreen(h, language, "decal studio");
        var selection = LabelAt(h, "PainterUI", "Selection");
        string first = selection.Text;

        // Every decal of the column, and the mouse taken for free look and let go again.
        var names = new HashSet<string> { first };
        for (int i = 0; i < 8; i++)
        {
            h.Input.AddWheel(1);
            h.Step(20);
            names.Add(selection.Text);
            AssertScreen(h, language, $"decal studio showing \"{selection.Text}\"");
        }
        Assert.True(names.Count >= 8, "the wheel went through the decals: " + string.Join(", ", names));

        var hint = LabelAt(h, "PainterUI", "CursorHint");
        string before = hint.Text;
        h.Tap(Key.Tab);
        h.Step();
        Assert.NotEqual(before, hint.Text);
        AssertScreen(h, language, "decal studio with the mouse taken");
    }

    [Theory]
    [MemberData(nameof(Both))]
    public void The_drawing_board_reads_and_fits_with_either_tool_and_a_goal_scored(Language language)
    {
        using var h = Open(DrawScene.Name, language);
        AssertScreen(h, language, "drawing board");
        var board = h.Runtime.FindFirst<DrawBoard>()!;
        board.UseWhole();
        h.Tap(Key.G);
        h.Step();
        AssertScreen(h, language, "drawing board, one-line tool");

        for (int i = 0; i < 41; i++) board.Caught();
        h.Step();
        Assert.Equal(language == Language.English ? "Goals 41" : "进球 41", LabelAt(h, "DrawUI", "Caught").Text);
        AssertScreen(h, language, "drawing board after 41 goals");
    }

    // A switch in the settings while the scene is open: the next frame is English throughout.
    [Theory]
    [MemberData(nameof(Scenes))]
    public void Switching_to_english_with_the_scene_open_shows_english_on_the_next_frame(string scene)
    {
        using var h = Open(scene, Language.Chinese);
        Assert.Contains(DrawnTexts.Of(h.Runtime), t => ScreenLanguage.HasChinese(t.Text));
        Tr.ClearMissing();

        LanguageSetting.Choose(h.Runtime, Language.English);
        h.Step();
        ScreenLanguage.AssertEnglish(h, $"{scene} one frame after the switch");
        ScreenLanguage.AssertFits(h, $"{scene} one frame after the switch");
    }

    // The garage panel's labels are the fixed English ones, byte for byte, in the default language.
    [Fact]
    public void The_garage_panel_shows_its_fixed_labels_and_todays_captions_by_default()
    {
        using var h = Open(PaintGarageScene.Name, Language.Chinese);
        var texts = h.Runtime.Gui.Recorded.Where(c => !string.IsNullOrEmpty(c.Text)).Select(c => c.Text!).ToList();
        Assert.Equal(["清除", "Opacity", "Brush Size", "Evere Frame(F)", "Erase(E)", "Random Rotation(R)", "保存底色", "出发"], texts);
        Assert.Equal("喷漆车库", LabelAt(h, "Overlay", "Title").Text);
    }

    // The controls screen names the three tabs and every action on them in the language.
    [Theory]
    [InlineData(Language.English, BrushActions.Group, "Paint garage")]
    [InlineData(Language.English, PainterActions.Group, "Decal studio")]
    [InlineData(Language.English, DrawActions.Group, "Line board")]
    [InlineData(Language.Chinese, BrushActions.Group, "喷漆车库")]
    [InlineData(Language.Chinese, PainterActions.Group, "贴图工坊")]
    [InlineData(Language.Chinese, DrawActions.Group, "线条画板")]
    public void The_controls_screen_names_these_modes_and_their_actions_in_the_language(Language language, string group, string name)
    {
        using var h = ScreenLanguage.Game(language);
        var (screen, tab) = h.OpenControlsTab(group);
        Assert.Equal(name, screen.tabs[tab].Caption!.Text);

        // Page by page: each action's row shows its table text inside its box, and English rows read as English.
        var shown = new List<string>();
        int pages = (screen.GroupActions().Count + ControlsScreen.RowsPerPage - 1) / ControlsScreen.RowsPerPage;
        string at = DrawnTexts.PathOf(screen.SceneObject) + "/";
        for (int page = 0; page < pages; page++)
        {
            Assert.DoesNotContain(ScreenLanguage.Overflows(h), p => p.StartsWith(at, StringComparison.Ordinal));
            for (int r = 0; r < ControlsScreen.RowsPerPage; r++)
                if (screen.ActionAt(r) is { } action)
                {
                    Assert.Equal(Tr.Get(action.LabelKey), screen.rowLabels[r].Text);
                    shown.Add(screen.rowLabels[r].Text);
                }
            if (page + 1 < pages) PlatformTestBed.PressOnScreen(h, screen.nextPage!.SceneObject);
            h.Step();
        }
        Assert.Equal(screen.GroupActions().Count, shown.Count);
        if (language == Language.English)
            Assert.All(shown, t => Assert.False(ScreenLanguage.HasChinese(t) || t.Contains('.'), t));
    }

    sealed class OneGuiLabel : Component
    {
        public Rect box;
        public string text = "";
        public GuiStyle style = new() { FontSize = 15, Padding = 4 };

        protected override void OnGui() => Gui.Label(box, text, style);
    }

    // The measure itself: the panel's old 50-unit label boxes could not hold their texts; the new ones do.
    [Theory]
    [InlineData(20f, 50f, 15f, 4f, 1)]
    [InlineData(14f, 136f, BrushPaint.LabelFontSize, 0f, 0)]
    public void The_immediate_mode_measure_finds_a_label_wider_than_its_box(float x, float width, float size, float padding, int expected)
    {
        using var h = new GameHarness();
        h.BuildScene(rt => rt.CreateObject("Gui").Add<OneGuiLabel>(g =>
        {
            g.box = new Rect(x, 370, width, 20);
            g.text = "Random Rotation(R)";
            g.style = new GuiStyle { FontSize = size, Padding = padding };
        }));
        h.Step(2);
        Assert.Equal(expected, GuiOverflows(h).Count);
    }
}
