/*
 * Walks the catalogue's scenes in build order, stepping them to set frame counts and failing with
 * a list of texts that are not English or overflow their boxes. Scenes() feeds the theories by
 * name, so a scene added to the catalogue is covered without an edit here. ScreenLanguage does the
 * looking and reads Tr's static list of missing keys, so a test clears that list before the part
 * it judges. The last two facts plant faulty labels to prove that both checks can report
 * something.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Tests.Support;

namespace Throttle.Game.Tests.Texts;

/// <summary>
/// Every scene of the build as a player who reads only English sees it: started in English, and
/// switched to English while open. Each mode's own panels and states are walked in its own tests.
/// </summary>
public class AllScenesTextsTests
{
    public static TheoryData<string> Scenes()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        var data = new TheoryData<string>();
        foreach (var s in h.Runtime.Scenes.All.OrderBy(s => s.BuildIndex)) data.Add(s.Name);
        return data;
    }

    // Two looks: the first frames (intros, banners, the mode's name) and a few seconds in.
    static readonly int[] Looks = [3, 240];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_started_in_English_shows_English_only_and_every_text_fits(string scene)
    {
        using var h = ScreenLanguage.Game(Language.English, options: new GameOptions { Autopilot = true });
        // Cleared before the load, so that keys asked for while the scene is being built count as
        // problems too.
        Tr.ClearMissing();
        h.LoadScene(scene);
        int done = 0;
        foreach (int at in Looks)
        {
            // Looks holds frame counts since the load, while Step takes a difference: 3 steps,
            // then 240 - 3 = 237. The array must therefore stay in ascending order.
            h.Step(at - done);
            done = at;
            ScreenLanguage.AssertEnglish(h, $"{scene} at frame {at}");
            ScreenLanguage.AssertFits(h, $"{scene} at frame {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_in_Chinese_keeps_every_text_in_its_box(string scene)
    {
        using var h = ScreenLanguage.Game(Language.Chinese, options: new GameOptions { Autopilot = true });
        h.LoadScene(scene);
        int done = 0;
        foreach (int at in Looks)
        {
            h.Step(at - done);
            done = at;
            ScreenLanguage.AssertFits(h, $"{scene} at frame {at}");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Switching_to_English_with_a_scene_open_redraws_it_on_the_next_frame(string scene)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Locale = "zh_CN", Autopilot = true });
        h.LoadScene(scene);
        h.Step(30);
        // Without Chinese on screen at this point the switch would prove nothing, so a scene that
        // draws none fails here.
        Assert.Contains(DrawnTexts.Of(h.Runtime), t => ScreenLanguage.HasChinese(t.Text));
        Tr.ClearMissing();

        LanguageSetting.Choose(h.Runtime, Language.English);
        // One frame is all a scene gets: a text that refreshes later still shows Chinese below.
        h.Step();

        ScreenLanguage.AssertEnglish(h, $"{scene} after the switch");
    }

    // The walk must be able to fail: a text left in Chinese and a key with no text are both found.
    [Fact]
    public void The_walk_finds_a_text_left_in_Chinese_and_a_key_with_no_text()
    {
        using var h = ScreenLanguage.Game(Language.English);
        Tr.ClearMissing();
        h.BuildScene(rt =>
        {
            var canvas = UiFactory.Canvas(rt).SceneObject;
            UiFactory.Label(canvas, "Fine", "Start", new Rect(0, 0, 200, 40));
            UiFactory.Label(canvas, "Left", "开始游戏", new Rect(0, 50, 200, 40));
            UiFactory.Label(canvas, "Keyless", LocalText.Key("walk.no_such_text"), new Rect(0, 100, 300, 40));
        }, "Walk");
        h.Step();

        var problems = ScreenLanguage.NotEnglish(h);
        // Takes the planted key out of the static list, so that it is not left for another test to
        // report.
        Tr.ClearMissing();

        Assert.Contains(problems, p => p.Contains("Canvas/Left") && p.Contains("开始游戏"));
        // This key is in neither table, so the search for shown keys cannot match it; it is
        // reported through Tr.Missing instead.
        Assert.Contains(problems, p => p.Contains("walk.no_such_text"));
        Assert.DoesNotContain(problems, p => p.Contains("Canvas/Fine"));
    }

    [Fact]
    public void The_fit_check_finds_a_text_wider_or_taller_than_its_box()
    {
        using var h = ScreenLanguage.Game(Language.English);
        h.BuildScene(rt =>
        {
            var canvas = UiFactory.Canvas(rt).SceneObject;
            UiFactory.Label(canvas, "Fits", "Buy", new Rect(0, 0, 200, 40), 24f);
            // Wrapping is off so that one line runs past the width of 60; the next label wraps at
            // 80 and runs past its height instead.
            UiFactory.Label(canvas, "Wide", "Championship", new Rect(0, 50, 60, 40), 24f).Wrap = false;
            UiFactory.Label(canvas, "Tall", "one two three four five six", new Rect(0, 100, 80, 30), 24f);
        }, "Fit");
        h.Step();

        var problems = ScreenLanguage.Overflows(h);

        Assert.Contains(problems, p => p.Contains("Canvas/Wide"));
        Assert.Contains(problems, p => p.Contains("Canvas/Tall"));
        Assert.DoesNotContain(problems, p => p.Contains("Canvas/Fits"));
    }
}
