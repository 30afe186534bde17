/*
 * Builds the start panel's object tree, an advice page and a hidden privacy page, and then
 * attaches the StartAll that runs it. StartAll receives only the panel's transform, the advice
 * flag and the age, so object names and nesting are its link to the pages and buttons.
 */
using Throttle.Engine;
using Throttle.Game.Platform;
using static Throttle.Game.Scenes.PageKit;

namespace Throttle.Game.Scenes;

/// <summary>Builds the self-contained start panel (advice page and privacy page) with its <see cref="StartAll"/>.</summary>
public static class StartAllPanelBuilder
{
    public static StartAll Build(GameRuntime runtime, bool inAdvise, int age = PlatformConfig.AgeRating)
    {
        var root = runtime.CreateObject("StartAll");
        var panel = Node(root, "StartAllPanel", Box.Fill);

        var advise = Panel(panel, "advise", Box.Fill, ScreenFill, 0f);
        Text(advise, "title", StartTexts.AdviceTitle, new Box(240, 210, 800, 64), 48f);
        Panel(advise, "rule", new Box(540, 284, 200, 4), Accent, 2f);
        Text(advise, "text", StartTexts.Advice, new Box(120, 310, 1040, 120), 30f);
        var ages = Node(advise, "age", new Box(40, 36, 130, 170));
        // These badges are named "8", "12" and "16", whereas AgeBadge on its own would name them
        // "8+" and so on.
        foreach (int rating in new[] { 8, 12, 16 })
            StartScene.AgeBadge(ages, rating, new Box(0, 0, 130, 170), rating.ToString());
        Text(advise, "company", "", new Box(190, 560, 900, 34), 22f, TextAlign.Center, TextMuted);
        Text(advise, "accession", "", new Box(190, 600, 900, 30), 20f, TextAlign.Center, TextMuted);

        var ys = Panel(panel, "YS", new Box(190, 60, 900, 600));
        Text(ys, "title", "隐私政策", new Box(0, 22, 900, 50), 34f);
        // The content is 700 high in a viewport of 400, which leaves 300 to scroll. Longer text
        // needs both 700s raised together.
        var (_, content) = Scroll(ys, "Scroll View", new Box(40, 90, 820, 400), 700);
        Text(content, "Text", StartTexts.Privacy, new Box(0, 0, 820, 700), 24f, TextAlign.Left);
        Button(ys, "ysno", "不同意", new Box(60, 510, 240, 68), primary: false);
        Button(ys, "ysknow", "我知道了", new Box(330, 510, 240, 68), primary: false);
        Button(ys, "ysok", "同意", new Box(600, 510, 240, 68));
        ys.SetActive(false);

        // Attached last, when the tree it works on is complete.
        return root.Add<StartAll>(s =>
        {
            s.InAdvise = inAdvise;
            s.StartAllPanel = panel.Transform;
            s.age = age;
        });
    }
}
